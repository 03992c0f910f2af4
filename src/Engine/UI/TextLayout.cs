using System.Numerics;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>A run placed on a line: its top-left corner in the rectangle's local units and its width.</summary>
public readonly record struct PlacedRun(string text, Color color, Vector2 topLeft, float width);

/// <summary>One laid-out line.</summary>
/// <param name="top">The line's top edge in the rectangle's local units.</param>
/// <param name="height">The line's height in local units: the font's line height times the line spacing.</param>
/// <param name="runs">The line's coloured runs, left to right.</param>
public sealed record TextLine(float top, float height, IReadOnlyList<PlacedRun> runs);

/// <summary>
/// A text broken into lines and aligned in its rectangle. Local units are those of the rectangle
/// (y up, relative to the pivot); the backend maps them to the screen with the text's transform and
/// draws each run at <see cref="fontSize"/> times the canvas scale.
/// </summary>
public sealed class TextLayout
{
    private const string ELLIPSIS = "…";
    // Room for rounding when a text is measured against the box it was sized to.
    private const float FIT_TOLERANCE = 0.01f;

    private TextLayout(IReadOnlyList<TextLine> lines, float height, float fontSize)
    {
        this.lines = lines;
        this.height = height;
        this.fontSize = fontSize;
    }

    /// <summary>The lines from top to bottom; an empty paragraph still has its line.</summary>
    public IReadOnlyList<TextLine> lines { get; }

    /// <summary>The height of all lines together, in local units.</summary>
    public float height { get; }

    /// <summary>The size the lines were laid out at: the text's own, or the best-fit size.</summary>
    public float fontSize { get; }

    /// <summary>The height every line of <paramref name="text"/> needs at <paramref name="width"/> and its own size, nothing cut.</summary>
    internal static float FullHeight(Text text, float width, ITextMeasurer measurer)
    {
        var plain = text.richText ? TextMarkup.Strip(text.text) : text.text;
        return Breaks(plain, width, text, text.fontSize, measurer).Count * LineHeight(text, text.fontSize, measurer);
    }

    internal static TextLayout Lay(List<TextRun> runs, UIRect area, Text text, ITextMeasurer measurer)
    {
        var plain = string.Concat(runs.Select(r => r.text));
        var colorAt = new Color[plain.Length];
        int at = 0;
        foreach (var run in runs)
        {
            Array.Fill(colorAt, run.color, at, run.text.Length);
            at += run.text.Length;
        }

        float size = text.resizeTextForBestFit ? BestFit(plain, area, text, measurer) : text.fontSize;
        var breaks = Breaks(plain, area.width, text, size, measurer);
        float lineHeight = LineHeight(text, size, measurer);
        bool ellipsis = text.overflow == TextOverflow.Ellipsis;
        int kept = breaks.Count;
        if (ellipsis && lineHeight > 0f)
        {
            kept = Math.Clamp((int)MathF.Floor((area.height + FIT_TOLERANCE) / lineHeight), 1, breaks.Count);
        }
        float total = kept * lineHeight;
        int column = (int)text.alignment % 3;
        int row = (int)text.alignment / 3;
        float top = row switch
        {
            0 => area.yMax,
            1 => area.center.Y + total / 2f,
            _ => area.yMin + total,
        };

        var lines = new List<TextLine>(kept);
        for (int i = 0; i < kept; i++)
        {
            var (start, length) = breaks[i];
            var content = plain.Substring(start, length);
            var colors = colorAt.AsSpan(start, length);
            float width = Measure(content, text, size, measurer);
            if (ellipsis && ((i == kept - 1 && kept < breaks.Count) || width > area.width + FIT_TOLERANCE))
            {
                (content, var cutColors) = Ellipsize(content, colors, text, area.width, size, measurer);
                colors = cutColors;
                width = Measure(content, text, size, measurer);
            }
            float left = column switch
            {
                0 => area.xMin,
                1 => area.center.X - width / 2f,
                _ => area.xMax - width,
            };
            lines.Add(new TextLine(top, lineHeight, PlaceRuns(content, colors, left, top, text, size, measurer)));
            top -= lineHeight;
        }
        return new TextLayout(lines, total, size);
    }

    /// <summary>
    /// The largest whole size between the text's limits at which every line fits the area, wrapping included; the smallest
    /// when none does. Larger sizes never need fewer lines, so the sizes that fit run up to the answer without a gap.
    /// </summary>
    private static float BestFit(string plain, UIRect area, Text text, ITextMeasurer measurer)
    {
        int low = Math.Max(1, text.resizeTextMinSize);
        int high = Math.Max(low, text.resizeTextMaxSize);
        int best = low;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            if (Fits(plain, area, text, middle, measurer))
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return best;
    }

    private static bool Fits(string plain, UIRect area, Text text, float size, ITextMeasurer measurer)
    {
        var breaks = Breaks(plain, area.width, text, size, measurer);
        if (breaks.Count * LineHeight(text, size, measurer) > area.height + FIT_TOLERANCE)
        {
            return false;
        }
        foreach (var (start, length) in breaks)
        {
            if (Measure(plain.Substring(start, length), text, size, measurer) > area.width + FIT_TOLERANCE)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The line cut short enough that it and "…" fit <paramref name="width"/>, spaces before the cut dropped; the mark takes the colour before it.</summary>
    private static (string Content, Color[] Colors) Ellipsize(string content, ReadOnlySpan<Color> colors, Text text, float width, float size, ITextMeasurer measurer)
    {
        int low = 0;
        int high = content.Length;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (Measure(content[..middle].TrimEnd(' ') + ELLIPSIS, text, size, measurer) <= width + FIT_TOLERANCE)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }
        if (low > 0 && low < content.Length && char.IsLowSurrogate(content[low]))
        {
            low--;
        }
        var kept = content[..low].TrimEnd(' ');
        var cutColors = new Color[kept.Length + 1];
        colors[..kept.Length].CopyTo(cutColors);
        cutColors[^1] = kept.Length > 0 ? colors[kept.Length - 1] : colors.Length > 0 ? colors[0] : text.color;
        return (kept + ELLIPSIS, cutColors);
    }

    private static List<(int Start, int Length)> Breaks(string plain, float width, Text text, float size, ITextMeasurer measurer) =>
        LineBreaker.Break(plain, text.wrap ? width : float.PositiveInfinity, w => measurer.MeasureWidth(w, text.font, size));

    private static float LineHeight(Text text, float size, ITextMeasurer measurer) => measurer.LineHeight(text.font, size) * text.lineSpacing;

    private static float Measure(string content, Text text, float size, ITextMeasurer measurer) => measurer.MeasureWidth(content, text.font, size);

    private static List<PlacedRun> PlaceRuns(string content, ReadOnlySpan<Color> colors, float left, float top, Text text, float size, ITextMeasurer measurer)
    {
        var placed = new List<PlacedRun>();
        int i = 0;
        while (i < content.Length)
        {
            int j = i + 1;
            while (j < content.Length && colors[j] == colors[i])
            {
                j++;
            }
            float x = left + Measure(content[..i], text, size, measurer);
            var piece = content[i..j];
            placed.Add(new PlacedRun(piece, colors[i], new Vector2(x, top), Measure(piece, text, size, measurer)));
            i = j;
        }
        return placed;
    }
}
