/*
 * Tests the gear page from its sorting and stat bars up to equipping and upgrading guns. Sorting
 * and bar filling are called directly on gun data parsed from JSON; the other tests open the page
 * on a ShopStage. Those arrange the save first and call ShowGear afterwards, so the page is built
 * from the arranged guns. What the player sees is read from the page and its detail card, and what
 * was kept from ShopStage.Stored.
 */
using Korvane.Game.Tests.Data;
using Korvane.Gun;
using Korvane.Testing;
using Korvane.UI;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.FrontEnd.Economy;

/// <summary>The gear page's order of guns, its grid, equipping, the stat bars and the detail card's upgrade.</summary>
public class GearTests
{
    [Fact]
    public void Guns_are_grouped_best_rarity_first_and_by_gun_type_within_a_rarity()
    {
        using var t = new TestHost();
        GunData Gun(string name, string rarity, int type) => DataFixture.Gun(name, $"\"m_weaponRarity\":\"{rarity}\",\"m_gunType\":{type}");
        // The input is mixed in both rarity and type, so neither order can come out right by
        // chance. Within a rarity the lower type number comes first.
        var guns = new[] { Gun("R3", "Rare", 3), Gun("C0", "Common", 0), Gun("H2", "Heroic", 2), Gun("R1", "Rare", 1), Gun("C4", "Common", 4), Gun("R2", "Rare", 2) };

        var groups = GearView.Sort(guns);

        Assert.Equal([GunData.Rarity.Heroic, GunData.Rarity.Rare, GunData.Rarity.Common], groups.Select(g => g.rarity));
        Assert.Equal(["H2", "R1", "R2", "R3", "C0", "C4"], groups.SelectMany(g => g.gunDatas).Select(g => g.name));
    }

    /// <summary>
    /// Damage 30 of 60 fills half, and 90 is capped at 1. A cool-down of 0.5 against 2 gives 1 -
    /// 0.25 = 0.75. Magazines of -1 and 0 both count as bottomless, while 20 of 40 fills half.
    /// </summary>
    [Theory]
    // damage, cool-down, magazine; the bars: damage, fire rate, range, ammunition, mobility
    [InlineData(30, 0.5f, -1, 0.5f, 0.75f, 1f)]
    [InlineData(60, 2f, 20, 1f, 0f, 0.5f)]
    [InlineData(90, 0f, 0, 1f, 1f, 1f)]
    public void Stat_bars_fill_against_the_maxima_fire_rate_inverted_and_a_bottomless_magazine_full(int dmg, float fireRate, int ammo,
        float damageBar, float fireRateBar, float ammoBar)
    {
        using var t = new TestHost();
        var properties = DataFixture.Parse<GameProperties>("{\"maxDmg\":60,\"maxFireRate\":2,\"maxRange\":10,\"maxAmmo\":40,\"maxMobility\":4}");
        // The invariant culture keeps the decimal point in 0.5; a decimal comma would break the
        // JSON.
        var gun = DataFixture.Gun("Bar", string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"\"m_dmg\":{dmg},\"m_fireRate\":{fireRate},\"m_ammoCount\":{ammo},\"m_losDistance\":5,\"m_mobility\":3"));

        var fills = GunStatBars.Fills(gun, properties);

