using Korvane.Engine.Services;
using Korvane.Testing;

namespace Korvane.Game.Tests.Progress;

/// <summary>What a won mission records in the save and where the menu then opens.</summary>
public class MissionWinTests
{
    [Theory]
    // The highest open mission won opens the next, at any difficulty.
    [InlineData(0, 0, "", 3, 1, 1, 1)]
    [InlineData(1, 1, "E", 3, 2, 2, 2)]
    // A mission won again opens nothing; the menu opens on it.
    [InlineData(2, 0, "P", 3, 2, 0, -1)]
    // The last mission opens nothing after it, and neither does the only one.
    [InlineData(2, 2, "", 3, 2, 2, -1)]
    [InlineData(0, 0, "", 1, 0, 0, -1)]
    // A save standing past the last mission is brought back onto it.
    [InlineData(3, 2, "", 3, 2, 2, -1)]
    public void AWinRecordsItsKeyOnceAndOpensTheNextMissionButNeverPastTheLast(
        int highestOpen, int won, string code, int missionCount, int highestAfter, int menuOpensOn, int unlocked)
    {
        using var t = new TestHost();
        var save = new GameSaveManager.PlayerSettingSaveData { CurrentMission = highestOpen };

        var win = MissionWin.Record(save, won, code, missionCount);

        Assert.Equal((code + won, unlocked, unlocked >= 0), (win.MissionKey, win.UnlockedMission, win.UnlockedNext));
        Assert.Equal(highestAfter, save.CurrentMission);
        Assert.Equal(menuOpensOn, PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION, -99));
        Assert.Equal(code, PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "unset"));

        // The same win again adds no second key and opens nothing more.
        var again = MissionWin.Record(save, won, code, missionCount);
        Assert.Equal([code + won], save.PassedMissions);
        Assert.Equal((highestAfter, -1), (save.CurrentMission, again.UnlockedMission));
    }
}
