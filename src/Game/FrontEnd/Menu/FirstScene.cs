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
        manager.m_normalColor = Color.FromHex("#A7B0C0");
        manager.m_rareColor = Color.FromHex("#3D8BFF");
        manager.m_epicColor = Color.FromHex("#A25BFF");
        manager.m_legendColor = Color.FromHex("#FFC23D");
        manager.m_heroicColor = Color.FromHex("#E5484D");
        manager.m_normalGrad = Gradient.TwoColor(Color.FromHex("#C9D0DC"), Color.FromHex("#6E7A8F"));
        manager.m_rareGrad = Gradient.TwoColor(Color.FromHex("#7FB4FF"), Color.FromHex("#1F5FC8"));
        manager.m_epicGrad = Gradient.TwoColor(Color.FromHex("#C99BFF"), Color.FromHex("#6A2FC0"));
        manager.m_legendGrad = Gradient.TwoColor(Color.FromHex("#FFE08A"), Color.FromHex("#D08A12"));
        manager.m_heroicGrad = Gradient.TwoColor(Color.FromHex("#FF8A8D"), Color.FromHex("#A81E24"));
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
