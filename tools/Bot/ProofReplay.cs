using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Bot;

/// <summary>What a proof's replay came to: the mission's summary when it ended, the badges its win earned, the frames it ran.</summary>
public sealed record ReplayResult(MissionReport Report, IReadOnlyList<string> Badges, int Frames, int ErrorLines);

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
        while (game.Frame < end && !runner.MissionWon && !(player.Finished && Lost()))
        {
            player.BeforeFrame();
            game.Step();
        }
        var badges = runner.MissionWon
            ? GameManager.EarnedAchievements(runner.TotalAliveEnemyCount, runner.TotalPlayTime, runner.currentLoseHP, runner.currentDownTimes)
                .Where(static b => b != GameSaveManager.PlayerSettingSaveData.AchievementType.PassLevel).Select(static b => b.ToString()).ToList()
            : [];
        return new ReplayResult(MissionReport.Capture()!, badges, game.Frame, game.Log.ErrorCount);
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
