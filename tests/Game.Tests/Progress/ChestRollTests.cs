/*
 * Checks which guns the draw rules let through and how often each pool of a chest comes up. Pool
 * and Chest build their data from JSON, and a chest finds its pools by resource path, so the pools
 * are registered before the chest is made. Player starts a game and loads a save; a test brings
 * that save to its final state before it asks GunLoadout for the rules. The tests of shares seed
 * Rng and count many rolls.
 */
using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Game.Tests.Data;
using Korvane.Gun;
using Korvane.Testing;
using static Korvane.GameSaveManager;

namespace Korvane.Game.Tests.Progress;

/// <summary>Which guns a chest can hand out, and how often each pool comes up.</summary>
public class ChestRollTests
{
    /// <summary>
    /// Registers the pool under the resource folder plus its name, where a chest looks for it.
    /// Pool("Lights", "Light") holds the single entry "Guns/Light".
    /// </summary>
    private static GunLuckyDrawPool Pool(string name, params string[] guns)
    {
        var pool = DataFixture.Parse<GunLuckyDrawPool>($"{{\"data\":[{string.Join(",", guns.Select(g => $"\"Guns/{g}\""))}]}}");
        BuiltinResources.Register(GunLuckyDrawPool.RESOURCE_FOLDER + name, pool);
        return pool;
    }

    /// <summary>
    /// Chest(("Only", 5)) gives one entry with weight 5 and data "GunPools/Only"; that path must
    /// match the name the pool was registered under.
    /// </summary>
    private static ChestLuckyDrawPool Chest(params (string Pool, int Weight)[] pools) =>
        DataFixture.Parse<ChestLuckyDrawPool>(
            $"{{\"darwCardCount\":1,\"drawDatas\":[{string.Join(",", pools.Select(p => $"{{\"weight\":{p.Weight},\"data\":\"GunPools/{p.Pool}\"}}"))}]}}");

    private static PlayerSettingSaveData Player()
    {
        // Two upgrade costs for Common guns lead from level 1 to level 3, which is the highest
        // level in these tests.
        DataFixture.StartGame(DataFixture.Parse<GameProperties>("{\"upgradeDatas\":[{\"rarity\":\"Common\",\"costs\":[{\"costCash\":1,\"costCard\":1},{\"costCash\":1,\"costCard\":1}]}]}"));
        return LoadPlayer();
    }

    /// <summary>
    /// A gun that unlocks at mission 2 is held back at mission 1 and drawable at 2; an unlock index
    /// of -1 keeps it out even at mission 5. An owned gun can still be drawn at level 2 but no
    /// longer at level 3.
    /// </summary>
    [Theory]
    // unlock mission of the gun, the player's current mission, level owned (0: not owned), drawable
    [InlineData(0, 0, 0, true)]
    [InlineData(2, 1, 0, false)]
    [InlineData(2, 2, 0, true)]
    [InlineData(-1, 5, 0, false)]
    [InlineData(0, 0, 2, true)]
    [InlineData(0, 0, 3, false)]
    public void A_gun_is_drawn_only_once_unlocked_and_while_below_its_highest_level(int unlock, int currentMission, int ownedLevel, bool drawable)
    {
        using var t = new TestHost();
        var save = Player();
        save.CurrentMission = currentMission;
        var gun = DataFixture.Gun("Gat", $"\"m_unlockMissionIndex\":{unlock}", DataFixture.Card("c0"), DataFixture.Card("c1"), DataFixture.Card("c2"));
        if (ownedLevel > 0)
        {
            save.AddgGun(gun);
            save.GetOwningGunByGunData(gun)!.Level = ownedLevel;
        }
        var rules = GunLoadout.DrawRules(save, GameManager.InGameInstance!.GameProperties);

        Assert.Equal(drawable ? gun : null, Pool("Only", "Gat").Roll(rules));
        // A chest whose only pool has nothing to offer rolls null, just as the pool does.
        Assert.Equal(drawable ? gun : null, Chest(("Only", 5)).Roll(rules));
    }

    [Fact]
    public void Each_pool_comes_up_with_its_own_share_of_the_weights_and_a_pool_with_nothing_left_is_passed_over()
    {
        using var t = new TestHost();
        // A fixed seed makes the counts the same on each run, so the bounds below cannot fail by
        // chance now and then.
        Rng.InitState(7);
        var save = Player();
        DataFixture.GunWithCards("Light", 3);
        DataFixture.GunWithCards("Heavy", 3);
        var maxed = DataFixture.GunWithCards("Maxed", 2);
        save.AddgGun(maxed);
        save.GetOwningGunByGunData(maxed)!.Level = 3;
        Pool("Lights", "Light");
        Pool("Heavies", "Heavy");
        Pool("Spent", "Maxed");
        // The spent pool's weight must drop out: the rest sums to 1 + 3 = 4, so Light is due about
        // 10,000 of 40,000 draws. If the 50 still counted towards the total, its share would be 1
        // in 54.
        var chest = Chest(("Lights", 1), ("Spent", 50), ("Heavies", 3));
        var rules = GunLoadout.DrawRules(save, GameManager.InGameInstance!.GameProperties);

        const int DRAWS = 40_000;
        var counts = Enumerable.Range(0, DRAWS).Select(_ => chest.Roll(rules)!.name).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

        Assert.False(counts.ContainsKey("Maxed"));
        // The first pool has exactly 1 in 4; a roll over [0, S] would give it 2 in 5.
        Assert.InRange(counts["Light"] / (double)DRAWS, 0.24, 0.26);
        Assert.Equal(DRAWS, counts["Light"] + counts["Heavy"]);
    }

    [Fact]
    public void Within_a_pool_every_gun_that_may_be_drawn_is_equally_likely()
    {
        using var t = new TestHost();
        Rng.InitState(11);
        var save = Player();
        foreach (string name in (string[])["A", "B", "C"])
        {
            DataFixture.GunWithCards(name, 3);
        }
        var pool = Pool("Three", "A", "B", "C");
        var rules = GunLoadout.DrawRules(save, GameManager.InGameInstance!.GameProperties);

        const int DRAWS = 30_000;
        var counts = Enumerable.Range(0, DRAWS).Select(_ => pool.Roll(rules)!.name).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());

        // A third of 30,000 draws is 10,000, and the bounds allow 9,600 to 10,410. A gun that
        // never came up would have no entry here, but the others would then rise to about a half
        // and fail.
        Assert.All(counts.Values, count => Assert.InRange(count / (double)DRAWS, 0.32, 0.347));
    }
}
