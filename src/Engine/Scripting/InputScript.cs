using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;

namespace Korvane.Engine.Scripting;

/// <summary>What one timed event of an input script does.</summary>
public enum InputScriptAction
{
    /// <summary>The finger (left mouse button) goes down at the point.</summary>
    Down,

    /// <summary>The finger moves to the point.</summary>
    Move,

    /// <summary>The finger lifts at the point.</summary>
    Up,

    /// <summary>A key is pressed and released on the next frame.</summary>
    Key,

    /// <summary>A picture of the frame is asked for (the window writes it; a headless run ignores it).</summary>
    Screenshot,

    /// <summary>The window is sized to a width and height in pixels where it stands (a headless run ignores it).</summary>
    Resize,

    /// <summary>The right mouse button is pressed and released on the next frame, wherever the pointer is.</summary>
    RightClick,
}

/// <summary>
/// One event: at frame <see cref="Frame"/>, at a screen point in pixels from the bottom-left or at a point on the floor (y = 0),
/// or with the key, the screenshot's file name or the window's new size its action takes.
/// </summary>
public sealed record InputScriptEvent(int Frame, InputScriptAction Action, Vector2? Screen, Vector2? Floor, KeyCode Key, string? File, (int Width, int Height)? Size = null);

/// <summary>
/// A list of timed input events in JSON, played into a host frame by frame so that a run of the game
/// can be repeated exactly, in a test or in the window:
/// <code>{ "seed": 7, "events": [ { "frame": 90, "down": { "floor": [-1.5, -4] } }, { "frame": 120, "key": "D" }, { "frame": 130, "screenshot": "shots/a.png" } ] }</code>
/// Each event has a "frame" and one of "down", "move", "up" (with "screen": [x, y] or "floor": [x, z]),
/// "key" (a key name), "rightClick" (true), "screenshot" (a file name) or "resize" ([width, height] of the window in pixels, each from
/// <see cref="Screen.MIN_WINDOW_SIDE"/> to <see cref="Screen.MAX_WINDOW_SIDE"/>). Frames never go back. A screenshot's file name is a path
/// relative to the folder the run keeps its screenshots in, ending in ".png", that never climbs out of it ("..").
/// The optional "seed" is the seed of the random source the script was made with (a recording keeps it), so that
/// playing the script repeats the run.
/// </summary>
public sealed class InputScript
{
    private static readonly ImmutableArray<string> m_actions = ["down", "move", "up", "key", "rightClick", "screenshot", "resize"];

    /// <summary>A script named <paramref name="fileName"/> of <paramref name="events"/> (frames never decreasing), made with <paramref name="seed"/> when known.</summary>
    public InputScript(string fileName, int? seed, IReadOnlyList<InputScriptEvent> events)
    {
        FileName = fileName;
        Seed = seed;
        Events = events;
    }

    /// <summary>The name of the script's file, which its messages start with.</summary>
    public string FileName { get; }

    /// <summary>The seed of the random source the script was made with; null when the script does not say.</summary>
    public int? Seed { get; }

    /// <summary>The events in the order of their frames (never decreasing).</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>The last frame with an event; -1 for an empty script.</summary>
    public int LastFrame => Events.Count == 0 ? -1 : Events[^1].Frame;

