using System.Numerics;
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
    private static Vector2 CardSize => new(880f, 980f);
    private static Vector2 ButtonSize => new(560f, 150f);

    // Taller than the others: the reason and a second button.
    private static Vector2 RoomFailedCardSize => new(880f, 1300f);

    public static GameWinUI Win(Transform canvas)
    {
        var card = Screen(canvas, "GameWinUI", UIPalette.money, out var root);
        var win = root.gameObject.AddComponent<GameWinUI>();
        Heading(card, "MISSION", "COMPLETE", UIPalette.gold);
        win.m_killEnemiesCountText = Row(card, 0, "KILLS", "00/00");
        win.m_playTimeText = Row(card, 1, "TIME", "00:00");
        win.m_cashText = Row(card, 2, "CASH", "+0", UIPalette.money);
        win.m_nextButton = UIKit.Button(Anchored(card, "Continue", Bottom, new Vector2(0f, 70f), ButtonSize), UIPalette.money, "CONTINUE", 64f);
        win.m_unsavedNotice = UnsavedNotice(card);
        return win;
    }

    public static GameOverUI Over(Transform canvas)
    {
        var card = Screen(canvas, "GameOverUI", UIPalette.danger, out var root);
        var over = root.gameObject.AddComponent<GameOverUI>();
        Heading(card, "MISSION", "FAILED", UIPalette.danger);
        Label(Anchored(card, "LostAt", Top, new Vector2(0f, -400f), new Vector2(CardSize.X, 50f)), "LOST IN ROOM", 40f, BOLD_FONT, color: UIPalette.quiet);
        over.m_levelText = Headline(Anchored(card, "Level", Top, new Vector2(0f, -450f), new Vector2(CardSize.X, 150f)), "1-1", 150f);
        Label(Anchored(card, "Hint", Top, new Vector2(0f, -620f), new Vector2(CardSize.X - 120f, 100f)),
            "Draw each agent a path to cover,\nthen let them fire.", 36f, TEXT_FONT, color: UIPalette.quiet);
        // Back to the menu beside the restart, the pair centred on the card.
        const float BACK = 150f;
        float pair = BACK + GAP + ButtonSize.X;
        over.m_backButton = IconButton(Anchored(card, "Back", Bottom, new Vector2(-(pair - BACK) / 2f, 70f), new Vector2(BACK, ButtonSize.Y)), UIPalette.slate, UIIcon.Back);
        over.m_restartButton = UIKit.Button(Anchored(card, "Restart", Bottom, new Vector2((pair - ButtonSize.X) / 2f, 70f), ButtonSize), UIPalette.Agent(0), "RESTART", 64f);
        return over;
    }

    public static RoomFailedUI RoomFailed(Transform canvas)
    {
        const float LEFT_EDGE = 80f, ROW = 110f, REASON_TOP = 480f, REASON = 300f;
        float width = CardSize.X - 2f * LEFT_EDGE;
        var card = Screen(canvas, "RoomFailedUI", UIPalette.danger, out var root, RoomFailedCardSize);
        var failed = root.gameObject.AddComponent<RoomFailedUI>();
        Heading(card, Localiser.Translate("ROOM"), Localiser.Translate("NOT LOADED"), UIPalette.danger, 104f);

        var place = Anchored(card, "Room", Top, new Vector2(0f, -340f), new Vector2(width, ROW));
        Panel(place, UIPalette.well, CORNER_SMALL);
        failed.m_levelText = Label(Anchored(place, "Level", Left, new Vector2(36f, 0f), new Vector2(200f, ROW)), "1-1", 76f, DISPLAY_FONT, TextAnchor.MiddleLeft);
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
        var restartSize = new Vector2(width - BACK - GAP, ButtonSize.Y);
        failed.m_retryButton = UIKit.Button(Anchored(card, "Retry", Bottom, new Vector2(0f, 70f + ButtonSize.Y + GAP), row),
            UIPalette.Agent(0), Localiser.Translate("RETRY ROOM"), 60f);
        failed.m_backButton = IconButton(Anchored(card, "Back", Bottom, new Vector2(-(width - BACK) / 2f, 70f), new Vector2(BACK, ButtonSize.Y)), UIPalette.slate, UIIcon.Back);
        failed.m_restartMissionButton = UIKit.Button(Anchored(card, "RestartMission", Bottom, new Vector2((width - restartSize.X) / 2f, 70f), restartSize),
            UIPalette.slate, Localiser.Translate("RESTART MISSION"), 52f);
        return failed;
    }

    /// <summary>The plate under the win card that says the progress could not be saved; hidden until it is needed.</summary>
    private static GameObject UnsavedNotice(RectTransform card)
    {
        const float HEIGHT = 150f, BADGE = 76f, TEXT_LEFT = 2f * CARD_PADDING + BADGE;
        var plate = Anchored(card, "UnsavedNotice", Bottom, new Vector2(0f, -24f), new Vector2(CardSize.X, HEIGHT), Top);
        Panel(plate, UIPalette.danger, CORNER_SMALL);
        var badge = Anchored(plate, "Badge", Left, new Vector2(CARD_PADDING, 0f), new Vector2(BADGE, BADGE));
        Paint(badge, Color.white, UISprites.Circle(BADGE));
        Caption(badge, "!", 64f, DISPLAY_FONT, UIPalette.danger);
        float width = CardSize.X - TEXT_LEFT - CARD_PADDING;
        Label(Place(plate, "Title", TEXT_LEFT, 22f, width, 60f), "PROGRESS NOT SAVED", 54f, DISPLAY_FONT, TextAnchor.MiddleLeft);
        Label(Place(plate, "Line", TEXT_LEFT, 84f, width, 44f), "The game will try again at the next save.", 32f, TEXT_FONT, TextAnchor.MiddleLeft);
        plate.gameObject.SetActive(false);
        return plate.gameObject;
    }

    /// <summary>A dimmed screen that keeps pointers from the room, with a card in the middle striped in <paramref name="accent"/>.</summary>
    private static RectTransform Screen(Transform canvas, string name, Color accent, out RectTransform root, Vector2? size = null)
    {
        root = Stretched(canvas, name);
        Paint(root, Color.black.WithAlpha(0.7f)).raycastTarget = true;
        var card = Anchored(root, "Card", Centre, Vector2.Zero, size ?? CardSize);
        RaisedPanel(card, UIPalette.card, CORNER_LARGE);
        Panel(Anchored(card, "Accent", Top, new Vector2(0f, -36f), new Vector2(160f, 10f)), accent, 5f);
        return card;
    }

    private static void Heading(RectTransform card, string first, string second, Color colour, float secondSize = 130f)
    {
        Headline(Anchored(card, "Heading", Top, new Vector2(0f, -70f), new Vector2(CardSize.X, 110f)), first, 110f);
        Headline(Anchored(card, "Heading2", Top, new Vector2(0f, -170f), new Vector2(CardSize.X, 130f)), second, secondSize, colour);
    }

    /// <summary>A statistic row of the win card: the name on the left, the value on the right.</summary>
    private static Text Row(RectTransform card, int index, string name, string value, Color? colour = null)
    {
        const float LEFT_EDGE = 80f, ROW = 110f;
        var row = Anchored(card, name, Top, new Vector2(0f, -350f - index * (ROW + 16f)), new Vector2(CardSize.X - 2f * LEFT_EDGE, ROW));
        Panel(row, UIPalette.well, CORNER_SMALL);
        Label(Anchored(row, "Name", Left, new Vector2(36f, 0f), new Vector2(300f, ROW)), name, 48f, BOLD_FONT, TextAnchor.MiddleLeft, UIPalette.quiet);
        return Label(Anchored(row, "Value", Right, new Vector2(-36f, 0f), new Vector2(360f, ROW)), value, 76f, DISPLAY_FONT, TextAnchor.MiddleRight, colour);
    }
}
