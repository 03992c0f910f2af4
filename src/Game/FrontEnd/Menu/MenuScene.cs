using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scenes;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The scene "Menu": the pages of <see cref="MenuPages"/> side by side in a snapping page view with their page bar along the
/// bottom, the purse and stamina along the top, the settings and the way out, on a portrait canvas of its own over the
/// board's camera, with the menu music; over everything the tutorial's layer.
/// </summary>
public static class MenuScene
{
    public const string NAME = "Menu";

    /// <summary>The height of the page bar along the bottom.</summary>
    public const float BAR_HEIGHT = 200f;

    /// <summary>How far down the top bar reaches: the purse, then the way out and the settings under it.</summary>
    public const float HEADER_HEIGHT = TopPanelUI.HEIGHT + GAP + MIN_TOUCH + GAP;

    /// <summary>Registers the scene under <see cref="NAME"/>.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(NAME, _ => Build());

    /// <summary>The loaded menu, or none while the menu is not loaded.</summary>
    public static MenuScreen? Screen =>
        SceneManager.GetSceneByName(NAME)?.GetRootGameObjects().Select(root => root.GetComponentInChildren<MenuScreen>(true)).FirstOrDefault(s => s is not null);

    /// <summary>The scene's composition root.</summary>
    public static MenuScreen Build()
    {
        AudioManager.instance?.PlayMusic(SoundNames.MENU_MUSIC);
        var root = GameObject.CreateUI("MenuCanvas");
        // Nothing wakes until every reference is set.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var window = (RectTransform)root.transform;
        var menu = root.AddComponent<MenuScreen>();
        var backdrop = Stretched(window, "Backdrop");
        // The portrait column in the middle of the window, however wide it is.
        var screen = Anchored(window, "Column", Centre, Vector2.Zero, new Vector2(1080f, 1920f));

        var view = Place(screen, "Pages", 0f, 0f, 1080f, 1920f - BAR_HEIGHT);
        view.gameObject.AddComponent<RectMask>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = Child(view, "Content");
        scroll.content = content;
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.startingPage = MenuPages.MissionsIndex;

        var header = Header(screen, menu);
        var overlays = Stretched(window, "Overlays");
        var pages = MenuPages.Rows;
        for (int i = 0; i < pages.Count; i++)
        {
            pages[i].Build(new MenuPageContext(Child(content, pages[i].Name), i, snap, header, overlays, backdrop));
        }
        var bar = PageBar(screen, snap, scroll);

        var modals = Stretched(window, "Modals");
        menu.m_modals = modals.gameObject.AddComponent<ModalStack>();
        QuitConfirm(modals, menu);
        overlays.SetAsLastSibling();
        modals.SetAsLastSibling();
        if (root.GetComponentInChildren<ShopView>(true) is { } shop && root.GetComponentInChildren<GearView>(true) is { } gear
            && root.GetComponentInChildren<MissionPinBoardViewController>(true) is { } board)
        {
            MenuTutorial.Build(Stretched(window, "Tutorial"), snap, bar, shop, gear, board);
        }
        root.SetActive(true);
        return menu;
    }

    /// <summary>The purse (coins, stamina, cash) along the top; under it the way out and the settings.</summary>
    private static MenuHeader Header(RectTransform screen, MenuScreen menu)
    {
        var purse = TopPanelUI.Build(screen, withStamina: true);
        const float SIDE = MIN_TOUCH;
        float y = TopPanelUI.HEIGHT + GAP;
        menu.m_quitButton = IconButton(Place(screen, "Quit", SCREEN_MARGIN, y, SIDE, SIDE), UIPalette.slate, UIIcon.Close);
        menu.m_settingsButton = IconButton(Place(screen, "Settings", 1080f - SCREEN_MARGIN - SIDE, y, SIDE, SIDE), UIPalette.slate, UIIcon.Settings);
        return new MenuHeader(purse.StaminaText!, purse.StaminaTimeText!, purse.CoinTarget!);
    }

