using System.Collections;
using System.Globalization;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Routines;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using OstrelGameCore.Static;

namespace OstrelGameCore.Common;

/// <summary>Small helpers for screens: animated number counts, a connectivity check and colour texts.</summary>
public static class GameUtility
{
    /// <summary>
    /// Counts a shown number from <paramref name="from"/> to <paramref name="to"/> over about
    /// <paramref name="time"/> seconds, one value a frame, then calls <paramref name="onDone"/>.
    /// The count ends by time, so the last values may all be <paramref name="to"/>.
    /// </summary>
    public static void RunNunber(float from, float to, float time, Action<float> onAdd, Action? onDone)
    {
        if (time <= 0f)
        {
            // Nothing to animate: show the end value at once rather than dividing by a zero duration.
            onAdd(to);
            onDone?.Invoke();
            return;
        }
        float step = (to - from) / (time / Time.deltaTime);
        GeneralRoutineRunner.Instance.StartRoutine(IERunNumber(from, to, step, time, onAdd, onDone));
    }

    private static IEnumerator IERunNumber(float current, float to, float step, float timeLeft, Action<float> onAdd, Action? onDone)
    {
        while (true)
        {
            float dt = Time.deltaTime;
            current += step;
            if (to <= current)
            {
                current = to;
            }
            onAdd(current);
            timeLeft -= dt;
            if (timeLeft <= 0f)
            {
                onDone?.Invoke();
                yield break;
            }
            yield return new WaitForSeconds(dt);
        }
    }

    /// <summary>Logs the device's network reachability and reports true unless it is not reachable at all.</summary>
    public static void CheckConnection(Action<bool> onChecked)
    {
        Log.Info("CheckConnection");
        var state = Device.internetReachability;
        Log.Info($"{nameof(Device)}.{nameof(Device.internetReachability)}={state}");
        onChecked(state != NetworkReachability.NotReachable);
    }

    /// <summary>The colour an HTML colour text names ("#RRGGBB", "#RRGGBBAA", "#RGB", "#RGBA" or a colour name); black when it names none.</summary>
    public static Color GetColor(string colorString) => TryParseHtmlColor(colorString, out var color) ? color : Color.black;

    /// <summary>
    /// Reads an HTML colour text ("#RRGGBB", "#RRGGBBAA", "#RGB", "#RGBA" or a colour name, surrounding
    /// spaces ignored); false, with <paramref name="color"/> black, when it names no colour.
    /// </summary>
    public static bool TryParseHtmlColor(string? text, out Color color)
    {
        color = Color.black;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        text = text.Trim();
        if (!text.StartsWith('#'))
        {
            return NamedColors.TryGet(text, out color);
        }
        var digits = text[1..];
        if (digits.Length is 3 or 4)
        {
            digits = string.Concat(digits.Select(c => new string(c, 2)));
        }
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            return false;
        }
        color = Color.FromHex("#" + digits);
        return true;
    }
}

/// <summary>The colour names HTML colour texts may use in the game's data.</summary>
internal static class NamedColors
{
    public static bool TryGet(string name, out Color color)
    {
        string? hex = name.ToLowerInvariant() switch
        {
            "red" => "#FF0000",
            "cyan" or "aqua" => "#00FFFF",
            "blue" => "#0000FF",
            "darkblue" => "#0000A0",
            "lightblue" => "#ADD8E6",
            "purple" => "#800080",
            "yellow" => "#FFFF00",
            "lime" => "#00FF00",
            "fuchsia" or "magenta" => "#FF00FF",
            "white" => "#FFFFFF",
            "silver" => "#C0C0C0",
            "grey" or "gray" => "#808080",
            "black" => "#000000",
            "orange" => "#FFA500",
            "brown" => "#A52A2A",
            "maroon" => "#800000",
            "green" => "#008000",
            "olive" => "#808000",
            "navy" => "#000080",
            "teal" => "#008080",
            _ => null,
        };
        color = hex is null ? Color.black : Color.FromHex(hex);
        return hex is not null;
    }
}
