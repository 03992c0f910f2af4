using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Core;

/// <summary>Base of every scene object and component: identity, name and destruction.</summary>
public abstract class EngineObject
{
    private readonly int m_instanceId;

    protected EngineObject()
    {
        m_instanceId = EngineHost.Current.World.NextInstanceId();
    }

    public int InstanceId => m_instanceId;

    public int GetInstanceID() => m_instanceId;

    /// <summary>True once the object has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string name { get; set; }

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

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, worldPositionStays, null);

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

public static class EngineObjectExtensions
{
    /// <summary>True for an object that is set and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
