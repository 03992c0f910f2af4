using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using static Korvane.UI.UIKit;

namespace Korvane.UI;

/// <summary>
/// The game's first scene, never unloaded: the sound, the timers, the real-time counter, the camera under the menu,
/// the developer's tool strip, and the coordinator that starts the game and moves between its scenes.
/// </summary>
public static class FirstScene
{
    /// <summary>Over every screen and cover, under nothing.</summary>
    public const int DEBUG_SORTING_ORDER = 2000;

    /// <summary>
    /// Makes the first scene's objects in the active scene and wakes the coordinator, which starts the game at the
    /// next frame. <paramref name="forDeveloper"/> fills the save for testing and shows the tool strip.
    /// </summary>
    public static MainMenuManager Build(bool forDeveloper = false)
    {
        if (AudioManager.instance is null)
        {
            EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        }
        InGameScene.EnsureTimerManager();
        new GameObject("[GameTimeCounter]").AddComponent<GameTimeCounter>();
        var camera = new GameObject("MenuCamera").AddComponent<Camera>();
        camera.backgroundColor = UIPalette.background;
        // Under the mission's camera, which is the one shown while both run.
        camera.depth = -1f;
        // The menu's board has a camera of its own.
        camera.cullingMask = ~(1 << Korvane.Engine.Physics.LayerMask.LEVEL_SELECT);

        var go = new GameObject("MainMenuManager");
        go.SetActive(false);
        var manager = go.AddComponent<MainMenuManager>();
        var colors = RarityPalette.Colors();
        var grads = RarityPalette.Grads();
        (manager.m_normalColor, manager.m_rareColor, manager.m_epicColor, manager.m_legendColor, manager.m_heroicColor) = (colors[0], colors[1], colors[2], colors[3], colors[4]);
        (manager.m_normalGrad, manager.m_rareGrad, manager.m_epicGrad, manager.m_legendGrad, manager.m_heroicGrad) = (grads[0], grads[1], grads[2], grads[3], grads[4]);
        var runner = GameObject.CreateTemplate("GameManager");
        runner.AddComponent<GameManager>();
        manager.gameManager = runner;
        manager.mainCam = camera;
        manager.debug_startWithAllGun = forDeveloper;
        manager.m_debugToolRoot = DebugStrip();
        go.SetActive(true);
        return manager;
    }

    /// <summary>A thin strip along the bottom that says this is a developer's run and which keys it has.</summary>
    private static GameObject DebugStrip()
    {
        var root = GameObject.CreateUI("DebugTools");
        root.AddComponent<Canvas>().sortingOrder = DEBUG_SORTING_ORDER;
        root.AddComponent<CanvasFit>();
        var strip = Anchored(root.transform, "Strip", Bottom, new Vector2(0f, 6f), new Vector2(1060f, 52f));
        Panel(strip, UIPalette.markPlate, 26f);
        Label(Stretched(strip, "Keys"), "DEV   A D  rooms   Z C  missions   R  restart   F W  lose / win   1 2  armour   H T  fire   V B  adverts   P  privacy",
            24f, TEXT_FONT, color: UIPalette.amber);
        root.SetActive(false);
        return root;
    }
}
