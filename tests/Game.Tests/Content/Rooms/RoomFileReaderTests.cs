using System.Text.Json.Nodes;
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
              "tuning": { "moveSpeed": 2.5 } }
          ],
          "lockOnCenter": true,
          "defaultEnableAI": true
        }
        """;

    [Fact]
    public void AValidFile_ReadsEveryEntry_AndBuildsItsMarkers()
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, VALID);
        Assert.True(read.Ok, read.Error);
        var room = read.Value!;
        Assert.Equal(4, room.walls.Count);
        Assert.Equal(30f, room.cover[0].yaw);
        Assert.Equal(2, room.spawnPoints[0].entries.Count);
        Assert.Equal(RoomEnemyKind.Patroller, room.enemies[0].kind);
        Assert.True(room.lockOnCenter && room.defaultEnableAI);

        var built = RoomBuilder.Build(room, FILE).Value!;
        var layout = built.GetComponent<RoomLayout>()!;
        Assert.True(layout.lockOnCenter && layout.defaultEnableAI);
        var enemy = built.transform.Find("Enemy0")!;
        var marker = enemy.GetComponent<RoomEnemyMarker>()!;
        Assert.Equal(("SMG", RoomEnemyKind.Patroller), (marker.gun, marker.kind));
        Assert.True(marker.TryGetTuning("moveSpeed", out float speed) && speed == 2.5f);
        Assert.Equal(90f, enemy.eulerAngles.Y, 3);
        var patrol = enemy.Find("PatrolPoint1")!;
        Assert.Equal(2, patrol.GetComponent<RoomPatrolMarker>()!.loopTimes);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 5), patrol.Find("LookAt0")!.position);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 6.6f), built.transform.Find("Exit/PathPoint")!.position);

        // Markers and tuning survive the copy a room is played from.
        var copy = EngineObject.Instantiate(built);
        Assert.True(copy.transform.Find("Enemy0")!.GetComponent<RoomEnemyMarker>()!.TryGetTuning("moveSpeed", out _));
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
        { "enemies[0].gun", "\"Lazer\"", "enemies[0]: unknown gun 'Lazer'" },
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
