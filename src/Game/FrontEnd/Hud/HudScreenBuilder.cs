using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Lays out the in-mission HUD: the title with the room markers under it at the top, the pause button in
/// the top-left corner with the slow-motion button beside it and the cash in the top-right one, the agent buttons in the bottom-left corner and
/// the advert-for-cash panel in the bottom-right one, the hint above them, the slow-motion frame behind
/// them all.
/// </summary>
internal static class HudScreenBuilder
{
    private const float AGENT_BUTTON = 168f;
    private const float MARKER = 30f;
    private const float TITLE_WIDTH = 200f;

    /// <summary>The space between the pause button and the slow-motion button beside it.</summary>
    private const float TOP_ROW_GAP = 16f;
    private const float CASH_WIDTH = 250f;

    public static InGameUI Build(Transform canvas)
    {
        var root = Stretched(canvas, "InGameUI");
        var hud = root.gameObject.AddComponent<InGameUI>();
        hud.m_slowTimePanel = SlowMotionFrame(root, hud);
        hud.m_topRow = [Title(root, hud), PauseButton(root, hud), TimeButton(root), Cash(root, hud)];
        AgentButtons(root, hud);
        AdCashPanel(root, hud);
        Hint(root, hud);
        return hud;
    }

    /// <summary>The warning banner the boss camera shows, kept hidden on the canvas until it is copied.</summary>
    public static GameObject BossBanner(Transform canvas)
    {
        var band = Anchored(canvas, "TypeTextEffect", Centre, new Vector2(0f, 420f), new Vector2(1080f, 150f));
        Paint(band, UIPalette.danger.WithAlpha(0.88f));
        Paint(Anchored(band, "EdgeTop", Top, Vector2.Zero, new Vector2(1080f, 8f)), UIPalette.gold);
        Paint(Anchored(band, "EdgeBottom", Bottom, Vector2.Zero, new Vector2(1080f, 8f)), UIPalette.gold);
        var text = Stroked(Caption(band, "", 96f, DISPLAY_FONT));
        var typed = band.gameObject.AddComponent<TypedText>();
        typed.m_text = text;
        typed.m_fullText = "WARNING: BOSS";
        band.gameObject.SetActive(false);
        return band.gameObject;
    }

    private static CanvasGroup SlowMotionFrame(RectTransform root, InGameUI hud)
    {
        var frame = Stretched(root, "SlowMotion");
        var group = frame.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        hud.m_slowTint = Paint(frame, UIPalette.slowTint, UISprites.Vignette());
        var tag = Anchored(frame, "SlowTag", Bottom, new Vector2(0f, 260f), new Vector2(360f, 64f));
        Panel(tag, UIPalette.panel, 32f);
        hud.m_slowTag = Localised(Caption(tag, "SLOW MOTION", 40f, DISPLAY_FONT, UIPalette.slowTint));
        frame.gameObject.SetActive(false);
        return group;
    }

    private static RectTransform Title(RectTransform root, InGameUI hud)
    {
        // The title and the cash plate share the top row with the pause and slow-motion buttons; their widths leave a gap
        // of at least TOP_ROW_GAP between each two down to the largest interface size on a portrait window (a canvas about
        // 830 units wide).
        var plate = Anchored(root, "Title", Top, new Vector2(0f, -SCREEN_MARGIN), new Vector2(TITLE_WIDTH, 170f));
        RaisedPanel(plate, UIPalette.panel);
        var title = Anchored(plate, "TitleText", Top, new Vector2(0f, -10f), new Vector2(TITLE_WIDTH - 20f, 100f));
        hud.m_titleText = Headline(title, "1-1", 88f);
        hud.m_titleText.resizeTextForBestFit = true;
        hud.m_titleText.resizeTextMaxSize = 88;

        var markers = Anchored(plate, "Rooms", Bottom, new Vector2(0f, 26f), new Vector2(240f, MARKER));
        markers.gameObject.AddComponent<CenteredRow>().spacing = 14f;
        hud.m_progressObjContainer = markers;
        hud.m_progessObjectTemplate = RoomMarker();
        return plate;
    }

