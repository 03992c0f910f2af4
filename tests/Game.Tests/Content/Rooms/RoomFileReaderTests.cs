using System.Numerics;
using System.Text.Json.Nodes;
using Korvane.AI;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

public class RoomFileReaderTests
{
    private const string FILE = "Rooms/Test.json";
    internal const string REMOVE = "<remove>";

    private const string VALID = """
        {
          "name": "Test",
          "floor": { "kind": "rect", "size": [10, 14] },
          "walls": [
            { "kind": "box", "center": [0, 0.6, 7.25], "size": [11, 1.2, 0.5] },
            { "kind": "box", "center": [0, 0.6, -7.25], "size": [11, 1.2, 0.5] },
            { "kind": "box", "center": [-5.25, 0.6, 0], "size": [0.5, 1.2, 14] },
            { "kind": "box", "center": [5.25, 0.6, 0], "size": [0.5, 1.2, 14] }
          ],
          "cover": [ { "kind": "box", "center": [2, 0.5, 0], "size": [1.6, 1, 0.5], "yaw": 30, "look": "crate" } ],
          "spawnPoints": [
            { "kind": "spawn", "position": [-1.5, 0, -6], "entries": [ { "position": [-1.5, 0, -5] }, { "position": [-1.5, 0, -4], "yaw": 0 } ] },
            { "kind": "spawn", "position": [1.5, 0, -6] }
          ],
          "exit": { "kind": "exit", "position": [0, 0, 6], "size": [2, 1, 1.2], "pathPoint": [0, 0, 6.6] },
          "enemies": [
            { "kind": "patroller", "gun": "SMG", "position": [-3, 0, 3], "yaw": 90,
              "patrol": [ { "position": [-3, 0, 3] }, { "position": [3, 0, 3], "loopTimes": 2, "lookAt": [[3, 0, 5]] } ],
              "tuning": { "idle.speed": 2.5 } }
          ],
          "lockOnCenter": true,
          "defaultEnableAI": true
        }
        """;

