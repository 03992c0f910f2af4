/*
 * Queues destroy requests and carries them out in EndOfFrame, while DestroyNow does the same work
 * at once. Request queues a target directly or, with a positive delay, puts it in a waiting list
 * that EndOfFrame empties into the queue as due times pass. Both routes end in DestroyComponent or
 * DestroyTree, which stop behaviours and call OnDestroy before marking anything destroyed.
 */
using Korvane.Engine.Timing;

namespace Korvane.Engine.Core;

/// <summary>Destruction requested during a frame, carried out at its end; delayed requests wait in scaled time.</summary>
internal sealed class Destruction
{
    private readonly World m_world;
    private readonly Clock m_clock;
    private readonly List<(EngineObject Target, float DueTime)> m_delayed = new();
    private readonly HashSet<EngineObject> m_requested = new();
    private List<EngineObject> m_queue = new();
    private List<EngineObject> m_processing = new();

    public Destruction(World world, Clock clock)
    {
        m_world = world;
        m_clock = clock;
    }

    public void Request(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // A delay of 2 requested at time 10 is due at 12 and runs at the first frame end where
            // the clock reads 12 or more.
            m_delayed.Add((target, m_clock.time + delay));
            return;
        }
        if (m_requested.Add(target))
        {
            m_queue.Add(target);
        }
    }

    public void EndOfFrame()
    {
        // Walks backwards so that RemoveAt shifts only entries already checked.
        for (int i = m_delayed.Count - 1; i >= 0; i--)
        {
            var (target, due) = m_delayed[i];
            if (m_clock.time >= due)
            {
                m_delayed.RemoveAt(i);
                Request(target, 0f);
            }
        }
        // Destroying may ask for more destruction (OnDestroy handlers); finish it all this frame.
        while (m_queue.Count > 0)
        {
            (m_processing, m_queue) = (m_queue, m_processing);
            // After the swap, requests made by handlers go to the other list; adding to the one
            // being enumerated would throw.
            foreach (var target in m_processing)
            {
                DestroyNow(target);
            }
            m_processing.Clear();
        }
        m_requested.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        // A child queued after its parent has already gone with the parent's tree, so its own turn
        // ends here.
        if (target.IsDestroyed)
        {
            return;
        }
        switch (target)
        {
            case GameObject go:
                DestroyTree(go);
                break;
            // Must precede the Component case, because a transform is a component too but takes
            // its whole object with it.
            case Transform t:
                DestroyTree(t.gameObject);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyComponent(Component component)
    {
        if (component is Behaviour behaviour)
        {
            m_world.Lifecycle.StopRunning(behaviour);
            if (behaviour.m_awoken)
            {
                Lifecycle.Invoke(behaviour, static b => b.OnDestroy());
            }
        }
        component.IsDestroyed = true;
        component.gameObject.DetachComponent(component);
    }

    private void DestroyTree(GameObject root)
    {
        var objects = new List<GameObject>();
        Collect(root, objects);
        // The whole tree stops running before the first OnDestroy; the cleared flag keeps Activate
        // from starting a behaviour again.
        foreach (var go in objects)
        {
            go.m_activeInHierarchy = false;
            foreach (var component in go.ComponentList)
            {
                if (component is Behaviour behaviour)
                {
                    m_world.Lifecycle.StopRunning(behaviour);
                }
            }
        }
        foreach (var go in objects)
        {
            // Copied because a handler may add or remove components; behaviours that never woke
            // get no OnDestroy.
            foreach (var component in go.ComponentList.ToArray())
            {
                if (component is Behaviour { m_awoken: true } behaviour && !behaviour.IsDestroyed)
                {
                    Lifecycle.Invoke(behaviour, static b => b.OnDestroy());
                }
            }
        }
        var parent = root.transform.parent;
        if (parent is not null)
        {
            parent.RemoveChildForDestruction(root.transform);
        }
        else
        {
            root.m_rootScene?.RemoveRoot(root);
        }
        // Marked last, so that handlers can still find sibling components through GetComponent,
        // which skips destroyed ones.
        foreach (var go in objects)
        {
            foreach (var component in go.ComponentList)
            {
                component.IsDestroyed = true;
            }
            go.IsDestroyed = true;
        }
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children)
        {
            Collect(child.gameObject, into);
        }
    }
}