    /// <summary>A dim dot for rooms ahead, filled for rooms cleared, a gold ring round the room being played.</summary>
    private static InGameLevelProgressPanel_ProgessObject RoomMarker()
    {
        var root = (RectTransform)GameObject.CreateUITemplate("RoomMarker").transform;
        root.sizeDelta = new Vector2(MARKER, MARKER);
        var marker = root.gameObject.AddComponent<InGameLevelProgressPanel_ProgessObject>();
        Paint(Stretched(root, "Ahead", 6f), UIPalette.track, UISprites.Circle(MARKER - 12f));
        var past = Stretched(root, "Past", 6f);
        Paint(past, UIPalette.text, UISprites.Circle(MARKER - 12f));
        marker.past = past.gameObject;
        var current = Stretched(root, "Current");
        Paint(current, UIPalette.gold, UISprites.Ring(MARKER, 5f));
        Paint(Stretched(current, "Core", 9f), UIPalette.gold, UISprites.Circle(MARKER - 18f));
        marker.current = current.gameObject;
        return marker;
    }

    private static RectTransform PauseButton(RectTransform root, InGameUI hud)
    {
        var rt = Anchored(root, "Pause", TopLeft, new Vector2(SCREEN_MARGIN, -SCREEN_MARGIN), new Vector2(MIN_TOUCH, MIN_TOUCH + BUTTON_LIP));
        IconButton(rt, UIPalette.slate, UIIcon.Pause).onClick.persistentCalls.Add(Calls(hud, nameof(InGameUI.Button_Pause)));
        return rt;
    }

    /// <summary>Beside the pause button, the hourglass that holds the world in slow motion until it is pressed again.</summary>
    private static RectTransform TimeButton(RectTransform root)
    {
        var rt = Anchored(root, "TimeControl", TopLeft, new Vector2(SCREEN_MARGIN + MIN_TOUCH + TOP_ROW_GAP, -SCREEN_MARGIN), new Vector2(MIN_TOUCH, MIN_TOUCH + BUTTON_LIP));
        var control = rt.gameObject.AddComponent<TimeContolButton>();
        IconButton(rt, UIPalette.slate, UIIcon.Hourglass).onClick.persistentCalls.Add(Calls(control, nameof(TimeContolButton.Button_SwitchTimeScale)));
        control.litRing = Paint(Anchored(rt, "Lit", Top, new Vector2(0f, 10f), new Vector2(MIN_TOUCH + 20f, MIN_TOUCH + 20f)), UIPalette.slowTint, UISprites.Ring(MIN_TOUCH + 20f, 8f));
        control.litRing.enabled = false;
        return rt;
    }

    /// <summary>A plate offering the advert: "FREE CASH" over a green button with the advert mark and the amount; hidden until the room shows it.</summary>
    private static void AdCashPanel(RectTransform root, InGameUI hud)
    {
        const float WIDTH = 340f, HEIGHT = 250f, ICON = 64f;
        var panel = Anchored(root, "AdCashPanel", BottomRight, new Vector2(-SCREEN_MARGIN, SCREEN_MARGIN + 12f), new Vector2(WIDTH, HEIGHT));
        var plate = Stretched(panel, "Plate");
        RaisedPanel(plate, UIPalette.panel);
        Localised(Label(Place(plate, "Title", 0f, 20f, WIDTH, 50f), "FREE CASH", 40f, DISPLAY_FONT, color: UIPalette.money));
        var button = UIKit.Button(Place(plate, "Watch", 26f, 86f, WIDTH - 52f, 140f), UIPalette.money, "+" + GameManager.ADVERT_CASH, 64f);
        var face = Face(button).rectTransform;
        Paint(Anchored(face, "Advert", Left, new Vector2(24f, 0f), new Vector2(ICON, ICON)), Color.white, UIIcons.Get(UIIcon.Advert, (int)ICON));
        face.Find("Caption")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(ICON / 2f + 10f, 0f);
        button.onClick.persistentCalls.Add(Calls(hud, nameof(InGameUI.AdBuyCash), GameManager.ADVERT_CASH));
        hud.adCashPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }

