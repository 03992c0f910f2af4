using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Core;

/// <summary>Base of every scene object and component: identity, name and destruction.</summary>
public abstract class EngineObject
{
    private readonly int m_instanceId;

    /// <summary>Takes the next instance id of the current host.</summary>
    protected EngineObject()
    {
        m_instanceId = EngineHost.Current.World.NextInstanceId();
    }

    /// <summary>Identity of the object, unique within its host and never reused.</summary>
    public int InstanceId => m_instanceId;

    /// <summary>The same as <see cref="InstanceId"/>.</summary>
    public int GetInstanceID() => m_instanceId;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's name, used by <see cref="Transform.Find"/>, <see cref="GameObject.Find"/> and in messages.</summary>
    public abstract string name { get; set; }

    /// <summary>The name and the type, for messages.</summary>
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        EngineHost.Current.World.Destruction.Request(obj, delay);
    }

    /// <summary>Destroys the object at once. Meant for tearing down, not for game play.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        EngineHost.Current.World.Destruction.DestroyNow(obj);
    }

    /// <summary>
    /// Clones <paramref name="original"/> with its whole object tree (a component clones its object's tree and
    /// returns the copy of itself), named with "(Clone)"; the copy wakes at once when it is active.
    /// </summary>
    /// <param name="original">A live scene object or component, template or not.</param>
    /// <param name="parent">The copy's parent; null puts it at the root of the active scene.</param>
    /// <param name="worldPositionStays">Keep the original's world position and rotation instead of its local pose.</param>
    /// <exception cref="ArgumentException">The original is destroyed or neither a scene object nor a component.</exception>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays, null);

    /// <summary>
    /// Clones <paramref name="original"/> with its whole object tree, as <see cref="Instantiate{T}(T, Transform?, bool)"/>,
    /// and places the copy at a world pose.
    /// </summary>
    /// <param name="original">A live scene object or component, template or not.</param>
    /// <param name="position">World-space position of the copy's root.</param>
    /// <param name="rotation">World-space rotation of the copy's root.</param>
    /// <param name="parent">The copy's parent; null puts it at the root of the active scene.</param>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, true, (position, rotation));

    /// <summary>Moves the root of the object into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only scene objects and components can survive scene loads.", nameof(obj)),
        };
        EngineHost.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }
}

/// <summary>Helpers on engine objects that may be null or destroyed.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True for an object that is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
