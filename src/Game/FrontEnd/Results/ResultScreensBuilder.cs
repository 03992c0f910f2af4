/*
 * Builds the three screens that end a room, in code, under the canvas it is given. Each entry
 * method has Screen make a dimmed root and a card, adds the screen's component to that root,
 * titles the card through Heading, then places the parts and stores those the component drives in
 * its m_ fields. Win also makes its rows with StatisticRow, Badge and RowAnimation, in that order,
 * because the clips find their targets by the child names the first two give. Nothing is kept here
 * between calls. The roots are not hidden here; UIRoot.Register does that.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>Lays out the screens that end a room: the mission won, the room lost, and a room that could not be built.</summary>
internal static class ResultScreensBuilder
{
    /// <summary>
    /// The three screens pass heights of their own, so this height is just the fallback in Screen.
    /// The width matters more: Heading and RoomFailed measure by it, so the other cards have to
    /// stay 880 wide for their titles to span them.
    /// </summary>
    private static Vector2 CardSize => new(880f, 980f);
    private static Vector2 ButtonSize => new(560f, 150f);

    // Taller than the others: the reason and a second button.
    private static Vector2 RoomFailedCardSize => new(880f, 1300f);

    /// <summary>
    /// The height is a sum: five rows from 330 down end at 1026, and the button's top edge is 70 +
    /// 150 = 220 above the bottom, at 1110. That leaves 84 free, less than the 142 another row
    /// takes.
    /// </summary>
    private static Vector2 WinCardSize => new(880f, 1330f);
    private static Vector2 OverCardSize => new(880f, 1300f);

    /// <summary>
    /// Row i starts at 330 + i × (128 + 14), so the tops are 330, 472, 614, 756 and, for the cash,
    /// 898. ROW_EDGE is the margin on both sides: 880 - 2 × 80 makes rows 720 wide.
    /// </summary>
    private const float ROW_EDGE = 80f, ROW_HEIGHT = 128f, ROW_GAP = 14f, ROWS_TOP = 330f, BADGE = 96f;

    /// <summary>Each counted row of the win card in its order: the badge's icon and name, the statistic's name.</summary>
    private static (UIIcon Icon, string Badge, string Statistic)[] BadgeRows =>
    [
        (UIIcon.BadgeNoFallenAgent, "NO AGENT DOWN", "FALLS"),
        (UIIcon.BadgeAllEnemies, "ALL ENEMIES DOWN", "KILLS"),
        (UIIcon.BadgeUnderTwoMinutes, "UNDER 2 MINUTES", "TIME"),
        (UIIcon.BadgeUntouched, "UNTOUCHED", "HEALTH LOST"),
    ];

    public static GameWinUI Win(Transform canvas)
    {
        // The component goes on the root and not on the card, so deactivating its object takes the
        // dimming and the pointer block away together with the card.
        var card = Screen(canvas, "GameWinUI", UIPalette.gold, out var root, WinCardSize);
        var win = root.gameObject.AddComponent<GameWinUI>();
        Heading(card, "MISSION", "COMPLETE", UIPalette.gold);
        var rows = new List<Animation>();
        var lights = new List<GameObject>();
        var values = new Text[BadgeRows.Length];
        // The index ties everything together: row i, values[i] and lights[i] belong to
        // BadgeRows[i]. The text fields are later filled from values by fixed position, so
        // reordering BadgeRows without changing that assignment would put falls, kills, time and
        // health lost in each other's rows.
        for (int i = 0; i < BadgeRows.Length; i++)
        {
            var (icon, badge, statistic) = BadgeRows[i];
            var row = StatisticRow(card, i, badge, statistic, out values[i]);
            lights.Add(Badge(row, icon));
            rows.Add(RowAnimation(row, lit: true));
        }
        // BadgeRows.Length is 4, the first free index, which puts the cash right below the badge
        // rows. With no statistic name its single name takes the full height of the row.
        var cash = StatisticRow(card, BadgeRows.Length, "MISSION CASH", null, out var cashText);
        cashText.color = UIPalette.money;
        var coin = Anchored(cash, "Badge", Left, new Vector2(24f, 0f), new Vector2(BADGE, BADGE));
        Paint(coin, Color.white, UISprites.Coin(BADGE));
        // The coin has no Lit child for the second clip to switch on, so this row gets the entry
        // clip alone.
        rows.Add(RowAnimation(cash, lit: false));
        // Five animations against four lights: the cash row comes last and has no light, so an
        // index into the rows is valid for the lights only below 4.
        win.m_achimentObjs = [.. rows];
        win.m_badgeLights = [.. lights];
        (win.m_fallTimesText, win.m_killEnemiesCountText, win.m_playTimeText, win.m_loseHpText, win.m_cashText) =
            (values[0], values[1], values[2], values[3], cashText);
        win.m_nextButton = UIKit.Button(Anchored(card, "Continue", Bottom, new Vector2(0f, 70f), ButtonSize), UIPalette.money, "CONTINUE", 64f);
        Localised(win.m_nextButton.GetComponentInChildren<Text>(true)!);
        win.m_unsavedNotice = UnsavedNotice(card, WinCardSize.X);
        return win;
    }

    public static GameOverUI Over(Transform canvas)
    {
        var card = Screen(canvas, "GameOverUI", UIPalette.danger, out var root, OverCardSize);
        var over = root.gameObject.AddComponent<GameOverUI>();
        Heading(card, "MISSION", "FAILED", UIPalette.danger);
        // 880 - 2 × 80 = 720, the same content width as the rows of the win card.
        float width = OverCardSize.X - 2f * ROW_EDGE;
        Localised(Label(Anchored(card, "LostAt", Top, new Vector2(0f, -330f), new Vector2(width, 50f)), "LOST IN ROOM", 40f, BOLD_FONT, color: UIPalette.quiet));
        over.m_levelText = Headline(Anchored(card, "Level", Top, new Vector2(0f, -380f), new Vector2(width, 140f)), "1-1", 140f);

        // The offer: the seconds left in a ring over the revive button; both go when the time is up.
        const float RING = 210f, OFFER_TOP = 560f;
        // Ring and button share this parent, its height being the ring, one GAP and the button:
        // the ring hangs from its top and the button stands on its bottom.
        var offer = Anchored(card, "Offer", Top, new Vector2(0f, -OFFER_TOP), new Vector2(width, RING + GAP + ButtonSize.Y));
        var ring = Anchored(offer, "CountDown", Top, Vector2.Zero, new Vector2(RING, RING));
        Paint(Stretched(ring, "Disc", 14f), UIPalette.well, UISprites.Circle(RING));
        over.m_countDownTimerImage = RingGauge(ring, "Ring", RING, 18f, UIPalette.gold, 1f);
        over.m_countDownText = Headline(Stretched(ring, "Seconds"), "10", 110f);
        var revive = UIKit.Button(Anchored(offer, "Revive", Bottom, Vector2.Zero, new Vector2(width, ButtonSize.Y)), UIPalette.Agent(0), "REVIVE", 64f);
        Localised(revive.GetComponentInChildren<Text>(true)!);
        Paint(Anchored(Face(revive).rectTransform, "Icon", Left, new Vector2(48f, 0f), new Vector2(76f, 76f)), Color.white, UIIcons.Get(UIIcon.Advert, 76));
        // The field holds the whole offer and not the button alone, so deactivating it removes the
        // ring and the seconds too.
        over.m_adButton = offer.gameObject;
        // A child of the card and not of the offer, so it can show while the offer is inactive. It
        // takes the offer's place, 60 below its top.
        var ended = Anchored(card, "OfferEnded", Top, new Vector2(0f, -OFFER_TOP - 60f), new Vector2(width, 120f));
        Localised(Label(Stretched(ended, "Text"), "The revive offer has ended.", 40f, BOLD_FONT, color: UIPalette.quiet));
        over.m_offerEnded = ended.gameObject;
        ended.gameObject.SetActive(false);

        // Starts one GAP below the offer, at 920 + 2 × GAP, and ends at 1040 + 2 × GAP. The back
        // button begins at 1300 - 220 = 1080, so a taller ring or hint needs a taller card.
        var hint = Anchored(card, "Hint", Top, new Vector2(0f, -(OFFER_TOP + RING + GAP + ButtonSize.Y + GAP)), new Vector2(width, 120f));
        Panel(hint, UIPalette.danger.WithAlpha(0.25f), CORNER_SMALL);
        over.m_hintText = Label(Stretched(hint, "Text", 12f), "", 32f, BOLD_FONT);
        over.m_hintText.wrap = true;
        over.m_hintRoot = hint.gameObject;
        hint.gameObject.SetActive(false);

        over.m_backButton = UIKit.Button(Anchored(card, "Back", Bottom, new Vector2(0f, 70f), new Vector2(width, ButtonSize.Y)), UIPalette.slate, "BACK TO MENU", 56f);
        Localised(over.m_backButton.GetComponentInChildren<Text>(true)!);
        return over;
    }

    public static RoomFailedUI RoomFailed(Transform canvas)
    {
        const float LEFT_EDGE = 80f, ROW = 110f, REASON_TOP = 480f, REASON = 300f;
        float width = CardSize.X - 2f * LEFT_EDGE;
        var card = Screen(canvas, "RoomFailedUI", UIPalette.danger, out var root, RoomFailedCardSize);
        // RoomFailedUI.Awake adds listeners just to the buttons it finds, so the three button
        // fields set further down have to be filled before it runs.
        var failed = root.gameObject.AddComponent<RoomFailedUI>();
        // The second line is set at 104 instead of the usual 130, as NOT LOADED is longer than
        // COMPLETE or FAILED and has the same width to fit in.
        Heading(card, Localiser.Translate("ROOM"), Localiser.Translate("NOT LOADED"), UIPalette.danger, 104f);

        var place = Anchored(card, "Room", Top, new Vector2(0f, -340f), new Vector2(width, ROW));
        Panel(place, UIPalette.well, CORNER_SMALL);
        failed.m_levelText = Label(Anchored(place, "Level", Left, new Vector2(36f, 0f), new Vector2(200f, ROW)), "1-1", 76f, DISPLAY_FONT, TextAnchor.MiddleLeft);
        // The width left beside the level: 720 - 36 - 200 - 36 = 448, written as width - 272. The
        // two boxes meet exactly, so widening one means narrowing the other; a longer file name
        // ends in an ellipsis.
        failed.m_fileText = Label(Anchored(place, "File", Right, new Vector2(-36f, 0f), new Vector2(width - 272f, ROW)), "", 34f, BOLD_FONT, TextAnchor.MiddleRight, UIPalette.quiet);
        failed.m_fileText.overflow = TextOverflow.Ellipsis;

        var well = Anchored(card, "Reason", Top, new Vector2(0f, -REASON_TOP), new Vector2(width, REASON));
        Panel(well, UIPalette.well, CORNER_TILE);
        var reason = Label(Stretched(well, "Text", CARD_PADDING), "", 32f, TEXT_FONT, TextAnchor.UpperLeft);
        // The reason is a file's own message, shown as it is: its brackets are no colour tags, and it is cut to the well.
        reason.richText = false;
        reason.wrap = true;
        reason.overflow = TextOverflow.Ellipsis;
        failed.m_reasonText = reason;
        Label(Anchored(card, "Kept", Top, new Vector2(0f, -REASON_TOP - REASON - 30f), new Vector2(width, 50f)),
            Localiser.Translate("Your save is safe."), 36f, TEXT_FONT, color: UIPalette.quiet);

        // Retry over the pair of back to the menu and restart mission, both rows as wide as the card's contents.
        const float BACK = 150f;
        var row = new Vector2(width, ButtonSize.Y);
        // What the square back button and one GAP leave of the row: 570 - GAP.
        var restartSize = new Vector2(width - BACK - GAP, ButtonSize.Y);
        failed.m_retryButton = UIKit.Button(Anchored(card, "Retry", Bottom, new Vector2(0f, 70f + ButtonSize.Y + GAP), row),
            UIPalette.Agent(0), Localiser.Translate("RETRY ROOM"), 60f);
        // Offsets count from the card's middle. Half of 720 - 150 to the left is -285, so the
        // button covers -360 to -210, flush with the left edge of the retry button above.
        failed.m_backButton = IconButton(Anchored(card, "Back", Bottom, new Vector2(-(width - BACK) / 2f, 70f), new Vector2(BACK, ButtonSize.Y)), UIPalette.slate, UIIcon.Back);
        // Shifted right by half of what it lacks to the full width, so its right edge falls at
        // 360, under the retry button's, and its left edge one GAP from the back button.
        failed.m_restartMissionButton = UIKit.Button(Anchored(card, "RestartMission", Bottom, new Vector2((width - restartSize.X) / 2f, 70f), restartSize),
            UIPalette.slate, Localiser.Translate("RESTART MISSION"), 52f);
        return failed;
    }

    /// <summary>The plate under the win card that says the progress could not be saved; hidden until it is needed.</summary>
    private static GameObject UnsavedNotice(RectTransform card, float cardWidth)
    {
        // This BADGE of 76 hides the class's 96 within the method. The text starts after a
        // padding, the disc and a second padding.
        const float HEIGHT = 150f, BADGE = 76f, TEXT_LEFT = 2f * CARD_PADDING + BADGE;
        // Hangs by its top edge from the card's bottom edge, 24 below it, so it takes no room from
        // the rows or the button.
        var plate = Anchored(card, "UnsavedNotice", Bottom, new Vector2(0f, -24f), new Vector2(cardWidth, HEIGHT), Top);
        Panel(plate, UIPalette.danger, CORNER_SMALL);
        var badge = Anchored(plate, "Badge", Left, new Vector2(CARD_PADDING, 0f), new Vector2(BADGE, BADGE));
        Paint(badge, Color.white, UISprites.Circle(BADGE));
        Caption(badge, "!", 64f, DISPLAY_FONT, UIPalette.danger);
        float width = cardWidth - TEXT_LEFT - CARD_PADDING;
        Localised(Label(Place(plate, "Title", TEXT_LEFT, 22f, width, 60f), "PROGRESS NOT SAVED", 54f, DISPLAY_FONT, TextAnchor.MiddleLeft));
        Localised(Label(Place(plate, "Line", TEXT_LEFT, 84f, width, 44f), "The game will try again at the next save.", 32f, TEXT_FONT, TextAnchor.MiddleLeft));
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    /// <summary>A dimmed screen that keeps pointers from the room, with a card in the middle striped in <paramref name="accent"/>.</summary>
    private static RectTransform Screen(Transform canvas, string name, Color accent, out RectTransform root, Vector2? size = null)
    {
        root = Stretched(canvas, name);
        // The dimming covers the canvas and takes raycasts, which is what stops presses beside the
        // card from reaching what lies behind.
        Paint(root, Color.black.WithAlpha(0.7f)).raycastTarget = true;
        var card = Anchored(root, "Card", Centre, Vector2.Zero, size ?? CardSize);
        RaisedPanel(card, UIPalette.card, CORNER_LARGE);
        Panel(Anchored(card, "Accent", Top, new Vector2(0f, -36f), new Vector2(160f, 10f)), accent, 5f);
        return card;
    }

    /// <summary>
    /// The lines take 70 to 180 and 170 to 300 below the card's top, so contents have to start
    /// below 300. A smaller secondSize changes the letters, not the box.
    /// </summary>
    private static void Heading(RectTransform card, string first, string second, Color colour, float secondSize = 130f)
    {
        Localised(Headline(Anchored(card, "Heading", Top, new Vector2(0f, -70f), new Vector2(CardSize.X, 110f)), first, 110f));
        Localised(Headline(Anchored(card, "Heading2", Top, new Vector2(0f, -170f), new Vector2(CardSize.X, 130f)), second, secondSize, colour));
    }

    /// <summary>
    /// A row of the win card, hidden until its turn: the names left of the badge's place (the badge's name over the
    /// statistic's, or one name), the value on the right. It fades in with a canvas group of its own.
    /// </summary>
    private static RectTransform StatisticRow(RectTransform card, int index, string name, string? statistic, out Text value)
    {
        // Across the 720: the badge's place with 24 on either side ends at 144, the names get 720
        // - 144 - 220 - 24 = 332, and the value's 220 end 24 short of the edge.
        float width = WinCardSize.X - 2f * ROW_EDGE, textLeft = 24f + BADGE + 24f, valueWidth = 220f;
        var row = Anchored(card, "Row" + index, Top, new Vector2(0f, -ROWS_TOP - index * (ROW_HEIGHT + ROW_GAP)), new Vector2(width, ROW_HEIGHT));
        Panel(row, UIPalette.well, CORNER_SMALL);
        // The Alpha curve of the entry clip, whose path is the row itself, needs this group to
        // fade names, badge and value as one.
        row.gameObject.AddComponent<CanvasGroup>();
        float nameWidth = width - textLeft - valueWidth - 24f;
        if (statistic is null)
        {
            Localised(Label(Place(row, "Name", textLeft, 0f, nameWidth, ROW_HEIGHT), name, 38f, BOLD_FONT, TextAnchor.MiddleLeft));
        }
        else
        {
            Localised(Label(Place(row, "Name", textLeft, 22f, nameWidth, 46f), name, 36f, BOLD_FONT, TextAnchor.MiddleLeft));
            Localised(Label(Place(row, "Statistic", textLeft, 70f, nameWidth, 36f), statistic, 28f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.quiet));
        }
        value = Label(Anchored(row, "Value", Right, new Vector2(-24f, 0f), new Vector2(valueWidth, ROW_HEIGHT)), "", 72f, DISPLAY_FONT, TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>The row's badge: a dark disc with the icon, and over it the lit face, a gold disc, off until the badge is won.</summary>
    private static GameObject Badge(RectTransform row, UIIcon icon)
    {
        // The names Badge and Lit form the path the second clip looks up, so renaming either means
        // changing RowAnimation too.
        var badge = Anchored(row, "Badge", Left, new Vector2(24f, 0f), new Vector2(BADGE, BADGE));
        Paint(badge, UIPalette.track, UISprites.Circle(BADGE));
        float iconSize = BADGE * 0.6f;
        Paint(Anchored(badge, "Icon", Centre, Vector2.Zero, new Vector2(iconSize, iconSize)), UIPalette.quiet.WithAlpha(0.6f), UIIcons.Get(icon, (int)iconSize));
        var lit = Stretched(badge, "Lit");
        // 1.3 × 96 = 124.8, which just stays within the row's height of 128.
        Paint(Anchored(lit, "Glow", Centre, Vector2.Zero, new Vector2(BADGE * 1.3f, BADGE * 1.3f)), UIPalette.gold.WithAlpha(0.3f), UISprites.Circle(BADGE * 1.3f));
        Paint(lit, UIPalette.gold, UISprites.Circle(BADGE));
        Paint(Anchored(lit, "Icon", Centre, Vector2.Zero, new Vector2(iconSize, iconSize)), UIPalette.outline, UIIcons.Get(icon, (int)iconSize));
        // The Active curve of the second clip turns this on; until then the dim icon beneath
        // shows.
        lit.gameObject.SetActive(false);
        return lit.gameObject;
    }

    /// <summary>
    /// The row's clips: it comes in by fading up and settling from a little small; with <paramref name="lit"/>, its badge
    /// lights with a stamp and its value turns gold.
    /// </summary>
    private static Animation RowAnimation(RectTransform row, bool lit)
    {
        var animation = row.gameObject.AddComponent<Animation>();
        // Otherwise a clip could start as soon as the row is enabled, before its turn.
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip(GameWinUI.START_CLIP, WrapMode.Once,
            new ClipCurve("", CurveProperty.Alpha, new Keyframe(0f, Vector3.Zero), new Keyframe(0.2f, Vector3.One)),
            new ClipCurve("", CurveProperty.LocalScale,
                new Keyframe(0f, new Vector3(0.85f, 0.85f, 1f)), new Keyframe(0.16f, new Vector3(1.03f, 1.03f, 1f)), new Keyframe(0.26f, Vector3.One))));
        // The Active key at 0 switches the lit face on as the stamp begins: it shrinks from 1.9 to
        // 0.9 by 0.14 s and settles at 1 by 0.24 s, while the value goes from white to gold in 0.2
        // s. Badge/Lit and Value are looked up below the row by name.
        if (lit)
        {
            var gold = new Vector3(UIPalette.gold.r, UIPalette.gold.g, UIPalette.gold.b);
            animation.AddClip(new AnimationClip(GameWinUI.COMPLETE_CLIP, WrapMode.Once,
                new ClipCurve("Badge/Lit", CurveProperty.Active, new Keyframe(0f, Vector3.One)),
                new ClipCurve("Badge/Lit", CurveProperty.LocalScale,
                    new Keyframe(0f, new Vector3(1.9f, 1.9f, 1f)), new Keyframe(0.14f, new Vector3(0.9f, 0.9f, 1f)), new Keyframe(0.24f, Vector3.One)),
                new ClipCurve("Value", CurveProperty.Color, new Keyframe(0f, Vector3.One), new Keyframe(0.2f, gold))));
        }
        return animation;
    }
}
