using System.Collections.Immutable;

namespace Korvane.UI;

/// <summary>
/// Which missions and difficulties the player may start. A mission opens once the one before it was passed at
/// normal difficulty; a difficulty opens on a mission once every badge of the difficulty before it was won there.
/// </summary>
public static class MissionUnlocks
{
    /// <summary>The difficulty codes in their order: normal, expert, professional.</summary>
    public static readonly ImmutableArray<string> DIFFICULTY_CODES = [string.Empty, "E", "P"];

    /// <summary>The terms that name the difficulties, in the order of <see cref="DIFFICULTY_CODES"/>.</summary>
    public static readonly ImmutableArray<string> DIFFICULTY_TERMS = ["NORMAL", "EXPERT", "PROFESSIONAL"];

    public static bool IsMissionOpen(GameSaveManager.PlayerSettingSaveData save, int mission) =>
        mission == 0 || (mission > 0 && save.PassedMissions.Contains((mission - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Whether difficulty <paramref name="difficulty"/> (an index into <see cref="DIFFICULTY_CODES"/>) is open on <paramref name="mission"/>.</summary>
    public static bool IsDifficultyOpen(GameSaveManager.PlayerSettingSaveData save, int mission, int difficulty) =>
        difficulty == 0 || (difficulty > 0 && difficulty < DIFFICULTY_CODES.Length
            && save.HaveAllAchievemnet(DIFFICULTY_CODES[difficulty - 1] + mission.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// A mission index made safe to index the mission list with: once every mission is passed the save's highest
    /// mission (and the last one played) is one past the last mission, which stands for the last one.
    /// </summary>
    public static int Clamp(int mission, int missionCount) => Math.Clamp(mission, 0, Math.Max(0, missionCount - 1));

    /// <summary>The index of a difficulty code; normal for a code that is none of them.</summary>
    public static int DifficultyIndex(string code) => Math.Max(0, DIFFICULTY_CODES.IndexOf(code));
}
