using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.UI;

namespace Korvane.Game;

/// <summary>
/// The in-mission scene: the play camera, the HUD canvas, and the one mission runner, which
/// survives scene changes and is made here on first need.
/// </summary>
public static class InGameScene
{
    public const string NAME = "InGame";

    private const float CAMERA_PITCH = 62f;
    private const float CAMERA_DISTANCE = 21f;
    private const float LOOK_AHEAD = 3f;

    /// <summary>Builds the scene's objects into the active scene.</summary>
    public static void Build()
    {
        // The runner first: a new player's save takes its stamina from the runner's game properties.
        if (GameManager.InGameInstance is null)
        {
            new GameObject("GameManager").AddComponent<GameManager>();
        }
        GameManager.player ??= GameSaveManager.LoadPlayer(GameManager.InGameInstance!.GameProperties.maxStamina);
        BuildCamera();
        InGameCanvas.Build();
        if (UIRoot.Get<GameWinUI>() is { } win)
        {
            win.onContinue = ContinueAfterWin;
        }
        if (UIRoot.Get<GameOverUI>() is { } lose)
        {
            lose.onRestart = () => GameManager.InGameInstance?.RestartGame(true);
        }
    }

    /// <summary>
    /// Leaving a won mission: its cash goes to the player, the save is written, the in-mission values
    /// are forgotten, and the next mission of the table starts (there is no mission board yet).
    /// </summary>
    public static void ContinueAfterWin()
    {
        if (GameManager.InGameInstance is not { } game)
        {
            return;
        }
        if (GameManager.player is { } save)
        {
            save.Cash += game.currentCash;
            GameSaveManager.Save(save);
        }
        ClearMissionProgress();
        int next = game.CurrentMissionIndex < 0 ? 0 : game.CurrentMissionIndex + 1;
        game.InitGameScene(Math.Min(next, game.GameProperties.missions.Length - 1), game.CurrentDifficultyCode);
    }

    /// <summary>
    /// Starts mission <paramref name="mission"/>: a mission that was being played when the app closed
    /// resumes at its stored room; any other mission starts from its first room.
    /// </summary>
    public static void StartMission(int mission, string difficultyCode)
    {
        if (PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION, int.MinValue) != mission
            || PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, difficultyCode) != difficultyCode)
        {
            ClearMissionProgress();
        }
        GameManager.InGameInstance!.InitGameScene(mission, difficultyCode);
    }

    /// <summary>Forgets the stored room and the in-mission totals, HP and ammo.</summary>
    public static void ClearMissionProgress()
    {
        PlayerPrefs.DeleteKey(QuickSaveKey.CURRENT_ROOM_INDEX);
        foreach (string key in QuickSaveKey.InMissionKeys)
        {
            PlayerPrefs.DeleteKey(key);
        }
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Palette.Current.wall;
        var rotation = Rotation.Euler(CAMERA_PITCH, 0f, 0f);
        go.transform.rotation = rotation;
        var controller = go.AddComponent<CameraController>();
        // Looking a few units ahead of the agents, so the room in front of them fills the screen.
        controller.offset = -Vector3.Transform(Vector3.UnitZ, rotation) * CAMERA_DISTANCE + new Vector3(0f, 0f, LOOK_AHEAD);
        // A room 14 deep fits the screen with the camera held at its start; each unit deeper lets it scroll half a unit further.
        controller.lowestZAdd = 3f;
        controller.baseMaxZ = -4.5f;
        controller.baseMaxZScale = 14f;
        controller.addMaxZPerScale = 0.5f;
        controller.lockCenterZoffset = 0f;
        controller.fitWidthDistance = CAMERA_DISTANCE;
        go.transform.position = controller.offset;
    }
}
