/*
 * Plays short fixture missions headless and checks what a win writes to the preferences, the
 * player's badges and the mission report. Each test starts a mission through `InitGameScene`,
 * waits for its room to be ready, then changes the running game directly or through a key press.
 * The game is reached through static state such as `GameManager` and `PlayerPrefs`, so the fixture
 * has to exist before anything else is touched and is disposed at the end of each test.
 */
using Korvane.Engine.Input;
using Korvane.Engine.Services;
using Korvane.UI;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game.Tests.Mission;

/// <summary>What a won mission leaves behind when the player never presses continue, wins it again, or asks for a report.</summary>
public class MissionWonTests
{
    private static GameProperties.MissionData TwoRooms => MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B);

    [Fact]
    public void AWonMissionLeftOnItsWinScreenStartsAgainFromItsFirstRoom()
    {
        using var f = new MissionFixture(TwoRooms);
        GameManager.InGameInstance!.InitGameScene(0, "E");
        f.WaitForRoom(0);
        f.Game.currentCash = 40;
        // With two rooms, the first forced win only moves the mission on to room 1; the second
        // one, in the last room, wins the mission.
        f.Game.ForceGameWin();
        f.WaitForRoom(1);
        f.Game.ForceGameWin();
        f.Test.RunFrames(2);

        Assert.False(PlayerPrefs.HasKey(QuickSaveKey.CURRENT_ROOM_INDEX));
        Assert.All(QuickSaveKey.InMissionKeys, key => Assert.False(PlayerPrefs.HasKey(key), key));
        // The win screen keeps what it shows and what its continue button pays.
        Assert.True(UIRoot.Get<GameWinUI>()!.gameObject.activeSelf);
        Assert.Equal((4, 40), (f.Game.TotalEnemyCount, f.Game.currentCash));
        Assert.Equal(0, PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION));

        // The next launch of the same mission.
        GameManager.InGameInstance!.InitGameScene(0, "E");
        f.WaitForRoom(0);
        Assert.Equal((0, 0), (f.Game.TotalEnemyCount, f.Game.currentCash));
    }

    [Fact]
    public void WinningAWonMissionAgainWithTheDevelopmentKeyAwardsOnlyNewBadges()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        // The development keys act only in a developer's run.
        DevelopmentMode.Enabled = true;
        GameManager.player!.AddAchievement(AchievementType.PassLevel, "0");
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);

        f.Test.Host.PressKey(KeyCode.W);
        f.Test.RunFrames(2);
        // The mission is already won by the first W, so this second press tries to award the same
        // badges over again.
        f.Test.Host.PressKey(KeyCode.W);
        f.Test.RunFrames(2);

        var badges = GameManager.player!.AchievementToMissions;
        // `Assert.Single` with a value needs "0" exactly once in the list, so a badge recorded
        // twice fails, `PassLevel` from before the win included.
        Assert.All(GameManager.EarnedAchievements(0, 0f, 0, 0), badge => Assert.Single(badges[badge.ToString()], "0"));
    }

    [Theory]
    [InlineData("", "N")]
    [InlineData("E", "E")]
    [InlineData("P", "P")]
    public void TheReportWritesTheDifficultyAsTheCommandLineTakesItAndNoHpBelowNothing(string code, string written)
    {
        using var f = new MissionFixture(TwoRooms);
        GameManager.InGameInstance!.InitGameScene(0, code);
        f.WaitForRoom(0);
        // Below zero on purpose: the report must write 0 and count the agent as dead.
        f.Game.Agents[0].HP = -35;

        var report = MissionReport.Capture()!;

        Assert.Equal(written, report.difficulty);
        Assert.Equal(0, report.agents[0].hp);
        Assert.False(report.agents[0].alive);
        Assert.Contains($"\"difficulty\": \"{written}\"", report.ToJson());
    }
}
