/*
 * Colours a row of tabs to follow a page view: Watch keeps the tabs and subscribes Show, which
 * repaints them at each page change until OnDestroy unsubscribes.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.App.Gallery;

/// <summary>Lights the tab of the page the page view is on, in that page's colour.</summary>
internal sealed class BottomBar : Behaviour
{
    private ScrollSnap? m_pages;
    private List<Image> m_tabs = new();
    private Color[] m_colors = [];

    public void Watch(ScrollSnap pages, List<Image> tabs, Color[] colors)
    {
        m_pages = pages;
        m_tabs = tabs;
        m_colors = colors;
        pages.onPageChanged.AddListener(Show);
        // Paints the starting page now, since the listener only hears later changes.
        Show(pages.startingPage);
    }

    private void Show(int page)
    {
        for (int i = 0; i < m_tabs.Count; i++)
        {
            // Tab i pairs with colour i by index.
            m_tabs[i].color = i == page ? m_colors[i] : UIPalette.slate;
        }
    }

    protected override void OnDestroy() => m_pages?.onPageChanged.RemoveListener(Show);
}
