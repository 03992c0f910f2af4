using System.Collections;
using System.Reflection;
using Korvane.Game;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// Uses a data asset the way screens and the game do, without knowing which screen: every public
/// property read, every reference to another resource resolved, through nested records and lists
/// of the game's own types.
/// </summary>
internal static class AssetUse
{
    private const int MAX_DEPTH = 6;
    private const int MAX_ITEMS = 64;

    public static void Touch(object asset) => Touch(asset, 0, new HashSet<object>(ReferenceEqualityComparer.Instance));

    private static void Touch(object? value, int depth, HashSet<object> seen)
    {
        if (value is null or string || value.GetType().IsPrimitive || value.GetType().IsEnum || depth > MAX_DEPTH || !seen.Add(value))
        {
            return;
        }
        if (value is IAssetRef reference)
        {
            reference.Resolve();
            return;
        }
        if (value is IEnumerable items)
        {
            foreach (object? item in items.Cast<object?>().Take(MAX_ITEMS))
            {
                Touch(item, depth + 1, seen);
            }
            return;
        }
        var type = value.GetType();
        // Only the game's own records; the templates and sprites they lead to are engine objects, used as they are.
        if (type.Assembly != typeof(GameProperties).Assembly)
        {
            return;
        }
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Touch(field.GetValue(value), depth + 1, seen);
        }
        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (property.GetIndexParameters().Length == 0 && property.GetMethod is { IsPublic: true })
            {
                Touch(property.GetValue(value), depth + 1, seen);
            }
        }
    }
}
