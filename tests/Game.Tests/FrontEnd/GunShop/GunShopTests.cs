/*
 * Checks the mission's gun shop at three depths: the panel over a FakeMission, the static Offer
 * choice over a plain list of guns, and a whole mission run by MissionFixture. For the panel, Shop
 * builds the canvas and shows the shop, SetUp then fills m_gunCards in the order of the guns
 * given, and Press triggers a card's button. An advert purchase also needs StartAdverts before the
 * press. Purchases are checked in a save loaded afresh, so a gun that only reached memory would
 * fail.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game.Tests.Data;
using Korvane.Game.Tests.Mission;
using Korvane.Gun;
using Korvane.Testing;
using Korvane.UI;
using Parvel;
using Parvel.Init.Initializer;

namespace Korvane.Game.Tests.FrontEnd.GunShop;

/// <summary>The mission's gun shop: buying with the mission's cash or an advert, what goes into the save, and when the mission offers it.</summary>
public class GunShopTests
{
    private static GunData Shipped(string name) => BuiltinResources.Require<GunData>(GunData.RESOURCE_FOLDER + name);

    /// <summary>The mission canvas with its gun shop shown over a mission set by hand, and a new player's save.</summary>
    private static (InGameGunShopUI Shop, FakeMission Mission) Shop(TestHost t, int cash)
    {
        GameDataAssets.Register();
        GameManager.player = GameSaveManager.LoadPlayer();
        InGameCanvas.Build();
        t.Step();
        var shop = UIRoot.Get<InGameGunShopUI>()!;
        var mission = new FakeMission { Cash = cash };
        // Handed over before the shop is activated, so the shop already has a mission to read when
        // it first runs.
        shop.Mission = mission;
        shop.gameObject.SetActive(true);
        return (shop, mission);
    }

    /// <summary>
    /// Invokes the click listeners directly, with no touch or raycast, so it tests what a button
    /// does and not whether it can be reached.
    /// </summary>
    private static void Press(GameObject buttonRoot) => buttonRoot.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>
    /// Counts the records instead of looking for one, so a gun saved twice shows up as 2.
    /// </summary>
    private static int Records(GameSaveManager.PlayerSettingSaveData save, string gun) => save.OwningGunDatas.Count(g => g.WeaponDataName == gun);

    /// <summary>
    /// The SMG costs 200: 250 leaves 50, exactly 200 is enough and leaves 0, and 190 is refused
    /// with the cash untouched.
    /// </summary>
    public static TheoryData<string, int, bool, int, int, int> CashPurchases => new()
    {
        // gun, cash, bought, cash after, records of the gun, its spare cards
        { "SMG", 250, true, 50, 1, 0 },
        { "SMG", 200, true, 0, 1, 0 },
        { "SMG", 190, false, 190, 0, 0 },
        // Owned already: one more card, as a chest gives it, never a second record.
        { GunData.DEFAULT_GUN, 100, true, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(CashPurchases))]
    public void BuyingWithCashSpendsTheMissionsCashAndSavesTheGunAtOnce(string gun, int cash, bool bought, int cashAfter, int records, int cards)
    {
        using var t = new TestHost();
        var (shop, mission) = Shop(t, cash);
        shop.SetUp([Shipped(gun)]);
        var card = shop.m_gunCards[0];

        Press(card.m_buyButtonRoot!);

        Assert.Equal((bought, !bought), (card.m_boughtHint!.activeSelf, card.m_buyButtonRoot!.activeSelf));
        Assert.Equal(cashAfter, mission.Cash);
        // What the disk holds now, read as the next start would read it.
        var saved = GameSaveManager.LoadPlayer();
        Assert.Equal(records, Records(saved, gun));
        Assert.Equal(cards, saved.OwningGunDatas.FirstOrDefault(g => g.WeaponDataName == gun)?.progress ?? 0);
        if (bought)
        {
            // The cash left is also kept in the quick save. The default of -1 tells a missing key
            // from a real balance of 0, which two of the rows expect.
            Assert.Equal(cashAfter, PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_CASH, -1));
        }
    }

    [Fact]
    public void TooLittleCashShowsTheNoticeOverTheShopForASecondAndAHalf()
    {
        using var t = new TestHost();
        var (shop, _) = Shop(t, 90);
        shop.SetUp([Shipped(GunData.DEFAULT_GUN)]);
        var card = shop.m_gunCards[0];
        // The notice is added two levels above the card, so its coming and going is seen in this
        // parent's child count.
        var over = card.transform.parent!.parent!;
        int before = over.childCount;

        Press(card.m_buyButtonRoot!);
        t.RunSeconds(1.4f);
        var notice = over.GetChild(over.childCount - 1).gameObject;
        Assert.Equal((before + 1, true), (over.childCount, notice.activeSelf));
        // The notice is a separate object and not the card's own hint, so its removal leaves the
        // card's hint in place for another time.
        Assert.NotSame(card.m_notEnoughCoinHint, notice);

        // 1.6 seconds have now passed in all, just beyond the second and a half for which the
        // notice stays.
        t.RunSeconds(0.2f);
        Assert.Equal(before, over.childCount);
        Assert.Equal(1, Records(GameManager.player!, GunData.DEFAULT_GUN));
    }

    [Fact]
    public void CardsShowThePriceOrTheAdvertTheRarityFrameAndHideWhenNotOffered_ThePriceRedWhileTheCashFallsShort()
    {
        using var t = new TestHost();
        var (shop, mission) = Shop(t, 0);
        var free = DataFixture.Gun("FreeGun", "\"m_cost\":0,\"m_weaponRarity\":\"Epic\"");

        shop.SetUp([Shipped("SMG"), free]);

        var (priced, byAdvert, spare) = (shop.m_gunCards[0], shop.m_gunCards[1], shop.m_gunCards[2]);
        Assert.Equal((true, false, "200"), (priced.m_buyButtonRoot!.activeSelf, priced.m_adButtonRoot!.activeSelf, priced.m_priceText!.text));
        Assert.Equal((false, true), (byAdvert.m_buyButtonRoot!.activeSelf, byAdvert.m_adButtonRoot!.activeSelf));
        Assert.Equal(MainMenuManager.GetColor(GunData.Rarity.Epic), byAdvert.m_frame!.color);
        Assert.False(spare.gameObject.activeSelf);
        // The shop has three cards, so a fourth gun is refused with an exception rather than
        // dropped unseen.
        Assert.Throws<ArgumentException>(() => shop.SetUp([free, free, free, free]));
        // A price reads red while the mission's cash does not cover it, and the cash shown follows the mission's.
        t.Step();
        Assert.Equal((UIPalette.danger, "0"), (priced.m_priceText.color, shop.m_cashText!.text));
        // Exactly the price, which counts as enough: the red is for cash below 200 only.
        mission.Cash = 200;
        t.Step();
        Assert.Equal((UIPalette.text, "200"), (priced.m_priceText.color, shop.m_cashText.text));
    }

    /// <summary>The desktop's advert network, started and loaded; <paramref name="network"/> says whether it has adverts and rewards.</summary>
    private static void StartAdverts(TestHost t, SponsoredAdNetwork network)
    {
        ParvelCenter.Instance.Initialize([new IronSourceInitializer(network, AdvertMusic.Off, AdvertMusic.Restore)], null);
        t.RunSeconds(SponsoredAdNetwork.LOAD_SECONDS + 0.1f);
    }

    public static TheoryData<bool, bool, bool> Adverts => new()
    {
        // the network has adverts, it grants rewards, the gun is bought
        { true, true, true },
        { true, false, false },
        { false, true, false },
    };

    [Theory]
    [MemberData(nameof(Adverts))]
    public void AGunWithoutAPriceIsBoughtOnlyByAnAdvertWatchedToTheEndAndAFailureSaysWhy(bool hasAdverts, bool rewards, bool bought)
    {
        using var t = new TestHost();
        var (shop, mission) = Shop(t, 500);
        StartAdverts(t, new SponsoredAdNetwork(hasAdverts, rewards));
        var free = DataFixture.Gun("FreeGun", "\"m_cost\":0");
        shop.SetUp([free]);
        var card = shop.m_gunCards[0];

        Press(card.m_adButtonRoot!);
        var overlay = SponsoredAdOverlay.Live!;
        bool noticeSeen = false;
        // Looks at the notice after every frame, because it can appear and vanish again within the
        // wait; one check at the end could miss it.
        void Watch(float seconds)
        {
            for (float end = Korvane.Engine.Timing.Time.unscaledTime + seconds; Korvane.Engine.Timing.Time.unscaledTime < end;)
            {
                t.Step();
                noticeSeen |= overlay.m_notice!.activeSelf;
            }
        }

        // Runs past the rewarded length in all the rows, so what decides the purchase is the
        // network's two flags and not an early close.
        Watch(SponsoredAdNetwork.REWARDED_SECONDS + 0.5f);
        overlay.Button_Close();
        Watch(2f);

        Assert.Equal((bought, !bought), (card.m_boughtHint!.activeSelf, card.m_adButtonRoot!.activeSelf));
        Assert.Equal(bought ? 1 : 0, Records(GameSaveManager.LoadPlayer(), "FreeGun"));
        // The gun is paid for by the advert alone, so the mission's 500 stays whole whether or not
        // it was bought.
        Assert.Equal(500, mission.Cash);
        // A failure is never silent: the notice over the screen says why.
        Assert.Equal(!bought, noticeSeen);
        Assert.Contains(t.Log.Entries, e => e.Message == "Button_Ad");
    }

    [Fact]
    public void TheOfferPutsNewGunsFirstAndLeavesOutHiddenLaterAndFullyLevelledGuns()
    {
        using var t = new TestHost();
        GameDataAssets.Register();
        var save = new GameSaveManager.PlayerSettingSaveData();
        GunData Gun(string name, string rarity, int unlock, int type = 0, bool hide = false) =>
            DataFixture.Gun(name, $"\"m_weaponRarity\":\"{rarity}\",\"m_unlockMissionIndex\":{unlock},\"m_gunType\":{type},\"m_hide\":{(hide ? "true" : "false")}",
                DataFixture.Card(name + "Card"));
        // Deliberately out of the expected order, so a result that only kept the list's order
        // would fail.
        var guns = new[]
        {
            Shipped(GunData.DEFAULT_GUN),
            Gun("RareB", "Rare", 1, type: 2),
            Gun("Plain", "Common", 0),
            Gun("Later", "Legend", 3),
            Gun("RareA", "Rare", 0, type: 1),
            Gun("Hidden", "Heroic", 0, hide: true),
        };
        string[] Offer(int mission, int count) => InGameGunShopUI.Offer(guns, save, mission, count).Select(g => g.name).ToArray();

        // New guns by rarity, then gun type, and only then a card for the gun owned; one opening after the next mission waits.
        Assert.Equal(["RareA", "RareB", "Plain", GunData.DEFAULT_GUN], Offer(0, 4));
        // The count cuts the list after sorting, so the lower rarity and the owned gun's card are
        // the first to go.
        Assert.Equal(["RareA", "RareB"], Offer(0, 2));
        // Guns opening up to one mission ahead are offered: at index 2 the limit is 3, which lets
        // Later in, and its Legend rarity puts it before both Rare guns.
        Assert.Equal(["Later", "RareA", "RareB"], Offer(2, 3));

        // Far above any real level, so the owned gun needs no more cards. It drops out and the
        // offer is shorter than the four asked for.
        save.OwningGunDatas[0].Level = 99;
        Assert.Equal(["RareA", "RareB", "Plain"], Offer(0, 4));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(99, false)]
    public void BeforeTheMissionsLastRoomTheShopHoldsTheWayOnUntilThePlayerGoesOn_WhenTheCashBuysAGunOnOffer(int cash, bool offered)
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B, MissionFixture.ROOM_C));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var shop = UIRoot.Get<InGameGunShopUI>()!;
        // The default gun costs 100, so 150 can buy something on offer and 99 falls one short,
        // which keeps the shop shut.
        f.Game.currentCash = cash;

        f.Game.ForceGameWin();
        f.WaitForRoom(1);
        // Room 1 is not the last of the three, so the shop stays closed on the way there even with
        // enough cash.
        Assert.False(shop.gameObject.activeSelf);

        f.Game.ForceGameWin();
        f.Test.RunSeconds(RoomBanner.CLEARED_TIME + 0.5f);
        Assert.Equal(offered, shop.gameObject.activeSelf);
        if (offered)
        {
            // The SMG is listed although 150 does not cover its 200: one affordable gun opens the
            // shop, and the new gun still comes first.
            Assert.Equal(["SMG", "Pistol"], shop.m_gunCards.Where(c => c.gameObject.activeSelf).Select(c => c.Gun!.name));
            // Far longer than the banner needs, to show that the mission waits for the button and
            // does not move on by itself.
            f.Test.RunSeconds(5f);
            Assert.Equal(1, f.Game.CurrentRoomIndex);
            Press(shop.m_continueButton!.gameObject);
        }
        // With 99 cash this is reached without any press, so a shop that is not offered must not
        // hold up the last room.
        f.WaitForRoom(2);
        Assert.False(shop.gameObject.activeSelf);
    }
}
