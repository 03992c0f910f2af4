using Korvane.Engine.Localisation;

namespace Korvane.UI;

/// <summary>How the result screens write a mission's place and a play time.</summary>
internal static class ResultTexts
{
    public const int DAILY_MISSION_INDEX = -1;

    /// <summary>"4-2" for room 2 of mission 4; the daily mission is named instead of numbered.</summary>
    public static string Level(int missionIndex, int roomIndex) => missionIndex == DAILY_MISSION_INDEX
        ? $"{Localiser.Translate("Daily Mission")} -{roomIndex + 1}"
        : $"{missionIndex + 1}-{roomIndex + 1}";

    /// <summary>Whole minutes and seconds, "01:23".</summary>
    public static string Clock(float seconds)
    {
        int total = (int)MathF.Round(MathF.Max(0f, seconds));
        return $"{total / 60:00}:{total % 60:00}";
    }
}
