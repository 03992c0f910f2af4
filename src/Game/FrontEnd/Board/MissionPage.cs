/*
 * Lays out the missions page from code and wires it to the two components that run it. Build makes
 * the board first, adds a LevelSelecter and a MissionPinBoardViewController to the page, and hands
 * them the board's arrays and the header's texts. The helpers then create the widgets, store in
 * those components the ones they must change later, and bind button presses to their methods by
 * name. Nothing here runs after the build except the projection given to each tap surface. Hints,
 * dialogs and the blocker are built inactive and wait for the components to show them.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// Builds the missions page: the board in the 3D scene behind the canvas, the surfaces that drag it and tap its photos, and
/// over it the chosen mission's number, best room, badges, difficulty and start, with the stamina panels, the hint banner and
/// the rating prompt.
/// </summary>
public static class MissionPage
{
    /// <summary>
    /// Size of the tap surface laid over each photo, in canvas units.
    /// </summary>
    private const float TAP_WIDTH = 500f;
    private const float TAP_HEIGHT = 640f;
    private const float BADGE = 110f;
    private const float START_WIDTH = 680f;
    private const float START_HEIGHT = 170f;
    /// <summary>
    /// Comes to (1080 - 680) / 2 = 200. Controls places the button with these measures and
    /// NextMissionHint frames it with them, so a change here moves both together.
    /// </summary>
    private const float START_LEFT = (1080f - START_WIDTH) / 2f;
    /// <summary>
    /// Distance from the menu bar's top edge up to the button's top; with a height of 170 this
    /// leaves a gap of 20 above the bar.
    /// </summary>
    private const float START_ABOVE = 190f;

    /// <summary>
    /// Fills the page described by the context. The context's header texts, backdrop and overlays
    /// must already exist, since they are read here and passed on.
    /// </summary>
    public static void Build(MenuPageContext context)
    {
        var page = context.Page;
        // Without a game instance the count is 0, and the board is asked for no missions instead
        // of the build failing.
        int missions = GameManager.InGameInstance?.GameProperties.missions.Length ?? 0;
        var board = BoardBuilder.Build(missions);
        var selecter = page.gameObject.AddComponent<LevelSelecter>();
        // Its Awake only records the instance and reads none of the fields, so they can be filled
        // after the component is added.
        var pinBoard = page.gameObject.AddComponent<MissionPinBoardViewController>();
        selecter.snap = context.Pages;
        selecter.m_pageIndex = context.Index;
        selecter.m_camera = board.Camera;
        selecter.m_levels = board.Photos;
        selecter.m_spotlight = board.Spotlights;
        selecter.m_staminaText = context.Header.StaminaText;
        selecter.m_staminaTimeText = context.Header.StaminaTimeText;
        selecter.m_coinTarget = context.Header.CoinIcon;
        // The pin board reveals photo i, question mark i and rope i - 1 in one step, so these
        // arrays must all stay in mission order.
        pinBoard.missionPhotos = board.Pictures;
        pinBoard.questionMarkIcons = board.QuestionMarks;
        pinBoard.ropes = board.Ropes;
        pinBoard.unlockPFXs = board.Reveals;

        Surfaces(context.Backdrop, board);
        Title(page, selecter);
        Steps(page, selecter);
        Controls(page, selecter);
        // Built after Controls so that its frame and banner are later siblings, drawn over the
        // start button and the hint. The last argument is the same bar edge that Controls works
        // out for itself.
        NextMissionHint(page, pinBoard, 1920f - MenuScene.BAR_HEIGHT);
        selecter.m_versionText = Label(Anchored(page, "Version", BottomRight, new Vector2(-SCREEN_MARGIN, 4f), new Vector2(300f, 36f)), string.Empty, 24f,
            TEXT_FONT, TextAnchor.MiddleRight, UIPalette.quiet);

        // Sibling order matters among the overlays: dialogs first, then the blocker over them,
        // then the coin burst on top.
        var overlays = context.Overlays;
        (selecter.m_staminaAdPanel, selecter.m_buyStaminaCostText) = StaminaPanel(overlays, selecter);
        selecter.m_notEnoughCoinRoot = NotEnoughCoins(overlays, selecter);
        pinBoard.m_ratingPanel = RatingPanel(overlays, pinBoard);
        var blocker = Stretched(overlays, "Blocker");
        // Fully transparent, yet as a raycast target it still takes the pointers. The unlock
        // sequence switches it on at its start and off before it may open the rating prompt, which
        // lies beneath it.
        Paint(blocker, Color.clear).raycastTarget = true;
        blocker.gameObject.SetActive(false);
        pinBoard.blocker = blocker.gameObject;
        var burst = Stretched(overlays, "CoinBurst").gameObject.AddComponent<UIParticleBurst>();
        burst.sprite = UISprites.Coin(64f);
        selecter.m_coinBurst = burst;
    }

    /// <summary>The window drags the board wherever it is not covered; each photo also takes a tap that chooses its mission.</summary>
    private static void Surfaces(RectTransform backdrop, BoardBuilder.Made board)
    {
        // Created before the photo surfaces so that they lie over it and receive the taps; it gets
        // the drags that land between them.
        var back = Stretched(backdrop, "BoardSurface");
        Paint(back, Color.clear).raycastTarget = true;
        back.gameObject.AddComponent<LevelScroller>();
        var camera = board.Camera;
        for (int i = 0; i < board.Photos.Length; i++)
        {
            // The zero position is only a start, as the follow widget below places the surface on
            // its photo. Names count from 1, while m_index counts from 0 like the photo array.
            var tap = Anchored(backdrop, "Tap" + (i + 1), BottomLeft, Vector2.Zero, new Vector2(TAP_WIDTH, TAP_HEIGHT), Centre);
            Paint(tap, Color.clear).raycastTarget = true;
            // The same component as on the full surface, so a drag that begins on a photo still
            // moves the board.
            tap.gameObject.AddComponent<LevelScroller>().m_index = i;
            var follow = tap.gameObject.AddComponent<WorldFollowWidget>();
            follow.target = board.Photos[i].gameObject;
            follow.offset = new Vector3(0f, -0.5f, 0f);
            // The projection uses the board's own camera, as the photos stand in the 3D scene and
            // not on the canvas.
            follow.projection = world =>
            {
                var screen = camera.WorldToScreenPoint(world);
                // Z is the depth in front of the camera. A point at or behind it would still yield
                // screen coordinates, but meaningless ones, so null reports that there is no
                // position.
                return screen.Z > 0f ? screen : null;
            };
        }
    }

    /// <summary>"MISSION 01" and its best room across the top.</summary>
    private static void Title(RectTransform page, LevelSelecter selecter)
    {
        selecter.m_missionText = Headline(Place(page, "Mission", 0f, 236f, 1080f, 130f), "MISSION 01", 124f);
        // Centred by its numbers: 340 + 400 + 340 = 1080. The corner radius of 32 below is half
        // the height, which makes the ends round.
        var stage = Place(page, "TopStage", 340f, 372f, 400f, 64f);
        Panel(stage, UIPalette.markPlate, 32f);
        selecter.m_topStageText = Label(Stretched(stage, "Text"), string.Empty, 38f, BOLD_FONT, color: UIPalette.text);
    }

    /// <summary>The arrows to the mission before and after, at the board's sides.</summary>
    private static void Steps(RectTransform page, LevelSelecter selecter)
    {
        const float SIDE = 130f;
        // Anchored offsets count y upwards, so 40 raises the arrow above the middle; Place, used
        // elsewhere here, counts y down from the top.
        selecter.m_prevButton = IconButton(Anchored(page, "Previous", Left, new Vector2(SCREEN_MARGIN, 40f), new Vector2(SIDE, SIDE)), UIPalette.slate, UIIcon.ArrowLeft);
        selecter.m_prevButton.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.MinusMissionIndex));
        selecter.m_nextButton = IconButton(Anchored(page, "Next", Right, new Vector2(-SCREEN_MARGIN, 40f), new Vector2(SIDE, SIDE)), UIPalette.slate, UIIcon.ArrowRight);
        // The unlock sequence calls this same method to step on to the newly opened mission, so a
        // change to it affects both the button and the sequence.
        selecter.m_nextButton.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.AdMissionIndex));
    }

    /// <summary>The chosen mission's four badges, the difficulty button and the start button, and the hint banner above them.</summary>
    private static void Controls(RectTransform page, LevelSelecter selecter)
    {
        // The y of the menu bar's top edge in the 1920-high layout. The rows are measured up from
        // it: start from -190 to -20, difficulty from -340 to -210, badges from -500 to -360, the
        // hint from -660 to -540.
        float bottom = 1920f - MenuScene.BAR_HEIGHT;
        var badges = Place(page, "Badges", (1080f - 600f) / 2f, bottom - 500f, 600f, 140f);
        Panel(badges, UIPalette.panel, 70f);
        // The position in this array becomes the index in m_badgeIcons, so reordering it changes
        // which icon each index lights.
        var icons = new[] { UIIcon.BadgeNoFallenAgent, UIIcon.BadgeAllEnemies, UIIcon.BadgeUnderTwoMinutes, UIIcon.BadgeUntouched };
        selecter.m_badgeIcons = new Image[icons.Length];
        for (int k = 0; k < icons.Length; k++)
        {
            // A step of 110 + 30 puts the icons at 30, 170, 310 and 450; the last ends at 560
            // inside the 600-wide plate.
            var icon = Place(badges, "Badge" + k, 30f + k * (BADGE + 30f), 15f, BADGE, BADGE);
            selecter.m_badgeIcons[k] = Paint(icon, UIPalette.track, UIIcons.Get(icons[k], (int)BADGE));
        }

        var settings = new LevelSelecter.DiffButtonUISetting[Difficulties.CODES.Length];
        // Read by the same index as Difficulties.CODES and TERMS. A fourth difficulty needs a
        // fourth colour, or the loop below runs past the end of this array.
        Color[] colours = [UIPalette.slate, Color.FromHex("#5B4BC4"), Color.FromHex("#C2482F")];
        for (int d = 0; d < settings.Length; d++)
        {
            // Every difficulty's button takes the same rectangle, so they lie on top of one
            // another and only one should be active at a time. Each calls AddDiff, whichever is
            // showing.
            var button = UIKit.Button(Place(page, Difficulties.TERMS[d], (1080f - 520f) / 2f, bottom - 340f, 520f, 130f), colours[d], Difficulties.TERMS[d], 56f);
            Localised(button.GetComponentInChildren<Text>(true)!);
            button.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.AddDiff));
            settings[d] = new LevelSelecter.DiffButtonUISetting { code = Difficulties.CODES[d], root = button };
        }
        selecter.m_diffButtonSettings = settings;

        // The face is white so that the colour comes from the gradient added below, which the
        // selecter keeps a reference to, along with the label.
        var start = UIKit.Button(Place(page, "Start", START_LEFT, bottom - START_ABOVE, START_WIDTH, START_HEIGHT), Color.white, "START", 84f);
        start.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.Button_StartGame));
        var grad = Face(start).gameObject.AddComponent<GradientEffect>();
        grad.gradient = Gradient.TwoColor(Color.FromHex("#1FA35C"), Color.FromHex("#5BE39A"));
        selecter.m_startButtonUIGrad = grad;
        selecter.m_startButton = start;
        selecter.m_startButtonText = start.GetComponentInChildren<Text>(true);

        // The banner and its shadow inside one rectangle, so they show and hide together.
        var hint = Place(page, "Hint", SCREEN_MARGIN, bottom - 660f, 1080f - 2f * SCREEN_MARGIN, 120f);
        RaisedPanel(Stretched(hint, "Plate", 10f), UIPalette.danger, CORNER);
        selecter.m_hintText = Headline(Stretched(hint, "Text", 20f), string.Empty, 44f);
        selecter.m_hintRoot = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    /// <summary>The tutorial's last word: START framed in gold, an arrow at it, and a banner saying to play; hidden until shown.</summary>
    private static void NextMissionHint(RectTransform page, MissionPinBoardViewController pinBoard, float bottom)
    {
        // OUT is the margin of the gold frame around START: it begins at 200 - 14 = 186 and is 680
        // + 28 = 708 wide.
        const float ARROW = 110f, OUT = 14f;
        var hint = Stretched(page, "NextMissionHint");
        // The radius grows by the same OUT as the rectangle, keeping the outline parallel to a
        // corner rounded by CORNER.
        var frame = Paint(Place(hint, "Frame", START_LEFT - OUT, bottom - START_ABOVE - OUT, START_WIDTH + 2f * OUT, START_HEIGHT + 2f * OUT), UIPalette.gold,
            UISprites.Outline(CORNER + OUT, 10f));
        // Slicing keeps the outline's corners and thickness unstretched at this wide size.
        frame.type = ImageType.Sliced;
        frame.pixelsPerUnitMultiplier = UISprites.PANEL_PIXELS_PER_UNIT;
        // Ends 10 short of the frame, at x = 200 - 14 - 110 - 10 = 66, and sits (170 - 110) / 2 =
        // 30 below the button's top, level with its middle.
        Paint(Place(hint, "Arrow", START_LEFT - OUT - ARROW - 10f, bottom - START_ABOVE + (START_HEIGHT - ARROW) / 2f, ARROW, ARROW), UIPalette.gold,
            UIIcons.Get(UIIcon.ArrowRight, (int)ARROW));
        // The same rectangle as the hint in Controls, so this banner covers that one if both are
        // shown.
        var banner = Place(hint, "Banner", SCREEN_MARGIN, bottom - 660f, 1080f - 2f * SCREEN_MARGIN, 120f);
        RaisedPanel(Stretched(banner, "Plate", 10f), UIPalette.card, CORNER);
        Localised(Headline(Stretched(banner, "Text", 20f), "Now play the next mission!", 48f, UIPalette.gold));
        pinBoard.goNextMissionTutorial = hint.gameObject;
        hint.gameObject.SetActive(false);
    }

    /// <summary>Out of stamina: a point for an advert, a full stamina for coins (the price red when the coins are too few), or close.</summary>
    private static (GameObject Panel, Text Price) StaminaPanel(RectTransform overlays, LevelSelecter selecter)
    {
        var (root, card) = Dialog(overlays, "StaminaPanel", "OUT OF STAMINA", 760f);
        Paint(Anchored(card, "Bolt", Top, new Vector2(0f, -170f), new Vector2(150f, 150f)), UIPalette.amber, UIIcons.Get(UIIcon.Stamina, 150));
        var advert = UIKit.Button(Place(card, "Advert", UILayoutCard.PADDED, 360f, UILayoutCard.INNER, 150f), UIPalette.Agent(0), "+1", 64f);
        Paint(Anchored(Face(advert).rectTransform, "Icon", Left, new Vector2(40f, 0f), new Vector2(80f, 80f)), Color.white, UIIcons.Get(UIIcon.Advert, 80));
        advert.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.Button_AdAddStamina));
        // The button's own label stays empty because the price is a separate text stretched over
        // the face.
        var buy = UIKit.Button(Place(card, "Buy", UILayoutCard.PADDED, 530f, UILayoutCard.INNER, 150f), UIPalette.slate, string.Empty);
        Paint(Anchored(Face(buy).rectTransform, "Coin", Left, new Vector2(40f, 0f), new Vector2(80f, 80f)), Color.white, UISprites.Coin(80f));
        // A placeholder; the text is returned so that Build can give it to the selecter, which
        // needs it to show the cost.
        var price = Headline(Stretched(Face(buy).rectTransform, "Price"), "0", 64f);
        buy.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.Button_BuyStamina));
        Close(card, selecter, nameof(LevelSelecter.Button_CloseStaminaPanel));
        return (root, price);
    }

    /// <summary>
    /// The notice that coins are too few, built hidden. OK is its one button, so it gets no corner
    /// cross, and its listener is the way out of the dialog.
    /// </summary>
    private static GameObject NotEnoughCoins(RectTransform overlays, LevelSelecter selecter)
    {
        var (root, card) = Dialog(overlays, "NotEnoughCoins", "NOT ENOUGH COINS", 540f);
        Paint(Anchored(card, "Coin", Top, new Vector2(0f, -170f), new Vector2(130f, 130f)), Color.white, UISprites.Coin(130f));
        var ok = UIKit.Button(Anchored(card, "Ok", Bottom, new Vector2(0f, 40f), new Vector2(340f, 140f)), UIPalette.slate, "OK", 60f);
        ok.onClick.AddPersistentListener(selecter, nameof(LevelSelecter.Button_CloseNotEnoughCoin));
        return root;
    }

    /// <summary>Asks for a rating (the store page) and offers the feedback mail.</summary>
    private static GameObject RatingPanel(RectTransform overlays, MissionPinBoardViewController pinBoard)
    {
        var (root, card) = Dialog(overlays, "RatingPanel", "Enjoying Korvane?", 700f);
        Paint(Anchored(card, "Star", Top, new Vector2(0f, -170f), new Vector2(150f, 150f)), UIPalette.gold, UIIcons.Get(UIIcon.Star, 150));
        var rate = UIKit.Button(Place(card, "Rate", UILayoutCard.PADDED, 360f, UILayoutCard.INNER, 140f), UIPalette.money, "RATE", 60f);
        // Dialog has already deactivated the root, so the search for the label must include
        // inactive objects; without true it could find nothing.
        Localised(rate.GetComponentInChildren<Text>(true)!);
        // This prompt's buttons are bound to the pin board, not the selecter, because the pin
        // board holds the panel and closes it.
        rate.onClick.AddPersistentListener(pinBoard, nameof(MissionPinBoardViewController.Button_GoShop));
        var mail = UIKit.Button(Place(card, "Feedback", UILayoutCard.PADDED, 520f, UILayoutCard.INNER, 140f), UIPalette.slate, "FEEDBACK", 52f);
        Localised(mail.GetComponentInChildren<Text>(true)!);
        // Opens the mail and leaves the prompt up, whereas RATE also closes it.
        mail.onClick.AddPersistentListener(pinBoard, nameof(MissionPinBoardViewController.EnableEmail));
        Close(card, pinBoard, nameof(MissionPinBoardViewController.Button_CloseRating));
        return root;
    }

    /// <summary>A dimmed screen with a card in the middle and its title; hidden until shown.</summary>
    private static (GameObject Root, RectTransform Card) Dialog(RectTransform overlays, string name, string title, float height)
    {
        var root = Stretched(overlays, name);
        // The dimmed backdrop is a raycast target, so taps beside the card do not reach the page
        // below.
        Paint(root, new Color(0f, 0f, 0f, 0.6f)).raycastTarget = true;
        var card = Anchored(root, "Card", Centre, Vector2.Zero, new Vector2(UILayoutCard.WIDTH, height));
        RaisedPanel(card, UIPalette.card, CORNER_LARGE);
        var heading = Headline(Place(card, "Title", CARD_PADDING, 40f, UILayoutCard.WIDTH - 2f * CARD_PADDING, 90f), title, 72f);
        Localised(heading);
        // Deactivated before the caller adds its content, so everything put on the card afterwards
        // is created under an inactive root. The root is for showing and hiding, the card for
        // placing content.
        root.gameObject.SetActive(false);
        return (root.gameObject, card);
    }

    /// <summary>
    /// Adds the cross at a card's top right corner. The target is any component, since the stamina
    /// panel closes through the selecter and the rating prompt through the pin board.
    /// </summary>
    private static void Close(RectTransform card, Component target, string method)
    {
        // Positive offsets from the top right point outwards, so the button overhangs the card's
        // corner by 30 each way.
        var close = IconButton(Anchored(card, "Close", TopRight, new Vector2(30f, 30f), new Vector2(MIN_TOUCH, MIN_TOUCH)), UIPalette.danger, UIIcon.Close);
        close.onClick.AddPersistentListener(target, method);
    }

    /// <summary>The measures of the dialog cards on this page.</summary>
    private static class UILayoutCard
    {
        public const float WIDTH = 840f;
        public const float PADDED = 90f;
        /// <summary>
        /// The width left for full-width buttons: 840 - 2 * 90 = 660.
        /// </summary>
        public const float INNER = WIDTH - 2f * PADDED;
    }
}
