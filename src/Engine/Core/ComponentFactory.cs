/*
 * Builds components from a runtime type by compiling its constructor into a delegate on first use
 * and calling the cached delegate afterwards, which avoids reflection per creation.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Core;

/// <summary>Creates components by type through a compiled constructor call cached per type.</summary>
internal static class ComponentFactory
{
    [ProcessWide] private static readonly ConcurrentDictionary<Type, Func<Component>> m_constructors = new();

    public static Component Create(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        return m_constructors.GetOrAdd(type, Compile)();
    }

    private static Func<Component> Compile(Type type)
    {
        // Only a public constructor is found; without one this throws inside GetOrAdd, so nothing
        // is cached and the next attempt throws again.
        var ctor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new ArgumentException($"{type.Name} needs a parameterless constructor to be added or cloned.");
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();
    }
}
