using System.Collections.Immutable;
using System.Globalization;

namespace Korvane.UI;

/// <summary>
/// The three difficulties by their codes, and which of them a mission opens: expert once every badge of normal was won
/// there, professional once every badge of expert was.
/// </summary>
public static class Difficulties
{
    /// <summary>The difficulty codes in their order: normal, expert, professional.</summary>
    public static readonly ImmutableArray<string> CODES = [string.Empty, "E", "P"];

    /// <summary>The terms that name the difficulties, in the order of <see cref="CODES"/>.</summary>
    public static readonly ImmutableArray<string> TERMS = ["NORMAL", "EXPERT", "PROFESSIONAL"];

    /// <summary>The save's key of a mission at a difficulty: the code, then the index (3, E3, P3).</summary>
    public static string Key(string code, int mission) => code + mission.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether difficulty <paramref name="index"/> (into <see cref="CODES"/>) may be played on <paramref name="mission"/>.</summary>
    public static bool IsOpen(GameSaveManager.PlayerSettingSaveData save, int mission, int index) =>
        index == 0 || (index > 0 && index < CODES.Length && save.HaveAllAchievemnet(Key(CODES[index - 1], mission)));

    /// <summary>
    /// A mission index made safe to index the mission list with: once every mission is passed the save's highest
    /// mission (and the last one played) is one past the last mission, which stands for the last one.
    /// </summary>
    public static int Clamp(int mission, int missionCount) => Math.Clamp(mission, 0, Math.Max(0, missionCount - 1));
}
