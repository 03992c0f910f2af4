using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.WebPage;

/// <summary>
/// The links inside one label of a page: a tap on a link's words (or just beside them) follows it. The words are found in
/// the label's own line layout, by the link colour, and shared out among the links in reading order by their characters.
/// </summary>
public sealed class PageLinks : Behaviour, IPointerClickHandler
{
    private const float COLOUR_TOLERANCE = 1.5f / 255f;

    private readonly List<InlineLink> m_links = new();
    private Text? m_text;

    /// <summary>Called with a tapped link's target as the page wrote it.</summary>
    public Action<string>? onFollow;

    /// <summary>Where each link's words are, in the label's local units; a link broken over lines has a box on each.</summary>
    public IEnumerable<(string Href, UIRect Box)> Boxes()
    {
        if (!m_text.Exists() || m_links.Count == 0)
        {
            yield break;
        }
        var layout = m_text.Layout();
        var measurer = TextMeasure.Current;
        int link = 0;
        int left = m_links[0].Length;
        foreach (var line in layout.lines)
        {
            foreach (var run in line.runs)
            {
                if (!IsLinkColour(run.color))
                {
                    continue;
                }
                int at = 0;
                while (at < run.text.Length && link < m_links.Count)
                {
                    int end = at;
                    while (end < run.text.Length && left > 0)
                    {
                        left -= char.IsWhiteSpace(run.text[end]) ? 0 : 1;
                        end++;
                    }
                    float x0 = run.topLeft.X + measurer.MeasureWidth(run.text[..at], m_text.font, layout.fontSize);
                    float x1 = run.topLeft.X + measurer.MeasureWidth(run.text[..end], m_text.font, layout.fontSize);
                    yield return (m_links[link].Href, new UIRect(x0, line.top - line.height, x1 - x0, line.height));
                    at = end;
                    if (left == 0)
                    {
                        link++;
                        left = link < m_links.Count ? m_links[link].Length : 0;
                    }
                }
            }
        }
    }

    /// <summary>The target of the link under <paramref name="screenPoint"/>, or null when the point is on no link.</summary>
    public string? LinkAt(Vector2 screenPoint)
    {
        if (!m_text.Exists() || !m_text.rectTransform.TryScreenToLocal(screenPoint, out var local))
        {
            return null;
        }
        foreach (var (href, box) in Boxes())
        {
            var grown = new UIRect(box.xMin - PageStyle.LINK_SLOP, box.yMin - PageStyle.LINK_SLOP,
                box.width + 2f * PageStyle.LINK_SLOP, box.height + 2f * PageStyle.LINK_SLOP);
            if (grown.Contains(local))
            {
                return href;
            }
        }
        return null;
    }

    /// <summary>Follows the link under the tap, if any.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (LinkAt(eventData.position) is { } href)
        {
            onFollow?.Invoke(href);
        }
    }

    /// <summary>Sets the label and its links, in the order they are read.</summary>
    internal void Set(Text text, IEnumerable<InlineLink> links)
    {
        m_text = text;
        m_links.Clear();
        m_links.AddRange(links);
    }

    private static bool IsLinkColour(Color colour)
    {
        var link = PageStyle.Link;
        return MathF.Abs(colour.r - link.r) <= COLOUR_TOLERANCE && MathF.Abs(colour.g - link.g) <= COLOUR_TOLERANCE
            && MathF.Abs(colour.b - link.b) <= COLOUR_TOLERANCE;
    }
}
