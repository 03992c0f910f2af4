/*
 * Drives the built shop page through a ShopStage and checks the outcome in the live objects and in
 * the save read back from disk. A test sets coins, mission or gun levels through stage.Save, calls
 * the shop's own handlers, then steps the host so that texts and scenes catch up. Where a reveal
 * is played, WaitForReveal has to come before OpenAndTapThrough, which looks up the scene's
 * ChestDrawController. StartAdverts needs a stage that is already built, because it runs that
 * stage's host. The stage replaces shared state such as GameManager.player and WallClock.Source,
 * so a test builds its own and disposes of it.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.UI;
using Parvel;
using Parvel.Init.Initializer;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.FrontEnd.Economy;

/// <summary>Chests for coins, the free chest and its advert, the reveal, and coins traded for cash, on the built shop page.</summary>
public class ShopTests
{
    public enum Advert
    {
        Watched,
        /// <summary>
        /// Escape is pressed after one second, before the advert has run its rewarded length.
        /// </summary>
        ClosedEarly,
        /// <summary>
        /// The device is reported as unreachable before the chest is asked for, so no advert time
        /// is run.
        /// </summary>
        NoNetwork,
    }

    private static void StartAdverts(ShopStage stage, SponsoredAdNetwork? network = null)
    {
        ParvelCenter.Instance.Initialize([new IronSourceInitializer(network ?? new SponsoredAdNetwork(), AdvertMusic.Off, AdvertMusic.Restore)], null);
        // Runs just past the load time, so that an advert is ready before the test asks for one.
        stage.Test.RunSeconds(SponsoredAdNetwork.LOAD_SECONDS + 0.1f);
    }

    /// <summary>Holds the chest open, then taps through every card until the reveal hands back to the shop; the cards seen.</summary>
    private static List<ChestDrawController.DrawCardInfo> OpenAndTapThrough(ShopStage stage)
    {
        var centre = new System.Numerics.Vector2(Screen.width / 2f, Screen.height / 2f);
        var controller = GameObject.FindObjectOfType<ChestDrawController>()!;
        stage.Test.Host.TouchDown(centre);
        // The hold is checked on both sides of its threshold: still closed after 0.5 seconds, open
        // after 1.2 seconds in all.
        stage.Test.RunSeconds(0.5f);
        Assert.False(controller.opened);
        stage.Test.RunSeconds(0.7f);
        Assert.True(controller.opened);
        stage.Test.Host.TouchUp(centre);
        var seen = new List<ChestDrawController.DrawCardInfo>();
        // The guard ends the loop after 20 taps, so a reveal that never closes fails the assertion
        // below instead of hanging the run.
        for (int guard = 0; guard < 20 && stage.IsRevealUp; guard++)
        {
            // The card is read before the tap, since the tap moves on to the next card or closes
            // the reveal.
            seen.Add(controller.currentCard!);
            stage.Test.RunSeconds(1.1f);
            stage.Tap(centre);
            stage.Test.Step();
        }
        Assert.False(stage.IsRevealUp);
        return seen;
    }

    [Fact]
    public void A_chest_bought_with_coins_is_paid_drawn_and_saved_at_once_then_held_open_and_tapped_through()
    {
        using var stage = new ShopStage();
        stage.Save.Coin = 250;
        stage.Save.CurrentMission = 2;
        var chest = ShopStage.Chest("Elite");
        int ended = 0;
        stage.Shop.OnLuckyDrawEnded += () => ended++;

        stage.Shop.OpenBox(chest);
        Assert.True(stage.Shop.m_confirmPurchaseBoxRoot!.gameObject.activeSelf);
        stage.Shop.Button_ConfirmPurchaseBox();

        // Read before the reveal is waited for, which proves that payment and cards reach the disk
        // at purchase and do not depend on the cards being tapped through.
        var stored = ShopStage.Stored();
        Assert.Equal(250 - chest.cost, stored.Coin);
        // A drawn card either adds a gun record or adds one to a gun's progress, and the 1 taken
        // off is the gun a new save starts with. Three cards giving two new guns and one spare
        // make progress 1 + 3 records - 1 = 3.
        Assert.Equal(chest.darwCardCount, stored.OwningGunDatas.Sum(g => g.progress) + stored.OwningGunDatas.Count - 1);
        Assert.Equal(250 - chest.cost, stage.Top.ShownCoins);
        stage.WaitForReveal();

        var cards = OpenAndTapThrough(stage);

        Assert.Equal(chest.darwCardCount, cards.Count);
        // A new gun arrives at level 1 with no spare cards; any other card raises the count it
        // started from by exactly one.
        Assert.All(cards.Where(c => c.isNew), c => Assert.Equal((1, 0), (c.currentLevel, c.currentCount)));
        Assert.All(cards.Where(c => !c.isNew), c => Assert.Equal(c.orginCount + 1, c.currentCount));
        Assert.Equal(1, ended);
        Assert.True(stage.Shop.m_canvasRoot!.activeSelf);
    }

    [Fact]
    public void The_menu_under_the_reveal_takes_no_press_and_no_back_until_the_reveal_has_closed()
    {
        using var stage = new ShopStage();
        var menu = GameObject.CreateUI("MenuPageBar");
        // Over the pages, as the menu's page bar is.
        menu.AddComponent<Canvas>().sortingOrder = 10;
        menu.AddComponent<GraphicRaycaster>();
        var button = UIKit.Button(UIKit.Stretched(menu.transform, "Tab"), UIPalette.slate, "GEAR");
        int presses = 0, backs = 0;
        button.onClick.AddListener(() => presses++);
        UIKit.Stretched(menu.transform, "Modals").gameObject.AddComponent<ModalStack>().OnBackWithNothingOpen = () => backs++;
        var somewhere = new System.Numerics.Vector2(Screen.width * 0.2f, Screen.height * 0.1f);
        stage.Test.Step();
        stage.Tap(somewhere);
        // Shows that this point does hit the button, so the unchanged count under the reveal means
        // a blocked press and not a missed one.
        Assert.Equal(1, presses);

        stage.Save.CurrentMission = 2;
        stage.Shop.ForceOpenBox(ShopStage.Chest("Mission0"));
        stage.WaitForReveal();
        stage.Tap(somewhere);
        stage.Test.Host.PressKey(KeyCode.Escape);
        stage.Tap(somewhere);

        // Two taps and an Escape under the reveal changed nothing: the one press is still the tap
        // made before it opened.
        Assert.Equal((1, 0), (presses, backs));
        OpenAndTapThrough(stage);
        stage.Tap(somewhere);
        stage.Test.Host.PressKey(KeyCode.Escape);
        stage.Test.RunFrames(2);
        // The same tap and key work again once the reveal has closed, so the block is lifted and
        // the earlier input was not queued up.
        Assert.Equal((2, 1), (presses, backs));
    }

    [Fact]
    public void With_too_few_coins_the_panel_says_so_and_nothing_is_spent_or_drawn()
    {
        using var stage = new ShopStage();
        stage.Save.Coin = 59;
        // Written to disk first, so that the stored save holds 59 coins to compare with even
        // though the refused purchase spends nothing.
        Save(stage.Save);

        stage.Shop.OpenBox(ShopStage.Chest("Supply"));
        stage.Shop.Button_ConfirmPurchaseBox();

        Assert.True(stage.Shop.m_notEnoughCoinRoot!.gameObject.activeSelf);
        Assert.False(stage.IsRevealUp);
        var stored = ShopStage.Stored();
        Assert.Equal((59, 1, 0), (stored.Coin, stored.OwningGunDatas.Count, stored.OwningGunDatas[0].progress));
    }

    [Fact]
    public void A_chest_whose_every_gun_is_at_its_highest_level_is_not_sold_and_the_hint_says_why()
    {
        using var stage = new ShopStage();
        stage.Save.Coin = 500;
        // The new save's one gun is raised to 5 and the mission is left as it was, which leaves
        // this chest nothing to draw.
        stage.Save.OwningGunDatas[0].Level = 5;

        stage.Shop.OpenBox(ShopStage.Chest("Supply"));

        Assert.False(stage.Shop.m_confirmPurchaseBoxRoot!.gameObject.activeSelf);
        Assert.Equal("NO VAILD GUN NOW", stage.Shop.m_hintText!.text);
        Assert.Equal(500, stage.Save.Coin);
    }

    [Fact]
    public void When_only_one_gun_can_still_be_drawn_every_card_is_that_gun_arriving_at_level_one_with_the_rest_as_cards()
    {
        using var stage = new ShopStage();
        stage.Save.CurrentMission = 2;
        var properties = GameManager.InGameInstance!.GameProperties;
        foreach (string name in (string[])["Shotgun", "Rifle", "Sniper"])
        {
            stage.Save.AddgGun(ShopStage.Gun(name));
            // The record must exist before its level can be set, so the gun is added first. The
            // top level is asked for per gun rather than assumed to be the same.
            stage.Save.GetOwningGunByGunData(ShopStage.Gun(name))!.Level = GameProperties.MaxLevel(ShopStage.Gun(name), properties);
        }
        stage.Save.OwningGunDatas[0].Level = GameProperties.MaxLevel(ShopStage.Gun("Pistol"), properties);

        stage.Shop.ForceOpenBox(ShopStage.Chest("Supply"));

        var smg = ShopStage.Stored().OwningGunDatas.Single(g => g.WeaponDataName == "SMG");
        // The first card creates the record at level 1 and the two after it add one progress each,
        // so three cards end as (1, 2).
        Assert.Equal((1, 2), (smg.Level, smg.progress));
        Assert.All(ChestDrawController.currentDrawInfos, card => Assert.Equal("SMG", card.gunData.name));
    }

    [Theory]
    [InlineData(3725, "01:02:05")]
    [InlineData(59, "00:00:59")]
    [InlineData(14400, "04:00:00")]
    [InlineData(0, "UNLOCK!")]
    public void The_free_chest_shows_the_time_left_and_unlock_once_it_is_ready(int secondsLeft, string shown)
    {
        using var stage = new ShopStage();
        // A new save starts with the whole period to wait, so moving the clock on by the period
        // less secondsLeft leaves just secondsLeft. For example, 3725 is 1 hour, 2 minutes and 5
        // seconds.
        stage.Clock.AdvanceSeconds(stage.Shop.Setting.freeBoxTime - secondsLeft);
        stage.Test.Step();

        Assert.Equal(shown, stage.Shop.m_freeBoxText!.text);
    }

    [Fact]
    public void The_free_chests_time_runs_while_the_app_is_closed_and_a_clock_set_back_cannot_lengthen_the_wait()
    {
        // Both stages share this folder, so the second starts from what the first saved; the
        // unique name keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        try
        {
            int period;
            using (var first = new ShopStage(folder))
            {
                period = first.Shop.Setting.freeBoxTime;
                Assert.Equal(period, first.Shop.RemainingFreeSeconds);
                first.Test.RunSeconds(2f);
            }
            // The wait began at NOON and this clock starts 100 seconds short of its end, so 100
            // must remain although no stage was running in between.
            using (var second = new ShopStage(folder, ShopStage.NOON.AddSeconds(period - 100)))
            {
                Assert.Equal(100, second.Shop.RemainingFreeSeconds);
                // Plain subtraction would now give 100 seconds plus three periods; the expected
                // result is capped at one period.
                second.Clock.AdvanceSeconds(-3 * period);
                Assert.Equal(period, second.Shop.RemainingFreeSeconds);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_free_chest_before_its_time_says_it_is_not_available_yet()
    {
        using var stage = new ShopStage();

        stage.Shop.OpenAdBox(stage.Shop.Setting.freeChest.Asset!);

        Assert.False(stage.Shop.m_confirmPurchaseBoxRoot!.gameObject.activeSelf);
        Assert.Equal("Not available yet", stage.Shop.m_hintText!.text);
    }

    [Theory]
    [InlineData(Advert.Watched)]
    [InlineData(Advert.ClosedEarly)]
    [InlineData(Advert.NoNetwork)]
    public void The_free_chest_gives_its_cards_and_starts_its_time_again_only_once_the_advert_was_watched_to_the_end(Advert advert)
    {
        using var stage = new ShopStage();
        StartAdverts(stage);
        if (advert == Advert.NoNetwork)
        {
            // Set after the adverts have loaded, so the refusal comes from reachability and not
            // from a network that never started.
            ParvelCenter.Instance.AdManager.Reachability = new LocalReachability { Current = NetworkReachability.NotReachable };
        }
        int period = stage.Shop.Setting.freeBoxTime;
        stage.Clock.AdvanceSeconds(period);
        var free = stage.Shop.Setting.freeChest.Asset!;

        stage.Shop.OpenAdBox(free);
        Assert.True(stage.Shop.m_adBuyBoxButtonRoot!.activeSelf);
        stage.Shop.Button_ConfirmPurchaseBox();
        // Nothing is given while the advert plays.
        Assert.Equal(0, ShopStage.Stored().OwningGunDatas.Sum(g => g.progress));
        if (advert != Advert.NoNetwork)
        {
            // The watched case runs 0.2 seconds past the rewarded length and the other stops after
            // one second. Escape then closes both, so only the time watched differs.
            stage.Test.RunSeconds(advert == Advert.Watched ? SponsoredAdNetwork.REWARDED_SECONDS + 0.2f : 1f);
            stage.Test.Host.PressKey(KeyCode.Escape);
        }
        stage.Test.RunSeconds(2.5f);

        bool given = advert == Advert.Watched;
        var stored = ShopStage.Stored();
        Assert.Equal(given ? free.darwCardCount : 0, stored.OwningGunDatas.Sum(g => g.progress) + stored.OwningGunDatas.Count - 1);
        // A failed advert leaves the wait at zero, so the chest stays ready for another try;
        // success starts a full period.
        Assert.Equal(given ? period : 0, stage.Shop.RemainingFreeSeconds);
        Assert.Equal(given, stage.IsRevealUp);
        // The hint is compared only on failure, as on success both sides are the same constant.
        Assert.Equal(given ? string.Empty : "No ad available now, please try again later", given ? string.Empty : stage.Shop.m_hintText!.text);
    }

    [Theory]
    [InlineData(100, "CashBundle", 80, 500)]
    [InlineData(19, "CashBundle", 19, 0)]
    public void Coins_for_cash_are_traded_and_saved_at_once_or_with_too_few_coins_not_at_all(int coins, string offer, int coinsAfter, int cashGained)
    {
        using var stage = new ShopStage();
        stage.Save.Coin = coins;
        Save(stage.Save);
        var data = Engine.Resources.BuiltinResources.Require<CoinToCashData>(CoinToCashData.RESOURCE_FOLDER + "/" + offer);

        stage.Shop.GetCash(data);
        // The first row shows a cost of 20 (100 down to 80), so 19 coins are one short and the
        // price turns red before anything is pressed.
        Assert.Equal(coins < data.cost ? UIPalette.danger : Engine.Rendering.Color.white, stage.Shop.m_buyCashPanel!.costGemText!.color);
        stage.Shop.m_buyCashPanel.Button_Buy();

        var stored = ShopStage.Stored();
        Assert.Equal((coinsAfter, cashGained), (stored.Coin, stored.Cash));
        Assert.Equal(cashGained == 0, stage.Shop.m_notEnoughCoinRoot!.gameObject.activeSelf);
        // The save already has the cash, but the top panel counts up to it, so the shown number is
        // read after a delay.
        stage.Test.RunSeconds(1.5f);
        Assert.Equal(cashGained, stage.Top.ShownCash);
    }

    /// <summary>
    /// 9000 / 3000 gives 3 icons, while 2000 and 500 both divide to 0 and are raised to 1.
    /// </summary>
    [Theory]
    [InlineData(9000, 3)]
    [InlineData(2000, 1)]
    [InlineData(500, 1)]
    public void Each_three_thousand_cash_bought_is_one_flying_icon_and_at_least_one(int cash, int icons) =>
        Assert.Equal(icons, ShopView.CashIcons(cash));

    [Fact]
    public void A_counter_runs_from_the_number_it_shows_however_its_text_is_written()
    {
        using var stage = new ShopStage();
        stage.Save.Coin = 1234;
        // The start value needs a thousands separator, since the text "1,234" is what the counter
        // must cope with.
        stage.Top.UpdateTextWithSave();
        Assert.Equal("1,234", stage.Top.m_coinText!.text);
        var seen = new List<int>();

        stage.Top.CointAddTo(2000);
        for (int i = 0; i < 40; i++)
        {
            stage.Test.Step();
            seen.Add(stage.Top.ShownCoins);
        }

        // A counter that misread its start would show values below 1234, and one that overshot
        // would pass 2000. The distinct count then rules out a single jump to the end.
        Assert.All(seen, value => Assert.InRange(value, 1234, 2000));
        Assert.True(seen.Distinct().Count() > 3);
        Assert.Equal((2000, "2,000"), (stage.Top.ShownCoins, stage.Top.m_coinText.text));
    }
}
