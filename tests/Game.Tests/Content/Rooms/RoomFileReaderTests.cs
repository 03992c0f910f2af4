/*
 * Checks how a room's JSON becomes a read room and then scene nodes, and what is said when it
 * can't. The usual path starts from the VALID text, changes one member with Edit, hands the result
 * to RoomFileReader.Parse and looks at Ok, Value and Error; a few tests go on to RoomBuilder or
 * load from a temporary content folder. A refusal is compared with the file name, a colon and the
 * path of the offending field. Each test creates its own TestHost first and disposes it at the
 * end. Edit and REMOVE are internal because the furniture and scene object tests change their own
 * rooms with them.
 */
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
    /// <summary>
    /// Passed to Edit in place of a value to take a member out. It is not valid JSON, so it can't
    /// be mistaken for a value a room might hold. It works for named members only: at the end of a
    /// path like "walls[0]" it would go to the JSON parser, which throws.
    /// </summary>
    internal const string REMOVE = "<remove>";

    /// <summary>
    /// The theory rows reach into this text by index, so adding, removing or reordering entries
    /// changes what they hit: "walls[3].size" is the [0.5, 1.2, 14] of the last wall, and
    /// "enemies[0].patrol[1]" the patrol point with loopTimes. It must be read without error as it
    /// stands, or a row's message could come from something other than its edit.
    /// </summary>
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

    /// <summary>
    /// Follows values from the text to the read room, then to nodes found by name and index. The
    /// build is unfurnished, so only the node layout is looked at here.
    /// </summary>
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
        // The angle is a float that has been through the node's rotation, so it is compared to
        // three decimals instead of exactly.
        Assert.Equal(90f, node.eulerAngles.Y, 3);
        // The look-at point lies two levels below an enemy that stands at (-3, 0, 3) and is turned
        // by 90, yet its position is the [3, 0, 5] of the file. Points in the file are therefore
        // room coordinates, not offsets from the entry that holds them.
        Assert.Equal(new Vector3(3, 0, 5), node.Find("PatrolPoint1/LookAt0")!.position);
        Assert.Equal(new Vector3(0, 0, 6.6f), built.transform.Find("Exit/PathPoint")!.position);
        Assert.Equal(["Entry0", "Entry1"], built.transform.Find("SpawnPoint0")!.Children.Select(c => c.name));
    }

    /// <summary>
    /// Everything is asserted on the instantiated copy, because a component that still linked to a
    /// node of the template would look right on the template and be wrong in the copy.
    /// </summary>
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
        // Two spawnPoints entries make two spawn points; the two "entries" inside the first one
        // are not counted.
        Assert.Equal(2, room.SpwanPointCount);
        var controller = copy.GetComponentInChildren<AIController>(true)!;
        Assert.Equal(2.5f, controller.GetComponentInChildren<AIState_Idle>(true)!.m_speed);
        // The first patrol point gives no loopTimes and gets 1; the second gives 2.
        Assert.Equal([1, 2], controller.patrolPoints!.Select(p => p!.loopTimes));
        // From a patrol point the first parent is the enemy's node and the second is the room.
        // Being the same object as the copy's transform proves the route was relinked and doesn't
        // lead back into the template.
        Assert.All(controller.patrolPoints!, p => Assert.Same(copy.transform, p!.transform.parent!.parent));
        Assert.Same(controller, copy.transform.Find("Enemy0")!.GetComponent<AIMovementSetter>()!.m_ai);
    }

    /// <summary>
    /// Each row is the path to change, the new value as JSON text and the message expected after
    /// the file name. As the value is JSON, a string carries its own quotes. The message points at
    /// the deepest part that is wrong: [0.5, 0, 14] fails at size[1], because 0 is under 0.05. In
    /// the polygon rows, the edge from [4, 4] to [2, 6] changes both x and z, so it is blamed on
    /// outline[2], and the outline that runs to [4, 0] and back twice has four points but no area.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "walls[3].size", "[0.5, 0, 14]", "walls[3].size[1]: must be between 0.05 and 100" },
        { "walls[0].center", "[0, 0.6]", "walls[0].center: must be an array of 3 numbers" },
        { "walls[0].center", "[0, \"up\", 7]", "walls[0].center[1]: must be a number" },
        { "walls[0].colour", "\"red\"", "walls[0].colour: unknown field" },
        { "walls[1].kind", REMOVE, "walls[1].kind: missing" },
        { "walls[2].look", "\"glass\"", "walls[2].look: unknown look 'glass'" },
        { "cover[0].layer", "\"Wals\"", "cover[0].layer: unknown layer 'Wals'" },
        { "cover[0].yaw", "\"north\"", "cover[0].yaw: must be a number" },
        { "enemies[0].kind", "\"gaurd\"", "enemies[0].kind: unknown kind 'gaurd'" },
        { "enemies[0].position", REMOVE, "enemies[0].position: missing" },
        { "enemies[0].tuning", "{ \"moveSpeed\": \"fast\" }", "enemies[0].tuning.moveSpeed: must be a number" },
        { "enemies[0].patrol[1].loopTimes", "-2", "enemies[0].patrol[1].loopTimes: must be a whole number from -1 to 100" },
        { "enemies[0].patrol[1].loopTimes", "1.5", "enemies[0].patrol[1].loopTimes: must be a whole number" },
        { "enemies[0].patrol[1].lookAt", "[[3, 0]]", "enemies[0].patrol[1].lookAt[0]: must be an array of 3 numbers" },
        { "spawnPoints[1].position", REMOVE, "spawnPoints[1].position: missing" },
        { "spawnPoints[0].entries[1].yaw", "true", "spawnPoints[0].entries[1].yaw: must be a number" },
        { "spawnPoints", "[]", "spawnPoints: must have at least one entry" },
        { "floor.size", "[10, -2]", "floor.size[1]: must be between 0.05 and 100" },
        { "floor", "{ \"kind\": \"polygon\", \"outline\": [[0, 0], [4, 0], [4, 4], [2, 6], [0, 4]] }", "floor.outline[2]: the edge to the next point must run along x or z" },
        { "floor", "{ \"kind\": \"polygon\", \"outline\": [[0, 0], [4, 0], [4, 4]] }", "floor.outline: must have at least 4 points" },
        { "floor", "{ \"kind\": \"polygon\", \"outline\": [[0, 0], [4, 0], [0, 0], [4, 0]] }", "floor.outline: encloses no floor" },
        { "floor", "[]", "floor: must be an object" },
        { "exit.size", "\"big\"", "exit.size: must be an array of 3 numbers" },
        { "exit.pathPoint", REMOVE, "exit.pathPoint: missing" },
        { "name", REMOVE, "name: missing" },
        { "lockOnCenter", "1", "lockOnCenter: must be true or false" },
        { "lights", "[]", "lights: unknown field" },
    };

    /// <summary>
    /// The whole message is compared, so a second complaint appended to the first, or a less exact
    /// path, fails the row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void ABrokenFile_IsRefused_WithOneMessageNamingTheFileEntryAndField(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }

    /// <summary>
    /// Writes a JSON array that repeats one item, so Many(3, "1") is "[1, 1, 1]". Repeated walls or
    /// guards stand in the same place; the rows that use them expect the complaint to be about the
    /// count alone.
    /// </summary>
    private static string Many(int count, string item) => "[" + string.Join(", ", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// Serves for the walls rows and the cover rows alike, since both lists take a box with a
    /// center and a size.
    /// </summary>
    private const string WALL = "{ \"kind\": \"box\", \"center\": [0, 0.6, 0], \"size\": [1, 1, 1] }";
    /// <summary>
    /// Has to be a constant, because an InlineData attribute below joins it into its argument and
    /// attribute arguments are fixed at compile time.
    /// </summary>
    private const string GUARD = "{ \"kind\": \"guard\", \"gun\": \"Pistol\", \"position\": [0, 0, 0] }";

    /// <summary>
    /// Values a designer never needs, which overflow the navigation index, make the physics refuse a box,
    /// or stretch a frame to seconds; every number has its range and every list its most entries.
    /// </summary>
    public static TheoryData<string, string, string> BeyondTheLimits => new()
    {
        { "walls[0].size", "[3.4e38, 1.2, 0.5]", "walls[0].size[0]: must be between 0.05 and 100" },
        { "walls[0].size", "[1e30, 1.2, 0.5]", "walls[0].size[0]: must be between 0.05 and 100" },
        { "walls[0].size", "[10000, 1.2, 0.5]", "walls[0].size[0]: must be between 0.05 and 100" },
        { "walls[0].size", "[100, 0.01, 0.01]", "walls[0].size[1]: must be between 0.05 and 100" },
        { "walls[0].center", "[0, 0.6, 1e6]", "walls[0].center[2]: must be between -100 and 100" },
        { "cover[0].yaw", "720", "cover[0].yaw: must be between -360 and 360" },
        { "floor.size", "[1e6, 14]", "floor.size[0]: must be between 0.05 and 100" },
        { "floor", "{ \"kind\": \"polygon\", \"outline\": [[0, 0], [1e6, 0], [1e6, 4], [0, 4]] }", "floor.outline[1][0]: must be between -100 and 100" },
        { "floor", "{ \"kind\": \"polygon\", \"outline\": [[0, 0], [4, 0], [4, 2], [4.01, 2], [4.01, 4], [0, 4]] }",
            "floor.outline[3]: lies less than 0.05 across x or z from outline[1]; the outline's x and z values must be equal or at least 0.05 apart" },
        { "enemies[0].yaw", "1e9", "enemies[0].yaw: must be between -360 and 360" },
        { "enemies[0].patrol[0].position", "[1e7, 0, 0]", "enemies[0].patrol[0].position[0]: must be between -100 and 100" },
        { "enemies[0].tuning", "{ \"idle.speed\": 1e6 }", "enemies[0].tuning.idle.speed: must be between 0 and 1000" },
        { "enemies[0].tuning", "{ \"idle.speed\": -1 }", "enemies[0].tuning.idle.speed: must be between 0 and 1000" },
        { "enemies[0].tuning", "{ \"hp\": 0 }", "enemies[0].tuning.hp: must be between 1 and 10000" },
        { "enemies[0].tuning", "{ \"fan.shootPerAngle\": 0.001 }", "enemies[0].tuning.fan.shootPerAngle: must be between 1 and 360" },
        { "enemies[0].tuning", "{ \"fan.shootCd\": 0 }", "enemies[0].tuning.fan.shootCd: must be between 0.1 and 60" },
        { "enemies[0].patrol[1].loopTimes", "100000", "enemies[0].patrol[1].loopTimes: must be a whole number from -1 to 100" },
        { "walls", Many(201, WALL), "walls: must have at most 200 entries, not 201" },
        { "cover", Many(201, WALL), "cover: must have at most 200 entries, not 201" },
        { "enemies", Many(300, GUARD), "enemies: must have at most 32 entries, not 300" },
        { "spawnPoints", Many(5, "{ \"kind\": \"spawn\", \"position\": [0, 0, -6] }"), "spawnPoints: must have at most 4 entries, not 5" },
        { "enemies[0].patrol", Many(33, "{ \"position\": [0, 0, 0] }"), "enemies[0].patrol: must have at most 32 entries, not 33" },
        { "enemies[0].patrol[1].lookAt", Many(9, "[0, 0, 0]"), "enemies[0].patrol[1].lookAt: must have at most 8 entries, not 9" },
        { "enemies[0].tuning", "{" + string.Join(", ", Enumerable.Range(0, 65).Select(i => $"\"t{i}\": 1")) + "}", "enemies[0].tuning: must have at most 64 members" },
    };

    /// <summary>
    /// In the stepped outline the x values 4 and 4.01 are 0.01 apart, less than the 0.05 required,
    /// and the later point, outline[3], is blamed with outline[1] named as the one it clashes with.
    /// The tuning row has 65 members, t0 to t64, and must earn the message about the count, not one
    /// about a member.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeyondTheLimits))]
    public void AValueBeyondItsRange_OrAListBeyondItsCount_IsRefused_NamingThePath(string field, string value, string expected)
    {
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, Edit(VALID, field, value));
        Assert.False(read.Ok);
        Assert.Equal($"{FILE}: {expected}", read.Error);
    }

    /// <summary>The same rooms at the edge of every limit are read.</summary>
    [Theory]
    [InlineData("walls[0].size", "[100, 0.05, 0.05]")]
    [InlineData("walls[0].center", "[-100, 100, 100]")]
    [InlineData("cover[0].yaw", "-360")]
    [InlineData("enemies[0].tuning", "{ \"hp\": 10000, \"curious.stopDistance\": 1000, \"fan.shootHalfAngle\": -5 }")]
    [InlineData("enemies", "[" + GUARD + ", " + GUARD + "]")]
    public void AValueAtTheEdgeOfItsRange_IsRead(string field, string value)
    {
        // The limits are inclusive: a size of 100 or 0.05 is read where 0.01 is refused, and a yaw
        // of -360 is read where 720 is refused. The last row also shows that two guards at the
        // same position are no error for the reader.
        using var t = new TestHost();
        var read = RoomFileReader.Parse(FILE, Edit(VALID, field, value));
        Assert.True(read.Ok, read.Error);
    }

    /// <summary>
    /// A syntax error is reported with a line counted from 1: the "{}" with no colon before it
    /// stands on the third line. The text after the line number is the wording of System.Text.Json,
    /// so a change there shows up here. Repeated members and half surrogate pairs are reported by
    /// path, ahead of other faults: walls[0][0].x is "given twice" although an array is no wall,
    /// and none of those rows mentions the missing floor. When the member's own name holds the half
    /// pair, the path stops at the object around it.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"name\": \"Test\",\n  \"floor\" {}\n}", "line 3: '{' is invalid after a property name. Expected a ':'.")]
    [InlineData("{\n  \"name\": \"Test\"\n", "line 3: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed.")]
    [InlineData("[1, 2]", "must be an object")]
    [InlineData("{ \"name\": \"A\", \"floor\": { \"kind\": \"rect\", \"size\": [4, 4], \"size\": [5, 5] } }", "floor.size: given twice")]
    [InlineData("{ \"name\": \"A\", \"enemies\": [{}, { \"tuning\": { \"idle.speed\": 1, \"idle.speed\": 2 } }] }", "enemies[1].tuning.idle.speed: given twice")]
    [InlineData("{ \"name\": \"A\", \"walls\": [[{ \"x\": 1, \"x\": 1 }]] }", "walls[0][0].x: given twice")]
    [InlineData("{ \"name\": \"A\", \"name\": \"B\" }", "name: given twice")]
    [InlineData("{ \"name\": \"A\\ud800\" }", "name: holds half of a UTF-16 pair (a lone \\uD800 to \\uDFFF), which is no character")]
    [InlineData("{ \"name\": \"A\", \"enemies\": [{ \"gun\\udc00\": 1 }] }", "enemies[0]: holds half of a UTF-16 pair (a lone \\uD800 to \\uDFFF), which is no character")]
    public void BadJson_IsRefused_WithItsLine(string json, string expected)
    {
        using var t = new TestHost();
        Assert.Equal($"{FILE}: {expected}", RoomFileReader.Parse(FILE, json).Error);
    }

    /// <summary>
    /// The builder takes charge of the root it is given: when the build fails, the caller gets an
    /// error and the root is destroyed with all that was put under it.
    /// </summary>
    [Fact]
    public void ABuildThatFailsPartWay_DestroysWhatItBuilt_AndSaysWhere()
    {
        using var t = new TestHost();
        var room = RoomFileReader.Parse(FILE, VALID).Value!;
        // Put in after reading, so that the reader accepts the room and the failure happens in the
        // builder, with a valid cover entry ahead of the null one.
        room.cover.Add(null!);
        var root = GameObject.CreateTemplate("Test");

        var built = RoomBuilder.Build(room, FILE, root);

        Assert.False(built.Ok);
        Assert.StartsWith($"{FILE}: the room could not be built: ", built.Error);
        Assert.True(root.IsDestroyed);
        // Inactive nodes are searched too, since a leftover that is switched off would otherwise
        // go unnoticed.
        Assert.Empty(GameObject.FindObjectsOfType<Transform>(includeInactive: true));
    }

    /// <summary>
    /// Only the start of the message is given, because what follows depends on the temporary folder
    /// or on the JSON parser's wording. The three cases are no file, a file that parses but lacks a
    /// floor, and a file that doesn't parse.
    /// </summary>
    [Theory]
    [InlineData(null, "Rooms/Broken.json: no such file in ")]
    [InlineData("{ \"name\": \"Broken\" }", "Rooms/Broken.json: floor: missing")]
    [InlineData("{\n  \"name\": \"Broken\",\n  ]", "Rooms/Broken.json: line 3: ")]
    public void LoadingAMissingOrBrokenFile_IsRefused_AndLeavesNothingInTheScene(string? text, string expectedStart)
    {
        using var t = new TestHost();
        string folder = Directory.CreateTempSubdirectory("rooms").FullName;
        try
        {
            // Room paths are resolved against this static path, so it has to point at the
            // temporary folder before Load is called.
            ContentFolder.Path = folder;
            Directory.CreateDirectory(Path.Combine(folder, "Rooms"));
            // With null the Rooms folder exists but stays empty, so the missing file is the only
            // thing wrong.
            if (text is not null)
            {
                File.WriteAllText(Path.Combine(folder, "Rooms", "Broken.json"), text);
            }

            // The path is given without an extension, and the messages name "Rooms/Broken.json":
            // the loader adds ".json" itself.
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

    /// <summary>
    /// Room paths are resource paths, confined to the content folder like every other: with "content" in a
    /// temporary folder, "evilroom/Room0.json" beside it is a good room file that is never read.
    /// </summary>
    [Theory]
    [InlineData("../evilroom/Room0", "the room path \"../evilroom/Room0\" leaves the content folder")]
    [InlineData("Rooms/../../evilroom/Room0", "the room path \"Rooms/../../evilroom/Room0\" leaves the content folder")]
    [InlineData("./Rooms/Room0", "the room path \"./Rooms/Room0\" leaves the content folder")]
    [InlineData("Rooms/Room\u0000x", "the room path \"Rooms/Room\\0x\" holds a NUL character")]
    [InlineData("<outside>/evilroom/Room0", "no such file in ")]
    public void ARoomPathLeadingOutOfTheContentFolder_IsRefused(string path, string reason)
    {
        using var t = new TestHost();
        string outside = Directory.CreateTempSubdirectory("rooms").FullName;
        try
        {
            // The content folder sits one level below the temporary folder, so that
            // "../evilroom/Room0" taken literally would arrive at the file written below.
            ContentFolder.Path = Path.Combine(outside, ContentFolder.FOLDER_NAME);
            Directory.CreateDirectory(Path.Combine(ContentFolder.Path, "Rooms"));
            Directory.CreateDirectory(Path.Combine(outside, "evilroom"));
            // A valid room is written there, so a refusal can't be put down to bad content, and a
            // path that did get out would be read without error.
            File.WriteAllText(Path.Combine(outside, "evilroom", "Room0.json"), VALID);
            // The temporary folder's name is known only at run time and can't stand in the
            // attribute. The resulting absolute path is expected to give "no such file" although a
            // file exists there, which shows that it is looked up within the content folder.
            path = path.Replace("<outside>", outside, StringComparison.Ordinal);

            var read = RoomFileReader.Load(path);

            // The message writes a NUL as the two characters \0, so the expected text gets the
            // same replacement; other paths pass through it unchanged.
            Assert.StartsWith($"{path.Replace("\0", "\\0", StringComparison.Ordinal)}.json: {reason}", read.Error);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    /// <summary>
    /// The size is checked on the file itself, and the refusal names the limit of 1048576 bytes,
    /// which is 1024 times 1024.
    /// </summary>
    [Fact]
    public void ARoomFileTooLargeForAnyRoom_IsRefusedUnread()
    {
        using var t = new TestHost();
        string folder = Directory.CreateTempSubdirectory("rooms").FullName;
        try
        {
            ContentFolder.Path = folder;
            Directory.CreateDirectory(Path.Combine(folder, "Rooms"));
            // Spaces after the closing brace are legal JSON, so this is a valid room in every
            // respect but its size. The padding alone equals the limit, and the room's text takes
            // the file over it.
            File.WriteAllText(Path.Combine(folder, "Rooms", "Huge.json"), VALID + new string(' ', RoomLimits.FILE_BYTES));

            // Start and end are checked apart because the number between them is the file's real
            // size, which changes whenever VALID does.
            Assert.StartsWith("Rooms/Huge.json: ", RoomFileReader.Load("Rooms/Huge").Error);
            Assert.EndsWith("bytes is more than a room file may have (1048576)", RoomFileReader.Load("Rooms/Huge").Error);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The JSON with the member at a path like "walls[3].size" set to <paramref name="value"/>, or removed.</summary>
    internal static string Edit(string json, string path, string value)
    {
        // The text is parsed anew on each call, so an edit can't leak into the next row.
        var root = JsonNode.Parse(json)!;
        // "walls[3].size" loses its "]" to become "walls[3.size" and splits into "walls", "3" and
        // "size". A member whose own name has a dot, such as "idle.speed", can't be reached this
        // way, which is why the tuning rows replace the whole object.
        var steps = path.Replace("]", string.Empty).Split('.', '[');
        JsonNode parent = root;
        // Walks down to the node that holds the last step. The steps before the last must exist; a
        // mistyped one ends in an exception here and not in a reader error.
        foreach (string step in steps[..^1])
        {
            parent = int.TryParse(step, out int i) ? parent[i]! : parent[step]!;
        }
        string last = steps[^1];
        // A number replaces an existing element. An index past the end throws, so a list is
        // lengthened by replacing it whole.
        if (int.TryParse(last, out int index))
        {
            parent[index] = JsonNode.Parse(value);
        }
        else if (value == REMOVE)
        {
            // Removing a member that isn't there does nothing and raises no error, so a misspelt
            // name would leave the room valid and show only as a failed assertion in the test.
            parent.AsObject().Remove(last);
        }
        else
        {
            // Adds the member when it is absent, which is how the rows with an unknown field such
            // as "walls[0].colour" get it in.
            parent[last] = JsonNode.Parse(value);
        }
        // The result is written on a single line, so tests about line numbers pass their text
        // directly instead of going through here.
        return root.ToJsonString();
    }
}
