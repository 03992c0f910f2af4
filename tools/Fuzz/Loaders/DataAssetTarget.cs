using Korvane.Ability;
using Korvane.Engine.Resources;
using Korvane.Fuzz.Mutation;
using Korvane.Fuzz.Running;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// The plain data assets in content/ (guns, ability cards, agents, coin offers), each read by
/// <see cref="BuiltinResources.Load{T}"/> as its type and then used: every property, every resource it
/// names, a gun's stats with every card switched on, the list of all guns the mission runner reads; and a
/// gun, card or agent is taken into mission 0 by the player's first agent (the gun with all its cards on).
/// </summary>
public sealed class DataAssetTarget : LoaderTarget
{
    private const int NEW_PLAYER_STAMINA = 20;

    private static readonly (string Folder, Func<string, object?> Load)[] m_folders =
    [
        ("Guns", path => BuiltinResources.Load<GunData>(path)),
        ("Abilities", path => BuiltinResources.Load<AbilityCardData>(path)),
        ("Agents", path => BuiltinResources.Load<AgentData>(path)),
        ("CoinToCash", path => BuiltinResources.Load<CoinToCashData>(path)),
    ];

    public override string Name => "data";

    public override string Description => "data assets (content/Guns, Abilities, Agents, CoinToCash through BuiltinResources, then carried into mission 0)";

    public override IReadOnlyList<SeedFile> Seeds(string content) => m_folders.SelectMany(f => ContentFiles(content, f.Folder)).ToList();

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [input.SeedFile, ResourcePath(input)];

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        GameDataAssets.Register();
        trial.Sandbox.WriteContent(input.SeedFile, input.Bytes);
        string path = ResourcePath(input);
        var load = m_folders.Single(f => path.StartsWith(f.Folder + "/", StringComparison.Ordinal)).Load;
        var asset = load(path);
        if (asset is null)
        {
            return null;
        }
        AssetUse.Touch(asset);
        if (asset is GunData gun)
        {
            UseGun(gun);
        }
        BuiltinResources.LoadAll<GunData>(GunData.RESOURCE_FOLDER);
        if (Carrier(path) is { } player)
        {
            GameManager.player = player;
            // The asset was taken, so the shipped rooms must still build around it.
            if (MissionRun.Play(trial) is { } refused)
            {
                throw new InvariantBrokenException("shipped room refused", $"with this asset a shipped room cannot be built: {refused}");
            }
        }
        return null;
    }

    /// <summary>The gun's stats with each of its cards switched on, and one index past them, as a stale save would have.</summary>
    private static void UseGun(GunData gun)
    {
        int cards = gun.GetGunAbilities().Count;
        GunData.CardSource = new AllCards([.. Enumerable.Range(0, cards + 1)]);
        _ = (gun.Dmg, gun.FireRate, gun.LOSDistance, gun.LOSAddDistance, gun.Mobility, gun.LOSAddDistanceSpeed, gun.AmmoCount, gun.AlwaysLookAtCloestEnemy);
        _ = gun.GetRarityString();
        _ = UpgradeCosts(gun);
        GunData.CardSource = null;
    }

    /// <summary>The upgrade costs the gear screen shows for the gun's rarity and every level up to its highest.</summary>
    private static int UpgradeCosts(GunData gun)
    {
        var properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH) ?? new GameProperties();
        int total = 0;
        int highest = gun.GetGunAbilities().Count;
        for (int level = 0; level <= highest + 1; level++)
        {
            total += properties.GetCashCost(gun.WeaponRarity, level) + properties.GetCardCost(gun.WeaponRarity, level);
        }
        return total;
    }

    /// <summary>
    /// A new player whose first agent carries the asset: a gun ("Guns/SMG") or the gun of a card
    /// ("Abilities/SMG/RapidBolt") with every card switched on, or is the agent ("Agents/Detective(A)");
    /// null for an asset no agent carries.
    /// </summary>
    private static GameSaveManager.PlayerSettingSaveData? Carrier(string path)
    {
        string[] parts = path.Split('/');
        if (parts[0] is not ("Guns" or "Abilities" or "Agents"))
        {
            return null;
        }
        var player = GameSaveManager.LoadPlayer(NEW_PLAYER_STAMINA);
        if (parts[0] == "Agents")
        {
            player.OwningAgentDatas[0].AgentDataName = parts[1];
            return player;
        }
        var gun = player.OwningGunDatas[0];
        gun.WeaponDataName = parts[1];
        gun.activingAbility = [.. Enumerable.Range(0, gun.GetSource()?.GetGunAbilities().Count ?? 0)];
        return player;
    }

    private static string ResourcePath(FuzzInput input) => Path.ChangeExtension(input.SeedFile, null);

    private sealed class AllCards(int[] cards) : IGunCardSource
    {
        public IReadOnlyList<int>? ActiveCardsOf(GunData gun) => cards;
    }
}
