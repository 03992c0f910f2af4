using System.Numerics;
using System.Text.Json;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;
using Korvane.Gun;

namespace Korvane.Content.Rooms;

/// <summary>
/// Reads and checks room files. A wrong file is refused with one message that names the file, the entry
/// and the field; nothing is thrown at the caller.
/// </summary>
public static partial class RoomFileReader
{
    public const string RESOURCE_FOLDER = "Rooms/";
    public const string EXTENSION = ".json";

    private static string[] BoxKinds => ["box"];
    private static string[] SpawnKinds => ["spawn"];
    private static string[] ExitKinds => ["exit"];
    private static string[] FloorKinds => ["rect", "polygon"];
    private static string[] EnemyKinds => ["guard", "patroller", "sniper", "heavy", "boss", "dummy"];

    /// <summary>The room file of a resource path such as "Rooms/Mission0/Room0", from the content folder.</summary>
    public static RoomResult<RoomFile> Load(string path)
    {
        string label = path + EXTENSION;
        string file = Path.Combine(ContentFolder.Path, label);
        if (!File.Exists(file))
        {
            return RoomResult<RoomFile>.Failure($"{label}: no such file in {ContentFolder.Path}");
        }
        return Parse(label, File.ReadAllText(file));
    }

    /// <summary>Reads <paramref name="json"/>; <paramref name="fileName"/> only names the file in the message.</summary>
    public static RoomResult<RoomFile> Parse(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            return RoomResult<RoomFile>.Failure($"{fileName}: line {e.LineNumber + 1}: {Reason(e)}");
        }
        using (document)
        {
            try
            {
                return RoomResult<RoomFile>.Success(ReadRoom(new RoomEntry(document.RootElement, string.Empty)));
            }
            catch (RoomFileError e)
            {
                return RoomResult<RoomFile>.Failure(e.Describe(fileName));
            }
        }
    }

    // The reader's own message ends with the place, which the line number already gives.
    private static string Reason(JsonException e)
    {
        string message = e.Message;
        int place = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (place >= 0 ? message[..place] : message).Trim();
    }

    private static RoomFile ReadRoom(RoomEntry root)
    {
        var room = new RoomFile
        {
            name = root.String("name"),
            lockOnCenter = root.Bool("lockOnCenter", false),
            defaultEnableAI = root.Bool("defaultEnableAI", false),
        };
        room.floor = ReadFloor(root.Object("floor"));
        room.walls = root.Array("walls").Select(e => ReadBox(new RoomEntry(e.Item, e.Name), "Wall")).ToList();
        room.cover = root.Array("cover").Select(e => ReadBox(new RoomEntry(e.Item, e.Name), "Cover")).ToList();
        room.spawnPoints = root.Array("spawnPoints", required: true).Select(e => ReadSpawnPoint(new RoomEntry(e.Item, e.Name))).ToList();
        if (room.spawnPoints.Count == 0)
        {
            throw root.Fault("spawnPoints must have at least one entry");
        }
        room.exit = ReadExit(root.Object("exit"));
        room.enemies = root.Array("enemies").Select(e => ReadEnemy(new RoomEntry(e.Item, e.Name))).ToList();
        room.furniture = ReadFurniture(root);
        root.Finish();
        return room;
    }

    private static RoomFloor ReadFloor(RoomEntry entry)
    {
        var floor = new RoomFloor { kind = entry.Kind(FloorKinds) == "rect" ? RoomFloorKind.Rect : RoomFloorKind.Polygon };
        if (floor.kind == RoomFloorKind.Rect)
        {
            floor.size = entry.Size2("size");
        }
        else
        {
            floor.outline = entry.Array("outline", required: true).Select(p => entry.AsVector2(p.Item, p.Name)).ToList();
            CheckOutline(entry, floor.outline);
        }
        floor.look = Look(entry, RoomLooks.FloorLooks, RoomLooks.DEFAULT_FLOOR);
        entry.Finish();
        return floor;
    }

    private static void CheckOutline(RoomEntry entry, List<Vector2> outline)
    {
        if (outline.Count < 4)
        {
            throw entry.Fault("outline must have at least 4 points");
        }
        for (int i = 0; i < outline.Count; i++)
        {
            var edge = outline[(i + 1) % outline.Count] - outline[i];
            if ((edge.X != 0f) == (edge.Y != 0f))
            {
                throw entry.Fault($"the edge from outline[{i}] to the next point must run along x or z");
            }
        }
    }

    private static RoomBox ReadBox(RoomEntry entry, string defaultTag)
    {
        entry.Kind(BoxKinds);
        var box = new RoomBox
        {
            center = entry.Vector3("center"),
            size = entry.Size3("size"),
            yaw = entry.Number("yaw", 0f),
            tag = entry.String("tag", defaultTag),
        };
        string layer = entry.String("layer", LayerMask.LayerToName(LayerMask.OBSTACLE));
        box.layer = LayerMask.NameToLayer(layer);
        if (box.layer < 0)
        {
            throw entry.Fault($"unknown layer '{layer}'");
        }
        box.look = Look(entry, RoomLooks.BoxLooks, RoomLooks.DEFAULT_BOX);
        entry.Finish();
        return box;
    }

    private static RoomSpawnPoint ReadSpawnPoint(RoomEntry entry)
    {
        entry.Kind(SpawnKinds);
        var spawn = new RoomSpawnPoint
        {
            pose = ReadPose(entry),
            entries = entry.Array("entries").Select(e => ReadPoseEntry(new RoomEntry(e.Item, $"{entry.Entry}.{e.Name}"))).ToList(),
        };
        entry.Finish();
        return spawn;
    }

    private static RoomPose ReadPoseEntry(RoomEntry entry)
    {
        var pose = ReadPose(entry);
        entry.Finish();
        return pose;
    }

    private static RoomPose ReadPose(RoomEntry entry) => new(entry.Vector3("position"), entry.Number("yaw", 0f));

    private static RoomExit ReadExit(RoomEntry entry)
    {
        entry.Kind(ExitKinds);
        var exit = new RoomExit
        {
            position = entry.Vector3("position"),
            size = entry.Size3("size"),
            pathPoint = entry.Vector3("pathPoint"),
        };
        entry.Finish();
        return exit;
    }

    private static RoomEnemy ReadEnemy(RoomEntry entry)
    {
        var enemy = new RoomEnemy { kind = Enum.Parse<RoomEnemyKind>(entry.Kind(EnemyKinds), ignoreCase: true) };
        // A training dummy never shoots, so it carries no gun.
        enemy.gun = enemy.kind == RoomEnemyKind.Dummy ? entry.String("gun", string.Empty) : entry.String("gun");
        if (enemy.kind != RoomEnemyKind.Dummy && !BuiltinResources.Exists(GunData.RESOURCE_FOLDER + enemy.gun))
        {
            throw entry.Fault($"unknown gun '{enemy.gun}'");
        }
        enemy.pose = ReadPose(entry);
        enemy.patrol = entry.Array("patrol").Select(p => ReadPatrolPoint(new RoomEntry(p.Item, $"{entry.Entry}.{p.Name}"))).ToList();
        enemy.tuning = entry.NumberMap("tuning");
        entry.Finish();
        return enemy;
    }

    private static RoomPatrolPoint ReadPatrolPoint(RoomEntry entry)
    {
        var point = new RoomPatrolPoint
        {
            position = entry.Vector3("position"),
            loopTimes = entry.Integer("loopTimes", 1),
        };
        if (point.loopTimes < -1)
        {
            throw entry.Fault("loopTimes must be -1 (without end) or at least 0");
        }
        point.lookAt = entry.Array("lookAt").Select(p => entry.AsVector3(p.Item, p.Name)).ToList();
        entry.Finish();
        return point;
    }

    private static string Look(RoomEntry entry, IReadOnlyList<string> looks, string fallback)
    {
        string look = entry.String("look", fallback);
        return looks.Contains(look) ? look : throw entry.Fault($"unknown look '{look}'");
    }
}