    /// <summary>Reads the script at <paramref name="path"/>; on failure the message names the file, the event and the field.</summary>
    public static InputScript Load(string path)
    {
        string json;
        try
        {
            json = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(Path.GetFileName(path), json);
    }

    /// <summary>
    /// Reads a script from its JSON text; a bad script throws <see cref="InputScriptException"/> with a message that
    /// names <paramref name="fileName"/>, the event and the field.
    /// </summary>
    public static InputScript Parse(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new InputScriptException($"{fileName}: not JSON: {e.Message}");
        }
        using (document)
        {
            RefuseBrokenText(document.RootElement, fileName, string.Empty);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("events", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new InputScriptException($"{fileName}: needs an \"events\" list");
            }
            int? seed = ReadSeed(document.RootElement, fileName);
            var events = new List<InputScriptEvent>();
            int index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var parsed = ReadEvent(item, $"{fileName}: events[{index}]");
                if (events.Count > 0 && parsed.Frame < events[^1].Frame)
                {
                    throw new InputScriptException($"{fileName}: events[{index}].frame {parsed.Frame} comes before the frame of the event above it");
                }
                events.Add(parsed);
                index++;
            }
            return new InputScript(fileName, seed, events);
        }
    }

    private static int? ReadSeed(JsonElement root, string fileName)
    {
        if (!root.TryGetProperty("seed", out var value))
        {
            return null;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int seed))
        {
            throw new InputScriptException($"{fileName}: seed: needs a whole number from {int.MinValue} to {int.MaxValue}, not {value.GetRawText()}");
        }
        return seed;
    }

    /// <summary>
    /// The script as JSON text that <see cref="Parse"/> reads back to the same seed and events: the seed first, then one
    /// event a line.
    /// </summary>
    public string ToJson()
    {
        var text = new StringBuilder("{\n");
        if (Seed is { } seed)
        {
            text.Append(CultureInfo.InvariantCulture, $"  \"seed\": {seed},\n");
        }
        text.Append("  \"events\": [");
        for (int i = 0; i < Events.Count; i++)
        {
            text.Append(i == 0 ? "\n    " : ",\n    ").Append(EventJson(Events[i]));
        }
        text.Append(Events.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    private static string EventJson(InputScriptEvent e)
    {
        string body = e.Action switch
        {
            InputScriptAction.Key => $"\"key\": \"{e.Key}\"",
            InputScriptAction.RightClick => "\"rightClick\": true",
            InputScriptAction.Screenshot => $"\"screenshot\": {JsonSerializer.Serialize(e.File)}",
            InputScriptAction.Resize => $"\"resize\": [{e.Size!.Value.Width}, {e.Size.Value.Height}]",
            _ => $"\"{e.Action.ToString().ToLowerInvariant()}\": {PointJson(e)}",
        };
        return string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {e.Frame}, {body}}}");
    }

    private static string PointJson(InputScriptEvent e)
    {
        var (name, point) = e.Screen is { } screen ? ("screen", screen) : ("floor", e.Floor!.Value);
        // The shortest text that reads back to the same float.
        return string.Create(CultureInfo.InvariantCulture, $"{{\"{name}\": [{point.X}, {point.Y}]}}");
    }

    /// <summary>
    /// A name or text holding half of a UTF-16 pair (a lone "\ud800") is refused with its place: JSON's syntax lets it
    /// through, but it is no character, and reading it would throw.
    /// </summary>
    private static void RefuseBrokenText(JsonElement element, string fileName, string place)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in element.EnumerateObject())
            {
                string name = Text(() => member.Name, fileName, place);
                RefuseBrokenText(member.Value, fileName, place.Length == 0 ? name : $"{place}.{name}");
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray())
            {
                RefuseBrokenText(item, fileName, string.Create(CultureInfo.InvariantCulture, $"{place}[{i++}]"));
            }
        }
        else if (element.ValueKind == JsonValueKind.String)
        {
            _ = Text(element.GetString, fileName, place);
        }
    }

    private static string Text(Func<string?> read, string fileName, string place)
    {
        try
        {
            return read() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            string where = place.Length == 0 ? fileName : $"{fileName}: {place}";
            throw new InputScriptException($"{where}: holds half of a UTF-16 pair (a lone \\uD800 to \\uDFFF), which is no character");
        }
    }

    private static InputScriptEvent ReadEvent(JsonElement item, string where)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new InputScriptException($"{where}: is not an object");
        }
        if (!item.TryGetProperty("frame", out var frameValue) || frameValue.ValueKind != JsonValueKind.Number
            || !frameValue.TryGetInt32(out int frame) || frame < 0)
        {
            throw new InputScriptException($"{where}.frame: needs a whole number of 0 or more");
        }
        var present = m_actions.Where(name => item.TryGetProperty(name, out _)).ToArray();
        if (present.Length != 1)
        {
            throw new InputScriptException($"{where}: needs exactly one of {string.Join(", ", m_actions)}");
        }
        foreach (var property in item.EnumerateObject())
        {
            if (property.Name != "frame" && !m_actions.Contains(property.Name))
            {
                throw new InputScriptException($"{where}.{property.Name}: unknown field");
            }
        }
        string action = present[0];
        var value = item.GetProperty(action);
        switch (action)
        {
            case "key":
                if (value.ValueKind != JsonValueKind.String || !Enum.TryParse<KeyCode>(value.GetString(), true, out var key))
                {
                    throw new InputScriptException($"{where}.key: '{value}' is not a key name");
                }
                return new InputScriptEvent(frame, InputScriptAction.Key, null, null, key, null);
            case "rightClick":
                if (value.ValueKind != JsonValueKind.True)
                {
                    throw new InputScriptException($"{where}.rightClick: needs true, not {value.GetRawText()}");
                }
                return new InputScriptEvent(frame, InputScriptAction.RightClick, null, null, default, null);
            case "screenshot":
                return new InputScriptEvent(frame, InputScriptAction.Screenshot, null, null, default, ReadScreenshotName(value, $"{where}.screenshot"));
            case "resize":
                return new InputScriptEvent(frame, InputScriptAction.Resize, null, null, default, null, ReadWindowSize(value, $"{where}.resize"));
            default:
                var kind = action switch
                {
                    "down" => InputScriptAction.Down,
                    "move" => InputScriptAction.Move,
                    _ => InputScriptAction.Up,
                };
                var (screen, floor) = ReadPoint(value, $"{where}.{action}");
                return new InputScriptEvent(frame, kind, screen, floor, default, null);
        }
    }

    private static (Vector2? Screen, Vector2? Floor) ReadPoint(JsonElement value, string where)
    {
        bool hasScreen = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("screen", out _);
        bool hasFloor = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("floor", out _);
        if (hasScreen == hasFloor)
        {
            throw new InputScriptException($"{where}: needs either \"screen\": [x, y] or \"floor\": [x, z]");
        }
        string name = hasScreen ? "screen" : "floor";
        var pair = value.GetProperty(name);
        if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
            || !TryGetCoordinate(pair[0], out float a) || !TryGetCoordinate(pair[1], out float b))
        {
            throw new InputScriptException($"{where}.{name}: needs two numbers, not {pair.GetRawText()}");
        }
        var point = new Vector2(a, b);
        return hasScreen ? (point, null) : (null, point);
    }

    private static bool TryGetCoordinate(JsonElement value, out float coordinate)
    {
        coordinate = 0f;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out coordinate) && float.IsFinite(coordinate);
    }

    private static (int Width, int Height) ReadWindowSize(JsonElement value, string where)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && TryGetSide(value[0], out int width) && TryGetSide(value[1], out int height))
        {
            return (width, height);
        }
        throw new InputScriptException($"{where}: needs [width, height], two whole numbers of pixels from {Screen.MIN_WINDOW_SIDE} to {Screen.MAX_WINDOW_SIDE}, not {value.GetRawText()}");
    }

    private static bool TryGetSide(JsonElement value, out int side)
    {
        side = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out side) && side is >= Screen.MIN_WINDOW_SIDE and <= Screen.MAX_WINDOW_SIDE;
    }

    /// <summary>
    /// A screenshot's file name: a relative path ending in ".png" that stays inside the run's screenshot folder, so a
    /// script can never replace a file elsewhere.
    /// </summary>
    private static string ReadScreenshotName(JsonElement value, string where)
    {
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } name)
        {
            throw new InputScriptException($"{where}: needs a file name");
        }
        if (name.Contains('\0', StringComparison.Ordinal))
        {
            throw new InputScriptException($"{where}: holds a NUL character, which no file name can");
        }
        if (Path.IsPathRooted(name) || name[0] is '/' or '\\' || name.Contains(':'))
        {
            throw new InputScriptException($"{where}: '{name}' is not a relative path; screenshots go under the run's screenshot folder, such as \"screenshots/room.png\"");
        }
        if (name.Split('/', '\\').Contains(".."))
        {
            throw new InputScriptException($"{where}: '{name}' climbs out of the run's screenshot folder with \"..\"");
        }
        if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new InputScriptException($"{where}: '{name}' does not end in .png; screenshots are written as PNG");
        }
        return name;
    }

    /// <summary>The number of events and the last frame, for logs.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Events.Count} events up to frame {LastFrame}");
}

/// <summary>An input script that cannot be read; the message says where and why.</summary>
public sealed class InputScriptException(string message) : Exception(message);