    /// <summary>The banner that says there is no advert, above the bottom row; hidden until it is needed.</summary>
    private static void Hint(RectTransform root, InGameUI hud)
    {
        var hint = Anchored(root, "Hint", Bottom, new Vector2(0f, 360f), new Vector2(900f, 120f));
        RaisedPanel(Stretched(hint, "Plate"), UIPalette.panelSolid, 60f);
        var text = Localised(Caption(hint, "No ad available now, please try again later", 36f));
        text.rectTransform.sizeDelta = new Vector2(-2f * CARD_PADDING, 0f);
        text.wrap = true;
        hud.m_hintRoot = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    private static RectTransform Cash(RectTransform root, InGameUI hud)
    {
        var plate = Anchored(root, "Cash", TopRight, new Vector2(-SCREEN_MARGIN, -SCREEN_MARGIN), new Vector2(CASH_WIDTH, 100f));
        RaisedPanel(plate, UIPalette.panel);
        Paint(Anchored(plate, "Pack", Left, new Vector2(20f, 0f), new Vector2(66f, 40f)), Color.white, UISprites.MoneyPack(66f, 40f));
        var amount = Anchored(plate, "Amount", Right, new Vector2(-22f, 0f), new Vector2(CASH_WIDTH - 118f, 90f));
        hud.m_cashText = Label(amount, "0", 72f, DISPLAY_FONT, TextAnchor.MiddleRight);
        hud.m_cashText.resizeTextForBestFit = true;
        hud.m_cashText.resizeTextMaxSize = 72;

        var popUp = Anchored(plate, "AmountPopUp", BottomRight, new Vector2(-26f, -70f), new Vector2(260f, 64f));
        hud.m_deductAmountTextTemplate = Headline(popUp, "+0", 60f, UIPalette.gold, TextAnchor.MiddleRight);
        var motion = popUp.gameObject.AddComponent<RiseAndFade>();
        motion.m_text = hud.m_deductAmountTextTemplate;
        motion.rise = -40f;
        motion.life = InGameUI.DEDUCT_TEXT_LIFE;
        popUp.gameObject.SetActive(false);
        return plate;
    }

    /// <summary>The agent's shape on a dark plate at the button's foot, shown with the colour-blind option.</summary>
    private static void ShapeBadge(RectTransform button, int slot)
    {
        const float BADGE = 60f;
        var badge = Anchored(button, "Shape", BottomLeft, new Vector2(-6f, -6f), new Vector2(BADGE, BADGE));
        Paint(badge, UIPalette.panelSolid, UISprites.Circle(BADGE));
        Paint(Stretched(badge, "Mark", 14f), UIPalette.text, UISprites.AgentShape(slot, BADGE - 28f));
        badge.gameObject.SetActive(false);
        button.gameObject.AddComponent<ShapeCue>().m_shapes = [badge.gameObject];
    }

    private static void AgentButtons(RectTransform root, InGameUI hud)
    {
        const int SLOTS = 2;
        hud.m_agentSelectButtonRoots = new GameObject[SLOTS];
        hud.m_agentSelectButtonFrameImages = new Image[SLOTS];
        hud.m_agentImages = new Image[SLOTS];
        hud.m_agentBack = new Image[SLOTS];
        for (int slot = 0; slot < SLOTS; slot++)
        {
            var offset = new Vector2(SCREEN_MARGIN + 12f + slot * (AGENT_BUTTON + 36f), SCREEN_MARGIN + 12f);
            var button = Anchored(root, "Agent" + slot, BottomLeft, offset, new Vector2(AGENT_BUTTON, AGENT_BUTTON));
            var hit = Paint(button, Color.clear);
            hit.raycastTarget = true;
            button.gameObject.AddComponent<Button>().targetGraphic = hit;
            var colour = UIPalette.Agent(slot);
            hud.m_agentBack[slot] = Paint(Stretched(button, "Back"), colour, UISprites.Circle(AGENT_BUTTON));
            hud.m_agentImages[slot] = Paint(Stretched(button, "Portrait", 16f), Color.white, UISprites.Figure(AGENT_BUTTON - 32f));
            var frame = Paint(Stretched(button, "Frame", -12f), Color.white, UISprites.Ring(AGENT_BUTTON + 24f, 9f));
            frame.enabled = false;
            hud.m_agentSelectButtonFrameImages[slot] = frame;
            var key = Anchored(button, "Key", TopRight, new Vector2(6f, 6f), new Vector2(52f, 52f));
            Paint(key, UIPalette.panelSolid, UISprites.Circle(52f));
            Caption(key, (slot + 1).ToString(), 36f, DISPLAY_FONT);
            ShapeBadge(button, slot);
            hud.m_agentSelectButtonRoots[slot] = button.gameObject;
        }
    }
}
