/*
 * Follows pick-up entries from JSON text to game objects. RoomFileReader.Parse turns the text into
 * entries with defaults filled in, and RoomBuilder.Build makes nodes from them, with working parts
 * unless furnish is false. VALID is the shared sample: some tests check its values by index, and
 * the refusal test breaks one field of it at a time. A further test reads the shipped rooms and
 * walks their navigation mesh.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.GameScene;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

/// <summary>The pick-ups and pick-up spawners of a room file: read, furnished, and refused where an entry is wrong.</summary>
public class PickUpKindTests
{
    /// <summary>
    /// Parse is given the text directly, so this path serves as the name put in front of error
    /// messages.
    /// </summary>
    private const string FILE = "Rooms/PickUps.json";
    /// <summary>
    /// Passed as a value, it makes Edit take the field out instead of replacing it.
    /// </summary>
    private const string REMOVE = RoomFileReaderTests.REMOVE;

    /// <summary>
    /// The order of the entries matters, since the tests and the Broken rows address them by index.
    /// The armour and the spawner's health leave out their amounts on purpose, so that defaults are
    /// exercised.
    /// </summary>
    private const string VALID = """
        {
          "name": "PickUps",
          "floor": { "kind": "rect", "size": [10, 14] },
          "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -6] }],
          "exit": { "kind": "exit", "position": [0, 0, 6], "size": [2, 1, 1.2], "pathPoint": [0, 0, 6.6] },
          "powerUps": [
            { "kind": "ammo", "position": [-3, 0, -3], "amount": 15 },
            { "kind": "armour", "position": [-1, 0, -3], "price": 40 },
            { "kind": "health", "position": [1, 0, -3], "amount": 25, "anyone": true },
            { "kind": "cash", "position": [3, 0, -3], "amount": 80 },
            { "kind": "gun", "position": [0, 0, 0], "price": 120 }
          ],
          "powerUpSpawners": [
            { "kind": "spawner", "position": [2, 0, 3], "powerUps": [{ "kind": "health" }, { "kind": "gun", "price": 5 }] }
          ]
        }
        """;

    [Fact]
    public void ThePickUpEntries_AreReadWithTheirTerms_AndTheirKindsAmountsByDefault()
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, VALID);
        Assert.True(read.Ok, read.Error);

        var picks = read.Value!.Entries<RoomPowerUp>();
        Assert.Equal([PickUpLook.Ammo, PickUpLook.Armour, PickUpLook.Health, PickUpLook.Cash, PickUpLook.Gun], picks.Select(p => p.gives));
        // Armour names no amount and gets its kind's default of 10; a gun has no amount, so it
        // reads as 0. The other three come from the file.
        Assert.Equal([15, 10, 25, 80, 0], picks.Select(p => p.amount));
        Assert.Equal([0, 40, 0, 0, 120], picks.Select(p => p.price));
        Assert.Equal([false, false, true, false, false], picks.Select(p => p.anyone));
        Assert.Equal(new Vector3(1, 0, -3), picks[2].position);
        var choices = read.Value.Entries<RoomPowerUpSpawner>()[0].powerUps;
        // The health choice gives neither amount nor price, so it takes 30 and 0; the gun keeps
        // its price of 5.
        Assert.Equal([(PickUpLook.Health, 30, 0), (PickUpLook.Gun, 0, 5)], choices.Select(c => (c.gives, c.amount, c.price)));
    }

    [Fact]
    public void EachPickUp_IsFurnishedWithItsKindsPart_ATrigger_AndItsLooks_AndASpawnerWithItsChoices()
    {
        using var t = new TestHost();
        GameDataAssets.Register();
        var built = RoomBuilder.Build(RoomFileReader.Parse(FILE, VALID).Value!, FILE);
        Assert.True(built.Ok, built.Error);
        var room = built.Value!.transform;

        // The child nodes keep the order of the file's entries, so picks[0] is the ammo and
        // picks[4] the gun.
        var picks = room.Find("PowerUps")!.Children.Select(p => p.GetComponent<PowerUpBase>()!).ToList();
        Assert.Equal([typeof(AmmoPowerUp), typeof(ArmorPowerUp), typeof(HealthPowerUp), typeof(CashPowerUp), typeof(GunPowerUp)], picks.Select(p => p.GetType()));
        Assert.Equal(15, ((AmmoPowerUp)picks[0]).addAmmoCount);
        Assert.Equal(10, ((ArmorPowerUp)picks[1]).m_addArmor);
        Assert.Equal(25, ((HealthPowerUp)picks[2]).m_addHp);
        Assert.Equal(80, ((CashPowerUp)picks[3]).m_add);
        Assert.Equal([0, 40, 0, 0, 120], picks.Select(p => p.CostCash));
        Assert.True(picks[2].m_allowNotAllyPick);
        Assert.All(picks, p =>
        {
            Assert.True(p.GetComponent<SphereCollider>()!.isTrigger);
            Assert.NotNull(p.m_particle);
            Assert.NotNull(p.m_sound);
            Assert.True(p.m_modelRoot!.IsChildOf(p.transform));
        });
        var spawner = room.Find("PowerUpSpawners/PowerUpSpawner0")!.GetComponent<RandomPowerUpSpawner>()!;
        Assert.Equal([typeof(HealthPowerUp), typeof(GunPowerUp)], spawner.m_powerups.Select(p => p!.GetType()));
        // Choices keep their order as well: index 1 is the gun, priced 5 in the file.
        Assert.Equal(5, spawner.m_powerups[1]!.CostCash);
    }

    [Fact]
    public void ThePreviewsBuild_PlacesThePickUpsNodes_WithNothingOnThemThatActs()
    {
        using var t = new TestHost();
        var bare = RoomBuilder.Build(RoomFileReader.Parse(FILE, VALID).Value!, FILE, furnish: false).Value!;

        // Nodes are numbered from 0, so PowerUp3 is the fourth entry, the cash at (3, 0, -3).
        Assert.Equal(new Vector3(3, 0, -3), bare.transform.Find("PowerUps/PowerUp3")!.position);
        Assert.NotNull(bare.transform.Find("PowerUpSpawners/PowerUpSpawner0"));
        // Inactive objects are searched too, so a part that was merely switched off would still be
        // found.
        Assert.Empty(bare.GetComponentsInChildren<PowerUpBase>(true));
        Assert.Empty(bare.GetComponentsInChildren<RandomPowerUpSpawner>(true));
    }

    [Fact]
    public void TheFirstMissions_OfferEveryKindOfPickUp_EachWhereAnAgentCanWalkFromItsSpawnPoint()
    {
        using var t = new TestHost();
        GameDataAssets.Register();
        var properties = Engine.Resources.BuiltinResources.Require<GameProperties>(GameProperties.RESOURCE_PATH);
        // Gathers kinds over all the rooms of the first three missions: no single room has to
        // offer every kind, and a spawner's choices count as offered.
        var offered = new HashSet<PickUpLook>();
        foreach (string path in properties.missions.Take(3).SelectMany(m => m.rooms))
        {
            var file = RoomFileReader.Load(path).Value!;
            var spots = file.Entries<RoomPowerUp>().Select(p => p.position).Concat(file.Entries<RoomPowerUpSpawner>().Select(s => s.position)).ToList();
            offered.UnionWith(file.Entries<RoomPowerUp>().Select(p => p.gives));
            offered.UnionWith(file.Entries<RoomPowerUpSpawner>().SelectMany(s => s.powerUps).Select(p => p.gives));
            // A room without pick-ups has no spot to reach, so it is not built.
            if (spots.Count == 0)
            {
                continue;
            }
            var room = EngineObject.Instantiate(RoomBuilder.Build(file, path).Value!);
            // The mesh has to exist before Reaches is called, because both of its queries run on
            // it.
            room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
            var spawn = file.Entries<RoomSpawnPoint>()[0].pose.position;
            Assert.All(spots, spot => Assert.True(Reaches(spawn, spot), $"{path}: a pick-up at {spot} is off the floor an agent walks"));
            // Removed before the next room is built, so that this room's floor cannot take part in
            // the next mesh.
            EngineObject.DestroyImmediate(room);
        }
        // Order sorts the set by enum value to match GetValues, so a kind that is never offered
        // makes the two differ.
        Assert.Equal(Enum.GetValues<PickUpLook>(), offered.Order());
    }

    /// <summary>
    /// The spot may lie up to 0.3 from the mesh and is moved onto it first. A path that stops short
    /// of it does not count, hence the test for PathComplete.
    /// </summary>
    private static bool Reaches(Vector3 from, Vector3 spot)
    {
        var path = new NavMeshPath();
        return NavMesh.SamplePosition(spot, out var hit, 0.3f, NavMesh.AllAreas)
            && NavMesh.CalculatePath(from, hit.position, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>
    /// Each row holds a field's path, the JSON text to put there and the message expected after the
    /// file name. The text is raw JSON, so a string carries its own quotes. The rows also mark the
    /// limits: an amount of 0 is refused though a missing one takes the default, a gun accepts no
    /// amount, and a spawner's choice accepts no position.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "powerUps[0].kind", "\"shield\"", "powerUps[0].kind: unknown kind 'shield'" },
        { "powerUps[0].position", REMOVE, "powerUps[0].position: missing" },
        { "powerUps[0].amount", "0", "powerUps[0].amount: must be a whole number from 1 to 10000" },
        { "powerUps[3].amount", "12.5", "powerUps[3].amount: must be a whole number" },
        { "powerUps[1].price", "-5", "powerUps[1].price: must be a whole number from 0 to 100000" },
        { "powerUps[2].anyone", "\"yes\"", "powerUps[2].anyone: must be true or false" },
        { "powerUps[4].amount", "3", "powerUps[4].amount: unknown field" },
        { "powerUps[0].colour", "\"red\"", "powerUps[0].colour: unknown field" },
        { "powerUps", "{}", "powerUps: must be an array" },
        { "powerUpSpawners[0].powerUps", "[]", "powerUpSpawners[0].powerUps: must have at least one pick-up" },
        { "powerUpSpawners[0].powerUps", REMOVE, "powerUpSpawners[0].powerUps: missing" },
        { "powerUpSpawners[0].powerUps[1].kind", "\"spawner\"", "powerUpSpawners[0].powerUps[1].kind: unknown kind 'spawner'" },
        { "powerUpSpawners[0].powerUps[0].position", "[1, 0, 1]", "powerUpSpawners[0].powerUps[0].position: unknown field" },
        { "powerUpSpawners[0].powerUps[0].amount", "-1", "powerUpSpawners[0].powerUps[0].amount: must be a whole number from 1 to 10000" },
        { "powerUpSpawners[0].powerUps[0]", "7", "powerUpSpawners[0].powerUps[0]: must be an object" },
        { "powerUpSpawners[0].kind", "\"ammo\"", "powerUpSpawners[0].kind: unknown kind 'ammo'" },
        { "powerUpSpawners[0].position", "[2, 0]", "powerUpSpawners[0].position: must be an array of 3 numbers" },
    };

    /// <summary>
    /// One field is wrong in each case and the whole error text is compared, so a second message
    /// would fail the test. The first row expects "Rooms/PickUps.json: powerUps[0].kind: unknown
    /// kind 'shield'".
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenPickUpEntry_IsRefused_WithOneMessageNamingTheFileEntryAndField(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, RoomFileReaderTests.Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }
}
