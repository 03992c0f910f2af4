using System.Reflection;
using System.Runtime.CompilerServices;
using Korvane.Engine.Hosting;
using OstrelGameCore.Static;

namespace Korvane.Game.Tests;

/// <summary>
/// Class-wide state must be renewed with every host, or one test (or run) leaks into the next.
/// Allowed static fields: constants, readonly <see cref="HostStatic{T}"/> holders and readonly
/// fields of immutable types (string, primitives, enums).
/// </summary>
public class StaticStateTests
{
    private const BindingFlags STATIC_FIELDS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void GameAssemblyKeepsNoStaticStateOutsideHostStatic()
    {
        var offenders = FindOffenders(typeof(TimerManager).Assembly.GetTypes());
        Assert.True(offenders.Count == 0, "Static state outside HostStatic<T>:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData(typeof(AllowedStatics), new string[0])]
    [InlineData(typeof(MutableStatics), new[] { "MutableStatics.m_list", "MutableStatics.m_count", "MutableStatics.m_notReadonlyHolder", "MutableStatics.Counter", "MutableStatics.OnChanged" })]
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
                if (field.IsLiteral || IsAllowedReadonly(field))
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
            || typeof(System.Text.Encoding).IsAssignableFrom(type)
            || (type == typeof(System.Text.Json.JsonSerializerOptions) && ((System.Text.Json.JsonSerializerOptions)field.GetValue(null)!).IsReadOnly)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HostStatic<>));
    }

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

    private static class AllowedStatics
    {
        public const int LIMIT = 3;
        public static readonly string m_name = "a";
        public static readonly float m_speed = 1f;
        public static readonly Mode m_mode = Mode.Off;
        private static readonly HostStatic<List<int>> m_items = new(() => new List<int>());

        public static Func<int> Count => () => m_items.Value.Count + LIMIT;
    }

#pragma warning disable CS0067, CS0169, CS0649, IDE0044
    private static class MutableStatics
    {
        private static readonly List<int> m_list = new();
        private static int m_count;
        private static HostStatic<int> m_notReadonlyHolder = new(() => 0);

        public static int Counter { get; set; }

        public static event Action? OnChanged;
    }
#pragma warning restore CS0067, CS0169, CS0649, IDE0044
}
