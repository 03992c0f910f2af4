using System.Collections.Concurrent;
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Core;

/// <summary>
/// Clones an object tree. Serialized fields (public fields and fields marked [SerializeField]) are
/// copied; references to objects inside the cloned tree are remapped to their copies, references
/// outside it are kept; lists, arrays and [Serializable] classes are copied deeply by the same rule.
/// Every other field starts as in a new instance. The copier of each type is compiled once.
/// </summary>
internal static class ObjectCloner
{
    private const string CLONE_SUFFIX = "(Clone)";

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"[Instantiate] {original.name} has been destroyed and cannot be cloned.", nameof(original));
        }
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("[Instantiate] Only scene objects and components can be cloned.", nameof(original)),
        };

        var context = new CloneContext();
        var copyRoot = CopyStructure(sourceRoot, context);
        copyRoot.name = sourceRoot.name + CLONE_SUFFIX;
        foreach (var (source, copy) in context.Components)
        {
            // A plain transform's pose is copied with the structure; derived transforms carry serialized layout data.
            if (source.GetType() != typeof(Transform))
            {
                FieldCopier.For(source.GetType())(source, copy, context);
            }
        }

        var world = EngineHost.Current.World;
        var sourceWorldPose = (sourceRoot.transform.position, sourceRoot.transform.rotation);
        copyRoot.transform.SetParentWithoutActivation(parent);
        if (pose is { } p)
        {
            copyRoot.transform.position = p.Position;
            copyRoot.transform.rotation = p.Rotation;
        }
        else if (worldPositionStays)
        {
            copyRoot.transform.position = sourceWorldPose.position;
            copyRoot.transform.rotation = sourceWorldPose.rotation;
        }
        world.Lifecycle.ActivateNewTree(copyRoot);

        return original switch
        {
            GameObject => (T)(EngineObject)copyRoot,
            _ => (T)context.Map(original)!,
        };
    }

    private static GameObject CopyStructure(GameObject source, CloneContext context)
    {
        var copy = GameObject.CreateDetached(source.name, (Transform)ComponentFactory.Create(source.transform.GetType()));
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.SetActiveSilently(source.activeSelf);
        copy.transform.CopyLocalPose(source.transform);
        context.Add(source, copy);
        context.Add(source.transform, copy.transform);
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }
            var clone = ComponentFactory.Create(component.GetType());
            if (component is Behaviour behaviour)
            {
                // A behaviour switched off in the original starts switched off in the copy.
                ((Behaviour)clone).SetEnabledBeforeActivation(behaviour.enabled);
            }
            copy.AttachComponent(clone);
            context.Add(component, clone);
        }
        foreach (var child in source.transform.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }
            var childCopy = CopyStructure(child.gameObject, context);
            childCopy.transform.SetParentWithoutActivation(copy.transform);
        }
        return copy;
    }
}

/// <summary>The map from source objects to their copies during one clone.</summary>
internal sealed class CloneContext
{
    private readonly Dictionary<EngineObject, EngineObject> m_map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> m_components = new();

    public IReadOnlyList<(Component Source, Component Copy)> Components => m_components;

    public void Add(EngineObject source, EngineObject copy)
    {
        m_map[source] = copy;
        if (source is Component c)
        {
            m_components.Add((c, (Component)copy));
        }
    }

    public EngineObject? Map(EngineObject? source) =>
        source is not null && m_map.TryGetValue(source, out var copy) ? copy : source;

    public object? CloneValue(object? value) => value is null ? null : ValueCloner.For(value.GetType())(value, this);
}

/// <summary>Compiled copy of the serialized fields of one type, from a source instance onto a fresh one.</summary>
internal static class FieldCopier
{
    [ProcessWide] private static readonly ConcurrentDictionary<Type, Action<object, object, CloneContext>> m_copiers = new();

    public static Action<object, object, CloneContext> For(Type type) => m_copiers.GetOrAdd(type, Compile);

    public static IEnumerable<FieldInfo> SerializedFields(Type type)
    {
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }
                if ((field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute))) && ValueCloner.IsSerializable(field.FieldType))
                {
                    yield return field;
                }
            }
        }
    }

    private static Action<object, object, CloneContext> Compile(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var context = Expression.Parameter(typeof(CloneContext), "context");
        var typedSource = Expression.Variable(type, "s");
        var typedTarget = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        foreach (var field in SerializedFields(type))
        {
            Expression value = Expression.Field(typedSource, field);
            if (!ValueCloner.IsCopiedByValue(field.FieldType))
            {
                var method = typeof(EngineObject).IsAssignableFrom(field.FieldType)
                    ? typeof(CloneContext).GetMethod(nameof(CloneContext.Map))!
                    : typeof(CloneContext).GetMethod(nameof(CloneContext.CloneValue))!;
                var argument = Expression.Convert(value, method.GetParameters()[0].ParameterType);
                value = Expression.Convert(Expression.Call(context, method, argument), field.FieldType);
            }
            body.Add(Expression.Assign(Expression.Field(typedTarget, field), value));
        }
        var block = Expression.Block([typedSource, typedTarget], body);
        return Expression.Lambda<Action<object, object, CloneContext>>(block, source, target, context).Compile();
    }
}

/// <summary>How a field value of a given run-time type is copied: shared, remapped, or cloned deeply.</summary>
internal static class ValueCloner
{
    [ProcessWide] private static readonly ConcurrentDictionary<Type, Func<object, CloneContext, object>> m_cloners = new();

    public static bool IsCopiedByValue(Type type) => type.IsValueType || type == typeof(string);

    /// <summary>
    /// Values, strings, scene objects, arrays and lists of those, and the game's own classes. Other
    /// framework types (dictionaries, sets, interfaces) are state, not data: the copy keeps its own.
    /// </summary>
    public static bool IsSerializable(Type type)
    {
        if (IsCopiedByValue(type) || typeof(EngineObject).IsAssignableFrom(type))
        {
            return true;
        }
        if (type.IsArray)
        {
            return IsSerializable(type.GetElementType()!);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return IsSerializable(type.GetGenericArguments()[0]);
        }
        return type.IsClass && type != typeof(object) && !IsFrameworkType(type);
    }

    private static bool IsFrameworkType(Type type) =>
        type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    public static Func<object, CloneContext, object> For(Type type) => m_cloners.GetOrAdd(type, Build);

    private static Func<object, CloneContext, object> Build(Type type)
    {
        if (IsCopiedByValue(type))
        {
            return static (value, _) => value;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return static (value, context) => context.Map((EngineObject)value)!;
        }
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            return (value, context) =>
            {
                var array = (Array)value;
                var copy = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(context.CloneValue(array.GetValue(i)), i);
                }
                return copy;
            };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return (value, context) =>
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list)
                {
                    copy.Add(context.CloneValue(item));
                }
                return copy;
            };
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !IsFrameworkType(type) && type.GetConstructor(Type.EmptyTypes) is { } ctor)
        {
            var create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
            var copier = FieldCopier.For(type);
            return (value, context) =>
            {
                var copy = create();
                copier(value, copy, context);
                return copy;
            };
        }
        // Data assets and other shared objects are referenced, not copied.
        return static (value, _) => value;
    }
}
