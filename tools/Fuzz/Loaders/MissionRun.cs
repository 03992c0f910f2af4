using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// Plays the first room of a mission headless, as the game starts one from its command line: the
/// in-mission scene, the mission's rooms read first (the game refuses a mission it does not hold, or
/// one with a room that cannot be read), then the mission runner loading the room, spawning and
/// placing the agents, and a few frames of play.
/// </summary>
internal static class MissionRun
{
    // The runner fades, builds the navigation mesh and reveals the agents within about 15 frames.
    private const int READY_FRAMES = 120;
    private const int PLAY_FRAMES = 30;

    /// <summary>
    /// Runs mission <paramref name="mission"/>; returns why the game refuses to start it (no such mission,
    /// a room of it that cannot be read), or null. Stops early when the run logs an error.
    /// </summary>
    public static string? Play(TrialContext trial, int mission = 0)
    {
        InGameScene.Build();
        var missions = GameManager.InGameInstance!.GameProperties.missions;
        if (mission >= missions.Length)
        {
            return $"the game properties hold no mission {mission}";
        }
        foreach (string room in missions[mission].rooms)
        {
            if (RoomTemplates.TryGet(room) is { Ok: false, Error: { } error })
            {
                return error;
            }
        }
        int errors = trial.Log.ErrorCount;
        GameManager.InGameInstance!.InitGameScene(mission, "N");
        bool ready = trial.Host.RunUntil(() => trial.Log.ErrorCount > errors || Ready(), READY_FRAMES);
        if (ready && trial.Log.ErrorCount == errors)
        {
            trial.Host.RunFrames(PLAY_FRAMES);
        }
        return null;
    }

    private static bool Ready() =>
        GameManager.InGameInstance is { } game && game.CurrentRoom.Exists()
        && game.Agents.Count >= game.CurrentRoom!.SpwanPointCount
        && game.Agents.All(a => a.Exists() && a.enabled && a.gameObject.activeInHierarchy);
}
