using System.Diagnostics;
using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>
/// One room's line of the table: won or not, the tries it took, its game seconds, the badges its play kept for the
/// mission (or the best try's report when no try won).
/// </summary>
public sealed record RoomLine(int Room, bool Won, int Tries, float GameSeconds, IReadOnlyList<string> Badges, string Report);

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
    public const int TRIES_PER_ROOM = 30;

    /// <summary>Further tries after a win that left an enemy standing or had an agent down.</summary>
    public const int CLEAN_TRIES = 4;

    /// <summary>Times the search goes back to a room for another win when the room after it cannot be won.</summary>
    public const int ALTERNATIVES = 2;

    private readonly int m_mission;
    private readonly string m_difficultyCode;
    private readonly Aim m_aim;

    /// <summary>A proof of <paramref name="mission"/> (<see cref="MainMenuManager.DAILY_MISSION"/> for the daily one) at <paramref name="difficultyCode"/>.</summary>
    public MissionProof(int mission, string difficultyCode)
    {
        m_mission = mission;
        m_difficultyCode = difficultyCode;
        // At normal the enemies are weakest, so there the search tries to slip through untouched.
        m_aim = difficultyCode.Length == 0 ? Aim.Untouched : Aim.AllEnemies;
    }

    /// <summary>The result of the proof at <paramref name="path"/> when it still wins its mission, as a search that kept it; null otherwise.</summary>
    public static MissionResult? Kept(int mission, string difficultyCode, string path)
    {
        var clock = Stopwatch.StartNew();
        InputScript script;
        try
        {
            script = InputScript.Load(path);
        }
        catch (InputScriptException)
        {
            // A proof that cannot be read is searched again and written anew.
            return null;
        }
        var replay = ProofReplay.Run(mission, difficultyCode, script);
        return replay.Report.missionWon && replay.ErrorLines == 0
            ? new MissionResult(mission, difficultyCode, replay.Rooms, true, replay.Badges, clock.Elapsed.TotalSeconds, replay.Frames / 60.0, [])
            : null;
    }

    /// <summary>Told a line about every try.</summary>
    public Action<string>? Progress { get; init; }

    /// <summary>
    /// Searches every room in turn. A room that no try wins sends the search back one room for another win there (the
    /// agents then come in with other health and ammo), at most <see cref="ALTERNATIVES"/> times a room.
    /// </summary>
    public MissionResult Run(int roomCount)
    {
        var clock = Stopwatch.StartNew();
        var searches = new List<RoomSearch>();
        var tries = new int[roomCount];
        var backtracks = new int[roomCount];
        double simulated = 0;
        int room = 0;
        while (room < roomCount)
        {
            var before = searches.Take(room).SelectMany(static s => s.Chosen!.Events).ToList();
            var search = Search(room, before, ref simulated);
            tries[room] += search.Tries;
            if (search.Chosen is not null)
            {
                searches.RemoveRange(room, searches.Count - room);
                searches.Add(search);
                room++;
                continue;
            }
            if (room > 0 && backtracks[room - 1] < ALTERNATIVES)
            {
                backtracks[room - 1]++;
                Progress?.Invoke($"{ProofScript.FileName(m_mission, m_difficultyCode)} room {room}: no win; room {room - 1} looks for another win");
                var earlier = searches.Take(room - 1).SelectMany(static s => s.Chosen!.Events).ToList();
                int triesBefore = searches[room - 1].Tries;
                var again = Search(room - 1, earlier, ref simulated, searches[room - 1]);
                tries[room - 1] += again.Tries - triesBefore;
                if (again.ChosenIsNew)
                {
                    continue;
                }
            }
            var lines = searches.Take(room).Select((s, i) => new RoomLine(i, true, tries[i], s.Chosen!.GameSeconds, s.Chosen.Badges, string.Empty))
                .Append(new RoomLine(room, false, tries[room], search.Best.GameSeconds, [], search.Best.Report())).ToList();
            return new MissionResult(m_mission, m_difficultyCode, lines, false, [], clock.Elapsed.TotalSeconds, simulated, before);
        }
        var events = searches.SelectMany(static s => s.Chosen!.Events).ToList();
        var replay = ProofReplay.Run(m_mission, m_difficultyCode, ProofScript.Parse(ProofScript.Json(events)));
        simulated += replay.Frames / 60.0;
        var won = searches.Select((s, i) => new RoomLine(i, true, tries[i], s.Chosen!.GameSeconds, s.Chosen.Badges, string.Empty)).ToList();
        return new MissionResult(m_mission, m_difficultyCode, won, replay.Report.missionWon, replay.Badges, clock.Elapsed.TotalSeconds, simulated, events);
    }

    /// <summary>
    /// Tries room <paramref name="room"/> until a win with every enemy and no agent down, or a few tries after a lesser
    /// win. Given the room's earlier search, it goes on with the seeds after that search's last and takes a new win
    /// found so, so the room after it meets the agents in another state.
    /// </summary>
    private RoomSearch Search(int room, IReadOnlyList<InputScriptEvent> before, ref double simulated, RoomSearch? earlier = null)
    {
        var search = earlier ?? new RoomSearch(m_aim);
        search.ForgetChosen();
        int cleanLeft = CLEAN_TRIES;
        int limit = search.Tries + TRIES_PER_ROOM;
        while (search.Tries < limit)
        {
            var result = RoomTry.Run(m_mission, m_difficultyCode, room, before, search.Tries, m_aim);
            search.Add(result);
            Progress?.Invoke($"{ProofScript.FileName(m_mission, m_difficultyCode)} room {room} try {search.Tries}: {result.Report()}");
            simulated += (result.Frames + (before.Count > 0 ? before[^1].Frame : 0)) / 60.0;
            if (search.Chosen is { } win && (win.GoodEnough(m_aim) || --cleanLeft <= 0))
            {
                break;
            }
        }
        if (earlier is not null && search.Chosen is null)
        {
            search.TakeBackForgotten();
        }
        return search;
    }

    /// <summary>The tries at one room: the best of them, and the win the mission's play takes.</summary>
    private sealed class RoomSearch(Aim aim)
    {
        private readonly HashSet<RoomTryResult> m_taken = new();
        private RoomTryResult? m_lastTaken;

        public int Tries { get; private set; }

        public RoomTryResult Best { get; private set; } = null!;

        /// <summary>The best win not taken before, which the mission's play takes; null when there is none.</summary>
        public RoomTryResult? Chosen { get; private set; }

        public void Add(RoomTryResult result)
        {
            Tries++;
            if (Best is null || result.Rank(aim).CompareTo(Best.Rank(aim)) > 0)
            {
                Best = result;
            }
            if (result.Won && !m_taken.Contains(result) && (Chosen is null || result.Rank(aim).CompareTo(Chosen.Rank(aim)) > 0))
            {
                Chosen = result;
            }
        }

        /// <summary>The win taken so far led nowhere: it is kept out, and the search looks for another.</summary>
        public void ForgetChosen()
        {
            if (Chosen is not null)
            {
                m_taken.Add(Chosen);
                m_lastTaken = Chosen;
                Chosen = null;
            }
        }

        /// <summary>The win taken is one not taken before.</summary>
        public bool ChosenIsNew => Chosen is not null && !m_taken.Contains(Chosen);

        /// <summary>No other win was found: the one forgotten last is taken again.</summary>
        public void TakeBackForgotten() => Chosen = m_lastTaken;
    }
}
