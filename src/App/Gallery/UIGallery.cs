using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.App.Gallery;

/// <summary>The gallery's pages, in the order of its page bar.</summary>
internal enum GalleryPage
{
    Controls,
    Layout,
    Text,
    Fills,
    Live,
    Icons,
}

/// <summary>
/// Every interface piece in its states, on pages a snapping page view turns between: controls (buttons normal, pressed,
/// disabled, icon buttons, switches, sliders, gradients, a faded group), layout (a row, a column, a grid, sliced panels, a
/// scrolled list), texts (Latin and CJK wrapping, stroke and shadow, best fit, ellipsis, colour tags), fills and rings,
/// live pieces (a modal over the screen, a camera's picture of an agent turning, coins flying to a counter) and every
/// icon by name. A page bar along the bottom turns the pages; a modal stack over it all holds the modal.
/// </summary>
internal static class UIGallery
{
    /// <summary>The width of a page's cards.</summary>
    public const float WIDTH = 1080f - 2f * SCREEN_MARGIN;

    /// <summary>Where a page's first card starts, under its title.</summary>
    public const float FIRST_CARD = 170f;

    private const float BAR_AREA = 176f;
    private const float TAB_HEIGHT = 128f;
    private const float TAB_GAP = 12f;

    public static GameObject Build(GalleryPage start = GalleryPage.Controls)
    {
        var root = GameObject.CreateUI("UIGallery");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasFit>();
        var screen = (RectTransform)root.transform;
        Paint(screen, UIPalette.background);

        var view = Place(screen, "Pages", 0f, 0f, 1080f, 1920f - BAR_AREA);
        // A clear image, so the whole view takes the swipes between pages.
        Paint(view, Color.clear).raycastTarget = true;
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = Child(view, "Content");
        scroll.content = content;

        var modals = Stretched(screen, "Modals");
        var stack = modals.gameObject.AddComponent<ModalStack>();
        var pages = Enum.GetValues<GalleryPage>();
        foreach (var page in pages)
        {
            var rt = Child(content, Tab(page));
            Label(Place(rt, "Title", SCREEN_MARGIN, 36f, WIDTH, 90f), "UI GALLERY", 84f, DISPLAY_FONT, TextAnchor.MiddleLeft);
            Label(Place(rt, "Subtitle", SCREEN_MARGIN + 4f, 118f, WIDTH, 40f), $"{Tab(page)}  ·  page {(int)page + 1} of {pages.Length}  ·  swipe or tap a tab",
                30f, TEXT_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);
            var column = Place(rt, "Column", SCREEN_MARGIN, 0f, WIDTH, 1920f - BAR_AREA);
            switch (page)
            {
                case GalleryPage.Controls: GalleryPages.Controls(column); break;
                case GalleryPage.Layout: GalleryPages.Layout(column); break;
                case GalleryPage.Text: GalleryPages.Texts(column); break;
                case GalleryPage.Fills: GalleryPages.Fills(column); break;
                case GalleryPage.Live: GalleryPages.Live(column, stack); break;
                case GalleryPage.Icons: GalleryPages.Icons(column); break;
            }
        }
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.startingPage = (int)start;
        PageBar(screen, snap, pages);
        // Last, so the modals and their blocker lie over the page bar too.
        modals.SetAsLastSibling();
        return root;
    }

    /// <summary>The caption of a page's tab, which is also the name of its tab button and of the page.</summary>
    public static string Tab(GalleryPage page) => page.ToString().ToUpperInvariant();

    private static void PageBar(RectTransform screen, ScrollSnap snap, GalleryPage[] pages)
    {
        Color[] tints = [UIPalette.Agent(0), UIPalette.Agent(1), UIPalette.gold, UIPalette.enemy, UIPalette.money, UIPalette.amber];
        var bar = Place(screen, "PageBar", 0f, 1920f - BAR_AREA, 1080f, BAR_AREA);
        Paint(bar, UIPalette.panelSolid);
        Paint(Place(bar, "Edge", 0f, 0f, 1080f, 4f), UIPalette.card);
        var faces = new List<Image>();
        float tabWidth = (WIDTH - (pages.Length - 1) * TAB_GAP) / pages.Length;
        foreach (var page in pages)
        {
            int index = (int)page;
            var tab = ClickingButton(bar, Tab(page), SCREEN_MARGIN + index * (tabWidth + TAB_GAP), 18f, tabWidth, TAB_HEIGHT, UIPalette.slate, 28f);
            tab.onClick.AddListener(() => snap.GoToPage(index));
            faces.Add(Face(tab));
        }
        bar.gameObject.AddComponent<BottomBar>().Watch(snap, faces, tints);
    }

    /// <summary>A section card with its heading, <paramref name="y"/> down the page's column.</summary>
    public static RectTransform Section(RectTransform column, string heading, float x, float y, float width, float height) =>
        Card(Place(column, heading, x, y, width, height), heading);

    /// <summary>A kit button named by its caption that clicks when pressed, as the menus' buttons do.</summary>
    public static Button ClickingButton(RectTransform parent, string caption, float x, float y, float width, float height, Color color,
        float textSize = 40f)
    {
        var button = UIKit.Button(Place(parent, caption, x, y, width, height), color, caption, textSize);
        button.onClick.AddListener(() => AudioManager.instance?.PlayUIButtonSound());
        return button;
    }
}
