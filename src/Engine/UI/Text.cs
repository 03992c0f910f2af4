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

/// <summary>What a text does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Every line is laid out, running past the rectangle's bottom edge (and a line with no break past its side).</summary>
    Overflow,
    /// <summary>
    /// Only the lines that fit the height are kept (at least the first), and the last of them ends in "…" when lines were left out;
    /// a kept line wider than the rectangle is cut to fit with "…" too.
    /// </summary>
    Ellipsis,
}

/// <summary>A stroke around the glyphs of a text, drawn under them.</summary>
/// <param name="color">The stroke's colour; its alpha is multiplied by the text's own. Drawn as copies of the glyphs around them, so a translucent colour shows darker where copies overlap.</param>
/// <param name="width">How far the stroke reaches out from the glyphs, in reference pixels (canvas units).</param>
public readonly record struct TextOutline(Color color, float width);

/// <summary>A copy of a text's glyphs drawn under them, moved by an offset.</summary>
/// <param name="color">The shadow's colour; its alpha is multiplied by the text's own.</param>
/// <param name="offset">How far the shadow is moved, in reference pixels (canvas units), y up: (3, -3) casts it down and to the right.</param>
public readonly record struct TextShadow(Color color, Vector2 offset);

/// <summary>
/// A label: a string with colour tags, a font by name, size, alignment and line wrapping, optionally sized down to fit its
/// rectangle or cut with an ellipsis, with an outline and a shadow. It reports its preferred size to layout groups and
/// content size fitters (see <see cref="ILayoutElement"/>): the width of its longest paragraph, and the height of its
/// wrapped lines at its current width, both at <see cref="fontSize"/>.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    /// <summary>The name of the plain text face; the window backend shows it for a font name it does not know.</summary>
    public const string DEFAULT_FONT = "default";

    [SerializeField] private string m_text = "";
    [SerializeField] private string m_font = DEFAULT_FONT;
    [SerializeField] private float m_fontSize = 40f;
    [SerializeField] private bool m_wrap = true;
    [SerializeField] private bool m_richText = true;
    [SerializeField] private float m_lineSpacing = 1f;

    private TextLayout? m_layout;
    private LayoutKey m_layoutKey;

    /// <summary>Where the lines sit in the rectangle and how each is aligned.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Draw at the largest whole size from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> at which every
    /// line fits the rectangle, wrapping included, in place of <see cref="fontSize"/>; at the smallest when none fits.
    /// </summary>
    public bool resizeTextForBestFit;

    /// <summary>The smallest size best fit goes down to, in canvas units.</summary>
    public int resizeTextMinSize = 10;

    /// <summary>The largest size best fit tries, in canvas units.</summary>
    public int resizeTextMaxSize = 40;

    /// <summary>What happens to lines that do not fit the rectangle.</summary>
    public TextOverflow overflow = TextOverflow.Overflow;

    /// <summary>A stroke around the glyphs, or none.</summary>
    public TextOutline? outline;

    /// <summary>A shadow under the glyphs, or none.</summary>
    public TextShadow? shadow;

    /// <summary>The string shown, with colour tags when <see cref="richText"/> is on; null is kept as empty.</summary>
    public string text
    {
        get => m_text;
        set => Set(ref m_text, value ?? "");
    }

    /// <summary>
    /// The name of the face to draw with, such as <see cref="DEFAULT_FONT"/> or "display"; the window backend warns
    /// once about an unknown name and uses the default. Null is kept as the default.
    /// </summary>
    public string font
    {
        get => m_font;
        set => Set(ref m_font, value ?? DEFAULT_FONT);
    }

    /// <summary>The font's size in canvas units (reference pixels); the window draws it at this times the canvas scale.</summary>
    public float fontSize
    {
        get => m_fontSize;
        set => Set(ref m_fontSize, value);
    }

    /// <summary>Break lines to fit the rectangle's width, at spaces and beside CJK characters (see <see cref="CjkText"/>); otherwise only newlines break them.</summary>
    public bool wrap
    {
        get => m_wrap;
        set => Set(ref m_wrap, value);
    }

    /// <summary>Read colour tags; otherwise they show as typed.</summary>
    public bool richText
    {
        get => m_richText;
        set => Set(ref m_richText, value);
    }

    /// <summary>The distance between lines as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => m_lineSpacing;
        set => Set(ref m_lineSpacing, value);
    }

    /// <summary>The text split into coloured runs; untagged text takes <see cref="Graphic.color"/>.</summary>
    public List<TextRun> Runs() => m_richText ? TextMarkup.Parse(m_text, color) : [new TextRun(m_text, color)];

    /// <summary>
    /// Lines and runs placed in the rectangle, in local units (see <see cref="TextLayout"/>), at the best-fit size when that is on;
    /// worked out again only when the text, its settings, colour or rectangle changed.
    /// </summary>
    public TextLayout Layout()
    {
        var measurer = TextMeasure.Current;
        var key = new LayoutKey(m_text, m_font, m_fontSize, m_wrap, m_richText, m_lineSpacing, alignment, resizeTextForBestFit,
            resizeTextMinSize, resizeTextMaxSize, overflow, color, rectTransform.rect, measurer);
        if (m_layout is null || key != m_layoutKey)
        {
            m_layout = TextLayout.Lay(Runs(), key.area, this, measurer);
            m_layoutKey = key;
        }
        return m_layout;
    }

    /// <summary>The width the text needs on one line per paragraph, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            var measurer = TextMeasure.Current;
            var plain = m_richText ? TextMarkup.Strip(m_text) : m_text;
            return plain.Split('\n').Max(line => measurer.MeasureWidth(line, m_font, m_fontSize));
        }
    }

    /// <summary>The height all the text's lines need at the rectangle's current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight => TextLayout.FullHeight(this, rectTransform.rect.width, TextMeasure.Current);

    /// <summary>0: a text may be squeezed to nothing.</summary>
    public float minWidth => 0f;

    /// <summary>0: a text may be squeezed to nothing.</summary>
    public float minHeight => 0f;

    /// <summary>No say (-1): a text takes no spare width.</summary>
    public float flexibleWidth => -1f;

    /// <summary>No say (-1): a text takes no spare height.</summary>
    public float flexibleHeight => -1f;

    /// <summary>0: a <see cref="LayoutElement"/> on the same object overrides the text's sizes.</summary>
    public int layoutPriority => 0;

    /// <summary>Lays the layout the text is in out again with the text's sizes.</summary>
    protected internal override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(this);

    /// <summary>Lays the layout the text is in out again without it.</summary>
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    /// <summary>Everything a laid-out text depends on.</summary>
    private readonly record struct LayoutKey(
        string text, string font, float fontSize, bool wrap, bool richText, float lineSpacing, TextAnchor alignment,
        bool bestFit, int minSize, int maxSize, TextOverflow overflow, Color color, UIRect area, ITextMeasurer measurer);
}

