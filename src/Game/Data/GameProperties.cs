using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Gun;

namespace Korvane.Game;

/// <summary>
/// The game's tuning data, "content/GameProperties.json": the mission table, the templates every
/// mission uses, the agents' colour sets, stat-bar maxima, upgrade costs, stamina rules and badge
/// rewards. Templates of kinds that the game does not build yet (the character, its gun, the path
/// line, rooms) are held as their resource paths. A mission table with a hole in it is refused
/// as it is read (see <see cref="MissionTableFault"/>).
/// </summary>
public sealed class GameProperties : IJsonOnDeserialized
{
    public const string RESOURCE_PATH = "GameProperties";

    public string characterTemplate = string.Empty;
    public AnimatorControllerData[] animatorControllerDatas = [];
    public string lineTemplate = string.Empty;
    public List<ImpactData> impactDatas = new();
    public List<EnemyPoolData> enemyPoolDatas = new();
    public List<BossPoolData> bossPoolDatas = new();
    public float doubleClickTime = 0.2f;
    public int neededEnemyCountMin = 3;
    public int neededEnemyCountMax = 8;
    public float slowTimeScale = 0.1f;
    public float bothMoveDisSet = 0.3f;
    public MissionData[] missions = [];
    public MissionData dailyMission = new();
    public int appearBossPerRoom;
    public AssetRef<GameObject> goalIndicatorTemplate = AssetRef<GameObject>.None;
    public AssetRef<GameObject> selectionRingTemplate = AssetRef<GameObject>.None;
    public string weaponTemplate = string.Empty;
    public int gainAgentPerLevel = 5;
    public AssetRef<AgentData>[] freeAgents = [];
    public AssetRef<GameObject> dotTemplate = AssetRef<GameObject>.None;
    public float dotGap = 0.25f;
    public AssetRef<GameObject> bloodTemplate = AssetRef<GameObject>.None;
    public AssetRef<GameObject> moneyPack = AssetRef<GameObject>.None;
    public int moneyPackCount;
    public float moneyPackForce;
    public float moneyPackRadius;
    public float moneyPackUpForce;
    public float moneyPackRanRadius;
    public AssetRef<GameObject> armorTemplate = AssetRef<GameObject>.None;
    public float maxDmg;
    public float maxFireRate;
    public float maxRange;
    public float maxAmmo;
    public float maxMobility;
    public UpgradeData[] upgradeDatas = [];
    public int maxStamina;
    public int addStaminaEachTime;
    public int addStaminaAfterSecs;
    public int buyStaminaCost;
    public int addCoinPerBadge = 20;
    public AssetRef<GameObject> deadbodyMark = AssetRef<GameObject>.None;

    /// <summary>
    /// What makes the mission table unplayable, named by its place ("missions[2]: is null"): a null list,
    /// mission, room list or room path, or a mission of the table without rooms; null when it is whole.
    /// The daily mission may be left empty, as it is when the asset does not give it.
    /// </summary>
    public string? MissionTableFault()
    {
        if (missions is null)
        {
            return "missions: is null";
        }
        for (int i = 0; i < missions.Length; i++)
        {
            if (MissionFault(missions[i], needsRooms: true) is { } fault)
            {
                return $"missions[{i}]{fault}";
            }
        }
        return MissionFault(dailyMission, needsRooms: false) is { } daily ? "dailyMission" + daily : null;
    }

    /// <summary>
    /// Read from JSON, a broken mission table or a null record in one of the other tables fails the read,
    /// so the asset loader refuses the file with the place.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized()
    {
        if (MissionTableFault() is { } fault)
        {
            throw new JsonException(fault);
        }
        DataChecks.NoNullItems(animatorControllerDatas, nameof(animatorControllerDatas));
        DataChecks.NoNullItems(impactDatas, nameof(impactDatas));
        DataChecks.NoNullItems(enemyPoolDatas, nameof(enemyPoolDatas));
        DataChecks.NoNullItems(bossPoolDatas, nameof(bossPoolDatas));
        DataChecks.NoNullItems(upgradeDatas, nameof(upgradeDatas));
    }

    private static string? MissionFault(MissionData? mission, bool needsRooms)
    {
        if (mission is null)
        {
            return ": is null";
        }
        if (mission.rooms is null)
        {
            return ".rooms: is null";
        }
        if (needsRooms && mission.rooms.Length == 0)
        {
            return ".rooms: has no room";
        }
        int empty = Array.FindIndex(mission.rooms, string.IsNullOrEmpty);
        return empty >= 0 ? $".rooms[{empty}]: is not a room path" : null;
    }

