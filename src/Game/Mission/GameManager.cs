using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Gun;

namespace Korvane.Game;

/// <summary>Runs one mission from its first room to its win or loss. (First form.)</summary>
public sealed partial class GameManager : Behaviour
{
    private static readonly HostStatic<Shared> m_shared = new(() => new Shared());

    public static GameManager? InGameInstance => m_shared.Value.instance.Exists() ? m_shared.Value.instance : null;

    public static GameSaveManager.PlayerSettingSaveData? player
    {
        get => m_shared.Value.player;
        set => m_shared.Value.player = value;
    }

    public GameProperties GameProperties { get; private set; } = new();

    public GunData[] AllGuns { get; private set; } = [];

    public int CurrentMissionIndex { get; private set; }

    public GameProperties.MissionData? CurrentMission { get; private set; }

    public string CurrentDifficultyCode { get; private set; } = string.Empty;

    public int CurrentRoomIndex { get; private set; }

    public Room? CurrentRoom { get; private set; }

    /// <summary>The data asset to play with; the shipped one when none is set.</summary>
    [SerializeField] internal GameProperties? m_property;

    public List<int> doorKeys = new();
    public int currentLoseHP;
    public int currentDownTimes;
    public int currentCash;

    protected override void Awake()
    {
        if (InGameInstance is not null)
        {
            Destroy(gameObject);
            return;
        }
        GameDataAssets.Register();
        GameProperties = m_property ?? CurrentGame.Properties ?? new GameProperties();
        m_shared.Value.instance = this;
        AllGuns = BuiltinResources.LoadAll<GunData>(GunData.RESOURCE_FOLDER).ToArray();
        DontDestroyOnLoad(gameObject);
    }

    private sealed class Shared
    {
        public GameManager? instance;
        public GameSaveManager.PlayerSettingSaveData? player;
    }
}
