using System.Collections.Frozen;
using System.Text;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>A stretch of text in one colour.</summary>
public readonly record struct TextRun(string text, Color color);

/// <summary>
/// Reads the simple colour tags of interface texts: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; or a
/// few colour names, closed by &lt;/color&gt;, nested freely. Anything that is not a well-formed tag
/// stays as text.
/// </summary>
public static class TextMarkup
{
    private const string OPEN = "<color=";
    private const string CLOSE = "</color>";

    private static readonly FrozenDictionary<string, Color> m_named = new Dictionary<string, Color>
    {
        ["white"] = Color.white,
        ["black"] = Color.black,
        ["red"] = Color.red,
        ["green"] = Color.green,
        ["blue"] = Color.blue,
        ["yellow"] = Color.yellow,
        ["grey"] = Color.grey,
        ["gray"] = Color.grey,
    }.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// The text split into runs of one colour each: untagged text takes <paramref name="baseColor"/>, and tag colours
    /// are multiplied by its alpha; empty runs are left out.
    /// </summary>
    public static List<TextRun> Parse(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var current = new StringBuilder();
        var color = baseColor;
        int i = 0;
        while (i < text.Length)
        {
            if (TryOpen(text, i, baseColor.a, out var tagColor, out int openLength))
            {
                Flush(runs, current, color);
                colors.Push(color);
                color = tagColor;
                i += openLength;
            }
            else if (colors.Count > 0 && string.CompareOrdinal(text, i, CLOSE, 0, CLOSE.Length) == 0)
            {
                Flush(runs, current, color);
                color = colors.Pop();
                i += CLOSE.Length;
            }
            else
            {
                current.Append(text[i]);
                i++;
            }
        }
        Flush(runs, current, color);
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.white).Select(r => r.text));

    private static bool TryOpen(string text, int at, float alpha, out Color color, out int length)
    {
        color = default;
        length = 0;
        if (string.Compare(text, at, OPEN, 0, OPEN.Length, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return false;
        }
        int end = text.IndexOf('>', at + OPEN.Length);
        if (end < 0)
        {
            return false;
        }
        var value = text.Substring(at + OPEN.Length, end - at - OPEN.Length).Trim('"', '\'', ' ');
        if (!TryColor(value, out color))
        {
            return false;
        }
        color = color.WithAlpha(color.a * alpha);
        length = end - at + 1;
        return true;
    }

    private static bool TryColor(string value, out Color color)
    {
        if (m_named.TryGetValue(value, out color))
        {
            return true;
        }
        try
        {
            color = Color.FromHex(value);
            return value.StartsWith('#');
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static void Flush(List<TextRun> runs, StringBuilder current, Color color)
    {
        if (current.Length > 0)
        {
            runs.Add(new TextRun(current.ToString(), color));
            current.Clear();
        }
    }
}