    /// <summary>The first cost table of <paramref name="rarity"/>; null when there is none.</summary>
    public UpgradeData? GetUpgradeData(GunData.Rarity rarity) => upgradeDatas.FirstOrDefault(data => data.rarity == rarity);

    /// <summary>The cash to raise a gun of <paramref name="rarity"/> from <paramref name="curLevel"/> to the next level; -1 when there is no such step.</summary>
    public int GetCashCost(GunData.Rarity rarity, int curLevel) => GetCost(rarity, curLevel)?.costCash ?? -1;

    /// <summary>The gun cards for the same step; -1 when there is none.</summary>
    public int GetCardCost(GunData.Rarity rarity, int curLevel) => GetCost(rarity, curLevel)?.costCard ?? -1;

    /// <summary>
    /// The highest level <paramref name="gun"/> can reach: one more than its cost steps and one more than its cards,
    /// whichever is lower, so every level up is priced and switches on a card the gun has. The one rule for the gear
    /// page, the upgrade, the chests and the save's repair.
    /// </summary>
    public static int MaxLevel(GunData gun, GameProperties? properties)
    {
        int cards = gun.GetGunAbilities().Count;
        int steps = properties?.GetUpgradeData(gun.WeaponRarity)?.costs.Length ?? cards;
        return Math.Min(steps, cards) + 1;
    }

    /// <summary>The cards to raise <paramref name="gun"/> from <paramref name="level"/>; -1 at its highest level (<see cref="MaxLevel"/>).</summary>
    public int GetUpgradeCardCost(GunData gun, int level) => level < MaxLevel(gun, this) ? GetCardCost(gun.WeaponRarity, level) : -1;

    /// <summary>The cash to raise <paramref name="gun"/> from <paramref name="level"/>; -1 at its highest level.</summary>
    public int GetUpgradeCashCost(GunData gun, int level) => level < MaxLevel(gun, this) ? GetCashCost(gun.WeaponRarity, level) : -1;

    private UpgradeData.Cost? GetCost(GunData.Rarity rarity, int curLevel)
    {
        var costs = GetUpgradeData(rarity)?.costs;
        return costs is null || curLevel < 1 || curLevel > costs.Length ? null : costs[curLevel - 1];
    }

    /// <summary>One agent colour slot.</summary>
    public sealed class AnimatorControllerData
    {
        public string animatorController = string.Empty;
        public AssetRef<Material> losMat = AssetRef<Material>.None;
        [JsonConverter(typeof(HexColorConverter))]
        public Color lineColor = Color.white;
        public AssetRef<Material> lineMat = AssetRef<Material>.None;
        public AssetRef<Material> selectRingMat = AssetRef<Material>.None;
    }

    /// <summary>One mission: its fog tint, its reward chest and its rooms in play order.</summary>
    public sealed class MissionData
    {
        public string missionName = string.Empty;
        [JsonConverter(typeof(HexColorConverter))]
        public Color roomFogColor = Color.white;
        public AssetRef<ChestLuckyDrawPool> chest = AssetRef<ChestLuckyDrawPool>.None;
        public string[] rooms = [];
    }

    /// <summary>The upgrade steps of one rarity: <c>costs[k]</c> raises a gun from level k + 1 to k + 2.</summary>
    public sealed class UpgradeData : IJsonOnDeserialized
    {
        public GunData.Rarity rarity;
        public Cost[] costs = [];

        void IJsonOnDeserialized.OnDeserialized() => DataChecks.NoNullItems(costs, nameof(costs));

        public sealed class Cost
        {
            public int costCash;
            public int costCard;
        }
    }

    /// <summary>The impact effect shown where a bullet hits a surface of <see cref="tag"/>.</summary>
    public sealed class ImpactData
    {
        public string tag = string.Empty;
        public AssetRef<GameObject> impactTemplate = AssetRef<GameObject>.None;
    }

    public sealed class EnemyPoolData
    {
        public string enemyAgentTemplate = string.Empty;
        public int weight;
        public int requireLevel;
    }

    public sealed class BossPoolData
    {
        public string bossAgentTemplate = string.Empty;
        public int weight;
        public int requireLevel;
    }
}
