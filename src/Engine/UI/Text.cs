using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>Where the block of lines sits in the text's rectangle, and how each line is aligned.</summary>
public enum TextAnchor
{
    /// <summary>At the top; lines start at the left edge.</summary>
    UpperLeft,
    /// <summary>At the top; lines centred.</summary>
    UpperCenter,
    /// <summary>At the top; lines end at the right edge.</summary>
    UpperRight,
    /// <summary>Centred up and down; lines start at the left edge.</summary>
    MiddleLeft,
    /// <summary>Centred up and down; lines centred.</summary>
    MiddleCenter,
    /// <summary>Centred up and down; lines end at the right edge.</summary>
    MiddleRight,
    /// <summary>At the bottom; lines start at the left edge.</summary>
    LowerLeft,
    /// <summary>At the bottom; lines centred.</summary>
    LowerCenter,
    /// <summary>At the bottom; lines end at the right edge.</summary>
    LowerRight,
}

/// <summary>A label: a string with colour tags, a font by name, size, alignment and word wrapping.</summary>
public sealed class Text : Graphic
{
    /// <summary>The name of the plain text face; the window backend shows it for a font name it does not know.</summary>
    public const string DEFAULT_FONT = "default";

    [SerializeField] private string m_text = "";

    /// <summary>
    /// The name of the face to draw with, such as <see cref="DEFAULT_FONT"/> or "display"; the window backend warns
    /// once about an unknown name and uses the default.
    /// </summary>
    public string font = DEFAULT_FONT;
    /// <summary>The font's size in canvas units (reference pixels); the window draws it at this times the canvas scale.</summary>
    public float fontSize = 40f;
    /// <summary>Where the lines sit in the rectangle and how each is aligned.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Break lines at spaces to fit the rectangle's width; otherwise lines run past it.</summary>
    public bool wrap = true;

    /// <summary>Read colour tags; otherwise they show as typed.</summary>
    public bool richText = true;

    /// <summary>The distance between lines as a multiple of the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>The string shown, with colour tags when <see cref="richText"/> is on; null is kept as empty.</summary>
    public string text
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    /// <summary>The text split into coloured runs; untagged text takes <see cref="Graphic.color"/>.</summary>
    public List<TextRun> Runs() => richText ? TextMarkup.Parse(m_text, color) : [new TextRun(m_text, color)];

    /// <summary>Lines and runs placed in the rectangle, in local units (see <see cref="TextLayout"/>).</summary>
    public TextLayout Layout() => TextLayout.Lay(Runs(), rectTransform.rect, this, TextMeasure.Current);

    /// <summary>The width the text needs on one line per paragraph.</summary>
    public float preferredWidth
    {
        get
        {
            var measurer = TextMeasure.Current;
            var plain = richText ? TextMarkup.Strip(m_text) : m_text;
            return plain.Split('\n').Max(line => measurer.MeasureWidth(line, font, fontSize));
        }
    }

    /// <summary>The height the text needs at the rectangle's current width.</summary>
    public float preferredHeight => Layout().height;
}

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
/// draws each run at the font size times the canvas scale.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(IReadOnlyList<TextLine> lines, float height)
    {
        this.lines = lines;
        this.height = height;
    }

    /// <summary>The lines from top to bottom; an empty paragraph still has its line.</summary>
    public IReadOnlyList<TextLine> lines { get; }

    /// <summary>The height of all lines together, in local units.</summary>
    public float height { get; }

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

        var breaks = LineBreaker.Break(plain, text.wrap ? area.width : float.PositiveInfinity, w => measurer.MeasureWidth(w, text.font, text.fontSize));
        float lineHeight = measurer.LineHeight(text.font, text.fontSize) * text.lineSpacing;
        float total = breaks.Count * lineHeight;
        int column = (int)text.alignment % 3;
        int row = (int)text.alignment / 3;
        float top = row switch
        {
            0 => area.yMax,
            1 => area.center.Y + total / 2f,
            _ => area.yMin + total,
        };

        var lines = new List<TextLine>(breaks.Count);
        foreach (var (start, length) in breaks)
        {
            float width = measurer.MeasureWidth(plain.Substring(start, length), text.font, text.fontSize);
            float left = column switch
            {
                0 => area.xMin,
                1 => area.center.X - width / 2f,
                _ => area.xMax - width,
            };
            lines.Add(new TextLine(top, lineHeight, PlaceRuns(plain, colorAt, start, length, left, top, text, measurer)));
            top -= lineHeight;
        }
        return new TextLayout(lines, total);
    }

    private static List<PlacedRun> PlaceRuns(string plain, Color[] colorAt, int start, int length, float left, float top, Text text, ITextMeasurer measurer)
    {
        var placed = new List<PlacedRun>();
        int i = start;
        int end = start + length;
        while (i < end)
        {
            int j = i + 1;
            while (j < end && colorAt[j] == colorAt[i])
            {
                j++;
            }
            float x = left + measurer.MeasureWidth(plain.Substring(start, i - start), text.font, text.fontSize);
            var piece = plain.Substring(i, j - i);
            placed.Add(new PlacedRun(piece, colorAt[i], new Vector2(x, top), measurer.MeasureWidth(piece, text.font, text.fontSize)));
            i = j;
        }
        return placed;
    }
}

/// <summary>Greedy word wrapping: explicit newlines always break; a word wider than the line stands alone.</summary>
internal static class LineBreaker
{
    public static List<(int Start, int Length)> Break(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<(int, int)>();
        int paragraphStart = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            int lineStart = 0;
            int lineEnd = 0;
            int i = 0;
            while (i < paragraph.Length)
            {
                int wordEnd = paragraph.IndexOf(' ', i);
                wordEnd = wordEnd < 0 ? paragraph.Length : wordEnd;
                if (lineEnd > lineStart && measure(paragraph[lineStart..wordEnd]) > maxWidth)
                {
                    lines.Add((paragraphStart + lineStart, lineEnd - lineStart));
                    lineStart = i;
                }
                lineEnd = wordEnd;
                i = wordEnd + 1;
            }
            lines.Add((paragraphStart + lineStart, Math.Max(lineEnd, lineStart) - lineStart));
            paragraphStart += paragraph.Length + 1;
        }
        return lines;
    }
}
