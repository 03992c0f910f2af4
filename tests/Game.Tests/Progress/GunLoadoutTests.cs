/*
 * Runs the GunLoadout rules on a player save whose guns and prices are small enough to work out by
 * hand. Each test opens a TestHost, calls Game to install a cost table and load the player, then
 * uses Own to put a gun in a chosen state. Upgrade, Equip and DrawRules work on that in-memory
 * save, and a second LoadPlayer shows what reached storage.
 */
using Korvane.Engine.Resources;
using Korvane.Game.Tests.Data;
using Korvane.Gun;
using Korvane.Testing;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.Progress;

/// <summary>Equipping, upgrading and the one highest-level rule, on small guns and cost tables.</summary>
public class GunLoadoutTests
{
    /// <summary>A game whose Common guns cost (cash, cards) per step as given, and a new player.</summary>
    private static (GameProperties Properties, PlayerSettingSaveData Save) Game(params (int Cash, int Cards)[] steps)
    {
        // Doubled braces are literal braces in an interpolated string. With no steps the join is
        // empty and the table parses as an empty cost list, which the zero-step case relies on.
        string costs = string.Join(",", steps.Select(s => $"{{\"costCash\":{s.Cash},\"costCard\":{s.Cards}}}"));
        var properties = DataFixture.Parse<GameProperties>($"{{\"upgradeDatas\":[{{\"rarity\":\"Common\",\"costs\":[{costs}]}}]}}");
        // Installed before the player is loaded. OwningGunData.IsMaxLevel takes no properties, so
        // this is how the cost table reaches it.
        DataFixture.StartGame(properties);
        return (properties, LoadPlayer());
    }

    /// <summary>
    /// Edits the save's own entry, so the changes count for later calls on that save. A gun at
    /// level n has n - 1 cards switched on, numbered from 0: level 3 gives [0, 1]. The level must
    /// be at least 1, since Range throws on a negative count.
    /// </summary>
    private static OwningGunData Own(PlayerSettingSaveData save, GunData gun, int level, int cards)
    {
        save.AddgGun(gun);
        var owned = save.GetOwningGunByGunData(gun)!;
        owned.Level = level;
        owned.progress = cards;
        owned.activingAbility = Enumerable.Range(0, level - 1).ToList();
        return owned;
    }

    [Theory]
    // cost steps, cards of the gun: the highest level is one more than the smaller
    [InlineData(4, 4, 5)]
    [InlineData(4, 3, 4)]
    [InlineData(2, 5, 3)]
    [InlineData(0, 3, 1)]
    public void The_highest_level_is_one_more_than_the_fewer_of_cost_steps_and_cards_everywhere(int steps, int cards, int maxLevel)
    {
        using var t = new TestHost();
        var (properties, save) = Game(Enumerable.Repeat((100, 1), steps).ToArray());
        var gun = DataFixture.GunWithCards("Gat", cards);
        // Starts one level below the highest so that a single upgrade reaches it. With no cost
        // steps the highest level is 1, so Max keeps the gun at 1 and the upgrade block is
        // skipped.
        var owned = Own(save, gun, Math.Max(1, maxLevel - 1), 99);
        save.Cash = 1_000_000;

        Assert.Equal(maxLevel, GameProperties.MaxLevel(gun, properties));
        if (maxLevel > 1)
        {
            Assert.Equal(1, properties.GetUpgradeCardCost(gun, maxLevel - 1));
            Assert.False(owned.IsMaxLevel);
            Assert.True(GunLoadout.DrawRules(save, properties).CanDraw(gun));
            Assert.Equal(UpgradeResult.Upgraded, GunLoadout.Upgrade(save, owned, properties));
        }

        // At the highest level: no price, no upgrade, no more cards from chests, and every switched-on card exists.
        Assert.Equal(maxLevel, owned.Level);
        Assert.True(owned.IsMaxLevel);
        Assert.Equal(-1, properties.GetUpgradeCardCost(gun, owned.Level));
        Assert.Equal(-1, properties.GetUpgradeCashCost(gun, owned.Level));
        Assert.Equal(UpgradeResult.AtMaxLevel, GunLoadout.Upgrade(save, owned, properties));
        Assert.False(GunLoadout.DrawRules(save, properties).CanDraw(gun));
        // Four steps but three cards stop at level 4 with cards 0, 1 and 2 on; a fifth level would
        // switch on card 3, which the gun lacks.
        Assert.All(owned.activingAbility, card => Assert.InRange(card, 0, cards - 1));
    }

