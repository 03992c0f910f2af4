using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>
/// What a proof's replay came to: the mission's summary when it ended, the badges its win earned, the frames it ran, and
/// a line for each room it won (tries 0: nothing was searched).
/// </summary>
public sealed record ReplayResult(MissionReport Report, IReadOnlyList<string> Badges, int Frames, int ErrorLines, IReadOnlyList<RoomLine> Rooms);

/// <summary>
/// Plays a proof into a fresh game exactly as the window plays an input script (<see cref="InputScriptPlayer"/>), then
/// lets the mission run on until it is won, lost, or <see cref="AFTER_LAST_EVENT"/> frames have passed.
/// </summary>
public static class ProofReplay
{
    /// <summary>Frames the mission may run on after the script's last event.</summary>
    public const int AFTER_LAST_EVENT = 1800;

    /// <summary>Replays <paramref name="script"/> on <paramref name="mission"/> at <paramref name="difficultyCode"/>.</summary>
    public static ReplayResult Run(int mission, string difficultyCode, InputScript script)
    {
        using var game = new HeadlessGame(mission, difficultyCode);
        var player = new InputScriptPlayer(script, game.Input);
        var runner = HeadlessGame.Game;
        int end = script.LastFrame + AFTER_LAST_EVENT;
        var rooms = new List<RoomLine>();
        var before = (Alive: 0, Downs: 0, Lost: 0, Time: 0f);
        while (game.Frame < end && !runner.MissionWon && !(player.Finished && Lost()))
        {
            player.BeforeFrame();
            game.Step();
            if (runner.RoomsWon > rooms.Count)
            {
                var now = (runner.TotalAliveEnemyCount, runner.currentDownTimes, runner.currentLoseHP, runner.TotalPlayTime);
                var kept = new[] { (now.Item1 == before.Alive, "DefeatAllEnemyForce"), (now.Item2 == before.Downs, "NoFallenAgent"), (now.Item3 == before.Lost, "StayUntouched") };
                rooms.Add(new RoomLine(rooms.Count, true, 0, now.Item4 - before.Time, [.. kept.Where(static k => k.Item1).Select(static k => k.Item2)], string.Empty));
                before = now;
            }
        }
        var badges = runner.MissionWon
            ? GameManager.EarnedAchievements(runner.TotalAliveEnemyCount, runner.TotalPlayTime, runner.currentLoseHP, runner.currentDownTimes)
                .Where(static b => b != GameSaveManager.PlayerSettingSaveData.AchievementType.PassLevel).Select(static b => b.ToString()).ToList()
            : [];
        return new ReplayResult(MissionReport.Capture()!, badges, game.Frame, game.Log.ErrorCount, rooms);
    }

    private static bool Lost() => CharacterManager.GetAliveCharacterCount(Character.Camp.Ally) == 0;
}

/// <summary>A proof's replay as one line of the bot's output: won or not, the badges, the error lines, the mission summary.</summary>
public sealed record ReplayLine(string File, bool Won, IReadOnlyList<string> Badges, int ErrorLines, string Report)
{
    /// <summary>Replays the proof at <paramref name="path"/>, in this process.</summary>
    public static ReplayLine Of(string path)
    {
        var (mission, code) = BotMissions.OfProofFile(path);
        var result = ProofReplay.Run(mission, code, InputScript.Load(path));
        return new ReplayLine(Path.GetFileName(path), result.Report.missionWon, result.Badges, result.ErrorLines, result.Report.ToJson());
    }
}
