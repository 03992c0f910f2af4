using Korvane.Engine.Hosting;

namespace Korvane.Engine.UI;

/// <summary>Measures text in a font; the window backend provides one for its real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float MeasureWidth(string text, string font, float fontSize);

    /// <summary>The distance between two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(string font, float fontSize);
}

/// <summary>
/// Every character half the font size wide and every CJK character the whole size, lines 1.2 times the
/// size apart: a fixed measure for headless runs, close enough to typical fonts to lay out sensibly.
/// </summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    /// <summary>Half of <paramref name="fontSize"/> for every character of <paramref name="text"/>, the whole of it for a CJK character, whatever the font.</summary>
    public float MeasureWidth(string text, string font, float fontSize)
    {
        int halves = 0;
        foreach (char c in text)
        {
            halves += CjkText.IsCjk(c) ? 2 : 1;
        }
        return halves * fontSize * 0.5f;
    }

    /// <summary>1.2 times <paramref name="fontSize"/>, whatever the font.</summary>
    public float LineHeight(string font, float fontSize) => fontSize * 1.2f;
}

/// <summary>The measurer texts use in this host.</summary>
public static class TextMeasure
{
    private static readonly HostStatic<ITextMeasurer> m_current = new(() => new FixedWidthTextMeasurer());

    /// <summary>The measurer of the running host: the fixed-width one until the window backend installs its fonts'.</summary>
    public static ITextMeasurer Current
    {
        get => m_current.Value;
        set => m_current.Value = value;
    }
}
