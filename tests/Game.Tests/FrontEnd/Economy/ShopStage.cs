using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.FrontEnd.Economy;

/// <summary>
/// The shop and gear pages as the menu builds them: the shipped data, the chest reveal scene registered, a player's save, the
/// top panel and both pages on one canvas, and the wall clock held still.
/// </summary>
internal sealed class ShopStage : IDisposable
{
    public static readonly DateTimeOffset NOON = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public ShopStage(string? dataPath = null, DateTimeOffset? now = null)
    {
        Test = new TestHost(dataPath is null ? null : new Korvane.Engine.Hosting.HostOptions { DataPath = dataPath });
        Clock = new ManualWallClock(now ?? NOON);
        WallClock.Source = Clock;
        LuckyDrawScene.Register(Test.Host.Scenes);
        Data.DataFixture.StartGame(null);
        InGameScene.EnsureTimerManager();
        GameManager.player = LoadPlayer();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        var screen = (RectTransform)root.transform;
        Top = TopPanelUI.Build(screen);
        Shop = ShopPage.Build(UIKit.Stretched(screen, "ShopPage"));
        m_gearPage = UIKit.Stretched(screen, "GearPage");
        Gear = GearPage.Build(m_gearPage);
        // One page at a time, as the menu's page bar shows them: the shop first.
        m_gearPage.gameObject.SetActive(false);
        Test.Step();
    }

    private readonly RectTransform m_gearPage;

    public TestHost Test { get; }

    public ManualWallClock Clock { get; }

    public TopPanelUI Top { get; }

    public ShopView Shop { get; }

    public GearView Gear { get; }

    public PlayerSettingSaveData Save => GameManager.player!;

    public static ChestLuckyDrawPool Chest(string name) => BuiltinResources.Require<ChestLuckyDrawPool>(ChestLuckyDrawPool.RESOURCE_FOLDER + name);

    public static Gun.GunData Gun(string name) => BuiltinResources.Require<Gun.GunData>(Korvane.Gun.GunData.RESOURCE_FOLDER + name);

    /// <summary>The save as the disk has it now.</summary>
    public static PlayerSettingSaveData Stored() => LoadPlayer();

    public bool IsRevealUp => Engine.Scenes.SceneManager.GetSceneByName(LuckyDrawScene.NAME) is not null;

    /// <summary>Steps until the reveal scene has loaded.</summary>
    public void WaitForReveal() => Assert.True(Test.RunUntil(() => IsRevealUp && !Shop.m_canvasRoot!.activeSelf, 30), "the reveal never came up");

    /// <summary>The gear page in place of the shop.</summary>
    public void ShowGear()
    {
        Shop.transform.parent!.gameObject.SetActive(false);
        m_gearPage.gameObject.SetActive(true);
        Test.Step();
    }

    /// <summary>A press and release in the middle of <paramref name="widget"/>, a frame apart.</summary>
    public void Tap(Component widget) => Tap(((RectTransform)widget.transform).ScreenRect.center);

    public void Tap(System.Numerics.Vector2 point)
    {
        Test.Host.TouchDown(point);
        Test.Step();
        Test.Host.TouchUp(point);
        Test.Step();
    }

    public void Dispose() => Test.Dispose();
}
