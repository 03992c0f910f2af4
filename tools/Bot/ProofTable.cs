/*
 * Turns the results of a proof run into one plain-text table. Write sorts the results once, and
 * both the detail lines and the closing per-mission summary follow that order. The small helpers
 * below it supply the mission label, the difficulty rank and the short badge names. Nothing is
 * kept between calls.
 */
using System.Globalization;
using System.Text;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>
/// The table of a proof run: a line per room and difficulty (with the badges its play kept for the mission), a line per
/// mission's whole play (with the badges its replay earned), and each mission's badges over its difficulties.
/// </summary>
public static class ProofTable
{
    /// <summary>
    /// These must match the badge strings in the results exactly, since the summary compares by
    /// name. Their order is the order printed there, and the "all four" text relies on there being
    /// four.
    /// </summary>
    private static readonly string[] m_badges = ["NoFallenAgent", "DefeatAllEnemyForce", "CompleteUnder2Mins", "StayUntouched"];

    /// <summary>The table of <paramref name="results"/>, missions in table order, the daily mission last.</summary>
    public static string Write(IReadOnlyList<MissionResult> results)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{"room",-22} {"diff",-4} {"won",-4} {"tries",5} {"game s",7}  badges seen / best attempt");
        var ordered = results.OrderBy(static r => r.Mission == MainMenuManager.DAILY_MISSION ? int.MaxValue : r.Mission)
            .ThenBy(static r => Order(r.Difficulty)).ToList();
        foreach (var result in ordered)
        {
            string mission = Name(result.Mission);
            foreach (var room in result.Rooms)
            {
                // The last column depends on the outcome: a won room lists its badges, a lost one
                // gives its report instead.
                text.AppendLine(CultureInfo.InvariantCulture,
                    $"{$"{mission} room {room.Room}",-22} {ProofScript.Letter(result.Difficulty),-4} {(room.Won ? "yes" : "NO"),-4} {room.Tries,5} {room.GameSeconds,7:0.0}  {(room.Won ? string.Join(" ", room.Badges.Select(Short)) : room.Report)}");
            }
            text.AppendLine(CultureInfo.InvariantCulture,
                $"{$"{mission} whole",-22} {ProofScript.Letter(result.Difficulty),-4} {(result.MissionWon ? "yes" : "NO"),-4} {result.Rooms.Sum(static r => r.Tries),5} {result.GameSeconds,7:0.0}  {string.Join(" ", result.Badges.Select(Short))}");
        }
        text.AppendLine();
        text.AppendLine("badges seen per mission (at any difficulty):");
        foreach (var mission in ordered.GroupBy(static r => r.Mission))
        {
            // Only badges of whole plays count here, not those of single rooms. They are united
            // over the difficulties: NoFallenAgent at normal and StayUntouched at expert leave two
            // missing.
            var seen = mission.SelectMany(static r => r.Badges).ToHashSet();
            var missing = m_badges.Where(b => !seen.Contains(b)).ToList();
            text.AppendLine(CultureInfo.InvariantCulture,
                $"  {Name(mission.Key),-12} {string.Join(" ", m_badges.Where(seen.Contains).Select(Short)),-40} {(missing.Count == 0 ? "all four" : "MISSING " + string.Join(" ", missing.Select(Short)))}");
        }
        return text.ToString();
    }

    private static string Name(int mission) =>
        mission == MainMenuManager.DAILY_MISSION ? "daily" : string.Create(CultureInfo.InvariantCulture, $"mission {mission}");

    /// <summary>
    /// Normal's empty code sorts first, then expert; any other code comes after both.
    /// </summary>
    private static int Order(string code) => code switch { "" => 0, "E" => 1, _ => 2 };

    /// <summary>
    /// A badge without a short form is printed under its full name.
    /// </summary>
    private static string Short(string badge) => badge switch
    {
        "NoFallenAgent" => "no-fall",
        "DefeatAllEnemyForce" => "all-enemies",
        "CompleteUnder2Mins" => "under-2-min",
        "StayUntouched" => "untouched",
        _ => badge,
    };
}
