using System.Numerics;
using Korvane.Accessibility;
using Korvane.Content.Models;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scenes;
using Korvane.Engine.Services;
using Korvane.UI;
using OstrelGameCore.Static;
using Parvel;

namespace Korvane.Game;

/// <summary>
/// The in-mission scene, "InGame": the play camera, the HUD canvas, and the one mission runner,
/// which survives scene changes and is made here on first need, as are the audio manager and the
/// timer manager. Its result screens lead back to the menu through the front end's coordinator.
/// </summary>
public static class InGameScene
{
    public const string NAME = "InGame";

    private const float CAMERA_PITCH = 62f;
    private const float CAMERA_DISTANCE = 21f;

    /// <summary>Registers the scene under <see cref="NAME"/>; it is entered by loading it, and a mission is started once it has loaded.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(NAME, _ => Build());

    /// <summary>
    /// The scene's composition root: makes its objects in this order into the scene being built (the
    /// active scene when called outside a load), and hands the runner to the result screens.
    /// </summary>
    public static void Build()
    {
        // The player's palette and interface size before anything is built in them.
        AccessibilityApplier.Follow();
        // The audio manager first, so whatever wakes after it can play its sounds.
        if (AudioManager.instance is null)
        {
            EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        }
        AudioManager.instance!.PlayMusic(SoundNames.ROOM_MUSIC);
        // The runner before the save: a new player's save takes its stamina from the runner's game properties.
        var game = GameManager.InGameInstance ?? new GameObject("GameManager").AddComponent<GameManager>();
        GameManager.player ??= GameSaveManager.LoadPlayer(game.GameProperties.maxStamina);
        BuildCamera();
        BuildKillCam();
        InGameCanvas.Build();
        // The timer manager before any room, so each frame the game's timers (guns, the lose delay) count down ahead of the room's own behaviours.
        EnsureTimerManager();
        if (UIRoot.Get<GameWinUI>() is { } win)
        {
            win.onBackMain = () => ReturnAfterWin(game);
        }
        if (UIRoot.Get<GameOverUI>() is { } lose)
        {
            lose.onRevive = () => game.RestartGame(false);
            lose.onBack = () => ReturnAfterLoss(game);
        }
        if (UIRoot.Get<RoomFailedUI>() is { } failed)
        {
            failed.onRetry = game.RetryRoom;
            failed.onRestartMission = game.RestartMission;
            failed.onBack = () => ReturnAfterLoss(game);
        }
    }

    /// <summary>Makes the one timer manager, kept across scene loads, unless there is one.</summary>
    public static void EnsureTimerManager()
    {
        if (GameObject.Find(TimerManager.OBJECT_NAME) is null)
        {
            var timers = new GameObject(TimerManager.OBJECT_NAME);
            timers.AddComponent<TimerManager>();
            EngineObject.DontDestroyOnLoad(timers);
        }
    }

    /// <summary>
    /// Leaving a won mission for the menu: the room goes, the continue is reported to analytics, and for a mission played
    /// by index it counts as passed; a mission won at or past the highest one opens the next (none after the last), which
    /// the menu then shows. The menu is told what the win recorded; the cash is banked and the save written on the way back.
    /// </summary>
    public static void ReturnAfterWin(GameManager game)
    {
        DestroyRoom(game);
        MissionWin? won = null;
        if (game.CurrentMissionIndex != -1 && GameManager.player is { } save)
        {
            ParvelCenter.Instance.EventSender.SendCustomEvent($"ContinueButtonPress_{game.CurrentDifficultyCode}{game.CurrentMissionIndex}");
            won = MissionWin.Record(save, game.CurrentMissionIndex, game.CurrentDifficultyCode, game.GameProperties.missions.Length);
        }
        if (MainMenuManager.Instance is { } menu)
        {
            menu.LastWin = won;
            menu.BackToMenuFromInGame(true);
        }
    }

    /// <summary>Leaving a lost mission for the menu: the room goes and nothing of the mission is kept but where it was played.</summary>
    public static void ReturnAfterLoss(GameManager game)
    {
        DestroyRoom(game);
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
        if (game.CurrentMissionIndex != -1)
        {
            PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, game.CurrentMissionIndex);
            PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, game.CurrentDifficultyCode);
        }
        MainMenuManager.Instance?.BackToMenuFromInGame(false);
    }

    private static void DestroyRoom(GameManager game)
    {
        if (game.CurrentRoom.Exists())
        {
            EngineObject.Destroy(game.CurrentRoom.gameObject);
        }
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
        // The look point stays within 3 ahead of the rearmost agent and, in a room 14 deep, at most at z -4.5, half a unit
        // further for each unit deeper; the fit to the screen bounds it in any case.
        controller.lowestZAdd = 3f;
        controller.baseMaxZ = -4.5f;
        controller.baseMaxZScale = 14f;
        controller.addMaxZPerScale = 0.5f;
        controller.lockCenterZoffset = 0f;
        // Straight back along the view; a taller screen puts it farther, and the controller backs it off further
        // whenever the floor would not fit between the HUD's rows.
        var back = -Vector3.Transform(Vector3.UnitZ, rotation) * CAMERA_DISTANCE;
        var placer = go.AddComponent<CameraAutoSetter>();
        placer.defaultY = back.Y;
        placer.defaultZ = back.Z;
        placer.ingameCamera = true;
        placer.Place();
        go.transform.position = controller.offset;
    }

    /// <summary>The boss kill camera beside the play camera, its own camera off until a boss falls.</summary>
    private static void BuildKillCam()
    {
        var rig = new GameObject("KillCam").AddComponent<KillCam>();
        var view = new GameObject("KillCamera");
        view.transform.SetParent(rig.transform, false);
        var camera = view.AddComponent<Camera>();
        camera.depth = 1f;
        camera.enabled = false;
        rig.killCam = camera;
        rig.mainCam = Camera.main;
    }
}
