using System.Reflection;
using System.Runtime.CompilerServices;
using Korvane.Engine.Hosting;
using OstrelGameCore.Static;

namespace Korvane.Game.Tests;

/// <summary>
/// Class-wide state must be renewed with every host, or one test (or run) leaks into the next.
/// Allowed static fields: constants, readonly <see cref="HostStatic{T}"/> holders, readonly fields of
/// immutable types (string, primitives, enums, value types without references, frozen and immutable
/// collections, stateless sealed classes), and fields marked <see cref="ProcessWideAttribute"/>.
/// </summary>
public class StaticStateTests
{
    private const BindingFlags STATIC_FIELDS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> Assemblies() => new(
        typeof(HostStatic<>).Assembly.GetName().Name!,
        typeof(TimerManager).Assembly.GetName().Name!,
        typeof(Parvel.GeneralRoutineRunner).Assembly.GetName().Name!,
        typeof(GameManager).Assembly.GetName().Name!);

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void KeepsNoStaticStateOutsideHostStatic(string assembly)
    {
        var offenders = FindOffenders(Assembly.Load(assembly).GetTypes());
        Assert.True(offenders.Count == 0, "Static state outside HostStatic<T>:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData(typeof(AllowedStatics), new string[0])]
    [InlineData(typeof(MutableStatics), new[] { "MutableStatics.m_list", "MutableStatics.m_count", "MutableStatics.m_notReadonlyHolder", "MutableStatics.m_table", "MutableStatics.m_wrapped", "MutableStatics.Counter", "MutableStatics.OnChanged" })]
    public void FindsEveryMutableStaticField(Type type, string[] expected)
    {
        Assert.Equal(expected.Order(), FindOffenders([type]).Order());
    }

    private static List<string> FindOffenders(IEnumerable<Type> types)
    {
        var offenders = new List<string>();
        foreach (var type in types.Where(t => !IsCompilerGenerated(t)))
        {
            var eventNames = type.GetEvents(STATIC_FIELDS).Select(e => e.Name).ToHashSet();
            foreach (var field in type.GetFields(STATIC_FIELDS))
            {
                if (field.IsLiteral || IsAllowedReadonly(field) || field.IsDefined(typeof(ProcessWideAttribute)))
                {
                    continue;
                }
                // Backing fields of static auto-properties and events are state too; other
                // compiler-made fields (lambda caches and the like) are not ours.
                string? name = eventNames.Contains(field.Name) ? field.Name : BackedPropertyName(field);
                if (name is null && field.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    continue;
                }
                offenders.Add($"{type.FullName}.{name ?? field.Name}".Replace("Korvane.Game.Tests.StaticStateTests+", string.Empty, StringComparison.Ordinal));
            }
        }
        return offenders;
    }

    private static bool IsAllowedReadonly(FieldInfo field)
    {
        if (!field.IsInitOnly)
        {
            return false;
        }
        var type = field.FieldType;
        // Encodings are immutable, and shared JSON options are frozen with MakeReadOnly before use.
        return type == typeof(string) || type.IsPrimitive || type.IsEnum
            || (type.IsValueType && !ContainsReferences(type))
            || IsStateless(type)
            || type.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable"
            || typeof(System.Text.Encoding).IsAssignableFrom(type)
            || (type == typeof(System.Text.Json.JsonSerializerOptions) && ((System.Text.Json.JsonSerializerOptions)field.GetValue(null)!).IsReadOnly)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HostStatic<>));
    }

    // A readonly field of a plain value type cannot be changed in place; one that holds a reference
    // (an array, a list) can still have what it points to changed.
    private static bool ContainsReferences(Type type) =>
        !type.IsValueType || (!type.IsPrimitive && !type.IsEnum && type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public).Any(f => ContainsReferences(f.FieldType)));

    /// <summary>A sealed class without instance fields (a log sink that writes to the console, say) holds no state to share.</summary>
    private static bool IsStateless(Type type) =>
        type.IsClass && type.IsSealed && type != typeof(string) && !type.IsArray
        && type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public).Length == 0;

    private static string? BackedPropertyName(FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
            ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)]
            : null;

    private static bool IsCompilerGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                return true;
            }
        }
        return false;
    }

    private enum Mode
    {
        Off,
    }

    private sealed class Stateless
    {
        public static int Twice(int value) => value * 2;
    }

    private readonly struct Wrapper(int[] items)
    {
        public int[] Items { get; } = items;
    }

    private static class AllowedStatics
    {
        public const int LIMIT = 3;
        public static readonly string m_name = "a";
        public static readonly float m_speed = 1f;
        public static readonly Mode m_mode = Mode.Off;
        private static readonly HostStatic<List<int>> m_items = new(() => new List<int>());
        private static readonly System.Numerics.Vector3 m_origin = System.Numerics.Vector3.Zero;
        private static readonly System.Collections.Frozen.FrozenSet<string> m_names = System.Collections.Frozen.FrozenSet.ToFrozenSet(["a"]);
        private static readonly System.Collections.Immutable.ImmutableArray<int> m_steps = [1, 2];
        private static readonly Stateless m_sink = new();
        [ProcessWide] private static readonly Dictionary<Type, int> m_cache = new();

        public static Func<int> Count => () => m_items.Value.Count + LIMIT;
    }

#pragma warning disable CS0067, CS0169, CS0649, IDE0044
    private static class MutableStatics
    {
        private static readonly List<int> m_list = new();
        private static int m_count;
        private static HostStatic<int> m_notReadonlyHolder = new(() => 0);
        private static readonly int[] m_table = [1, 2];
        private static readonly Wrapper m_wrapped = new([1]);

        public static int Counter { get; set; }

        public static event Action? OnChanged;
    }
#pragma warning restore CS0067, CS0169, CS0649, IDE0044
}
