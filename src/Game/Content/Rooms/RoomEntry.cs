using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Korvane.Content.Rooms;

/// <summary>
/// One JSON object of a room file being read: hands out its fields by name and type, and throws a
/// <see cref="RoomFileError"/> naming the entry and the field at the first thing wrong. <see cref="Finish"/>
/// refuses the fields nobody asked for.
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

    public string Entry { get; }

    public RoomFileError Fault(string problem) => new(Entry, problem);

    /// <summary>The entry's "kind", which must be one of <paramref name="kinds"/>.</summary>
    public string Kind(IReadOnlyList<string> kinds)
    {
        string kind = String("kind");
        if (!kinds.Contains(kind))
        {
            throw Fault($"unknown kind '{kind}'");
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
            throw Fault($"{field} must be a non-empty string");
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
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : throw Fault($"{field} must be a string");
    }

    /// <summary>The non-empty strings of an array field; an absent optional field gives none.</summary>
    public List<string> Strings(string field, bool required = false) => Array(field, required)
        .Select(e => e.Item.ValueKind == JsonValueKind.String && e.Item.GetString() is { Length: > 0 } text
            ? text : throw Fault($"{e.Name} must be a non-empty string"))
        .ToList();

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
            _ => throw Fault($"{field} must be true or false"),
        };
    }

    public float Number(string field, float? fallback = null)
    {
        if (!TryGet(field, out var value))
        {
            return fallback ?? throw Missing(field);
        }
        return AsNumber(value, field);
    }

    public int Integer(string field, int fallback)
    {
        if (!TryGet(field, out var value))
        {
            return fallback;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw Fault($"{field} must be a whole number");
        }
        return number;
    }

    public Vector3 Vector3(string field) => AsVector3(Required(field), field);

    /// <summary>A size: three numbers, each greater than 0.</summary>
    public Vector3 Size3(string field)
    {
        var size = Vector3(field);
        Positive(field, "x", size.X);
        Positive(field, "y", size.Y);
        Positive(field, "z", size.Z);
        return size;
    }

    public Vector2 Size2(string field)
    {
        var size = AsVector2(Required(field), field);
        Positive(field, "x", size.X);
        Positive(field, "z", size.Y);
        return size;
    }

    /// <summary>An object field as an entry of its own, named after the field.</summary>
    public RoomEntry Object(string field)
    {
        var value = Required(field);
        return value.ValueKind == JsonValueKind.Object ? new RoomEntry(value, field) : throw Fault($"{field} must be an object");
    }

    /// <summary>An object field as an entry of its own, named after this entry and the field ("portals[0].target").</summary>
    public RoomEntry Child(string field)
    {
        var value = Required(field);
        return value.ValueKind == JsonValueKind.Object ? new RoomEntry(value, $"{Entry}.{field}") : throw Fault($"{field} must be an object");
    }

    /// <summary>The entry's standing pose: its "position" and its "yaw" (0 when absent).</summary>
    public RoomPose Pose() => new(Vector3("position"), Number("yaw", 0f));

    /// <summary>
    /// Each object of an array field read as an entry of its own, named after this entry and the item
    /// ("enemies[0].patrol[1]"), with its unread fields refused; an absent field gives none.
    /// </summary>
    public List<T> Items<T>(string field, Func<RoomEntry, T> read) =>
        Array(field).Select(e => Finished(new RoomEntry(e.Item, $"{Entry}.{e.Name}"), read)).ToList();

    /// <summary>An object field read as an entry of its own (see <see cref="Child"/>), with its unread fields refused.</summary>
    public T Nested<T>(string field, Func<RoomEntry, T> read) => Finished(Child(field), read);

    /// <summary>The items of an array field; an absent optional field gives none.</summary>
    public IEnumerable<(JsonElement Item, string Name)> Array(string field, bool required = false)
    {
        if (!TryGet(field, out var value))
        {
            if (required)
            {
                throw Missing(field);
            }
            return [];
        }
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw Fault($"{field} must be an array");
        }
        return value.EnumerateArray().Select((item, i) => (item, $"{field}[{i}]")).ToList();
    }

    /// <summary>The members of an object field of numbers; an absent field gives none.</summary>
    public Dictionary<string, float> NumberMap(string field)
    {
        var map = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!TryGet(field, out var value))
        {
            return map;
        }
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw Fault($"{field} must be an object of numbers");
        }
        foreach (var member in value.EnumerateObject())
        {
            map[member.Name] = AsNumber(member.Value, $"{field}.{member.Name}");
        }
        return map;
    }

    public Vector3 AsVector3(JsonElement value, string field)
    {
        var numbers = AsNumbers(value, field, 3);
        return new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    public Vector2 AsVector2(JsonElement value, string field)
    {
        var numbers = AsNumbers(value, field, 2);
        return new Vector2(numbers[0], numbers[1]);
    }

    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in m_element.EnumerateObject())
        {
            if (!m_read.Contains(member.Name))
            {
                throw Fault($"unknown field '{member.Name}'");
            }
            // The reader would quietly take one of the two values.
            if (!seen.Add(member.Name))
            {
                throw Fault($"field '{member.Name}' is given twice");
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

    private RoomFileError Missing(string field) => Fault($"missing field '{field}'");

    private void Positive(string field, string axis, float value)
    {
        if (value <= 0f)
        {
            throw Fault($"{field}.{axis} must be greater than 0");
        }
    }

    private float AsNumber(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float number) || !float.IsFinite(number))
        {
            throw Fault($"{field} must be a number");
        }
        return number;
    }

    private float[] AsNumbers(JsonElement value, string field, int count)
    {
        string shape = string.Format(CultureInfo.InvariantCulture, "{0} must be an array of {1} numbers", field, count);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw Fault(shape);
        }
        var numbers = new float[count];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                throw Fault(shape);
            }
            i++;
        }
        return numbers;
    }
}
