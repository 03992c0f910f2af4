using System.Buffers;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Core;

/// <summary>
/// Applies the component lifecycle rules: Awake once when the object is first active, OnEnable and
/// OnDisable as the behaviour starts and stops running, Start once before its first per-frame call
/// (on the frame after it first ran), and the per-frame lists of running, started behaviours.
/// </summary>
internal sealed class Lifecycle
{
    private const int UPDATE_SLOT = 0;
    private const int LATE_SLOT = 1;
    private const int FIXED_SLOT = 2;

    private readonly World m_world;
    private List<Behaviour> m_pendingStart = new();
    private List<Behaviour> m_startingNow = new();

    public Lifecycle(World world)
    {
        m_world = world;
        Updates = new BehaviourList(UPDATE_SLOT);
        LateUpdates = new BehaviourList(LATE_SLOT);
        FixedUpdates = new BehaviourList(FIXED_SLOT);
    }

    public BehaviourList Updates { get; }

    public BehaviourList LateUpdates { get; }

    public BehaviourList FixedUpdates { get; }

    /// <summary>Runs a callback, logging instead of propagating what it throws, as the engine does for every callback.</summary>
    public static void Invoke(Behaviour behaviour, Action<Behaviour> call)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public void ComponentAdded(Component component)
    {
        if (component is Behaviour behaviour && component.gameObject.m_activeInHierarchy)
        {
            Activate(behaviour);
        }
    }

    /// <summary>Re-evaluates the active state of <paramref name="go"/> and its descendants after a change of active flag or parent.</summary>
    public void RefreshActivation(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go.m_activeInHierarchy)
        {
            return;
        }
        if (now)
        {
            ActivateTree(go);
        }
        else
        {
            DeactivateTree(go);
        }
    }

    public void RefreshEnabled(Behaviour behaviour)
    {
        if (!behaviour.gameObject.m_activeInHierarchy)
        {
            return;
        }
        if (behaviour.enabled)
        {
            Activate(behaviour);
        }
        else
        {
            StopRunning(behaviour);
        }
    }

    /// <summary>Activates a freshly built tree (a clone) whose objects are all marked inactive in the hierarchy.</summary>
    public void ActivateNewTree(GameObject root)
    {
        if (root.ComputeActiveInHierarchy())
        {
            ActivateTree(root);
        }
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ComputeActiveInHierarchy())
        {
            return;
        }
        go.m_activeInHierarchy = true;
        var components = Snapshot(go.ComponentList);
        try
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour && !behaviour.IsDestroyed && go.m_activeInHierarchy)
                {
                    Activate(behaviour);
                }
            }
        }
        finally
        {
            components.Dispose();
        }
        var children = Snapshot(go.transform.Children);
        try
        {
            foreach (var child in children.Items)
            {
                if (go.m_activeInHierarchy)
                {
                    ActivateTree(child.gameObject);
                }
            }
        }
        finally
        {
            children.Dispose();
        }
    }

    private void DeactivateTree(GameObject go)
    {
        if (!go.m_activeInHierarchy)
        {
            return;
        }
        go.m_activeInHierarchy = false;
        var components = Snapshot(go.ComponentList);
        try
        {
            foreach (var component in components.Items)
            {
                if (component is Behaviour behaviour)
                {
                    StopRunning(behaviour);
                }
            }
        }
        finally
        {
            components.Dispose();
        }
        var children = Snapshot(go.transform.Children);
        try
        {
            foreach (var child in children.Items)
            {
                DeactivateTree(child.gameObject);
            }
        }
        finally
        {
            children.Dispose();
        }
    }

    // The callbacks may add and remove components and children while a tree is walked, so it walks a copy: a rented one,
    // so switching objects on and off (pooled bullets and effects) allocates nothing.
    private static RentedCopy<T> Snapshot<T>(IReadOnlyList<T> items)
        where T : class
    {
        var array = ArrayPool<T>.Shared.Rent(items.Count);
        for (int i = 0; i < items.Count; i++)
        {
            array[i] = items[i];
        }
        return new RentedCopy<T>(array, items.Count);
    }

    private readonly struct RentedCopy<T>(T[] array, int count) : IDisposable
        where T : class
    {
        public ReadOnlySpan<T> Items => array.AsSpan(0, count);

        public void Dispose()
        {
            if (array.Length > 0)
            {
                ArrayPool<T>.Shared.Return(array, clearArray: true);
            }
        }
    }

    private void Activate(Behaviour behaviour)
    {
        if (!behaviour.m_awoken)
        {
            behaviour.m_awoken = true;
            Invoke(behaviour, static b => b.Awake());
        }
        if (behaviour.m_running || !behaviour.enabled || behaviour.IsDestroyed || !behaviour.gameObject.m_activeInHierarchy)
        {
            return;
        }
        behaviour.m_running = true;
        Invoke(behaviour, static b => b.OnEnable());
        if (!behaviour.m_running)
        {
            return;
        }
        if (behaviour.m_started)
        {
            Join(behaviour);
        }
        else if (!behaviour.m_startPending)
        {
            behaviour.m_startPending = true;
            m_pendingStart.Add(behaviour);
        }
    }

    public void StopRunning(Behaviour behaviour)
    {
        if (!behaviour.m_running)
        {
            return;
        }
        behaviour.m_running = false;
        Leave(behaviour);
        m_world.Routines.StopAll(behaviour);
        Invoke(behaviour, static b => b.OnDisable());
    }

    /// <summary>Calls Start on the behaviours that began running before this frame.</summary>
    public void RunPendingStarts()
    {
        (m_startingNow, m_pendingStart) = (m_pendingStart, m_startingNow);
        foreach (var behaviour in m_startingNow)
        {
            behaviour.m_startPending = false;
            if (!behaviour.m_running || behaviour.m_started)
            {
                continue;
            }
            behaviour.m_started = true;
            Invoke(behaviour, static b => b.Start());
            if (behaviour.m_running)
            {
                Join(behaviour);
            }
        }
        m_startingNow.Clear();
    }

    private void Join(Behaviour behaviour)
    {
        var callbacks = behaviour.m_callbacks;
        if (callbacks.Update)
        {
            Updates.Add(behaviour);
        }
        if (callbacks.LateUpdate)
        {
            LateUpdates.Add(behaviour);
        }
        if (callbacks.FixedUpdate)
        {
            FixedUpdates.Add(behaviour);
        }
    }

    private void Leave(Behaviour behaviour)
    {
        Updates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
        FixedUpdates.Remove(behaviour);
    }
}
