using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// Plays the first room of a mission headless, as the game starts one: the in-mission scene, the
/// mission runner loading the room, spawning and placing the agents, then a few frames of play.
/// </summary>
internal static class MissionRun
{
    // The runner fades, builds the navigation mesh and reveals the agents within about 15 frames.
    private const int READY_FRAMES = 120;
    private const int PLAY_FRAMES = 30;

    /// <summary>Runs mission <paramref name="mission"/>; stops early when the log gets an error (the room was refused).</summary>
    public static void Play(TrialContext trial, int mission = 0)
    {
        InGameScene.Build();
        GameManager.InGameInstance!.InitGameScene(mission, "N");
        bool ready = trial.Host.RunUntil(() => trial.Log.ErrorCount > 0 || Ready(), READY_FRAMES);
        if (ready && trial.Log.ErrorCount == 0)
        {
            trial.Host.RunFrames(PLAY_FRAMES);
        }
    }

    private static bool Ready() =>
        GameManager.InGameInstance is { } game && game.CurrentRoom.Exists()
        && game.Agents.Count >= game.CurrentRoom!.SpwanPointCount
        && game.Agents.All(a => a.Exists() && a.enabled && a.gameObject.activeInHierarchy);
}
