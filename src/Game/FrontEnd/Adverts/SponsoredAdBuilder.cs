/*
 * Builds the advert overlay's object tree in code and hands the overlay the parts it later drives.
 * Build makes an inactive root, adds the canvas and overlay components, then has Advert and Notice
 * create their branches and store texts, buttons and gauges in the overlay's fields. The root is
 * switched on only when those fields are filled, while the advert page and the notice stay hidden
 * inside it. Positions are offsets from the named anchor, so y is negative below a top anchor and
 * positive above a bottom one.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the advert overlay on a canvas of its own, drawn over every other one and kept across scene
/// loads: the sponsor's page with its tag, countdown, skip and close buttons, playback bar and status line,
/// and under it the notice of a failed advert.
/// </summary>
internal static class SponsoredAdBuilder
{
    /// <summary>Above every screen of the game.</summary>
    public const int SORTING_ORDER = 1000;

    /// <summary>
    /// Side of the countdown and of the close button; the skip button's offset is worked out from
    /// it too.
    /// </summary>
    private const float CORNER_BUTTON = 140f;

    /// <summary>
    /// Each call makes another canvas that outlives scene loads, so the caller should keep the
    /// overlay it gets.
    /// </summary>
    public static SponsoredAdOverlay Build()
    {
        var root = GameObject.CreateUI("SponsoredAdCanvas");
        // Nothing wakes before every reference is set.
        root.SetActive(false);
        root.AddComponent<Canvas>().sortingOrder = SORTING_ORDER;
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var overlay = root.AddComponent<SponsoredAdOverlay>();

        // The advert page goes under this holder with the modal stack, while the notice hangs from
        // the root, so it can be shown without the page.
        var modals = Stretched(root.transform, "Modals");
        overlay.m_modals = modals.gameObject.AddComponent<ModalStack>();
        overlay.m_modals.blockerColor = Color.black.WithAlpha(0.9f);
        overlay.m_advert = Advert(modals, overlay);
        overlay.m_notice = Notice(root.transform, overlay);

        // Must come after the last overlay field is set, since activation wakes the components.
        root.SetActive(true);
        EngineObject.DontDestroyOnLoad(root);
        return overlay;
    }

    private static RectTransform Advert(RectTransform modals, SponsoredAdOverlay overlay)
    {
        var advert = Stretched(modals, "Advert");
        // The full-screen background takes raycasts, so touches that miss a button end on the
        // page.
        Paint(advert, UIPalette.background).raycastTarget = true;
        SponsorPage(advert);

        var tag = Anchored(advert, "Tag", TopLeft, new Vector2(SCREEN_MARGIN, -SCREEN_MARGIN - 10f), new Vector2(360f, 86f));
        Panel(tag, UIPalette.gold, 43f);
        Caption(tag, "SPONSORED", 48f, DISPLAY_FONT, UIPalette.outline);
        overlay.m_kindText = Label(Anchored(advert, "Kind", TopLeft, new Vector2(SCREEN_MARGIN + 8f, -150f), new Vector2(500f, 50f)),
            "REWARDED VIDEO", 36f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);

        // Countdown and close button share this corner and size, so only one of them should be
        // visible at a time; the close button starts hidden.
        var corner = new Vector2(-SCREEN_MARGIN, -SCREEN_MARGIN);
        var countdown = Anchored(advert, "Countdown", TopRight, corner, new Vector2(CORNER_BUTTON, CORNER_BUTTON));
        Paint(countdown, UIPalette.well, UISprites.Circle(CORNER_BUTTON));
        overlay.m_countdownRing = RingGauge(countdown, "Ring", CORNER_BUTTON - 12f, 12f, UIPalette.gold, 1f);
        overlay.m_countdownText = Caption(countdown, "5", 72f, DISPLAY_FONT);
        overlay.m_countdown = countdown.gameObject;

        var close = Anchored(advert, "Close", TopRight, corner, new Vector2(CORNER_BUTTON, CORNER_BUTTON));
        overlay.m_closeButton = IconButton(close, UIPalette.Agent(0), UIIcon.Close);
        close.gameObject.SetActive(false);

        // Shifted left by the corner button's width plus GAP, so it sits beside the countdown
        // instead of under it.
        var skip = Anchored(advert, "Skip", TopRight, new Vector2(-SCREEN_MARGIN - CORNER_BUTTON - GAP, -SCREEN_MARGIN - 10f), new Vector2(220f, MIN_TOUCH));
        overlay.m_skipButton = UIKit.Button(skip, UIPalette.slate, "SKIP", 52f);

        overlay.m_statusText = Label(Anchored(advert, "Status", Bottom, new Vector2(0f, 230f), new Vector2(1000f, 90f)),
            "WATCH TO THE END FOR YOUR REWARD", 46f, DISPLAY_FONT);
        // Starts empty, at fill 0. Its top is at 170 + 18 = 188, which leaves 42 units below the
        // status line at 230.
        overlay.m_playback = Bar(Anchored(advert, "Playback", Bottom, new Vector2(0f, 170f), new Vector2(1000f - 2f * SCREEN_MARGIN, 18f)),
            UIPalette.gold, FillMethod.Horizontal, 0f, 9f);

        advert.gameObject.SetActive(false);
        return advert;
    }

    /// <summary>What the sponsor shows: a chest in a gold glow, its name and a line about it.</summary>
    private static void SponsorPage(RectTransform advert)
    {
        // The card is 1140 high, and its parts are stacked by hand, so changing one height means
        // moving its neighbours. The text line ends at 850 + 130 = 980, just where the bottom
        // plate begins: 1140 - 60 - 100 = 980.
        var card = Anchored(advert, "Page", Centre, new Vector2(0f, 60f), new Vector2(920f, 1140f));
        RaisedPanel(card, UIPalette.card, CORNER_LARGE);
        Panel(Anchored(card, "Accent", Top, new Vector2(0f, -36f), new Vector2(160f, 10f)), UIPalette.gold, 5f);
        // Glow and chest share a centre 370 below the card's top: 90 + 560 / 2 and 170 + 400 / 2.
        // Resizing either one means changing its offset as well.
        Paint(Anchored(card, "Glow", Top, new Vector2(0f, -90f), new Vector2(560f, 560f)), UIPalette.gold.WithAlpha(0.1f), UISprites.Circle(560f));
        Paint(Anchored(card, "Chest", Top, new Vector2(0f, -170f), new Vector2(400f, 400f)), UIPalette.gold, UIIcons.Get(UIIcon.Chest, 400));
        Label(Anchored(card, "Name", Top, new Vector2(0f, -700f), new Vector2(880f, 140f)), "ARMOURY CHESTS", 96f, DISPLAY_FONT);
        var line = Label(Anchored(card, "Line", Top, new Vector2(0f, -850f), new Vector2(780f, 130f)),
            "A legend gun could be waiting in every chest.", 44f, TEXT_FONT, color: UIPalette.quiet);
        line.wrap = true;
        var plate = Anchored(card, "Plate", Bottom, new Vector2(0f, 60f), new Vector2(600f, 100f));
        Panel(plate, UIPalette.well, 50f);
        Caption(plate, "AN ADVERT FROM OUR SPONSOR", 34f, BOLD_FONT, UIPalette.heading);
    }

    /// <summary>The plate that says why an advert was not shown, hidden until it is needed.</summary>
    private static GameObject Notice(Transform root, SponsoredAdOverlay overlay)
    {
        // The text starts after the padding, the badge and a second padding.
        const float HEIGHT = 170f, BADGE = 84f, TEXT_LEFT = 2f * CARD_PADDING + BADGE;
        var plate = Anchored(root, "Notice", Bottom, new Vector2(0f, 320f), new Vector2(920f, HEIGHT));
        Panel(plate, UIPalette.danger, CORNER_SMALL);
        var badge = Anchored(plate, "Badge", Left, new Vector2(CARD_PADDING, 0f), new Vector2(BADGE, BADGE));
        Paint(badge, Color.white, UISprites.Circle(BADGE));
        Caption(badge, "!", 70f, DISPLAY_FONT, UIPalette.danger);
        // What remains of the plate's 920 once the left part and one padding on the right are
        // taken off.
        float width = 920f - TEXT_LEFT - CARD_PADDING;
        overlay.m_noticeTitle = Label(Place(plate, "Title", TEXT_LEFT, 24f, width, 66f), "NO ADVERT READY", 60f, DISPLAY_FONT, TextAnchor.MiddleLeft);
        // Empty until a notice is shown, as its wording depends on why the advert failed.
        overlay.m_noticeLine = Label(Place(plate, "Line", TEXT_LEFT, 94f, width, 50f), string.Empty, 32f, TEXT_FONT, TextAnchor.MiddleLeft);
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }
}
