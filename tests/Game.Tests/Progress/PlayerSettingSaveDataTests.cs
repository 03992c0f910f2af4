/*
 * Checks the rules PlayerSettingSaveData and its gun and agent entries keep in memory: card
 * counting, achievement and reward lists, slot lookups, gun removal and the links from entries to
 * their source assets. Tests that need a whole player take one from NewPlayer, while those on a
 * single property build a bare entry. Agent slots refer to guns by uid, so adding and removing
 * guns has to keep the gun list and the slots in step.
 */
using Korvane.Game.Tests.Data;
using Korvane.Testing;
using static Korvane.GameSaveManager;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.Progress;

public class PlayerSettingSaveDataTests
{
    /// <summary>
    /// The player loaded here already owns a Pistol at index 0 and has two agents; the indexes used
    /// in the tests below count on that.
    /// </summary>
    private static PlayerSettingSaveData NewPlayer()
    {
        DataFixture.StartGame(DataFixture.Parse<GameProperties>("{\"maxStamina\":5}"));
        return LoadPlayer();
    }

    [Fact]
    public void AddgGun_AnOwnedGunGainsACard_ANewGunJoinsAtLevelOne()
    {
        using var t = new TestHost();
        var player = NewPlayer();
        var pistol = DataFixture.GunWithCards("Pistol", 4);
        var shotgun = DataFixture.GunWithCards("Shotgun", 3);

        // The Pistol is owned from the start, so both calls add a card to the one entry, 0 to 2,
        // and Single would throw if a second entry appeared.
        player.AddgGun(pistol);
        player.AddgGun(pistol);
        Assert.Equal(2, player.OwningGunDatas.Single().progress);

        player.AddgGun(shotgun);
        var added = player.OwningGunDatas[1];
        Assert.Equal(("Shotgun", 1, 0, 0), (added.WeaponDataName, added.Level, added.progress, added.activingAbility.Count));
        Assert.Matches("^[0-9a-f]{8}(-[0-9a-f]{4}){3}-[0-9a-f]{12}$", added.uid);
        Assert.NotEqual(player.OwningGunDatas[0].uid, added.uid);
        // The lookup returns the entry in the list itself, not a copy, so an edit to the result
        // changes the save.
        Assert.Same(added, player.GetOwningGunByGunData(shotgun));
        Assert.Same(shotgun, added.GetSource());
    }

    [Fact]
    public void Achievements_AppendWithoutDuplicateCheck_AndMatchWholeKeys_EachMapOnItsOwn()
    {
        using var t = new TestHost();
        var player = NewPlayer();

        player.AddAchievement(AchievementType.PassLevel, "E3");
        player.AddAchievement(AchievementType.PassLevel, "E3");
        // A caller that wants a key recorded once has to ask HaveAchievemnet first, because adding
        // does not.
        Assert.Equal(["E3", "E3"], player.AchievementToMissions["PassLevel"]);
        Assert.True(player.HaveAchievemnet(AchievementType.PassLevel, "E3"));
        // "3" is the tail of "E3", so a substring search would wrongly find it.
        Assert.False(player.HaveAchievemnet(AchievementType.PassLevel, "3"));
        Assert.False(player.IsRewarded(AchievementType.PassLevel, "E3"));

        player.AddReward(AchievementType.NoFallenAgent, "P1");
        Assert.True(player.IsRewarded(AchievementType.NoFallenAgent, "P1"));
        Assert.False(player.HaveAchievemnet(AchievementType.NoFallenAgent, "P1"));

        // Stands for a save whose map lacks this name: adding must create the list instead of
        // failing on the missing key.
        player.AchievementToMissions.Remove("StayUntouched");
        player.AddAchievement(AchievementType.StayUntouched, "2");
        Assert.Equal(["2"], player.AchievementToMissions["StayUntouched"]);
    }

    [Fact]
    public void HaveAllAchievemnet_NeedsEveryNameOfTheMap_TheCompletionIncluded()
    {
        using var t = new TestHost();
        var player = NewPlayer();
        // These are four of the five names, and PassLevel is the fifth, so the mission counts as
        // complete only after it is added below.
        foreach (var badge in new[] { AchievementType.NoFallenAgent, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched })
        {
            player.AddAchievement(badge, "E2");
        }
        Assert.False(player.HaveAllAchievemnet("E2"));

        player.AddAchievement(AchievementType.PassLevel, "E2");
        Assert.True(player.HaveAllAchievemnet("E2"));
        Assert.False(player.HaveAllAchievemnet("2"));
    }

