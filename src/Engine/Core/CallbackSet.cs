/*
 * Finds by reflection which of the three per-frame callbacks a behaviour type overrides and keeps
 * the answer per type, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Core;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
internal readonly record struct CallbackSet(bool Update, bool LateUpdate, bool FixedUpdate)
{
    [ProcessWide] private static readonly ConcurrentDictionary<Type, CallbackSet> m_byType = new();

    public static CallbackSet Of(Type type) => m_byType.GetOrAdd(type, t => new CallbackSet(
        Overrides(t, nameof(Behaviour.Update)),
        Overrides(t, nameof(Behaviour.LateUpdate)),
        Overrides(t, nameof(Behaviour.FixedUpdate))));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Behaviour's own method, so a same-named method declared with
        // new does not count, while an override inherited from an intermediate class does.
        return info is not null && info.GetBaseDefinition().DeclaringType == typeof(Behaviour) && info.DeclaringType != typeof(Behaviour);
    }
}
