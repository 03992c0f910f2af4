namespace Korvane.UI;

/// <summary>
/// The texts each statistic row of the win screen counts through, from nothing up to the mission's value, one text a tick.
/// A big value counts in about 25 steps; every count ends on the exact value.
/// </summary>
public static class ResultCount
{
    /// <summary>The text of no health lost, white where any loss shows in the row's colour.</summary>
    public const string NO_HEALTH_LOST = "<color=white>-0</color>";

    private const float STEPS = 25f;

    /// <summary>Falls: 0, 1, 2, ... up to <paramref name="falls"/>.</summary>
    public static IEnumerable<string> Falls(int falls) => Values(falls, 1).Select(v => v.ToString());

    /// <summary>Kills over the mission's enemies, both in at least two digits: 00/10, 01/10, ... 09/10.</summary>
    public static IEnumerable<string> Kills(int killed, int enemyCount) => Values(killed, 1).Select(v => KillText(v, enemyCount));

    /// <summary>The play time in whole seconds (halves to even), as minutes and seconds: 00:00, 00:03, ... 01:15.</summary>
    public static IEnumerable<string> Time(float playTime)
    {
        int seconds = WholeSeconds(playTime);
        return Values(seconds, Step(seconds)).Select(Clock);
    }

    /// <summary>Health lost: the white -0, then -step, -2 × step, ... up to the loss.</summary>
    public static IEnumerable<string> HealthLost(int lost) => Values(lost, Step(lost)).Select(Health);

    /// <summary>"07/09".</summary>
    public static string KillText(int killed, int enemyCount) => $"{killed:00}/{enemyCount:00}";

    /// <summary>"01:23" for 83 seconds.</summary>
    public static string Clock(int seconds) => $"{seconds / 60:00}:{seconds % 60:00}";

    /// <summary>"-30", or the white -0 for nothing lost.</summary>
    public static string Health(int lost) => lost == 0 ? NO_HEALTH_LOST : "-" + lost;

    /// <summary>A play time rounded to whole seconds, halves to even; never below 0.</summary>
    public static int WholeSeconds(float playTime) => (int)MathF.Round(MathF.Max(0f, playTime), MidpointRounding.ToEven);

    /// <summary>The count's step for <paramref name="value"/>: a 25th of it, rounded halves to even, at least 1.</summary>
    public static int Step(int value) => Math.Max(1, (int)MathF.Round(value / STEPS, MidpointRounding.ToEven));

    /// <summary>0, step, 2 × step, ... while not past <paramref name="value"/>, then the value itself if the steps missed it.</summary>
    private static IEnumerable<int> Values(int value, int step)
    {
        value = Math.Max(0, value);
        int last = 0;
        for (int v = 0; v <= value; v += step)
        {
            last = v;
            yield return v;
        }
        if (last < value)
        {
            yield return value;
        }
    }
}