    /// <summary>
    /// There are two slots, so every index lands in 0 to 1: 5 becomes 1 and int.MinValue becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(int.MinValue, 0)]
    public void SlotLookups_ClampTheIndexToTheSlots(int index, int slot)
    {
        using var t = new TestHost();
        var player = NewPlayer();
        player.AddgGun(DataFixture.GunWithCards("SMG", 3));
        // Gives the second agent the second gun, so that slot n holds gun n and one expected
        // number serves both lookups.
        player.Agents![1].gunUID = player.OwningGunDatas[1].uid;

        Assert.Same(player.OwningGunDatas[slot], player.GetOwingGunByAgentIndex(index));
        Assert.Same(player.OwningAgentDatas[slot], player.GetOwingAgentDataByIndex(index));
    }

    [Fact]
    public void RemoveGun_MovesOnlyTheSlotsThatHeldIt_ToTheFirstGunLeft()
    {
        using var t = new TestHost();
        var player = NewPlayer();
        player.AddgGun(DataFixture.GunWithCards("SMG", 3));
        player.AddgGun(DataFixture.GunWithCards("Rifle", 3));
        string pistol = player.OwningGunDatas[0].uid, smg = player.OwningGunDatas[1].uid, rifle = player.OwningGunDatas[2].uid;
        // No slot holds the pistol, the first gun in the list, so a slot that later shows it was
        // moved there by RemoveGun.
        player.Agents![0].gunUID = smg;
        player.Agents[1].gunUID = rifle;

        player.RemoveGun(rifle);
        Assert.Equal([smg, pistol], player.Agents.Select(slot => slot.gunUID));
        Assert.Equal([pistol, smg], player.OwningGunDatas.Select(gun => gun.uid));

        // An unknown uid leaves the slots as they were.
        player.RemoveGun("not owned");
        Assert.Equal([smg, pistol], player.Agents.Select(slot => slot.gunUID));

        // Now both slots hold the gun being removed, and both must move.
        player.Agents[1].gunUID = smg;
        player.RemoveGun(smg);
        Assert.Equal([pistol, pistol], player.Agents.Select(slot => slot.gunUID));

        // With no gun left to fall back on, the slots become empty strings rather than keeping the
        // uid of a removed gun.
        player.RemoveGun(pistol);
        Assert.Empty(player.OwningGunDatas);
        Assert.Equal(["", ""], player.Agents.Select(slot => slot.gunUID));
    }

    /// <summary>
    /// Four cards put the highest level at 4 + 1 = 5. Level 6 also counts as highest, so the test
    /// is "at least", not "equal".
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void IsMaxLevel_OnceEveryCardIsSwitchedOn(int level, bool isMax)
    {
        using var t = new TestHost();
        // Called for its side effect: it makes the gun loadable by name, which the entry needs to
        // count its cards.
        DataFixture.GunWithCards("Rifle", 4);

        Assert.Equal(isMax, new OwningGunData { WeaponDataName = "Rifle", Level = level }.IsMaxLevel);
    }

    /// <summary>
    /// The match is case-sensitive and covers the whole name, so neither "pistol" nor "Pistol2"
    /// passes.
    /// </summary>
    [Theory]
    [InlineData("Pistol", true)]
    [InlineData("pistol", false)]
    [InlineData("Pistol2", false)]
    public void IsDefaultGun_IsTheExactPistolName(string name, bool isDefault) =>
        Assert.Equal(isDefault, new OwningGunData { WeaponDataName = name }.IsDefaultGun);

    /// <summary>
    /// Unlike the gun check, a suffix is allowed here: "Detective(B)_Gold" still counts as
    /// Detective(B).
    /// </summary>
    [Theory]
    [InlineData("Detective(A)", true)]
    [InlineData("Detective(B)_Gold", true)]
    [InlineData("Detective(C)", false)]
    [InlineData("", false)]
    public void IsDefaultAgent_NamesEitherStartingDetective(string name, bool isDefault) =>
        Assert.Equal(isDefault, new OwningAgentData { AgentDataName = name }.IsDefaultAgent);

    [Fact]
    public void ASourceThatIsNotShipped_IsNone_AndLogged()
    {
        using var t = new TestHost();
        // The expected errors are declared before the lookups that log them. The path in each is
        // the folder plus the entry's data name.
        t.ExpectError("There is no gun data \"Guns/Laser\"");
        t.ExpectError("There is no agent data \"Agents/Ghost\"");

        Assert.Null(new OwningGunData { WeaponDataName = "Laser" }.GetSource());
        Assert.Null(new OwningAgentData { AgentDataName = "Ghost" }.GetSource());
    }

    [Fact]
    public void ShippedSources_AreTheSameAssetEveryTime()
    {
        using var t = new TestHost();
        var player = NewPlayer();

        Assert.Same(player.OwningGunDatas[0].GetSource(), player.OwningGunDatas[0].GetSource());
        Assert.Equal("Detective(B)", player.OwningAgentDatas[1].GetSource()!.name);
        Assert.Same(player.OwningGunDatas[0], player.GetOwningGunByGunData(player.OwningGunDatas[0].GetSource()!));
    }
}
