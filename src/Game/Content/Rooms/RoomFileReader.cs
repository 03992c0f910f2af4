using System.Numerics;
using System.Text.Json;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;

namespace Korvane.Content.Rooms;

/// <summary>
/// Reads and checks room files: the room's own fields here, each scene object's entries by its kind of
/// <see cref="SceneObjectKinds"/>, and then the names entries point at each other by. A wrong file is
/// refused with one message that names the file, the entry and the field; nothing is thrown at the caller.
/// </summary>
public static class RoomFileReader
{
    public const string RESOURCE_FOLDER = "Rooms/";
    public const string EXTENSION = ".json";

    private static string[] BoxKinds => ["box"];
    private static string[] FloorKinds => ["rect", "polygon"];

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
        var references = new RoomReferences();
        room.objects = SceneObjectKinds.Rows.Select(row => row.Read(root, references)).ToList();
        references.Check();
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

    private static string Look(RoomEntry entry, IReadOnlyList<string> looks, string fallback)
    {
        string look = entry.String("look", fallback);
        return looks.Contains(look) ? look : throw entry.Fault($"unknown look '{look}'");
    }
}
