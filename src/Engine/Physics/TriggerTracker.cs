using Korvane.Engine.Core;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Physics;

/// <summary>
/// Trigger volumes: on each physics step, finds every pair of a trigger and another collider that touch,
/// where at least one side has a rigid body (kinematic counts) and the two do not share one, and reports
/// pairs that began (OnTriggerEnter) or ended (OnTriggerExit) to the running behaviours on both objects
/// and on their bodies' objects. A collider that stops running leaves its pairs at once.
/// </summary>
internal sealed class TriggerTracker
{
    private Dictionary<long, (Collider A, Collider B)> m_current = new();
    private Dictionary<long, (Collider A, Collider B)> m_next = new();
    private readonly List<int> m_candidates = new();
    private readonly List<(Collider A, Collider B, bool Enter)> m_events = new();
    private readonly List<Behaviour> m_receivers = new();
    private readonly List<(Collider A, Collider B)> m_ending = new();

    public void Step(ColliderSet set)
    {
        m_next.Clear();
        var slots = set.Slots;
        for (int i = 0; i < set.Count; i++)
        {
            ref var trigger = ref slots[i];
            if (trigger.Collider is not { isTrigger: true })
            {
                continue;
            }
            m_candidates.Clear();
            var gather = new SlotCollector(m_candidates);
            set.Grid.VisitBox(trigger.Shape.Min, trigger.Shape.Max, ref gather);
            foreach (int j in m_candidates)
            {
                ref var other = ref slots[j];
                if (j == i || other.Collider is null || (other.Collider.isTrigger && j < i)
                    || (trigger.Body is null && other.Body is null) || (trigger.Body is not null && trigger.Body == other.Body)
                    || !SceneQueries.BoundsOverlap(in other.Shape, trigger.Shape.Min, trigger.Shape.Max)
                    || !ShapeIntersections.Overlap(in trigger.Shape, in other.Shape))
                {
                    continue;
                }
                m_next[Key(trigger.Collider, other.Collider)] = (trigger.Collider, other.Collider);
            }
        }

        m_events.Clear();
        foreach (var (key, pair) in m_current)
        {
            if (!m_next.ContainsKey(key))
            {
                m_events.Add((pair.A, pair.B, false));
            }
        }
        foreach (var (key, pair) in m_next)
        {
            if (!m_current.ContainsKey(key))
            {
                m_events.Add((pair.A, pair.B, true));
            }
        }
        (m_current, m_next) = (m_next, m_current);
        foreach (var (a, b, enter) in m_events)
        {
            // An earlier callback may have switched one of them off, which already reported the exit.
            if (enter && !m_current.ContainsKey(Key(a, b)))
            {
                continue;
            }
            Report(a, b, enter);
        }
    }

    /// <summary>A collider stopped running: every pair it was in ends now.</summary>
    public void Remove(Collider collider)
    {
        m_ending.Clear();
        foreach (var pair in m_current.Values)
        {
            if (pair.A == collider || pair.B == collider)
            {
                m_ending.Add(pair);
            }
        }
        if (m_ending.Count == 0)
        {
            return;
        }
        foreach (var (a, b) in m_ending)
        {
            m_current.Remove(Key(a, b));
        }
        // Emptied before reporting (a callback may end more pairs), and so it names no collider once done.
        var ending = m_ending.ToArray();
        m_ending.Clear();
        foreach (var (a, b) in ending)
        {
            Report(a, b, false);
        }
    }

    private void Report(Collider a, Collider b, bool enter)
    {
        Send(a, b, enter);
        Send(b, a, enter);
    }

    private void Send(Collider self, Collider other, bool enter)
    {
        m_receivers.Clear();
        Collect(self.gameObject);
        var body = self.FindRigidbody();
        if (body is not null && body.gameObject != self.gameObject)
        {
            Collect(body.gameObject);
        }
        var receivers = m_receivers.ToArray();
        m_receivers.Clear();
        foreach (var behaviour in receivers)
        {
            if (!behaviour.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                if (enter)
                {
                    behaviour.OnTriggerEnter(other);
                }
                else
                {
                    behaviour.OnTriggerExit(other);
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Collect(GameObject go)
    {
        foreach (var component in go.ComponentList)
        {
            if (component is Behaviour behaviour and not Collider)
            {
                m_receivers.Add(behaviour);
            }
        }
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.InstanceId, b.InstanceId);
        int hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }
}
