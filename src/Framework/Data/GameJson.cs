using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace OstrelGameCore.Static;

/// <summary>
/// The JSON shape of the game's data files: compact, public read-write properties first and then
/// public fields, each group in declaration order with base classes first; read-only properties are
/// not written. Reading matches members by exact name, skips unknown ones and leaves missing ones
/// at the value a new instance has.
/// </summary>
public static class GameJson
{
    /// <summary>The deepest nesting of objects and arrays the writer and reader accept; deeper data is refused with an error.</summary>
    public const int MAX_DEPTH = 25;

    /// <summary>The shared, read-only serializer options that give this shape.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(OrderMembers);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            MaxDepth = MAX_DEPTH,
            PropertyNameCaseInsensitive = false,
            TypeInfoResolver = resolver,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void OrderMembers(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        var order = DeclarationOrder(info.Type);
        var members = info.Properties.ToList();
        info.Properties.Clear();
        foreach (var member in members
            .Where(m => m.AttributeProvider is FieldInfo || (m.Get is not null && m.Set is not null))
            .OrderBy(m => order.TryGetValue(m.Name, out int index) ? index : int.MaxValue))
        {
            info.Properties.Add(member);
        }
    }

    private static Dictionary<string, int> DeclarationOrder(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        const BindingFlags DECLARED = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var names = chain.SelectMany(t => t.GetProperties(DECLARED).OrderBy(p => p.MetadataToken).Select(p => p.Name))
            .Concat(chain.SelectMany(t => t.GetFields(DECLARED).OrderBy(f => f.MetadataToken).Select(f => f.Name)));
        var order = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            order.TryAdd(name, order.Count);
        }
        return order;
    }
}