    [Fact]
    public void An_upgrade_spends_the_steps_cards_and_cash_switches_on_the_next_card_and_is_saved_at_once()
    {
        using var t = new TestHost();
        var (properties, save) = Game((100, 1), (200, 2), (400, 4), (800, 8));
        var gun = DataFixture.GunWithCards("Gat", 4);
        // Level 3 pays the third step, (400, 4): 5 - 4 leaves 1 card, 450 - 400 leaves 50 cash,
        // and card 2 is switched on.
        var owned = Own(save, gun, 3, 5);
        save.Cash = 450;

        Assert.Equal(UpgradeResult.Upgraded, GunLoadout.Upgrade(save, owned, properties));

        Assert.Equal((4, 1, 50), (owned.Level, owned.progress, save.Cash));
        Assert.Equal([0, 1, 2], owned.activingAbility);
        // The test never calls Save, so these values can only have been written by Upgrade.
        var stored = LoadPlayer().OwningGunDatas.Single(g => g.WeaponDataName == "Gat");
        Assert.Equal((4, 1), (stored.Level, stored.progress));
        Assert.Equal([0, 1, 2], stored.activingAbility);
        Assert.Equal(50, LoadPlayer().Cash);
    }

    /// <summary>
    /// Each row falls one short of the (400, 4) step. In the second the cards suffice and the cash
    /// does not, so both must be checked before either is spent.
    /// </summary>
    [Theory]
    [InlineData(3, 1000, UpgradeResult.NotEnoughCards)]
    [InlineData(4, 399, UpgradeResult.NotEnoughCash)]
    public void An_upgrade_short_of_cards_or_cash_changes_nothing(int cards, int cash, UpgradeResult expected)
    {
        using var t = new TestHost();
        var (properties, save) = Game((100, 1), (200, 2), (400, 4), (800, 8));
        var owned = Own(save, DataFixture.GunWithCards("Gat", 4), 3, cards);
        save.Cash = cash;

        Assert.Equal(expected, GunLoadout.Upgrade(save, owned, properties));

        Assert.Equal((3, cards, cash, 2), (owned.Level, owned.progress, save.Cash, owned.activingAbility.Count));
    }

    [Fact]
    public void Equipping_the_gun_an_agent_holds_gives_it_the_default_gun_back_the_other_agent_keeps_its_own_and_each_is_saved()
    {
        using var t = new TestHost();
        var (_, save) = Game((100, 1));
        var smg = Own(save, DataFixture.GunWithCards("Gat", 2), 1, 0);
        string pistol = save.OwningGunDatas[0].uid;

        Assert.True(GunLoadout.Equip(save, 1, smg));
        Assert.True(GunLoadout.Equip(save, 0, smg));
        Assert.Equal((smg.uid, smg.uid), (save.Agents![0].gunUID, save.Agents[1].gunUID));
        Assert.Equal(smg.uid, LoadPlayer().Agents![1].gunUID);

        // Equipping works as a toggle: agent 1 already holds this gun, so the call takes it off,
        // falls back to the pistol and returns false.
        Assert.False(GunLoadout.Equip(save, 1, smg));

        Assert.Equal((smg.uid, pistol), (save.Agents[0].gunUID, save.Agents[1].gunUID));
        var stored = LoadPlayer().Agents!;
        Assert.Equal((smg.uid, pistol), (stored[0].gunUID, stored[1].gunUID));
    }

    [Fact]
    public void A_save_with_a_level_past_the_highest_is_brought_back_to_it()
    {
        using var t = new TestHost();
        t.ExpectError("is repaired");
        var (_, save) = Game((100, 1), (200, 2));
        // Two cost steps and four cards allow level min(2, 4) + 1 = 3, so the level 5 set next is
        // out of range when it is saved.
        var owned = Own(save, DataFixture.GunWithCards("Gat", 4), 3, 0);
        owned.Level = 5;
        Save(save);

        Assert.Equal(3, LoadPlayer().OwningGunDatas.Single(g => g.WeaponDataName == "Gat").Level);
        Assert.NotNull(BuiltinResources.Load<GunData>("Guns/Gat"));
    }
}