        // Range and mobility are the same in each row: 5 of 10 and 3 of 4.
        Assert.Equal([damageBar, fireRateBar, 0.5f, ammoBar, 0.75f], fills);
    }

    [Fact]
    public void With_only_the_default_gun_every_card_is_on_the_not_owned_side_with_its_mission_and_the_panel_offers_no_upgrade()
    {
        using var stage = new ShopStage();
        stage.ShowGear();
        var gear = stage.Gear;

        // The default gun is owned, but it gets no card on either side, so the owned side stays
        // empty.
        Assert.All(gear.OwnedCards, card => Assert.False(card.gameObject.activeSelf));
        Assert.All(gear.NotOwnedCards, card => Assert.True(card.gameObject.activeSelf));
        Assert.DoesNotContain(gear.NotOwnedCards, card => card.RefGunData!.name == GunData.DEFAULT_GUN);
        Assert.True(gear.m_spiltNotOwnedLineRect!.gameObject.activeSelf);
        var smg = gear.NotOwnedCards.Single(card => card.RefGunData!.name == "SMG");
        Assert.Equal("MISSION 2", smg.m_unlockHintText!.text);
        Assert.Equal(["Sniper", "Rifle", "SMG", "Shotgun"], gear.NotOwnedCards.Select(card => card.RefGunData!.name));
        Assert.False(gear.m_equipingGunProgressRoot!.activeSelf);
        Assert.False(gear.m_upgradeButtonRoot!.activeSelf);
        Assert.False(gear.m_infoButtonRoot!.activeSelf);
    }

    [Fact]
    public void Tapping_an_owned_gun_equips_the_selected_agent_tapping_it_again_gives_the_default_back_each_saved_and_held_by_the_agent()
    {
        using var stage = new ShopStage();
        // Added in the opposite order to the one shown: the grid puts the SMG first, so index 1
        // below is the Shotgun.
        stage.Save.AddgGun(ShopStage.Gun("Shotgun"));
        stage.Save.AddgGun(ShopStage.Gun("SMG"));
        // The gun the save starts with, which both agents hold until they are given another.
        string pistol = stage.Save.OwningGunDatas[0].uid;
        stage.ShowGear();
        var gear = stage.Gear;
        var shown = gear.OwnedCards.Where(card => card.gameObject.activeSelf).ToList();
        Assert.Equal(["SMG", "Shotgun"], shown.Select(card => card.RefGunData!.name));

        // Moves the selection from agent 0 to agent 1, so agent 0 must keep the pistol throughout.
        gear.SwitchAgentView();
        gear.ForceClickOnOwned(1);

        string shotgun = stage.Save.GetOwningGunByGunData(ShopStage.Gun("Shotgun"))!.uid;
        Assert.Equal((pistol, shotgun), (ShopStage.Stored().Agents![0].gunUID, ShopStage.Stored().Agents![1].gunUID));
        Assert.True(shown[1].m_selectingFrame!.enabled);
        Assert.Equal("Shotgun", gear.m_agentGunNameTexts[1]!.text);
        // The model is looked for only after a frame has passed since equipping.
        stage.Test.Step();
        Assert.NotNull(gear.agentAnimators[1]!.GunModel);

        gear.ForceClickOnOwned(1);
        Assert.Equal(pistol, ShopStage.Stored().Agents![1].gunUID);
        // Only two cards are shown, so 2 and -1 lie outside them and must change nothing.
        gear.ForceClickOnOwned(2);
        gear.ForceClickOnOwned(-1);
        Assert.Equal((pistol, pistol), (ShopStage.Stored().Agents![0].gunUID, ShopStage.Stored().Agents![1].gunUID));
    }

    [Fact]
    public void The_detail_cards_upgrade_spends_the_cards_and_cash_switches_on_the_next_card_saves_and_ends_at_max()
    {
        using var stage = new ShopStage();
        stage.Save.AddgGun(ShopStage.Gun("SMG"));
        var smg = stage.Save.GetOwningGunByGunData(ShopStage.Gun("SMG"))!;
        (smg.Level, smg.progress, smg.activingAbility) = (3, 9, [0, 1]);
        stage.Save.Cash = 1200;
        // The upgrade button and the card's details concern the gun the selected agent holds, so
        // the SMG is equipped before the page is shown.
        GunLoadout.Equip(stage.Save, 0, smg);
        stage.ShowGear();
        var gear = stage.Gear;
        Assert.True(gear.m_upgradeButtonRoot!.activeSelf);
        Assert.Equal("1,000", gear.m_upgradeCostText!.text);

        gear.ShowInfo();
        var detail = gear.Detail!;
        Assert.True(detail.IsOpen);
        Assert.Equal(["LEVEL 3", "9/8"], new[] { detail.m_gunLevelText!.text, detail.m_equipingGunProgressText!.text });
        Assert.Equal([true, true, false, false], detail.m_abilities.Take(4).Select(card => card.IsActive));
        // Level 3 costs 8 cards and 1,000 cash: 9 - 8 leaves 1 card, and 1200 - 1000 leaves 200.
        detail.Upgrade();

        var stored = ShopStage.Stored().OwningGunDatas.Single(g => g.WeaponDataName == "SMG");
        Assert.Equal((4, 1, 200), (stored.Level, stored.progress, ShopStage.Stored().Cash));
        Assert.Equal([0, 1, 2], stored.activingAbility);
        Assert.Equal("LEVEL 4", detail.m_gunLevelText.text);
        // One card is left, so the button gives way to the one for too few cards.
        Assert.True(detail.m_notEnoughCardUpgradeButtonRoot!.activeSelf);

        // Changed behind the card's back, so SetUp has to read the gun again. There are enough
        // cards now, but the 200 cash left is too little and brings up the cash panel.
        smg.progress = 16;
        detail.SetUp(smg);
        detail.Upgrade();
        Assert.True(detail.m_notEnoughCashPanelRoot!.activeSelf);
        stage.Save.Cash = 2000;
        detail.Upgrade();
        // Level 5 is the last one, so neither upgrade button may remain.
        Assert.Equal("MAX", detail.m_equipingGunProgressText.text);
        Assert.False(detail.m_upgradeButtonRoot!.activeSelf);
        Assert.False(detail.m_notEnoughCardUpgradeButtonRoot.activeSelf);
        Assert.Equal([0, 1, 2, 3], ShopStage.Stored().OwningGunDatas.Single(g => g.WeaponDataName == "SMG").activingAbility);

        detail.Button_Close();
        Assert.False(detail.IsOpen);
        // The page behind shows the new level once the card has closed.
        Assert.Equal("LEVEL 5", gear.m_equipingGunLevelInfoText!.text);
    }

    [Fact]
    public void The_detail_card_offers_only_the_ability_cards_the_guns_levels_can_reach_centred_under_its_bars()
    {
        using var stage = new ShopStage();
        var sniper = ShopStage.Gun("Sniper");
        stage.Save.AddgGun(sniper);
        GunLoadout.Equip(stage.Save, 0, stage.Save.GetOwningGunByGunData(sniper)!);
        stage.ShowGear();

        // Goes through the button's click event and not ShowInfo, so the wiring is tested too.
        stage.Gear.m_infoButtonRoot!.GetComponent<Engine.UI.Button>()!.onClick.Invoke();

        // Level 1 switches on no ability and each further level adds one, so a gun can reach one
        // card fewer than its highest level.
        int reachable = GameProperties.MaxLevel(sniper, GameManager.InGameInstance!.GameProperties) - 1;
        // Makes sure the gun has more abilities than it can reach; otherwise the count below would
        // prove nothing.
        Assert.True(reachable < sniper.GetGunAbilities().Count);
        stage.Test.Step();
        var detail = stage.Gear.Detail!;
        var shown = detail.m_abilities.Where(card => card.gameObject.activeSelf).Select(card => ((Engine.UI.RectTransform)card.transform).ScreenRect).ToList();
        Assert.Equal(reachable, shown.Count);
        var card = detail.m_gunCardViewRoot!.ScreenRect;
        // The middle between the first card's left edge and the last one's right edge must match
        // the centre of the view, within 1.
        Assert.Equal(card.center.X, (shown[0].xMin + shown[^1].xMax) / 2f, 1f);
    }
}