    /// <summary>One button per page along the bottom, the page shown lit; a press turns to its page.</summary>
    private static RectTransform PageBar(RectTransform screen, ScrollSnap snap, ScrollRect scroll)
    {
        var bar = Place(screen, "PageBar", 0f, 1920f - BAR_HEIGHT, 1080f, BAR_HEIGHT);
        Panel(bar, UIPalette.panelSolid, 0f);
        Paint(Place(bar, "Edge", 0f, 0f, 1080f, 4f), UIPalette.card);
        var controller = bar.gameObject.AddComponent<ButtomMenuSelectPanelController>();
        controller.scrollSnap = snap;
        controller.horizontalScrollRect = scroll;
        controller.m_startPage = MenuPages.MissionsIndex;
        var pages = MenuPages.Rows;
        const float TAB_WIDTH = 300f, TAB_HEIGHT = 150f;
        float left = (1080f - pages.Count * TAB_WIDTH - (pages.Count - 1) * GAP) / 2f;
        var anims = new Animation[pages.Count];
        for (int i = 0; i < pages.Count; i++)
        {
            var tab = Place(bar, pages[i].Name, left + i * (TAB_WIDTH + GAP), 20f, TAB_WIDTH, TAB_HEIGHT);
            Paint(tab, Color.clear).raycastTarget = true;
            var glow = Panel(Stretched(tab, "Glow"), UIPalette.Agent(0), CORNER);
            var icon = Anchored(tab, "Icon", Top, new Vector2(0f, -14f), new Vector2(80f, 80f));
            Paint(icon, Color.white, UIIcons.Get(pages[i].Icon, 80));
            Localised(Label(Place(tab, "Name", 0f, 100f, TAB_WIDTH, 44f), pages[i].Name, 34f, DISPLAY_FONT));
            var button = tab.gameObject.AddComponent<Button>();
            button.targetGraphic = glow;
            button.onClick.AddPersistentListener(controller, nameof(ButtomMenuSelectPanelController.Button_Page), i);
            anims[i] = TabAnimation(tab);
        }
        controller.buttonAnims = anims;
        scroll.onValueChanged.AddPersistentListener(controller, nameof(ButtomMenuSelectPanelController.SetSlider));
        return bar;
    }

    /// <summary>"On" lifts the icon and lights the tab; "Off" sets it back and dims it.</summary>
    private static Animation TabAnimation(RectTransform tab)
    {
        var animation = tab.gameObject.AddComponent<Animation>();
        animation.playAutomatically = false;
        animation.AddClip(new AnimationClip(ButtomMenuSelectPanelController.ON, WrapMode.Once,
            new ClipCurve("Icon", CurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(0.15f, new Vector3(1.2f)), new Keyframe(0.25f, new Vector3(1.12f))),
            new ClipCurve("Glow", CurveProperty.Alpha, new Keyframe(0f, Vector3.Zero), new Keyframe(0.2f, Vector3.One))));
        animation.AddClip(new AnimationClip(ButtomMenuSelectPanelController.OFF, WrapMode.Once,
            new ClipCurve("Icon", CurveProperty.LocalScale, new Keyframe(0f, new Vector3(1.12f)), new Keyframe(0.2f, Vector3.One)),
            new ClipCurve("Glow", CurveProperty.Alpha, new Keyframe(0f, Vector3.One), new Keyframe(0.2f, Vector3.Zero))));
        return animation;
    }

    /// <summary>The question before the game closes: NO (or Esc) stays, YES quits.</summary>
    private static void QuitConfirm(RectTransform modals, MenuScreen menu)
    {
        const float W = 840f, H = 520f;
        // The card and its shadow inside one rectangle, so they open and close together.
        var modal = Anchored(modals, "QuitConfirm", Centre, Vector2.Zero, new Vector2(W, H));
        RaisedPanel(Stretched(modal, "Card"), UIPalette.card, CORNER_LARGE);
        var question = Headline(Place(modal, "Question", CARD_PADDING, 70f, W - 2f * CARD_PADDING, 200f), "Quit the game?", 84f);
        question.wrap = true;
        Localised(question);
        var buttonSize = new Vector2(340f, 150f);
        menu.m_quitNo = UIKit.Button(Anchored(modal, "No", Bottom, new Vector2(-(buttonSize.X + GAP) / 2f, 50f), buttonSize), UIPalette.slate, "NO", 60f);
        Localised(menu.m_quitNo.GetComponentInChildren<Text>(true)!);
        menu.m_quitYes = UIKit.Button(Anchored(modal, "Yes", Bottom, new Vector2((buttonSize.X + GAP) / 2f, 50f), buttonSize), UIPalette.danger, "YES", 60f);
        Localised(menu.m_quitYes.GetComponentInChildren<Text>(true)!);
        menu.m_quitConfirm = modal;
        modal.gameObject.SetActive(false);
    }
}
