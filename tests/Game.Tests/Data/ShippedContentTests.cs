using System.Collections;
using System.Reflection;
using Korvane.Ability;
using Korvane.Content.Sounds;
using Korvane.Engine.Resources;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Data;

public class ShippedContentTests
{
    /// <summary>The host as the game sets it up: data templates registered and the sound library's clips under "Sounds/".</summary>
    private static TestHost GameHost()
    {
        var t = new TestHost();
        GameDataAssets.Register();
        foreach (var entry in SoundLibrary.Entries())
        {
            BuiltinResources.Register(SoundNames.RESOURCE_FOLDER + "/" + entry.Name, () => entry.Build());
        }
        return t;
    }

    public static TheoryData<string, Type> Folders => new()
    {
        { "Guns", typeof(GunData) },
        { "Abilities", typeof(AbilityCardData) },
        { "Agents", typeof(AgentData) },
        { "CoinToCash", typeof(CoinToCashData) },
        { "Chests", typeof(ChestLuckyDrawPool) },
        { "GunPools", typeof(GunLuckyDrawPool) },
    };

    [Fact]
    public void Every_gun_unlocks_at_a_mission_that_exists_and_every_mission_has_a_chest_of_guns_that_can_be_drawn()
    {
        using var t = GameHost();
        var properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)!;
        var guns = BuiltinResources.LoadAll<GunData>("Guns");

        Assert.All(guns, gun => Assert.InRange(gun.UnlockMissionIndex, 0, properties.missions.Length - 1));
        for (int i = 0; i < properties.missions.Length; i++)
        {
            var chest = properties.missions[i].chest.Asset;
            Assert.True(chest is not null, $"mission {i} has no chest");
            Assert.All(chest!.drawDatas, draw => Assert.NotEmpty(draw.data.Asset!.data));
        }
        var shop = BuiltinResources.Require<ShopSetting>(ShopSetting.RESOURCE_PATH);
        Assert.True(shop.freeBoxTime > 0);
        Assert.NotNull(shop.freeChest.Asset);
        Assert.All(shop.chests, chest => Assert.True(chest.Asset!.cost > 0));
        // The tutorial's chest, opened once the first mission is won, holds a gun open by then beside the starting one.
        var tutorialGuns = shop.tutorialChest.Asset!.drawDatas.SelectMany(draw => draw.data.Asset!.data).Select(gun => gun.Asset!).ToList();
        Assert.Contains(tutorialGuns, gun => gun.name != Gun.GunData.DEFAULT_GUN && gun.UnlockMissionIndex is >= 0 and <= 1);
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void EveryAssetOfAFolderLoads_AndEveryPathItNamesResolves(string folder, Type type)
    {
        using var t = GameHost();
        var paths = Directory.EnumerateFiles(Path.Combine(ContentFolder.Path, folder), "*.json", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(paths);

        foreach (string file in paths)
        {
            string path = Path.GetRelativePath(ContentFolder.Path, file).Replace('\\', '/')[..^".json".Length];
            var asset = typeof(BuiltinResources).GetMethod(nameof(BuiltinResources.Require))!.MakeGenericMethod(type).Invoke(null, [path])!;
            AssertReferencesResolve(asset, path);
        }
    }

    [Fact]
    public void GameProperties_Loads_WithMissionsRoomsColourSlotsAndResolvingReferences()
    {
        using var t = GameHost();
        var properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)!;

        Assert.NotEmpty(properties.missions);
        Assert.All(properties.missions.Append(properties.dailyMission), mission => Assert.NotEmpty(mission.rooms));
        Assert.NotEmpty(properties.animatorControllerDatas);
        Assert.True(properties.maxStamina > 0);
        AssertReferencesResolve(properties, GameProperties.RESOURCE_PATH);
    }

    [Fact]
    public void EveryGunHasThreeToFiveCards_AndItsRarityPricesEveryUpgradeUpToItsLastLevel()
    {
        using var t = GameHost();
        var properties = BuiltinResources.Load<GameProperties>(GameProperties.RESOURCE_PATH)!;
        var guns = BuiltinResources.LoadAll<GunData>("Guns");

        Assert.Contains(guns, gun => gun.name == GunData.DEFAULT_GUN);
        Assert.True(guns.Count >= 5);
        foreach (var gun in guns)
        {
            int cards = gun.GetGunAbilities().Count;
            Assert.InRange(cards, 3, 5);
            for (int level = 1; level < cards; level++)
            {
                Assert.True(properties.GetCashCost(gun.WeaponRarity, level) > 0, $"{gun.name} has no cash cost at level {level}");
                Assert.True(properties.GetCardCost(gun.WeaponRarity, level) > 0, $"{gun.name} has no card cost at level {level}");
            }
        }
        Assert.Equal(guns.Count, guns.Select(g => (g.Dmg, g.FireRate, g.LOSDistance)).Distinct().Count());
    }

    [Fact]
    public void TheStartingAgentsAndAtLeastTwoCoinOffersAreShipped()
    {
        using var t = GameHost();

        Assert.NotNull(BuiltinResources.Require<AgentData>(AgentData.RESOURCE_FOLDER + AgentData.DEFAULT_AGENT_A).ModelTemplate);
        Assert.NotNull(BuiltinResources.Require<AgentData>(AgentData.RESOURCE_FOLDER + AgentData.DEFAULT_AGENT_B).ModelTemplate);
        var offers = BuiltinResources.LoadAll<CoinToCashData>(CoinToCashData.RESOURCE_FOLDER);
        Assert.InRange(offers.Count, 2, 3);
        Assert.All(offers, offer => Assert.True(offer.cost > 0 && offer.getCash > 0, offer.dataName));
    }

    /// <summary>Walks the asset's fields, its records and the data assets it refers to, and resolves every set reference.</summary>
    private static void AssertReferencesResolve(object asset, string where)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var unresolved = new List<string>();
        Walk(asset, where, seen, unresolved);
        Assert.True(unresolved.Count == 0, "Unresolved references:\n" + string.Join("\n", unresolved));
    }

    private static void Walk(object? value, string where, HashSet<object> seen, List<string> unresolved)
    {
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || !seen.Add(value))
        {
            return;
        }
        if (value is IAssetRef reference)
        {
            if (reference.Path.Length == 0)
            {
                return;
            }
            var target = reference.Resolve();
            if (target is null)
            {
                unresolved.Add($"{where}: {reference.AssetType.Name} \"{reference.Path}\"");
            }
            else if (IsGameData(target.GetType()))
            {
                Walk(target, reference.Path, seen, unresolved);
            }
            return;
        }
        if (value is IEnumerable items)
        {
            int i = 0;
            foreach (var item in items)
            {
                Walk(item, $"{where}[{i++}]", seen, unresolved);
            }
            return;
        }
        if (!IsGameData(value.GetType()))
        {
            return;
        }
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Walk(field.GetValue(value), $"{where}.{field.Name}", seen, unresolved);
        }
    }

    private static bool IsGameData(Type type) => type.Assembly == typeof(GunData).Assembly;
}
