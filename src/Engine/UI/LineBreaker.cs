namespace Korvane.Engine.UI;

/// <summary>
/// Greedy line breaking. Explicit newlines always break. Otherwise a line may break at a run of spaces (which then shows on
/// neither line) and between two characters where one of them is CJK, so Chinese and Japanese wrap without spaces and
/// Korean wraps inside words too; the kinsoku marks of <see cref="CjkText"/> hold on both kinds of break. Each line takes as
/// much as fits; a stretch with no break in it that is wider than the line stands alone and runs past the edge.
/// </summary>
internal static class LineBreaker
{
    public static List<(int Start, int Length)> Break(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<(int, int)>();
        int paragraphStart = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            BreakParagraph(paragraph, paragraphStart, maxWidth, measure, lines);
            paragraphStart += paragraph.Length + 1;
        }
        return lines;
    }

    private static void BreakParagraph(string paragraph, int offset, float maxWidth, Func<string, float> measure, List<(int, int)> lines)
    {
        int lineStart = 0;
        (int End, int NextStart)? lastBreak = null;
        foreach (var (end, nextStart) in Opportunities(paragraph))
        {
            if (end <= lineStart)
            {
                continue;
            }
            if (lastBreak is { } fallback && measure(paragraph[lineStart..end]) > maxWidth)
            {
                lines.Add((offset + lineStart, fallback.End - lineStart));
                lineStart = fallback.NextStart;
            }
            lastBreak = (end, nextStart);
        }
        if (lastBreak is { } last && last.End < paragraph.Length && measure(paragraph[lineStart..]) > maxWidth)
        {
            lines.Add((offset + lineStart, last.End - lineStart));
            lineStart = last.NextStart;
        }
        lines.Add((offset + lineStart, paragraph.Length - lineStart));
    }

    /// <summary>Where lines may break, in order: the end of the line before the break and the start of the line after it.</summary>
    private static IEnumerable<(int End, int NextStart)> Opportunities(string paragraph)
    {
        int i = 1;
        while (i < paragraph.Length)
        {
            if (paragraph[i] == ' ')
            {
                int next = i;
                while (next < paragraph.Length && paragraph[next] == ' ')
                {
                    next++;
                }
                if (next < paragraph.Length && !CjkText.CannotEndLine(paragraph[i - 1]) && !CjkText.CannotStartLine(paragraph[next]))
                {
                    yield return (i, next);
                }
                i = next + 1;
            }
            else
            {
                if (paragraph[i - 1] != ' ' && CjkText.CanBreakBetween(paragraph[i - 1], paragraph[i]))
                {
                    yield return (i, i);
                }
                i++;
            }
        }
    }
}
