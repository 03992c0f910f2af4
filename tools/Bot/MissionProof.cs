using System.Diagnostics;
using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>One room's line of the table: won or not, the tries it took, its game seconds, and the best try's report.</summary>
public sealed record RoomLine(int Room, bool Won, int Tries, float GameSeconds, string Report);

/// <summary>A mission at one difficulty, proved room by room: its rooms' lines, the badges its whole play earned, the play.</summary>
public sealed record MissionResult(
    int Mission,
    string Difficulty,
    IReadOnlyList<RoomLine> Rooms,
    bool MissionWon,
    IReadOnlyList<string> Badges,
    double WallSeconds,
    double GameSecondsSimulated,
    IReadOnlyList<InputScriptEvent> Events)
{
    /// <summary>The game seconds the whole play took, its rooms together.</summary>
    public float GameSeconds => Rooms.Sum(static r => r.GameSeconds);
}

/// <summary>
/// Proves a mission at one difficulty by playing it as one player would, room after room: each room is tried with
/// <see cref="RoomTry"/> from the mission's start (the earlier rooms replayed from their winning plays) until a try wins,
/// and a few more when the win missed a badge, keeping the best. The rooms' plays together are the mission's play; it is
/// replayed once more from the start, as its proof will be, and the badges it earns are read.
/// </summary>
public sealed class MissionProof
{
    /// <summary>Tries a room may take before the bot gives up on it.</summary>
    public const int TRIES_PER_ROOM = 40;

    /// <summary>Further tries after a win that missed a badge.</summary>
    public const int CLEAN_TRIES = 6;

    private readonly int m_mission;
    private readonly string m_difficultyCode;

    /// <summary>A proof of <paramref name="mission"/> (<see cref="MainMenuManager.DAILY_MISSION"/> for the daily one) at <paramref name="difficultyCode"/>.</summary>
    public MissionProof(int mission, string difficultyCode)
    {
        m_mission = mission;
        m_difficultyCode = difficultyCode;
    }

    /// <summary>Told a line about every try.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>Searches every room in turn and replays the whole play.</summary>
    public MissionResult Run(int roomCount)
    {
        var clock = Stopwatch.StartNew();
        var events = new List<InputScriptEvent>();
        var lines = new List<RoomLine>();
        double simulated = 0;
        for (int room = 0; room < roomCount; room++)
        {
            RoomTryResult? best = null;
            int tries = 0;
            int cleanLeft = CLEAN_TRIES;
            while (tries < TRIES_PER_ROOM)
            {
                var result = RoomTry.Run(m_mission, m_difficultyCode, room, events, tries);
                tries++;
                Progress?.Invoke($"{ProofScript.FileName(m_mission, m_difficultyCode)} room {room} try {tries}: {(result.Won ? "won" : "not won")}, {result.Report()}");
                simulated += (result.Frames + (events.Count > 0 ? events[^1].Frame : 0)) / 60.0;
                if (best is null || result.Rank.CompareTo(best.Rank) > 0)
                {
                    best = result;
                }
                if (best.Clean || (best.Won && --cleanLeft <= 0))
                {
                    break;
                }
            }
            lines.Add(new RoomLine(room, best!.Won, tries, best.GameSeconds, best.Won ? string.Empty : best.Report()));
            if (!best.Won)
            {
                return new MissionResult(m_mission, m_difficultyCode, lines, false, [], clock.Elapsed.TotalSeconds, simulated, events);
            }
            events.AddRange(best.Events);
        }
        var replay = ProofReplay.Run(m_mission, m_difficultyCode, ProofScript.Parse(ProofScript.Json(events)));
        simulated += replay.Frames / 60.0;
        return new MissionResult(m_mission, m_difficultyCode, lines, replay.Report.missionWon, replay.Badges, clock.Elapsed.TotalSeconds, simulated, events);
    }
}
