using Korvane.Engine.Localisation;

namespace Korvane.UI;

/// <summary>How the result screens and the HUD write a mission's place.</summary>
internal static class ResultTexts
{
    public const int DAILY_MISSION_INDEX = -1;

    /// <summary>"4-2" for room 2 of mission 4; the daily mission is named instead of numbered.</summary>
    public static string Level(int missionIndex, int roomIndex) => missionIndex == DAILY_MISSION_INDEX
        ? $"{Localiser.Translate("Daily Mission")} -{roomIndex + 1}"
        : $"{missionIndex + 1}-{roomIndex + 1}";
}
