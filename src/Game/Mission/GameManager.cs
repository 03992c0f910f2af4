using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Gun;

namespace Korvane.Game;

/// <summary>
/// Runs one mission from its first room to its win or loss: loads the rooms one after another,
/// keeps the mission's agents and totals, stores the in-mission values so that an interrupted
/// mission resumes at its room, and awards the badges. It lives for the whole run of the app.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    private static readonly HostStatic<Shared> m_shared = new(() => new Shared());

    public enum ChangeType
    {
        Same = 0,
        Next = 1,
        Back = 2,
    }

    public static GameManager? InGameInstance => m_shared.Value.instance.Exists() ? m_shared.Value.instance : null;

    /// <summary>The player's progress for this run of the app.</summary>
    public static GameSaveManager.PlayerSettingSaveData? player
    {
        get => m_shared.Value.player;
        set
        {
            m_shared.Value.player = value;
            // The player's switched-on cards raise the stats of every gun of theirs.
            GunData.CardSource = value;
        }
    }

    public GameProperties GameProperties { get; private set; } = new();

    public GunData[] AllGuns { get; private set; } = [];

    public int CurrentMissionIndex { get; private set; }

    public GameProperties.MissionData? CurrentMission { get; private set; }

    public string CurrentDifficultyCode { get; private set; } = string.Empty;

    public int CurrentRoomIndex { get; private set; }

    public Room? CurrentRoom { get; private set; }

    /// <summary>Raised once per room load, after the room's events are wired and before its start is reported.</summary>
    public event Action? OnRoomAllInited;

    /// <summary>The data asset to play with; the shipped one when none is set.</summary>
    [SerializeField] internal GameProperties? m_property;

    private readonly List<Character> m_currentUsingCharacter = new();
    private bool m_started;

    public List<int> doorKeys = new();
    public int currentLoseHP;
    public int currentDownTimes;

    public int TotalEnemyCount { get; private set; }

    public int TotalAliveEnemyCount { get; private set; }

    public float TotalPlayTime { get; private set; }

    public int currentCash;

    private float m_comboTimer;
    /// <summary>The mission's cash as the current room started, for the room's tally when it is won.</summary>
    private int m_roomStartCash;

    /// <summary>The mission's agents; the index is the agent slot and the spawn point it uses.</summary>
    public IReadOnlyList<Character> Agents => m_currentUsingCharacter;

    public bool IsAlive(int index) => index >= 0 && index < m_currentUsingCharacter.Count
        && m_currentUsingCharacter[index].Exists() && m_currentUsingCharacter[index].HP > 0;

    protected override void Awake()
    {
        if (InGameInstance is not null)
        {
            Destroy(gameObject);
            return;
        }
        GameDataAssets.Register();
        GameProperties = m_property ?? LoadShippedProperties();
        m_shared.Value.instance = this;
        AllGuns = BuiltinResources.LoadAll<GunData>(GunData.RESOURCE_FOLDER).ToArray();
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (m_shared.Value.instance == this)
        {
            m_shared.Value.instance = null;
        }
        if (m_started)
        {
            ComboManager.Instance.OnComboAdded -= HandleComboAdded;
            ComboManager.Instance.OnComboEnded -= HandleComboEnded;
        }
    }

    /// <summary>
    /// Going to the background, and so closing the window: a save that the disk refused earlier is tried once more, so
    /// the progress in memory is not lost with the app.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && GameSaveManager.IsProgressUnsaved && player is { } save)
        {
            GameSaveManager.Save(save);
        }
    }

    /// <summary>The shipped "GameProperties" asset; empty data, with an error logged, when it cannot be read.</summary>
    private static GameProperties LoadShippedProperties()
    {
        var properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH);
        if (properties is null && !BuiltinResources.Exists(GameProperties.RESOURCE_PATH))
        {
            Engine.Logging.Log.Error($"[GameManager][Awake] There is no \"{GameProperties.RESOURCE_PATH}\" asset.");
        }
        return properties ?? new GameProperties();
    }

    private sealed class Shared
    {
        public GameManager? instance;
        public GameSaveManager.PlayerSettingSaveData? player;
    }
}
