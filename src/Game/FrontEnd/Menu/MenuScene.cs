using System.Globalization;
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scenes;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The scene "Menu": for now one page, the list of missions with their difficulties, the purse and the way out,
/// laid out on a portrait canvas of its own with the menu music.
/// </summary>
public static class MenuScene
{
    public const string NAME = "Menu";

    private const float WIDTH = 1080f - 2f * SCREEN_MARGIN;
    private const int COLUMNS = 3;
    private const float TILE_HEIGHT = 280f;
    private const float DIFFICULTY_HEIGHT = 140f;

    /// <summary>Registers the scene under <see cref="NAME"/>.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(NAME, _ => Build());

    /// <summary>The page of the loaded menu, or none while the menu is not loaded.</summary>
    public static MissionListPage? Page =>
        SceneManager.GetSceneByName(NAME)?.GetRootGameObjects().Select(root => root.GetComponentInChildren<MissionListPage>(true)).FirstOrDefault(page => page is not null);

    /// <summary>The scene's composition root.</summary>
    public static MissionListPage Build()
    {
        AudioManager.instance?.PlayMusic(SoundNames.MENU_MUSIC);
        var root = GameObject.CreateUI("MenuCanvas");
        // Nothing wakes until every reference is set.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var screen = (RectTransform)root.transform;
        Paint(screen, UIPalette.background);
        var page = root.AddComponent<MissionListPage>();

        Purse(screen, page);
        Headline(Place(screen, "Title", 0f, 190f, 1080f, 200f), "KORVANE", 190f);
        int missionCount = GameManager.InGameInstance?.GameProperties.missions.Length ?? 0;
        page.m_missions = Missions(screen, 450f, missionCount);
        int rows = (missionCount + COLUMNS - 1) / COLUMNS;
        float difficultiesTop = 450f + rows * (TILE_HEIGHT + GAP) + 40f;
        page.m_difficulties = Difficulties(screen, difficultiesTop);
        page.m_topStageText = Label(Place(screen, "TopStage", 0f, difficultiesTop + DIFFICULTY_HEIGHT + 60f, 1080f, 80f), string.Empty, 52f,
            BOLD_FONT, color: UIPalette.heading);

        page.m_playButton = UIKit.Button(Anchored(screen, "Play", Bottom, new Vector2(0f, 300f), new Vector2(640f, 170f)), UIPalette.money, "START", 76f);
        UIKit.Localised(page.m_playButton.GetComponentInChildren<Text>(true)!);
        page.m_quitButton = UIKit.Button(Anchored(screen, "Quit", BottomLeft, new Vector2(SCREEN_MARGIN, 60f), new Vector2(300f, 130f)), UIPalette.slate, "QUIT", 52f);
        UIKit.Localised(page.m_quitButton.GetComponentInChildren<Text>(true)!);
        page.m_settingsButton = UIKit.Button(Anchored(screen, "Settings", BottomRight, new Vector2(-SCREEN_MARGIN, 60f), new Vector2(300f, 130f)), UIPalette.slate,
            "SETTINGS", 52f);
        UIKit.Localised(page.m_settingsButton.GetComponentInChildren<Text>(true)!);
        page.m_versionText = Label(Anchored(screen, "Version", Bottom, new Vector2(0f, 60f), new Vector2(400f, 130f)), string.Empty, 34f,
            TEXT_FONT, TextAnchor.MiddleCenter, UIPalette.quiet);

        var modals = Stretched(screen, "Modals");
        page.m_modals = modals.gameObject.AddComponent<ModalStack>();
        QuitConfirm(modals, page);
        root.SetActive(true);
        return page;
    }

    /// <summary>The coins on the left and the cash on the right, along the top.</summary>
    private static void Purse(RectTransform screen, MissionListPage page)
    {
        const float PLATE_WIDTH = 440f, PLATE_HEIGHT = 110f, ICON = 72f;
        var coins = Place(screen, "Coins", SCREEN_MARGIN, SCREEN_MARGIN, PLATE_WIDTH, PLATE_HEIGHT);
        RaisedPanel(coins, UIPalette.panelSolid, PLATE_HEIGHT / 2f);
        Paint(Anchored(coins, "Icon", Left, new Vector2(20f, 0f), new Vector2(ICON, ICON)), Color.white, UISprites.Coin(ICON));
        page.m_coinText = Headline(Place(coins, "Count", 110f, 0f, PLATE_WIDTH - 140f, PLATE_HEIGHT), "0", 56f, alignment: TextAnchor.MiddleRight);

        var cash = Place(screen, "Cash", 1080f - SCREEN_MARGIN - PLATE_WIDTH, SCREEN_MARGIN, PLATE_WIDTH, PLATE_HEIGHT);
        RaisedPanel(cash, UIPalette.panelSolid, PLATE_HEIGHT / 2f);
        Paint(Anchored(cash, "Icon", Left, new Vector2(20f, 0f), new Vector2(ICON, ICON)), UIPalette.money, UIIcons.Get(UIIcon.Cash, (int)ICON));
        page.m_cashText = Headline(Place(cash, "Count", 110f, 0f, PLATE_WIDTH - 140f, PLATE_HEIGHT), "0", 56f, alignment: TextAnchor.MiddleRight);
    }