    [Fact]
    public void AValidFile_ReadsEveryEntry_AndBuildsItsNodes()
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, VALID);
        Assert.True(read.Ok, read.Error);
        var room = read.Value!;
        Assert.Equal(4, room.walls.Count);
        Assert.Equal(30f, room.cover[0].yaw);
        Assert.Equal(2, room.Entries<RoomSpawnPoint>()[0].entries.Count);
        var enemy = Assert.Single(room.Entries<RoomEnemy>());
        Assert.Equal(("SMG", RoomEnemyKind.Patroller), (enemy.gun, enemy.kind));
        Assert.Equal(2.5f, enemy.tuning["idle.speed"]);
        Assert.Equal(2, enemy.patrol[1].loopTimes);
        Assert.True(room.lockOnCenter && room.defaultEnableAI);

        var built = RoomBuilder.Build(room, FILE, furnish: false).Value!;
        var node = built.transform.Find("Enemy0")!;
        Assert.Equal(90f, node.eulerAngles.Y, 3);
        Assert.Equal(new Vector3(3, 0, 5), node.Find("PatrolPoint1/LookAt0")!.position);
        Assert.Equal(new Vector3(0, 0, 6.6f), built.transform.Find("Exit/PathPoint")!.position);
        Assert.Equal(["Entry0", "Entry1"], built.transform.Find("SpawnPoint0")!.Children.Select(c => c.name));
    }

    [Fact]
    public void AFurnishedFile_GivesTheRoomItsSettings_AndTheEnemyItsRouteAndTuning_WhichSurviveTheCopyARoomIsPlayedFrom()
    {
        using var t = new TestHost();
        GameDataAssets.Register();
        var built = RoomBuilder.Build(RoomFileReader.Parse(FILE, VALID).Value!, FILE);
        Assert.True(built.Ok, built.Error);

        var copy = EngineObject.Instantiate(built.Value!);

        var room = copy.GetComponent<Room>()!;
        Assert.True(room.m_lockOnCenter && room.IsDefaultEnableAI);
        Assert.Equal(2, room.SpwanPointCount);
        var controller = copy.GetComponentInChildren<AIController>(true)!;
        Assert.Equal(2.5f, controller.GetComponentInChildren<AIState_Idle>(true)!.m_speed);
        Assert.Equal([1, 2], controller.patrolPoints!.Select(p => p!.loopTimes));
        Assert.All(controller.patrolPoints!, p => Assert.Same(copy.transform, p!.transform.parent!.parent));
        Assert.Same(controller, copy.transform.Find("Enemy0")!.GetComponent<AIMovementSetter>()!.m_ai);
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        { "walls[3].size", "[0.5, 0, 14]", "walls[3]: size.y must be greater than 0" },
        { "walls[0].center", "[0, 0.6]", "walls[0]: center must be an array of 3 numbers" },
        { "walls[0].colour", "\"red\"", "walls[0]: unknown field 'colour'" },
        { "walls[1].kind", REMOVE, "walls[1]: missing field 'kind'" },
        { "walls[2].look", "\"glass\"", "walls[2]: unknown look 'glass'" },
        { "cover[0].layer", "\"Wals\"", "cover[0]: unknown layer 'Wals'" },
        { "cover[0].yaw", "\"north\"", "cover[0]: yaw must be a number" },
        { "enemies[0].kind", "\"gaurd\"", "enemies[0]: unknown kind 'gaurd'" },
        { "enemies[0].position", REMOVE, "enemies[0]: missing field 'position'" },
        { "enemies[0].tuning", "{ \"moveSpeed\": \"fast\" }", "enemies[0]: tuning.moveSpeed must be a number" },
        { "enemies[0].patrol[1].loopTimes", "-2", "enemies[0].patrol[1]: loopTimes must be -1 (without end) or at least 0" },
        { "enemies[0].patrol[1].lookAt", "[[3, 0]]", "enemies[0].patrol[1]: lookAt[0] must be an array of 3 numbers" },
        { "spawnPoints[1].position", REMOVE, "spawnPoints[1]: missing field 'position'" },
        { "spawnPoints[0].entries[1].yaw", "true", "spawnPoints[0].entries[1]: yaw must be a number" },
        { "spawnPoints", "[]", "spawnPoints must have at least one entry" },
        { "floor.size", "[10, -2]", "floor: size.z must be greater than 0" },
        { "floor", "{ \"kind\": \"polygon\", \"outline\": [[0, 0], [4, 0], [4, 4], [2, 6], [0, 4]] }", "floor: the edge from outline[2] to the next point must run along x or z" },
        { "floor", "[]", "floor must be an object" },
        { "exit.size", "\"big\"", "exit: size must be an array of 3 numbers" },
        { "exit.pathPoint", REMOVE, "exit: missing field 'pathPoint'" },
        { "name", REMOVE, "missing field 'name'" },
        { "lockOnCenter", "1", "lockOnCenter must be true or false" },
        { "lights", "[]", "unknown field 'lights'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFile_IsRefused_WithOneMessageNamingTheFileEntryAndField(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Test\",\n  \"floor\" {}\n}", "line 3: '{' is invalid after a property name. Expected a ':'.")]
    [InlineData("{\n  \"name\": \"Test\"\n", "line 3: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.")]
    [InlineData("[1, 2]", "must be an object")]
    [InlineData("{ \"name\": \"A\", \"floor\": { \"kind\": \"rect\", \"size\": [4, 4], \"size\": [5, 5] } }", "floor: field 'size' is given twice")]
    public void BadJson_IsRefused_WithItsLine(string json, string expected)
    {
        using var t = new TestHost();
        Assert.Equal($"{FILE}: {expected}", RoomFileReader.Parse(FILE, json).Error);
    }

    [Fact]
    public void ABuildThatFailsPartWay_DestroysWhatItBuilt_AndSaysWhere()
    {
        using var t = new TestHost();
        var room = RoomFileReader.Parse(FILE, VALID).Value!;
        room.cover.Add(null!);
        var root = GameObject.CreateTemplate("Test");

        var built = RoomBuilder.Build(room, FILE, root);

        Assert.False(built.Ok);
        Assert.StartsWith($"{FILE}: the room could not be built: ", built.Error);
        Assert.True(root.IsDestroyed);
        Assert.Empty(GameObject.FindObjectsOfType<Transform>(includeInactive: true));
    }

    [Theory]
    [InlineData(null, "Rooms/Broken.json: no such file in ")]
    [InlineData("{ \"name\": \"Broken\" }", "Rooms/Broken.json: missing field 'floor'")]
    [InlineData("{\n  \"name\": \"Broken\",\n  ]", "Rooms/Broken.json: line 3: ")]
    public void LoadingAMissingOrBrokenFile_IsRefused_AndLeavesNothingInTheScene(string? text, string expectedStart)
    {
        using var t = new TestHost();
        string folder = Directory.CreateTempSubdirectory("rooms").FullName;
        try
        {
            ContentFolder.Path = folder;
            Directory.CreateDirectory(Path.Combine(folder, "Rooms"));
            if (text is not null)
            {
                File.WriteAllText(Path.Combine(folder, "Rooms", "Broken.json"), text);
            }

            var built = RoomBuilder.Load("Rooms/Broken");

            Assert.False(built.Ok);
            Assert.StartsWith(expectedStart, built.Error);
            Assert.Empty(GameObject.FindObjectsOfType<Transform>(includeInactive: true));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The JSON with the member at a path like "walls[3].size" set to <paramref name="value"/>, or removed.</summary>
    internal static string Edit(string json, string path, string value)
    {
        var root = JsonNode.Parse(json)!;
        var steps = path.Replace("]", string.Empty).Split('.', '[');
        JsonNode parent = root;
        foreach (string step in steps[..^1])
        {
            parent = int.TryParse(step, out int i) ? parent[i]! : parent[step]!;
        }
        string last = steps[^1];
        if (int.TryParse(last, out int index))
        {
            parent[index] = JsonNode.Parse(value);
        }
        else if (value == REMOVE)
        {
            parent.AsObject().Remove(last);
        }
        else
        {
            parent[last] = JsonNode.Parse(value);
        }
        return root.ToJsonString();
    }
}
