using Korvane.Engine.Core;

namespace Korvane.Engine.Physics;

/// <summary>One registered collider with its world shape as of the last sync.</summary>
internal struct ColliderSlot
{
    public WorldShape Shape;
    public Collider? Collider;
    public Transform? Transform;
    public GameObject? Owner;
    public Rigidbody? Body;
    public int Version;
    public bool Dirty;
}

/// <summary>
/// The running colliders, their world shapes and the broadphase. Shapes are refreshed lazily: a sync does
/// nothing unless some transform moved (the world's pose epoch) or a collider changed, and then touches only
/// the colliders whose transform version differs from the one their shape was built at.
/// </summary>
internal sealed class ColliderSet
{
    private readonly World m_world;
    private readonly Stack<int> m_free = new();
    private ColliderSlot[] m_slots = new ColliderSlot[64];
    private int m_syncedEpoch = -1;
    private bool m_dirty;

    public ColliderSet(World world) => m_world = world;

    public UniformGrid Grid { get; } = new();

    /// <summary>Grows whenever a collider comes, goes or changes its shape, so a query may keep what it worked out from an unchanged set.</summary>
    public int Revision { get; private set; }

    /// <summary>One past the highest slot in use; empty slots have no collider.</summary>
    public int Count { get; private set; }

    public ColliderSlot[] Slots => m_slots;

    public void Add(Collider collider)
    {
        int slot = m_free.Count > 0 ? m_free.Pop() : Count++;
        if (slot >= m_slots.Length)
        {
            Array.Resize(ref m_slots, m_slots.Length * 2);
        }
        collider.m_slot = slot;
        Revision++;
        ref var s = ref m_slots[slot];
        s.Collider = collider;
        s.Transform = collider.transform;
        s.Owner = collider.gameObject;
        Build(ref s);
        Grid.Insert(slot, s.Shape.Min, s.Shape.Max);
    }

    public void Remove(Collider collider)
    {
        int slot = collider.m_slot;
        if (slot < 0)
        {
            return;
        }
        Grid.Remove(slot);
        Revision++;
        m_slots[slot] = default;
        collider.m_slot = -1;
        m_free.Push(slot);
    }

    public void MarkDirty(Collider collider)
    {
        if (collider.m_slot >= 0)
        {
            m_slots[collider.m_slot].Dirty = true;
            m_dirty = true;
            Revision++;
        }
    }

    /// <summary>Rigid bodies came or went: every collider looks for its body again at the next sync.</summary>
    public void MarkAllDirty()
    {
        for (int i = 0; i < Count; i++)
        {
            m_slots[i].Dirty = m_slots[i].Collider is not null;
        }
        m_dirty = true;
        Revision++;
    }

    public void Sync()
    {
        int epoch = m_world.PoseEpoch;
        if (epoch == m_syncedEpoch && !m_dirty)
        {
            return;
        }
        m_syncedEpoch = epoch;
        m_dirty = false;
        for (int i = 0; i < Count; i++)
        {
            ref var s = ref m_slots[i];
            if (s.Collider is null || (!s.Dirty && s.Transform!.Version == s.Version))
            {
                continue;
            }
            Build(ref s);
            Grid.Update(i, s.Shape.Min, s.Shape.Max);
            Revision++;
        }
    }

    private static void Build(ref ColliderSlot s)
    {
        s.Shape = s.Collider!.BuildWorldShape();
        s.Body = s.Collider.FindRigidbody();
        s.Version = s.Transform!.Version;
        s.Dirty = false;
    }
}