    private static ChoiceTile[] Difficulties(RectTransform screen, float top)
    {
        var row = Place(screen, "Difficulties", SCREEN_MARGIN, top, WIDTH, DIFFICULTY_HEIGHT);
        int count = MissionUnlocks.DIFFICULTY_TERMS.Length;
        float width = (WIDTH - (count - 1) * GAP) / count;
        var tiles = new ChoiceTile[count];
        for (int k = 0; k < count; k++)
        {
            var rt = Place(row, MissionUnlocks.DIFFICULTY_TERMS[k], k * (width + GAP), 0f, width, DIFFICULTY_HEIGHT);
            var button = UIKit.Button(rt, UIPalette.slate, MissionUnlocks.DIFFICULTY_TERMS[k], 38f);
            UIKit.Localised(button.GetComponentInChildren<Text>(true)!);
            tiles[k] = Tile(button, 40f, UIPalette.Agent(0));
        }
        return tiles;
    }

    /// <summary>The missions in rows of <see cref="COLUMNS"/>: the word over the mission's number.</summary>
    private static ChoiceTile[] Missions(RectTransform screen, float top, int count)
    {
        float width = (WIDTH - (COLUMNS - 1) * GAP) / COLUMNS;
        var tiles = new ChoiceTile[count];
        for (int i = 0; i < count; i++)
        {
            string number = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            var rt = Place(screen, "Mission" + number, SCREEN_MARGIN + i % COLUMNS * (width + GAP), top + i / COLUMNS * (TILE_HEIGHT + GAP), width, TILE_HEIGHT);
            var button = UIKit.Button(rt, UIPalette.slate, string.Empty);
            var face = Face(button).rectTransform;
            UIKit.Localised(Label(Place(face, "Word", 0f, 40f, width, 50f), "MISSION", 40f, BOLD_FONT, color: UIPalette.text.WithAlpha(0.8f)));
            Label(Place(face, "Number", 0f, 96f, width, 140f), number, 140f, DISPLAY_FONT);
            tiles[i] = Tile(button, 64f, UIPalette.Agent(1));
        }
        return tiles;
    }

    /// <summary>Makes a kit button a choice, with its lock in the top right corner of the face.</summary>
    private static ChoiceTile Tile(Button button, float lockSize, Color chosen)
    {
        var face = Face(button).rectTransform;
        var lockIcon = Anchored(face, "Lock", TopRight, new Vector2(-10f, -10f), new Vector2(lockSize, lockSize));
        Paint(lockIcon, UIPalette.text, UIIcons.Get(UIIcon.Lock, (int)lockSize));
        var tile = button.gameObject.AddComponent<ChoiceTile>();
        tile.m_button = button;
        tile.m_lock = lockIcon.gameObject;
        tile.m_openColor = UIPalette.slate;
        tile.m_chosenColor = chosen;
        return tile;
    }

    /// <summary>The question before the game closes: NO (or Esc) stays, YES quits.</summary>
    private static void QuitConfirm(RectTransform modals, MissionListPage page)
    {
        const float W = 840f, H = 520f;
        // The card and its shadow inside one rectangle, so they open and close together.
        var modal = Anchored(modals, "QuitConfirm", Centre, Vector2.Zero, new Vector2(W, H));
        RaisedPanel(Stretched(modal, "Card"), UIPalette.card, CORNER_LARGE);
        var question = Headline(Place(modal, "Question", CARD_PADDING, 70f, W - 2f * CARD_PADDING, 200f), "Quit the game?", 84f);
        question.wrap = true;
        UIKit.Localised(question);
        var buttonSize = new Vector2(340f, 150f);
        page.m_quitNo = UIKit.Button(Anchored(modal, "No", Bottom, new Vector2(-(buttonSize.X + GAP) / 2f, 50f), buttonSize), UIPalette.slate, "NO", 60f);
        UIKit.Localised(page.m_quitNo.GetComponentInChildren<Text>(true)!);
        page.m_quitYes = UIKit.Button(Anchored(modal, "Yes", Bottom, new Vector2((buttonSize.X + GAP) / 2f, 50f), buttonSize), UIPalette.danger, "YES", 60f);
        UIKit.Localised(page.m_quitYes.GetComponentInChildren<Text>(true)!);
        page.m_quitConfirm = modal;
        modal.gameObject.SetActive(false);
    }
}
