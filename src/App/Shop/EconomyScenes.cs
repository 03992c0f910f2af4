using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.UI;
using static Korvane.UI.UIKit;

namespace Korvane.App.Shop;

/// <summary>
/// Development views of the menu's economy pages, each on a portrait canvas of its own under the top panel: the shop, the gear
/// page, and the shop with a chest just given (the reveal waiting for a hold). A new player's empty purse is filled and every
/// mission's guns let into the chests, so every price can be tried; the save is kept as any other.
/// </summary>
internal static class EconomyScenes
{
    public const int TRIAL_COINS = 480;
    public const int TRIAL_CASH = 6000;

    public static void Shop() => ShopPage.Build(Page());

    public static void Gear() => GearPage.Build(Page());

    /// <summary>The shop, with the first shop chest opened for nothing.</summary>
    public static void LuckyDraw()
    {
        var shop = ShopPage.Build(Page());
        if (shop.Setting.chests.FirstOrDefault()?.Asset is { } chest)
        {
            shop.ForceOpenBox(chest);
        }
    }

    private static RectTransform Page()
    {
        if (GameManager.InGameInstance is null)
        {
            var runner = GameObject.CreateTemplate("GameManager");
            runner.AddComponent<GameManager>();
            EngineObject.Instantiate(runner);
        }
        InGameScene.EnsureTimerManager();
        if (GameTimeCounter.Instance is null)
        {
            new GameObject("[GameTimeCounter]").AddComponent<GameTimeCounter>();
        }
        var game = GameManager.InGameInstance!;
        var save = GameManager.player ??= GameSaveManager.LoadPlayer(game.GameProperties.maxStamina);
        if (save.Coin == 0 && save.Cash == 0)
        {
            save.Coin = TRIAL_COINS;
            save.Cash = TRIAL_CASH;
            // Every mission's guns can come out of a chest.
            save.CurrentMission = Math.Max(save.CurrentMission, game.GameProperties.missions.Length - 1);
            GameSaveManager.Save(save);
        }
        var root = GameObject.CreateUI("EconomyCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasFit>();
        root.AddComponent<GraphicRaycaster>();
        var screen = (RectTransform)root.transform;
        Paint(screen, UIPalette.background);
        TopPanelUI.Build(screen);
        var page = Stretched(screen, "Page");
        page.offsetMax = new System.Numerics.Vector2(0f, -TopPanelUI.HEIGHT);
        return page;
    }
}
