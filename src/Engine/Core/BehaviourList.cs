namespace Korvane.Engine.Core;

/// <summary>
/// An ordered list of behaviours for one kind of per-frame call. Removal leaves a hole that is
/// closed after the pass, so the list can change while it is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> m_items = new();
    private readonly int m_slot;
    private int m_holes;

    public BehaviourList(int slot) => m_slot = slot;

    public int Count => m_items.Count - m_holes;

    public void Add(Behaviour behaviour)
    {
        if (behaviour.m_listSlots[m_slot] >= 0)
        {
            return;
        }
        behaviour.m_listSlots[m_slot] = m_items.Count;
        m_items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int index = behaviour.m_listSlots[m_slot];
        if (index < 0)
        {
            return;
        }
        m_items[index] = null;
        behaviour.m_listSlots[m_slot] = -1;
        m_holes++;
    }

    /// <summary>Calls <paramref name="call"/> on every behaviour that is in the list when the pass starts and still in it when its turn comes.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        int count = m_items.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = m_items[i];
            if (behaviour is not null)
            {
                Lifecycle.Invoke(behaviour, call);
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (m_holes == 0)
        {
            return;
        }
        int write = 0;
        for (int read = 0; read < m_items.Count; read++)
        {
            var behaviour = m_items[read];
            if (behaviour is null)
            {
                continue;
            }
            behaviour.m_listSlots[m_slot] = write;
            m_items[write++] = behaviour;
        }
        m_items.RemoveRange(write, m_items.Count - write);
        m_holes = 0;
    }
}
