/*
 * Checks the shipped room files against the real content folder, so a bad room fails here by its
 * path. Two tests walk the mission rooms plus the guide's examples: one compares the furnished
 * template with the entries of its file, the other bakes a mesh on an unfurnished copy and asks
 * for paths across it. The kind count covers mission rooms only and reads the raw JSON through
 * KindsIn, without the room reader. The last test compares the guide's text with the example file.
 * Each test creates its TestHost before it touches content or engine objects.
 */
using System.Numerics;
using System.Text.Json;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

public class ShippedRoomTests
{
    /// <summary>The example rooms of the room-file guide, which no mission plays.</summary>
    private const string EXAMPLES = "Rooms/Examples/";

    /// <summary>The least number of rooms of the missions that use each kind of scene object, so no kind is met only once.</summary>
    private const int ROOMS_PER_KIND = 2;

    /// <summary>Every room the missions and the daily mission name, each once.</summary>
    private static List<string> MissionRooms()
    {
        var properties = BuiltinResources.Require<GameProperties>(GameProperties.RESOURCE_PATH);
        // Distinct matters to the kind count: a room named by two missions would otherwise count
        // as two rooms and hide a kind that is met only once.
        return properties.missions.Append(properties.dailyMission).SelectMany(m => m.rooms).Distinct().ToList();
    }

    /// <summary>Every room the missions name, and the guide's example rooms.</summary>
    private static List<string> ShippedRooms()
    {
        // The extension is cut off so that examples take the form missions use, such as
        // "Rooms/Examples/Switchyard"; callers add it back where they need a file name.
        var examples = Directory.GetFiles(System.IO.Path.Combine(ContentFolder.Path, EXAMPLES), "*" + RoomFileReader.EXTENSION)
            .Select(file => EXAMPLES + System.IO.Path.GetFileNameWithoutExtension(file));
        return MissionRooms().Concat(examples).ToList();
    }

