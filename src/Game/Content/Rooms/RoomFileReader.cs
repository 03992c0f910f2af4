using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;

namespace Korvane.Content.Rooms;

/// <summary>
/// Reads and checks room files: the room's own fields here, each scene object's entries by its kind of
/// <see cref="SceneObjectKinds"/>, and then the names entries point at each other by. A wrong file is
/// refused with one message that names the file and the JSON path of the value at fault
/// ("Room0.json: enemies[0].tuning.idle.speed: must be between 0 and 1000"); every number has its range
/// and every list its most entries (<see cref="RoomLimits"/>). Nothing is thrown at the caller.
/// </summary>
public static class RoomFileReader
{
    public const string RESOURCE_FOLDER = "Rooms/";
    public const string EXTENSION = ".json";

    private static string[] BoxKinds => ["box"];
    private static string[] FloorKinds => ["rect", "polygon"];

    /// <summary>
    /// The room file of a resource path such as "Rooms/Mission0/Room0", from the content folder; a path
    /// that would leave it ("../x/Room0") is refused, as for every resource.
    /// </summary>
    public static RoomResult<RoomFile> Load(string path)
    {
        // A NUL is shown as "\0", so the message stays one readable line.
        string label = path.Replace("\0", "\\0", StringComparison.Ordinal) + EXTENSION;
        if (ResourcePath.ContentFile(path, EXTENSION) is not { } file)
        {
            return RoomResult<RoomFile>.Failure($"{label}: the room path {ResourcePath.Leaves(path)}");
        }
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                return RoomResult<RoomFile>.Failure($"{label}: no such file in {ContentFolder.Path}");
            }
            if (info.Length > RoomLimits.FILE_BYTES)
            {
                return RoomResult<RoomFile>.Failure($"{label}: {info.Length} bytes is more than a room file may have ({RoomLimits.FILE_BYTES})");
            }
            return Parse(label, File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return RoomResult<RoomFile>.Failure($"{label}: cannot be read: {e.Message}");
        }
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
                RefuseRepeatedMembers(document.RootElement, string.Empty);
                return RoomResult<RoomFile>.Success(ReadRoom(new RoomEntry(document.RootElement, string.Empty)));
            }
            catch (RoomFileError e)
            {
                return RoomResult<RoomFile>.Failure(e.Describe(fileName));
            }
        }
    }

    /// <summary>
    /// A member given twice in one object, anywhere in the file, is refused: the reader would quietly take the last. So is
    /// a name or text holding half of a UTF-16 pair (a lone "\ud800"), which JSON's syntax lets through but is no character.
    /// </summary>
    private static void RefuseRepeatedMembers(JsonElement element, string place)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in element.EnumerateObject())
            {
                string name = Text(() => member.Name, place);
                string path = RoomFileError.Join(place, name);
                if (!seen.Add(name))
                {
                    throw new RoomFileError(path, "given twice");
                }
                RefuseRepeatedMembers(member.Value, path);
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in element.EnumerateArray())
            {
                RefuseRepeatedMembers(item, string.Create(CultureInfo.InvariantCulture, $"{place}[{i++}]"));
            }
        }
        else if (element.ValueKind == JsonValueKind.String)
        {
            _ = Text(element.GetString, place);
        }
    }

    private static string Text(Func<string?> read, string place)
    {
        try
        {
            return read() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            throw new RoomFileError(place, "holds half of a UTF-16 pair (a lone \\uD800 to \\uDFFF), which is no character");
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
        room.floor = ReadFloor(root.Child("floor"));
        room.walls = ReadBoxes(root, "walls", RoomLimits.WALLS, "Wall");
        room.cover = ReadBoxes(root, "cover", RoomLimits.COVER, "Cover");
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
            floor.outline = entry.Array("outline", RoomLimits.OUTLINE_POINTS, required: true).Select(p => entry.AsFloorPoint(p.Item, p.Name)).ToList();
            CheckOutline(entry, floor);
        }
        floor.look = Look(entry, RoomLooks.FloorLooks, RoomLooks.DEFAULT_FLOOR);
        entry.Finish();
        return floor;
    }

    /// <summary>
    /// The outline's edges run along x or z, and its distinct x (and z) values lie at least the smallest
    /// size apart, so every box the floor is cut into (<see cref="FloorPieces"/>) has a size a box may have.
    /// </summary>
    private static void CheckOutline(RoomEntry entry, RoomFloor floor)
    {
        var outline = floor.outline;
        if (outline.Count < 4)
        {
            throw entry.Fault("outline", "must have at least 4 points");
        }
        for (int i = 0; i < outline.Count; i++)
        {
            var edge = outline[(i + 1) % outline.Count] - outline[i];
            if ((edge.X != 0f) == (edge.Y != 0f))
            {
                throw entry.Fault($"outline[{i}]", "the edge to the next point must run along x or z");
            }
        }
        float gap = RoomLimits.Size.Min;
        for (int i = 1; i < outline.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                var apart = Vector2.Abs(outline[i] - outline[j]);
                if ((apart.X > 0f && apart.X < gap) || (apart.Y > 0f && apart.Y < gap))
                {
                    throw entry.Fault($"outline[{i}]", string.Format(CultureInfo.InvariantCulture,
                        "lies less than {0} across x or z from outline[{1}]; the outline's x and z values must be equal or at least {0} apart", gap, j));
                }
            }
        }
        if (FloorPieces.Of(floor).Count == 0)
        {
            throw entry.Fault("outline", "encloses no floor");
        }
    }

    private static List<RoomBox> ReadBoxes(RoomEntry root, string field, int limit, string defaultTag) =>
        root.Array(field, limit).Select(e => ReadBox(new RoomEntry(e.Item, root.PathOf(e.Name)), defaultTag)).ToList();

    private static RoomBox ReadBox(RoomEntry entry, string defaultTag)
    {
        entry.Kind(BoxKinds);
        var box = new RoomBox
        {
            center = entry.Point("center"),
            size = entry.Size3("size"),
            yaw = entry.Number("yaw", RoomLimits.Yaw, 0f),
            tag = entry.String("tag", defaultTag),
        };
        string layer = entry.String("layer", LayerMask.LayerToName(LayerMask.OBSTACLE));
        box.layer = LayerMask.NameToLayer(layer);
        if (box.layer < 0)
        {
            throw entry.Fault("layer", $"unknown layer '{layer}'");
        }
        box.look = Look(entry, RoomLooks.BoxLooks, RoomLooks.DEFAULT_BOX);
        entry.Finish();
        return box;
    }

    private static string Look(RoomEntry entry, IReadOnlyList<string> looks, string fallback)
    {
        string look = entry.String("look", fallback);
        return looks.Contains(look) ? look : throw entry.Fault("look", $"unknown look '{look}'");
    }
}
