using Korvane.Engine.Services;

namespace Korvane;

/// <summary>
/// What the win screen's continue leaves in the save for a mission played by index: the mission key among the passed
/// missions, the next mission opened when the win was at or past the highest open one, and where the menu opens.
/// </summary>
/// <param name="MissionKey">The difficulty code followed by the mission index ("3", "E3").</param>
/// <param name="MissionIndex">The mission won.</param>
/// <param name="DifficultyCode">The code it was won at.</param>
/// <param name="UnlockedMission">The mission this win opened, or -1 when it opened none (a mission won again, or the last one).</param>
public sealed record MissionWin(string MissionKey, int MissionIndex, string DifficultyCode, int UnlockedMission)
{
    /// <summary>Whether this win opened a mission, for the pin board's unlock.</summary>
    public bool UnlockedNext => UnlockedMission >= 0;

    /// <summary>
    /// Records the win of <paramref name="missionIndex"/> at <paramref name="code"/> in <paramref name="save"/>: its key among the
    /// passed missions (once), and the highest open mission raised to the next one when the win was at or past it, but never
    /// past the last of <paramref name="missionCount"/> missions (a save standing past it comes back onto it). The quick-save keys take the mission the menu opens on (the
    /// one opened, else the one won) and the code.
    /// </summary>
    public static MissionWin Record(GameSaveManager.PlayerSettingSaveData save, int missionIndex, string code, int missionCount)
    {
        string key = code + missionIndex;
        if (!save.PassedMissions.Contains(key))
        {
            save.PassedMissions.Add(key);
        }
        int unlocked = -1;
        int lastMission = Math.Max(0, missionCount - 1);
        if (missionIndex >= save.CurrentMission && missionIndex < lastMission)
        {
            save.CurrentMission = missionIndex + 1;
            unlocked = save.CurrentMission;
        }
        // The last mission opens nothing after it; a save left standing past it is brought back onto it.
        save.CurrentMission = Math.Min(save.CurrentMission, lastMission);
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, unlocked >= 0 ? unlocked : missionIndex);
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, code);
        return new MissionWin(key, missionIndex, code, unlocked);
    }
}
