using Korvane.Accessibility;
using Korvane.Effects;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// Builds the mission scene's canvas in the active scene: the folder of floating widgets at the
/// back, the screens over it (HUD, combo banner, room banner, win, game over, room failed), the modal layer of the
/// pause panel, then the boss banner template, the black screen and the loading cover in front. The covers sit beside the screens, not in the
/// HUD, so hiding every screen leaves them to the mission runner. The room fog, a scene object of its
/// own, is made here too, since the canvas is where the mission runner finds it to tint it.
/// </summary>
public static class InGameCanvas
{
    public static UIMainCanvas Build()
    {
        var root = GameObject.CreateUI("InGameCanvas");
        // Nothing wakes until every reference is set: the canvas registers (and hides) its screens when it wakes.
        root.SetActive(false);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var canvas = root.AddComponent<UIMainCanvas>();

        canvas.m_cloneUIRoot = UIKit.Stretched(root.transform, "Widgets");
        var hud = HudScreenBuilder.Build(root.transform);
        var combo = ComboBannerBuilder.Build(root.transform);
        var roomBanner = RoomBanner.Build(root.transform);
        var win = ResultScreensBuilder.Win(root.transform);
        var over = ResultScreensBuilder.Over(root.transform);
        var roomFailed = ResultScreensBuilder.RoomFailed(root.transform);
        // The pause and the pages opened over it sit above the screens and below the covers; Esc with none of them open pauses.
        var modals = SettingsPageBuilder.ModalLayer(root.transform);
        hud.m_settingPanel = PausePanelBuilder.Build(modals);
        modals.OnBackWithNothingOpen = hud.Button_Pause;
        hud.m_typeTextEffectTemplate = HudScreenBuilder.BossBanner(root.transform);
        // The loading cover is in front of the black screen: a mission starts behind both, and the
        // player should see it loading rather than a black window.
        hud.blackScreen = CoversBuilder.BlackScreen(root.transform);
        hud.loadingScreenCanvasGroup = CoversBuilder.LoadingScreen(root.transform);
        hud.loadingScreen = hud.loadingScreenCanvasGroup.gameObject;
        canvas.m_uis = [hud, combo, roomBanner, win, over, roomFailed];

        canvas.hpBarTemplate = WidgetTemplates.HealthBar("AgentHPBar", UIPalette.Agent(0));
        canvas.enemyHPBarTemplate = WidgetTemplates.HealthBar("EnemyHPBar", UIPalette.enemy);
        canvas.gunReloadTimerUI = WidgetTemplates.RescueBubble();
        canvas.stateUITemplate = EnemyStateUI.Template();
        canvas.priceTagTemplate = WidgetTemplates.PriceTag();
        canvas.fogProjector = RoomFog.Build();
        root.AddComponent<PaletteFollower>();

        root.SetActive(true);
        return canvas;
    }
}
