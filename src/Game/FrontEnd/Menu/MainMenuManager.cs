using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scenes;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;
using Korvane.UI;
using OstrelGameCore.Static;
using Parvel;
using Parvel.Advertisement;
using Parvel.Init;
using Parvel.Init.Initializer;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane;

/// <summary>
/// The front end's coordinator, in the first scene for the whole run: it loads the save, starts the outside
/// services behind the loading view, sends the player into an unfinished mission, straight into the first
/// mission on a first launch, or to the menu, and moves between "Menu" and "InGame", each loaded over the
/// first scene and unloaded again. It applies the player's sound and haptics switches on every scene it
/// loads, and holds the five rarity colours and gradients the cards and chests paint with.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    /// <summary>Where the player is in the flow between the scenes.</summary>
    public enum FlowState
    {
        Starting,
        InMenu,
        InMission,
        Returning,
    }

    /// <summary>Where the start-up sends the player once the services are up.</summary>
    public enum Destination
    {
        ResumeMission,
        FirstMission,
        Menu,
    }

    public const float MENU_COVER_MIN = 1f;
    public const float MENU_COVER_MAX = 1.5f;

    /// <summary>The mission index of the daily mission, which <see cref="launchMission"/> takes to play it.</summary>
    public const int DAILY_MISSION = -1;

    private static readonly HostStatic<Shared> m_shared = new(() => new Shared());

    [SerializeField] internal Color m_normalColor = Color.white;
    [SerializeField] internal Color m_rareColor = Color.white;
    [SerializeField] internal Color m_epicColor = Color.white;
    [SerializeField] internal Color m_legendColor = Color.white;
    [SerializeField] internal Color m_heroicColor = Color.white;
    [SerializeField] internal Gradient m_normalGrad = new();
    [SerializeField] internal Gradient m_rareGrad = new();
    [SerializeField] internal Gradient m_epicGrad = new();
    [SerializeField] internal Gradient m_legendGrad = new();
    [SerializeField] internal Gradient m_heroicGrad = new();

    /// <summary>The mission runner's template, made once when the coordinator wakes.</summary>
    [SerializeField] internal GameObject? gameManager;

    /// <summary>The first scene's camera, under the menu; switched off in a mission and on again on the way back.</summary>
    [SerializeField] internal Camera? mainCam;

    /// <summary>A developer's start: the save filled with every gun and every mission passed, and the tool panel shown.</summary>
    [SerializeField] internal bool debug_startWithAllGun;

    [SerializeField] internal GameObject? m_debugToolRoot;

    private int m_selectedMissionIndex;
    private string m_selectedDiffCode = string.Empty;
    private bool m_isWin;

    public static MainMenuManager? Instance => m_shared.Value.instance.Exists() ? m_shared.Value.instance : null;

    /// <summary>The application's version, taken when the coordinator woke.</summary>
    public static string GameVersion => m_shared.Value.version;

    public static Color CommonColor => m_shared.Value.colors[0];
    public static Color RareColor => m_shared.Value.colors[1];
    public static Color EpicColor => m_shared.Value.colors[2];
    public static Color LegendColor => m_shared.Value.colors[3];
    public static Color HeroicColor => m_shared.Value.colors[4];
    public static Gradient CommonGrad => m_shared.Value.grads[0];
    public static Gradient RareGrad => m_shared.Value.grads[1];
    public static Gradient EpicGrad => m_shared.Value.grads[2];
    public static Gradient LegendGrad => m_shared.Value.grads[3];
    public static Gradient HeroicGrad => m_shared.Value.grads[4];

    /// <summary>A mission chosen by its data rather than by index (the daily mission); cleared once back in the menu.</summary>
    public static GameProperties.MissionData? m_selectedMission
    {
        get => m_shared.Value.selectedMission;
        private set => m_shared.Value.selectedMission = value;
    }

    /// <summary>The advert network the advert service is started with; the desktop's own by default.</summary>
    public IAdvertNetwork adNetwork = new SponsoredAdNetwork();

    /// <summary>
    /// A mission to play at once when the services are up, in place of the usual choice: an index of the mission table, or
    /// <see cref="DAILY_MISSION"/> for the daily mission. A mission left unfinished still resumes at its room when it is this
    /// one at this difficulty; any other's progress is forgotten.
    /// </summary>
    public (int Mission, string DiffCode)? launchMission;


    public FlowState State { get; private set; } = FlowState.Starting;

    /// <summary>
    /// What the last won mission played by index left in the save (its key, and the mission it opened, if any), set by the
    /// win screen's continue on its way back; null after a loss or a daily mission.
    /// </summary>
    public MissionWin? LastWin { get; set; }

    /// <summary>Raised once, when the start-up has brought the player to the first mission scene or menu it chose.</summary>
    public event Action? OnStartedUp;

    /// <summary>True from a request to change scene until its destination is set up; a second request meanwhile is ignored.</summary>
    public bool IsChangingScene { get; private set; } = true;

    /// <summary>Every gun and every mission at every difficulty, for testing; nothing of it is saved here.</summary>
    public static void FillForTesting(GameSaveManager.PlayerSettingSaveData save, IEnumerable<GunData> guns, int missionCount)
    {
        save.Coin = 0;
        save.Cash = 1000000;
        foreach (var gun in guns.Where(g => !g.Hide))
        {
            var owned = GameSaveManager.OwningGunData.Create(gun.name);
            owned.progress = 999;
            save.OwningGunDatas.Add(owned);
        }
        for (int i = 0; i < missionCount; i++)
        {
            foreach (string code in Difficulties.CODES)
            {
                save.PassedMissions.Add(code + i);
            }
            foreach (string code in Difficulties.CODES)
            {
                foreach (var type in (AchievementType[])[AchievementType.DefeatAllEnemyForce, AchievementType.NoFallenAgent, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched])
                {
                    save.AddAchievement(type, code + i);
                }
            }
        }
    }

    /// <summary>
    /// Where the start-up goes: back into the mission left at <paramref name="roomIndex"/> (not 0) while that
    /// room is inside <paramref name="lastMission"/>; straight into the first mission while it was never passed;
    /// the menu otherwise.
    /// </summary>
    public static Destination Decide(int roomIndex, int lastMission, GameProperties.MissionData[] missions, GameSaveManager.PlayerSettingSaveData save)
    {
        if (roomIndex != 0)
        {
            return lastMission >= 0 && lastMission < missions.Length && roomIndex < missions[lastMission].rooms.Length
                ? Destination.ResumeMission
                : Destination.Menu;
        }
        return save.PassedMissions.Contains("0") ? Destination.Menu : Destination.FirstMission;
    }

    /// <summary>The best room of the mission key: the larger of the stored one and <paramref name="roomIndex"/>.</summary>
    public static void RecordBestRoom(GameSaveManager.PlayerSettingSaveData save, string missionKey, int roomIndex) =>
        save.LevelToMaxRoomIndex[missionKey] = save.LevelToMaxRoomIndex.TryGetValue(missionKey, out int best) ? Math.Max(best, roomIndex) : roomIndex;

    /// <summary>The four outside services, started one after another in this order.</summary>
    public static InitializerBase[] ServiceInitializers(IAdvertNetwork network) =>
    [
        new IronSourceInitializer(network, AdvertMusic.Off, AdvertMusic.Restore),
        new FacebookInitializer(),
        new FirebaseInitializer(),
        new GAInitializer(),
    ];

    /// <summary>The player's switches: sound effects and music in the mixer, and the haptics facility.</summary>
    public static void ApplySettings()
    {
        if (GameManager.player is not { } save)
        {
            return;
        }
        if (AudioManager.instance is { } audio)
        {
            if (save.EnableSE == 1)
            {
                audio.SetSFXOn();
            }
            else
            {
                audio.SetSFXOff();
            }
            if (save.EnableBGM == 1)
            {
                audio.SetMusicOn();
            }
            else
            {
                audio.SetMusicOff();
            }
        }
        Haptics.enabled = save.EnableHaptic == 1;
    }

    public static Color GetColor(GunData.Rarity rarity) => rarity switch
    {
        GunData.Rarity.Rare => RareColor,
        GunData.Rarity.Epic => EpicColor,
        GunData.Rarity.Legend => LegendColor,
        GunData.Rarity.Heroic => HeroicColor,
        _ => CommonColor,
    };

    public static Gradient GetGrad(GunData.Rarity rarity) => rarity switch
    {
        GunData.Rarity.Rare => RareGrad,
        GunData.Rarity.Epic => EpicGrad,
        GunData.Rarity.Legend => LegendGrad,
        GunData.Rarity.Heroic => HeroicGrad,
        _ => CommonGrad,
    };

    protected override void Awake()
    {
        var shared = m_shared.Value;
        shared.version = Application.version;
        shared.colors = [m_normalColor, m_rareColor, m_epicColor, m_legendColor, m_heroicColor];
        shared.grads = [m_normalGrad, m_rareGrad, m_epicGrad, m_legendGrad, m_heroicGrad];
        if (GameManager.InGameInstance is null && gameManager.Exists())
        {
            Instantiate(gameManager);
        }
        var game = GameManager.InGameInstance!;
        GameManager.player ??= GameSaveManager.LoadPlayer(game.GameProperties.maxStamina);
        m_selectedDiffCode = PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, string.Empty);
        m_selectedMissionIndex = PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
        shared.instance = this;
        if (debug_startWithAllGun)
        {
            FillForTesting(GameManager.player, game.AllGuns, game.GameProperties.missions.Length);
        }
        if (m_debugToolRoot.Exists())
        {
            m_debugToolRoot.SetActive(debug_startWithAllGun);
        }
    }

    protected override void OnDestroy()
    {
        if (m_shared.Value.instance == this)
        {
            m_shared.Value.instance = null;
        }
    }

    protected override void Start()
    {
        ApplySettings();
        SceneManager.LoadSceneAsync(LoadingView.NAME).completed += _ => StartServices();
    }

    private void StartServices()
    {
        if (debug_startWithAllGun && GameManager.player is { } save)
        {
            save.CurrentMission = GameManager.InGameInstance!.GameProperties.missions.Length - 1;
        }
        ParvelCenter.Instance.Initialize(ServiceInitializers(adNetwork), OnAllSDKInited);
    }

    private void OnAllSDKInited()
    {
        Log.Info("On All SDK Inited");
        IsChangingScene = false;
        if (launchMission is { } asked)
        {
            if (PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION, int.MinValue) != asked.Mission
                || PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, asked.DiffCode) != asked.DiffCode)
            {
                InGameScene.ClearMissionProgress();
            }
            if (asked.Mission == DAILY_MISSION)
            {
                StartPlay(GameManager.InGameInstance!.GameProperties.dailyMission, asked.DiffCode);
            }
            else
            {
                StartPlay(asked.Mission, asked.DiffCode);
            }
            return;
        }
        var missions = GameManager.InGameInstance!.GameProperties.missions;
        int roomIndex = PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
        int lastMission = PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
        switch (Decide(roomIndex, lastMission, missions, GameManager.player!))
        {
            case Destination.ResumeMission:
                IsChangingScene = true;
                EnterMission(OnInGameSceneLoaded_StartWithIndex);
                break;
            case Destination.FirstMission:
                StartPlay(0, string.Empty);
                break;
            default:
                IsChangingScene = true;
                LoadMenu();
                break;
        }
    }

    /// <summary>Leaves the menu for mission <paramref name="mission"/> at <paramref name="diffCode"/>; ignored while a scene change runs or in a mission.</summary>
    public void StartPlay(int mission, string diffCode)
    {
        if (!BeginChange(nameof(StartPlay), State != FlowState.InMission))
        {
            return;
        }
        m_selectedMissionIndex = mission;
        m_selectedDiffCode = diffCode;
        LeaveMenu();
        EnterMission(OnInGameSceneLoaded_StartWithIndex);
    }

    /// <summary>Leaves the menu for a mission given by its data (the daily mission); ignored while a scene change runs or in a mission.</summary>
    public void StartPlay(GameProperties.MissionData mission, string diffCode)
    {
        if (!BeginChange(nameof(StartPlay), State != FlowState.InMission))
        {
            return;
        }
        m_selectedMission = mission;
        m_selectedDiffCode = diffCode;
        LeaveMenu();
        EnterMission(OnInGameSceneLoaded_StartWithMissionData);
    }

    /// <summary>
    /// Leaves the mission for the menu behind the loading view: a win banks the mission's cash, the best room is kept,
    /// the save written, the in-mission values forgotten. The caller has destroyed the room. Ignored outside a mission and
    /// while a scene change runs (a second press of the button).
    /// </summary>
    public void BackToMenuFromInGame(bool isWin)
    {
        if (!BeginChange(nameof(BackToMenuFromInGame), State == FlowState.InMission))
        {
            return;
        }
        State = FlowState.Returning;
        if (!isWin)
        {
            LastWin = null;
        }
        SceneManager.LoadSceneAsync(LoadingView.NAME).completed += _ => LeaveMission(isWin);
    }

    private void LeaveMission(bool isWin)
    {
        if (mainCam.Exists())
        {
            mainCam.enabled = true;
        }
        var game = GameManager.InGameInstance!;
        var save = GameManager.player!;
        if (isWin)
        {
            save.Cash += game.currentCash;
        }
        RecordBestRoom(save, game.CurrentDifficultyCode + game.CurrentMissionIndex, game.CurrentRoomIndex);
        GameSaveManager.Save(save);
        SceneManager.UnloadSceneAsync(InGameScene.NAME);
        PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
        foreach (string key in QuickSaveKey.InMissionKeys)
        {
            PlayerPrefs.DeleteKey(key);
        }
        m_isWin = isWin;
        LoadMenu();
    }

    /// <summary>Starts a scene change unless one runs or the player is not where <paramref name="request"/> can be made.</summary>
    private bool BeginChange(string request, bool fromHere)
    {
        if (IsChangingScene || !fromHere)
        {
            Log.Warning($"[MainMenuManager][{request}] Ignored: {(IsChangingScene ? "a scene change is running" : $"the player is {State}")}.");
            return false;
        }
        IsChangingScene = true;
        return true;
    }

    private static void LeaveMenu()
    {
        if (SceneManager.GetSceneByName(MenuScene.NAME) is not null)
        {
            SceneManager.UnloadSceneAsync(MenuScene.NAME);
        }
    }

    /// <summary>Loads "InGame" and makes it the scene the rooms are made in, then runs <paramref name="onLoaded"/>.</summary>
    private static void EnterMission(Action onLoaded) =>
        SceneManager.LoadSceneAsync(InGameScene.NAME).completed += _ =>
        {
            SceneManager.SetActiveScene(SceneManager.GetSceneByName(InGameScene.NAME)!);
            onLoaded();
        };

    private void OnInGameSceneLoaded_StartWithIndex()
    {
        ApplySettings();
        var game = PrepareMissionScene();
        game.InitGameScene(m_selectedMissionIndex, m_selectedDiffCode);
        EnteredMission();
    }

    private void OnInGameSceneLoaded_StartWithMissionData()
    {
        var game = PrepareMissionScene();
        game.InitGameScene(m_selectedMission!, m_selectedDiffCode);
        EnteredMission();
    }

    /// <summary>The loading view gives way to the mission's own cover, and the HUD waits for the first room to start.</summary>
    private GameManager PrepareMissionScene()
    {
        if (SceneManager.GetSceneByName(LoadingView.NAME) is not null)
        {
            SceneManager.UnloadSceneAsync(LoadingView.NAME);
        }
        if (UIRoot.Get<InGameUI>() is { } hud)
        {
            hud.gameObject.SetActive(false);
        }
        if (mainCam.Exists())
        {
            mainCam.enabled = false;
        }
        return GameManager.InGameInstance!;
    }

    private void EnteredMission()
    {
        Arrive(FlowState.InMission);
        IsChangingScene = false;
    }

    private void Arrive(FlowState state)
    {
        bool first = State == FlowState.Starting;
        State = state;
        if (first)
        {
            OnStartedUp?.Invoke();
        }
    }

    private void LoadMenu() =>
        SceneManager.LoadSceneAsync(MenuScene.NAME).completed += _ =>
        {
            SceneManager.SetActiveScene(SceneManager.GetSceneByName(MenuScene.NAME)!);
            OnLevelSelectSceneLoaded();
        };

    private void OnLevelSelectSceneLoaded()
    {
        ApplySettings();
        Arrive(FlowState.InMenu);
        TimerManager.Schedule(Rng.Range(MENU_COVER_MIN, MENU_COVER_MAX), SetUpMenu);
    }

    /// <summary>
    /// The menu shows the board up to the highest open mission and the last mission played at its difficulty, and the loading
    /// view goes. After a win the badges are paid; a win that opened a mission then unlocks it on the board.
    /// </summary>
    private void SetUpMenu()
    {
        var save = GameManager.player!;
        int missions = GameManager.InGameInstance!.GameProperties.missions.Length;
        int lastPlayed = PlayerPrefs.GetInt(QuickSaveKey.LAST_PLAYED_MISSION, 0);
        string code = PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, string.Empty);
        var board = MissionPinBoardViewController.Instance;
        var page = LevelSelecter.Instance;
        if (board is not null && page is not null)
        {
            ShowBoard(board, page, Difficulties.Clamp(save.CurrentMission, missions), Difficulties.Clamp(lastPlayed, missions), code);
        }
        LoadingView.Close();
        if (m_isWin && board is not null && page is not null)
        {
            if (LastWin is { UnlockedNext: true } opened)
            {
                // The win opened a mission: the board stands on the one won, pays it, then reveals the next.
                ShowBoard(board, page, opened.MissionIndex, opened.MissionIndex, opened.DifficultyCode);
                page.DoReward(opened.MissionIndex, opened.DifficultyCode, board.PlayUnlockSequence);
            }
            else
            {
                page.DoReward(LastWin?.MissionIndex ?? Difficulties.Clamp(lastPlayed, missions), LastWin?.DifficultyCode ?? code, null);
            }
        }
        if (m_isWin)
        {
            GameSaveManager.Save(save);
            m_selectedMission = null;
        }
        IsChangingScene = false;
    }

    private static void ShowBoard(MissionPinBoardViewController board, LevelSelecter page, int revealed, int chosen, string code)
    {
        board.SetAllDecWithLevel(revealed);
        board.currentMission = chosen;
        page.currentDiffcult = code;
        page.SetDiffIndexWithCurrentDiffCode();
        page.ForcetSetCamPos(chosen);
        page.RefreshInfoWithMissionPinBoardLevel();
    }

    private sealed class Shared
    {
        public MainMenuManager? instance;
        public string version = Application.version;
        public Color[] colors = RarityPalette.Colors();
        public Gradient[] grads = RarityPalette.Grads();
        public GameProperties.MissionData? selectedMission;
    }
}
