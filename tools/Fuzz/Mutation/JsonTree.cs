using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Korvane.Fuzz.Mutation;

/// <summary>
/// A JSON value that a mutation may bend out of shape: object members keep their order and may
/// repeat a name, and a number keeps its text, so "1e39" or "NaN" can stand where a number stood.
/// </summary>
public abstract class JsonTree
{
    private const int MAX_INDENT = 16;

    /// <summary>The tree of <paramref name="text"/>, or null when it is not JSON (comments and trailing commas allowed) or holds a string .NET cannot.</summary>
    public static JsonTree? TryParse(byte[] text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                MaxDepth = 256,
            });
            return From(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string that escapes half a surrogate pair has no .NET value.
            return null;
        }
    }

    public byte[] ToBytes()
    {
        var text = new StringBuilder();
        Write(text, 0);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public abstract JsonTree Copy();

    internal abstract void Write(StringBuilder text, int indent);

    private static JsonTree From(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => new JsonObjectTree(element.EnumerateObject().Select(p => new JsonMember(p.Name, From(p.Value)))),
        JsonValueKind.Array => new JsonArrayTree(element.EnumerateArray().Select(From)),
        JsonValueKind.String => new JsonStringTree(element.GetString()!),
        _ => new JsonRawTree(element.GetRawText()),
    };

    // Deep nesting stops indenting further, so a value nested 5000 deep takes kilobytes, not megabytes.
    protected static void NewLine(StringBuilder text, int indent) => text.Append('\n').Append(' ', Math.Min(indent, MAX_INDENT) * 2);
}

public sealed class JsonMember(string name, JsonTree value)
{
    public string Name { get; set; } = name;

    public JsonTree Value { get; set; } = value;
}

public sealed class JsonObjectTree(IEnumerable<JsonMember> members) : JsonTree
{
    public List<JsonMember> Members { get; } = members.ToList();

    public override JsonTree Copy() => new JsonObjectTree(Members.Select(m => new JsonMember(m.Name, m.Value.Copy())));

    internal override void Write(StringBuilder text, int indent)
    {
        if (Members.Count == 0)
        {
            text.Append("{}");
            return;
        }
        text.Append('{');
        for (int i = 0; i < Members.Count; i++)
        {
            NewLine(text, indent + 1);
            JsonStringTree.Quote(text, Members[i].Name);
            text.Append(": ");
            Members[i].Value.Write(text, indent + 1);
            if (i < Members.Count - 1)
            {
                text.Append(',');
            }
        }
        NewLine(text, indent);
        text.Append('}');
    }
}

public sealed class JsonArrayTree(IEnumerable<JsonTree> items) : JsonTree
{
    public List<JsonTree> Items { get; } = items.ToList();

    public override JsonTree Copy() => new JsonArrayTree(Items.Select(i => i.Copy()));

    internal override void Write(StringBuilder text, int indent)
    {
        // Short lists of plain values stay on one line, as the shipped files write points.
        if (Items.Count <= 4 && Items.All(i => i is JsonRawTree))
        {
            text.Append('[').AppendJoin(", ", Items.Select(i => ((JsonRawTree)i).Raw)).Append(']');
            return;
        }
        if (Items.Count == 0)
        {
            text.Append("[]");
            return;
        }
        text.Append('[');
        for (int i = 0; i < Items.Count; i++)
        {
            NewLine(text, indent + 1);
            Items[i].Write(text, indent + 1);
            if (i < Items.Count - 1)
            {
                text.Append(',');
            }
        }
        NewLine(text, indent);
        text.Append(']');
    }
}

public sealed class JsonStringTree(string value) : JsonTree
{
    public string Value { get; } = value;

    public override JsonTree Copy() => this;

    internal override void Write(StringBuilder text, int indent) => Quote(text, Value);

    internal static void Quote(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (char c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case < ' ':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}

/// <summary>A number, true, false or null, or any text at all put where a value goes.</summary>
public sealed class JsonRawTree(string raw) : JsonTree
{
    public string Raw { get; } = raw;

    public bool IsNumber => Raw.Length > 0 && (char.IsAsciiDigit(Raw[0]) || Raw[0] == '-');

    public override JsonTree Copy() => this;

    internal override void Write(StringBuilder text, int indent) => text.Append(Raw);
}
