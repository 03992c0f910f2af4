using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.WebPage;

/// <summary>
/// Builds the page card's canvas, drawn over every other: a modal layer (Esc closes the card, the screen below takes no
/// touch while it is open) holding the card with its header (back, title, close) and its body, where the loading spinner
/// and the page view sit.
/// </summary>
public static class WebPageBuilder
{
    /// <summary>The name of the card's canvas, by which the one card is found again.</summary>
    public const string OBJECT_NAME = "WebPageCanvas";

    /// <summary>The card's canvas draws over the game's screens.</summary>
    public const int SORTING_ORDER = 100;

    private const float HEADER = 160f;
    private const float BUTTON = MIN_TOUCH;
    private const float SPINNER = 130f;

    /// <summary>The canvas with its closed card, in the active scene.</summary>
    public static SampleWebView Build()
    {
        var root = GameObject.CreateUI(OBJECT_NAME);
        // Nothing wakes until every reference is set.
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var view = root.AddComponent<SampleWebView>();

        var modals = Stretched(root.transform, "Modals");
        view.m_stack = modals.gameObject.AddComponent<ModalStack>();
        var card = Anchored(modals, "WebPage", Centre, Vector2.Zero, new Vector2(1000f, 1700f));
        Panel(card, UIPalette.panelSolid, CORNER_LARGE).raycastTarget = true;
        view.m_card = card;

        var header = Band(card, "Header", 1f, HEADER);
        view.m_backButton = HeaderButton(header, "Back", UIIcon.Back, Left, new Vector2(CARD_PADDING, 0f), view.Button_Back).gameObject;
        view.closeButton = HeaderButton(header, "Close", UIIcon.Close, Right, new Vector2(-CARD_PADDING, 0f), view.Button_Close).gameObject;
        var title = Label(Stretched(header, "Title"), string.Empty, 52f, DISPLAY_FONT, TextAnchor.MiddleCenter);
        title.rectTransform.sizeDelta = new Vector2(-2f * (CARD_PADDING + BUTTON + GAP), 0f);
        title.overflow = TextOverflow.Ellipsis;
        view.m_title = title;
        var rule = Band(card, "Rule", 1f, 4f);
        rule.anchoredPosition = new Vector2(0f, -HEADER);
        Paint(rule, UIPalette.track);

        var body = Stretched(card, "Body");
        body.offsetMax = new Vector2(0f, -HEADER - 4f);
        body.offsetMin = new Vector2(0f, CORNER_LARGE / 2f);
        view.m_body = body;
        view.loadingView = LoadingView(body);

        view.loadingView.SetActive(false);
        view.closeButton.SetActive(false);
        view.m_backButton.SetActive(false);
        card.gameObject.SetActive(false);
        root.SetActive(true);
        return view;
    }

    /// <summary>A page view over the whole of <paramref name="body"/>: a clipped viewport that scrolls a column of blocks up and down.</summary>
    public static PageView PageView(RectTransform body, string name)
    {
        var viewport = Stretched(body, name);
        var scroll = VerticalScroll(viewport, MovementType.Elastic);
        var column = scroll.content!;
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(CARD_PADDING + 8f, CARD_PADDING + 8f, CARD_PADDING, 2f * CARD_PADDING);
        group.spacing = PageStyle.BLOCK_GAP;
        group.childForceExpandHeight = false;
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var view = viewport.gameObject.AddComponent<PageView>();
        view.m_scroll = scroll;
        view.m_column = column;
        return view;
    }

    /// <summary>A spinning arc over the word "LOADING", in the middle of the body.</summary>
    private static GameObject LoadingView(RectTransform body)
    {
        var root = Stretched(body, "Loading");
        var spinner = Anchored(root, "Spinner", Centre, new Vector2(0f, 60f), new Vector2(SPINNER, SPINNER));
        RingGauge(spinner, "Arc", SPINNER, 14f, UIPalette.Agent(0), 0.28f);
        Label(Anchored(root, "Label", Centre, new Vector2(0f, -60f), new Vector2(600f, 60f)), "LOADING", 40f, BOLD_FONT, color: UIPalette.quiet);
        root.gameObject.AddComponent<LoadingCover>().m_spinner = spinner;
        return root.gameObject;
    }

    /// <summary>A band across the whole width of <paramref name="parent"/>, at its top (<paramref name="anchorY"/> 1) or bottom (0).</summary>
    private static RectTransform Band(RectTransform parent, string name, float anchorY, float height)
    {
        var band = Child(parent, name);
        band.anchorMin = new Vector2(0f, anchorY);
        band.anchorMax = new Vector2(1f, anchorY);
        band.pivot = new Vector2(0.5f, anchorY);
        band.anchoredPosition = Vector2.Zero;
        band.sizeDelta = new Vector2(0f, height);
        return band;
    }

    private static Button HeaderButton(RectTransform header, string name, UIIcon icon, Vector2 anchor, Vector2 offset, Action click)
    {
        var button = IconButton(Anchored(header, name, anchor, offset, new Vector2(BUTTON, BUTTON)), UIPalette.slate, icon);
        button.onClick.AddListener(click);
        return button;
    }
}
