using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Korvane.Engine.Physics;

/// <summary>
/// Dynamic and kinematic bodies simulated by Jitter2. Solid colliders without a body become static Jitter2
/// bodies so that dynamic ones land on floors and hit walls; triggers stay out of the simulation.
/// Nothing is stepped while no rigid body runs.
/// </summary>
internal sealed class Dynamics
{
    private const float DEFAULT_FRICTION = 0.6f;

    private readonly JWorld m_world = new();
    private readonly Func<float> m_stepLength;
    private readonly Dictionary<Rigidbody, BodyLink> m_links = new();
    private readonly Dictionary<Collider, (JBody Body, int Version)> m_statics = new();
    private readonly Dictionary<Rigidbody, List<WorldShape>> m_shapesByBody = new();
    private readonly Dictionary<Rigidbody, PhysicsMaterial?> m_materialByBody = new();
    private readonly List<Collider> m_staleStatics = new();
    private bool m_membershipDirty;

    public Dynamics(Func<float> stepLength) => m_stepLength = stepLength;

    public Vector3 Gravity
    {
        get => m_world.Gravity.ToNumerics();
        set => m_world.Gravity = value.ToJitter();
    }

    public void Add(Rigidbody body)
    {
        var link = new BodyLink(body, m_world.CreateRigidBody(), m_stepLength);
        body.m_link = link;
        m_links[body] = link;
        m_membershipDirty = true;
    }

    public void Remove(Rigidbody body)
    {
        if (m_links.Remove(body, out var link))
        {
            m_world.Remove(link.Body);
            body.m_link = null;
            m_shapesByBody.Remove(body);
            m_materialByBody.Remove(body);
            m_membershipDirty = true;
        }
        // With no body left nothing is stepped, so nothing would let go of the statics of colliders
        // destroyed meanwhile (a whole room's walls); the next body builds them again.
        if (m_links.Count == 0)
        {
            foreach (var (_, entry) in m_statics)
            {
                m_world.Remove(entry.Body);
            }
            m_statics.Clear();
        }
    }

    public void CollidersChanged() => m_membershipDirty = true;

    public void Step(float step, ColliderSet set)
    {
        if (m_links.Count == 0)
        {
            return;
        }
        if (m_membershipDirty)
        {
            Rebuild(set);
        }
        else
        {
            RefreshMovedStatics(set);
        }
        foreach (var link in m_links.Values)
        {
            link.PushPose(step);
        }
        m_world.Step(step, false);
        foreach (var link in m_links.Values)
        {
            link.PullPose();
        }
    }

    private void Rebuild(ColliderSet set)
    {
        m_membershipDirty = false;
        foreach (var list in m_shapesByBody.Values)
        {
            list.Clear();
        }
        m_materialByBody.Clear();
        m_staleStatics.Clear();
        m_staleStatics.AddRange(m_statics.Keys);
        var slots = set.Slots;
        for (int i = 0; i < set.Count; i++)
        {
            ref var slot = ref slots[i];
            var collider = slot.Collider;
            if (collider is null || collider.isTrigger)
            {
                continue;
            }
            if (slot.Body is { } body && m_links.ContainsKey(body))
            {
                if (!m_shapesByBody.TryGetValue(body, out var shapes))
                {
                    m_shapesByBody[body] = shapes = new List<WorldShape>();
                }
                shapes.Add(slot.Shape);
                if (collider.material is not null)
                {
                    m_materialByBody[body] = collider.material;
                }
                continue;
            }
            if (slot.Body is null)
            {
                m_staleStatics.Remove(collider);
                EnsureStatic(collider, in slot);
            }
        }
        foreach (var collider in m_staleStatics)
        {
            RemoveStatic(collider);
        }
        foreach (var (body, link) in m_links)
        {
            var shapes = m_shapesByBody.TryGetValue(body, out var list) ? list : [];
            var material = m_materialByBody.GetValueOrDefault(body);
            link.SetShapes(shapes, material?.bounciness ?? 0f, material?.friction ?? DEFAULT_FRICTION);
        }
    }

    private void RefreshMovedStatics(ColliderSet set)
    {
        m_staleStatics.Clear();
        foreach (var (collider, entry) in m_statics)
        {
            if (collider.m_slot < 0 || set.Slots[collider.m_slot].Version != entry.Version)
            {
                m_staleStatics.Add(collider);
            }
        }
        foreach (var collider in m_staleStatics)
        {
            RemoveStatic(collider);
            if (collider.m_slot >= 0)
            {
                EnsureStatic(collider, in set.Slots[collider.m_slot]);
            }
        }
    }

    private void EnsureStatic(Collider collider, in ColliderSlot slot)
    {
        if (m_statics.TryGetValue(collider, out var entry))
        {
            if (entry.Version == slot.Version)
            {
                return;
            }
            RemoveStatic(collider);
        }
        var body = m_world.CreateRigidBody();
        body.AddShape(JitterConvert.ToJitterShape(in slot.Shape, slot.Shape.Center, Quaternion.Identity));
        body.Position = slot.Shape.Center.ToJitter();
        body.MotionType = Jitter2.Dynamics.MotionType.Static;
        body.Restitution = Math.Clamp(collider.material?.bounciness ?? 0f, 0f, 1f);
        body.Friction = MathF.Max(collider.material?.friction ?? DEFAULT_FRICTION, 0f);
        body.Tag = collider;
        m_statics[collider] = (body, slot.Version);
    }

    private void RemoveStatic(Collider collider)
    {
        if (m_statics.Remove(collider, out var entry))
        {
            m_world.Remove(entry.Body);
        }
    }
}