    [Fact]
    public void EveryShippedRoom_ReadsBuildsAndFurnishes_WithSolidLayersSpawnPointsInOrderAndItsEnemies()
    {
        using var t = new TestHost();
        var rooms = ShippedRooms();
        // Guards against a folder search that finds nothing, which would let the loop pass without
        // looking at any example.
        Assert.Contains(EXAMPLES + "Switchyard", rooms);
        Assert.NotEmpty(rooms);
        foreach (string path in rooms)
        {
            var file = RoomFileReader.Load(path);
            Assert.True(file.Ok, file.Error);
            var built = RoomBuilder.Build(file.Value!, path + RoomFileReader.EXTENSION);
            Assert.True(built.Ok, built.Error);
            var root = built.Value!;
            Assert.True(root.IsTemplate);

            // Inactive objects are included so that the counts below depend on what was built, not
            // on what is switched on.
            var floor = root.transform.Find(RoomBuilder.FLOOR)!.gameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            Assert.NotEmpty(floor);
            Assert.All(floor, c => Assert.Equal(LayerMask.FLOOR, c.gameObject.layer));
            var walls = root.transform.Find(RoomBuilder.WALLS)!.gameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            var cover = root.transform.Find(RoomBuilder.COVER)!.gameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            // One box collider per entry: a file with 12 walls must give exactly 12 under the wall
            // node, so a builder that splits or merges walls fails here. The floor only has to
            // have some.
            Assert.Equal(file.Value!.walls.Count, walls.Length);
            Assert.Equal(file.Value!.cover.Count, cover.Length);
            Assert.All(walls.Concat(cover), c => Assert.Equal(LayerMask.OBSTACLE, c.gameObject.layer));
            Assert.All(walls, c => Assert.Equal("Wall", c.gameObject.tag));
            Assert.All(cover, c => Assert.Equal("Cover", c.gameObject.tag));

            var spawnPoints = root.GetComponent<Room>()!.SpawnPoints;
            // Exactly two spawn points, in this order. The loop below relies on it, pairing the
            // built point at index i with the file's entry at index i.
            Assert.Equal(["SpawnPoint0", "SpawnPoint1"], spawnPoints.Select(s => s.name));
            for (int i = 0; i < spawnPoints.Count; i++)
            {
                var spawn = file.Value!.Entries<RoomSpawnPoint>()[i];
                Assert.Equal(spawn.pose.position, spawnPoints[i].position);
                // Entries are numbered from zero within their own spawn point, so three entries
                // need the children Entry0, Entry1 and Entry2, in order and with no other child.
                Assert.Equal(spawn.entries.Select((_, e) => "Entry" + e), spawnPoints[i].Children.Select(c => c.name));
            }
            var enemies = file.Value!.Entries<RoomEnemy>();
            Assert.NotEmpty(enemies);
            // Later missions field up to eight besides a boss.
            Assert.InRange(enemies.Count(e => e.kind != RoomEnemyKind.Boss), 0, 8);
            var characters = root.GetComponentsInChildren<Character>(includeInactive: true).Where(c => c.CharacterCamp == Character.Camp.Enemy);
            // Compared as sequences, so the characters must stand in the hierarchy in file order,
            // at exactly the positions written there.
            Assert.Equal(enemies.Select(e => e.pose.position), characters.Select(c => c.transform.position));
            EngineObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void InEveryShippedRoom_ACopysMesh_LeadsFromEachSpawnPointAndEntryToTheExit_AndReachesEveryEnemyPost()
    {
        using var t = new TestHost();
        foreach (string path in ShippedRooms())
        {
            var file = RoomFileReader.Load(path);
            Assert.True(file.Ok, file.Error);
            // Built without furnishing, so enemy posts and patrol points are taken from the file
            // further down instead of from characters in the room.
            var template = RoomBuilder.Build(file.Value!, path + RoomFileReader.EXTENSION, furnish: false);
            Assert.True(template.Ok, template.Error);
            var room = EngineObject.Instantiate(template.Value!);
            t.Step();
            // The bake must come before any AssertPath call, because those query the mesh.
            room.GetComponent<NavMeshSurface>()!.BuildNavMesh();

            var exit = room.transform.Find(ExitKind.NODE)!;
            // Each spawn point is followed by its own children, so SpawnPoint0 with two entries
            // gives three starts.
            var starts = room.transform.Children.Where(c => c.name.StartsWith(SpawnPointKind.NODE, StringComparison.Ordinal))
                .SelectMany(s => s.Children.Prepend(s));
            foreach (var start in starts)
            {
                AssertPath(path, start.position, exit.position);
                AssertPath(path, start.position, exit.Find(ExitKind.PATH_POINT)!.position);
            }
            foreach (var enemy in file.Value!.Entries<RoomEnemy>())
            {
                // Starting from the exit saves testing every start against every enemy. Each start
                // has already reached the exit, so where paths run both ways, a post reached from
                // the exit is reached from the starts too.
                AssertPath(path, exit.position, enemy.pose.position);
                foreach (var patrol in enemy.patrol)
                {
                    AssertPath(path, enemy.pose.position, patrol.position);
                }
            }
            // The path query is static and names no room, so this copy goes before the next one is
            // baked; its mesh could otherwise answer for the next room.
            EngineObject.DestroyImmediate(room);
            EngineObject.DestroyImmediate(template.Value!);
        }
    }

    [Fact]
    public void EveryKindOfSceneObject_IsUsedInAtLeastTwoRoomsOfTheMissions()
    {
        using var t = new TestHost();
        var kindsOfRooms = MissionRooms().Select(path => (path, kinds: KindsIn(path))).ToList();

        // Kinds are counted per list, so the same name in two lists is two kinds. All shortfalls
        // are gathered before the assertion, giving lines such as "guard (enemies): only in
        // Rooms/A". A kind placed only in an example room is reported as "in no room".
        var rare = SceneObjectKinds.Rows.SelectMany(row => row.Kinds.Select(kind => (row.Field, kind)))
            .Select(k => (k.Field, k.kind, rooms: kindsOfRooms.Where(r => r.kinds.Contains((k.Field, k.kind))).Select(r => r.path).ToList()))
            .Where(k => k.rooms.Count < ROOMS_PER_KIND)
            .Select(k => $"{k.kind} ({k.Field}): {(k.rooms.Count == 0 ? "in no room" : "only in " + string.Join(", ", k.rooms))}")
            .ToList();

        Assert.True(rare.Count == 0, $"kinds used in fewer than {ROOMS_PER_KIND} rooms of the missions and the daily mission:\n" + string.Join("\n", rare));
    }

    /// <summary>The kinds of scene object a room file places, each with the list it is in ("enemies", "guard").</summary>
    private static HashSet<(string Field, string Kind)> KindsIn(string path)
    {
        // JsonDocument rejects comments by default, so skipping them lets room files carry them.
        using var document = JsonDocument.Parse(File.ReadAllText(System.IO.Path.Combine(ContentFolder.Path, path + RoomFileReader.EXTENSION)),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var kinds = new HashSet<(string, string)>();
        foreach (var row in SceneObjectKinds.Rows)
        {
            if (!document.RootElement.TryGetProperty(row.Field, out var list))
            {
                continue;
            }
            // A field may hold one object instead of an array; wrapping it lets both forms go
            // through the same step.
            var entries = list.ValueKind == JsonValueKind.Array ? list.EnumerateArray().ToList() : [list];
            // An entry without "kind" throws here instead of being passed over. Two guards in one
            // room add a single pair to the set.
            kinds.UnionWith(entries.Select(e => (row.Field, e.GetProperty("kind").GetString()!)));
        }
        return kinds;
    }

    [Fact]
    public void TheGuidesWorkedExample_IsTheShippedExampleRoomAsItStands()
    {
        using var t = new TestHost();
        // Line endings are made alike in both texts, since the fence searches below look for "\n"
        // and a checkout may use another ending.
        string guide = File.ReadAllText(System.IO.Path.Combine(ContentFolder.Path, "Rooms", "README.md")).ReplaceLineEndings("\n");
        string shipped = File.ReadAllText(System.IO.Path.Combine(ContentFolder.Path, EXAMPLES + "Switchyard" + RoomFileReader.EXTENSION)).ReplaceLineEndings("\n");

        int section = guide.IndexOf("## A worked example", StringComparison.Ordinal);
        Assert.True(section >= 0, "the guide has no worked example");
        // Searching from the heading passes over JSON blocks earlier in the guide, and adding the
        // fence's length moves to the first character of the example.
        int start = guide.IndexOf("```json\n", section, StringComparison.Ordinal) + "```json\n".Length;
        // The slice stops before the line break ahead of the closing fence, so the file's trailing
        // white space is trimmed to match. The guide's side is not trimmed: a blank line before
        // that fence fails.
        Assert.Equal(shipped.TrimEnd(), guide[start..guide.IndexOf("\n```", start, StringComparison.Ordinal)]);
    }

    /// <summary>
    /// A path must be found and also be complete, so one that stops short of the target fails; the
    /// message gives the room, both ends and the status.
    /// </summary>
    private static void AssertPath(string room, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        bool found = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.True(found && path.status == NavMeshPathStatus.PathComplete, $"{room}: no path from {from} to {to} ({path.status})");
    }
}
