using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Korvane.Content.Rooms;

/// <summary>
/// One JSON object of a room file being read: hands out its fields by name and type, each number within
/// its range and each list within its count, and throws a <see cref="RoomFileError"/> at the first thing
/// wrong, placed by its JSON path ("enemies[0].patrol[1].lookAt[0]"). <see cref="Finish"/> refuses the
/// fields nobody asked for.
/// </summary>
internal sealed class RoomEntry
{
    private readonly JsonElement m_element;
    private readonly HashSet<string> m_read = new(StringComparer.Ordinal);

    public RoomEntry(JsonElement element, string entry)
    {
        Entry = entry;
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new RoomFileError(entry, "must be an object");
        }
        m_element = element;
    }

    /// <summary>The entry's JSON path ("doors[2]", "portals[0].target"); empty for the file itself.</summary>
    public string Entry { get; }

    /// <summary>A fault of the entry as a whole.</summary>
    public RoomFileError Fault(string problem) => new(Entry, problem);

    /// <summary>A fault of one of its fields, or of an item of one ("lookAt[0]").</summary>
    public RoomFileError Fault(string field, string problem) => new(PathOf(field), problem);

    /// <summary>The JSON path of one of its fields.</summary>
    public string PathOf(string field) => RoomFileError.Join(Entry, field);

    /// <summary>The entry's "kind", which must be one of <paramref name="kinds"/>.</summary>
    public string Kind(IReadOnlyList<string> kinds)
    {
        string kind = String("kind");
        if (!kinds.Contains(kind))
        {
            throw Fault("kind", $"unknown kind '{kind}'");
        }
        return kind;
    }

    public string String(string field, string? fallback = null)
    {
        if (!TryGet(field, out var value))
        {
            return fallback ?? throw Missing(field);
        }
        if (value.ValueKind != JsonValueKind.String || value.GetString() is not { Length: > 0 } text)
        {
            throw Fault(field, "must be a non-empty string");
        }
        return text;
    }

    /// <summary>A string field that may also be empty.</summary>
    public string Text(string field, string fallback)
    {
        if (!TryGet(field, out var value))
        {
            return fallback;
        }
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault(field, "must be a string");
    }

    /// <summary>The non-empty strings of an array field of at most <paramref name="limit"/> items; an absent optional field gives none.</summary>
    public List<string> Strings(string field, int limit, bool required = false) => Array(field, limit, required)
        .Select(e => e.Item.ValueKind == JsonValueKind.String && e.Item.GetString() is { Length: > 0 } text
            ? text : throw Fault(e.Name, "must be a non-empty string"))
        .ToList();

    /// <summary>The numbers of an array field of at most <paramref name="limit"/> items, each within <paramref name="range"/>; an absent optional field gives none.</summary>
    public List<float> Numbers(string field, int limit, RoomRange range, bool required = false) =>
        Array(field, limit, required).Select(e => AsNumber(e.Item, e.Name, range)).ToList();

    public bool Bool(string field, bool fallback)
    {
        if (!TryGet(field, out var value))
        {
            return fallback;
        }
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(field, "must be true or false"),
        };
    }

    /// <summary>A number within <paramref name="range"/>; <paramref name="fallback"/> when absent, or missing without one.</summary>
    public float Number(string field, RoomRange range, float? fallback = null)
    {
        if (!TryGet(field, out var value))
        {
            return fallback ?? throw Missing(field);
        }
        return AsNumber(value, field, range);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when absent, or missing without one.</summary>
    public int Integer(string field, int min, int max, int? fallback = null)
    {
        if (!TryGet(field, out var value))
        {
            return fallback ?? throw Missing(field);
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number) || number != Math.Floor(number))
        {
            throw Fault(field, "must be a whole number");
        }
        if (number < min || number > max)
        {
            throw Fault(field, string.Format(CultureInfo.InvariantCulture, "must be a whole number from {0} to {1}", min, max));
        }
        return (int)number;
    }

    /// <summary>A point of the room: three numbers, each within <see cref="RoomLimits.Coordinate"/>.</summary>
    public Vector3 Point(string field) => AsPoint(Required(field), field);

    /// <summary>A size: three numbers, each within <see cref="RoomLimits.Size"/>.</summary>
    public Vector3 Size3(string field)
    {
        var size = AsNumbers(Required(field), field, 3, RoomLimits.Size);
        return new Vector3(size[0], size[1], size[2]);
    }

    /// <summary>A size on the floor, width (x) and depth (z), each within <see cref="RoomLimits.Size"/>.</summary>
    public Vector2 Size2(string field)
    {
        var size = AsNumbers(Required(field), field, 2, RoomLimits.Size);
        return new Vector2(size[0], size[1]);
    }

    /// <summary>An object field as an entry of its own, placed under this one ("portals[0].target", or "floor" at the root).</summary>
    public RoomEntry Child(string field)
    {
        var value = Required(field);
        return value.ValueKind == JsonValueKind.Object ? new RoomEntry(value, PathOf(field)) : throw Fault(field, "must be an object");
    }

    /// <summary>The entry's standing pose: its "position" and its "yaw" (0 when absent).</summary>
    public RoomPose Pose() => new(Point("position"), Number("yaw", RoomLimits.Yaw, 0f));

    /// <summary>
    /// Each object of an array field of at most <paramref name="limit"/> items, read as an entry of its own
    /// ("enemies[0].patrol[1]") with its unread fields refused; an absent field gives none.
    /// </summary>
    public List<T> Items<T>(string field, int limit, Func<RoomEntry, T> read) =>
        Array(field, limit).Select(e => Finished(new RoomEntry(e.Item, PathOf(e.Name)), read)).ToList();

    /// <summary>An object field read as an entry of its own (see <see cref="Child"/>), with its unread fields refused.</summary>
    public T Nested<T>(string field, Func<RoomEntry, T> read) => Finished(Child(field), read);

    /// <summary>
    /// The items of an array field, each with its name under this entry ("lookAt[0]"); more than
    /// <paramref name="limit"/> are refused, and an absent optional field gives none.
    /// </summary>
    public IReadOnlyList<(JsonElement Item, string Name)> Array(string field, int limit, bool required = false)
    {
        if (!TryGet(field, out var value))
        {
            return required ? throw Missing(field) : [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault(field, "must be an array");
        }
        if (value.GetArrayLength() > limit)
        {
            throw Fault(field, string.Format(CultureInfo.InvariantCulture, "must have at most {0} entries, not {1}", limit, value.GetArrayLength()));
        }
        return value.EnumerateArray().Select((item, i) => (item, string.Create(CultureInfo.InvariantCulture, $"{field}[{i}]"))).ToList();
    }

    /// <summary>
    /// The members of an object field of numbers, at most <paramref name="limit"/>, each within the range
    /// <paramref name="range"/> gives its name; an absent field gives none.
    /// </summary>
    public Dictionary<string, float> NumberMap(string field, int limit, Func<string, RoomRange> range)
    {
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!TryGet(field, out var value))
        {
            return map;
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fault(field, "must be an object of numbers");
        }
        foreach (var member in value.EnumerateObject())
        {
            if (map.Count == limit)
            {
                throw Fault(field, string.Format(CultureInfo.InvariantCulture, "must have at most {0} members", limit));
            }
            string name = $"{field}.{member.Name}";
            map[member.Name] = AsNumber(member.Value, name, range(member.Name));
        }
        return map;
    }

    /// <summary>An item that is a point of the room (see <see cref="Point"/>), named <paramref name="field"/> under this entry.</summary>
    public Vector3 AsPoint(JsonElement value, string field)
    {
        var numbers = AsNumbers(value, field, 3, RoomLimits.Coordinate);
        return new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>An item that is a point of the floor, (x, z).</summary>
    public Vector2 AsFloorPoint(JsonElement value, string field)
    {
        var numbers = AsNumbers(value, field, 2, RoomLimits.Coordinate);
        return new Vector2(numbers[0], numbers[1]);
    }

    public void Finish()
    {
        foreach (var member in m_element.EnumerateObject())
        {
            if (!m_read.Contains(member.Name))
            {
                throw Fault(member.Name, "unknown field");
            }
        }
    }

    private static T Finished<T>(RoomEntry entry, Func<RoomEntry, T> read)
    {
        var value = read(entry);
        entry.Finish();
        return value;
    }

    private bool TryGet(string field, out JsonElement value)
    {
        m_read.Add(field);
        return m_element.TryGetProperty(field, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private JsonElement Required(string field) => TryGet(field, out var value) ? value : throw Missing(field);

    private RoomFileError Missing(string field) => Fault(field, "missing");

    private float AsNumber(JsonElement value, string field, RoomRange range)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number))
        {
            throw Fault(field, "must be a number");
        }
        // Compared as the float it becomes, so "0.05" meets a range that starts at 0.05f.
        float single = (float)number;
        return range.Holds(single) ? single : throw Fault(field, range.Refusal);
    }

    private float[] AsNumbers(JsonElement value, string field, int count, RoomRange range)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Fault(field, string.Format(CultureInfo.InvariantCulture, "must be an array of {0} numbers", count));
        }
        return value.EnumerateArray().Select((item, i) => AsNumber(item, string.Create(CultureInfo.InvariantCulture, $"{field}[{i}]"), range)).ToArray();
    }
}
