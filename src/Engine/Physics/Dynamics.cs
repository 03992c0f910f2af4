using System.Numerics;
using Jitter2.Dynamics;
using Korvane.Engine.Logging;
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

    // Beyond this a float keeps no precision for contacts, and far beyond it Jitter2's tree refuses the box.
    private const float MAX_STATIC_SIZE = 1e7f;

    private readonly JWorld m_world = new();
    private readonly Func<float> m_stepLength;
    private readonly Dictionary<Rigidbody, BodyLink> m_links = new();
    // A null body is a collider left out of the simulation: its shape is not finite or far too large.
    private readonly Dictionary<Collider, (JBody? Body, int Version)> m_statics = new();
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
                if (entry.Body is { } stale)
                {
                    m_world.Remove(stale);
                }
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
        bool anyDynamic = false;
        foreach (var link in m_links.Values)
        {
            link.PushPose(step);
            anyDynamic |= !link.IsKinematic;
        }
        // With only kinematic bodies (every figure standing, no debris) the step would move nothing: kinematic bodies take
        // their poses from their transforms and nothing pushes the statics.
        if (!anyDynamic)
        {
            return;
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
            if (collider.m_slot >= 0)
            {
                EnsureStatic(collider, in set.Slots[collider.m_slot]);
            }
            else
            {
                RemoveStatic(collider);
            }
        }
    }

    private void EnsureStatic(Collider collider, in ColliderSlot slot)
    {
        bool leftOut = false;
        if (m_statics.TryGetValue(collider, out var entry))
        {
            if (entry.Version == slot.Version)
            {
                return;
            }
            leftOut = entry.Body is null;
            RemoveStatic(collider);
        }
        if (!CanSimulate(in slot.Shape))
        {
            if (!leftOut)
            {
                Log.Warning($"[Physics] \"{collider.gameObject.name}\" is left out of the simulation: its shape is not finite or larger than {MAX_STATIC_SIZE:0e0} units.");
            }
            m_statics[collider] = (null, slot.Version);
            return;
        }
        var body = m_world.CreateRigidBody();
        body.Position = slot.Shape.Center.ToJitter();
        body.MotionType = MotionType.Static;
        // A static body never uses its mass, and a very thin or long box has an inertia Jitter2 cannot invert.
        body.AddShape(JitterConvert.ToJitterShape(in slot.Shape, slot.Shape.Center, Quaternion.Identity), MassInertiaUpdateMode.Preserve);
        body.Restitution = Math.Clamp(collider.material?.bounciness ?? 0f, 0f, 1f);
        body.Friction = MathF.Max(collider.material?.friction ?? DEFAULT_FRICTION, 0f);
        body.Tag = collider;
        m_statics[collider] = (body, slot.Version);
    }

    private static bool CanSimulate(in WorldShape shape)
    {
        var size = shape.Max - shape.Min;
        return float.IsFinite(shape.Min.X) && float.IsFinite(shape.Min.Y) && float.IsFinite(shape.Min.Z)
            && float.IsFinite(shape.Max.X) && float.IsFinite(shape.Max.Y) && float.IsFinite(shape.Max.Z)
            && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= MAX_STATIC_SIZE;
    }

    private void RemoveStatic(Collider collider)
    {
        if (m_statics.Remove(collider, out var entry) && entry.Body is { } body)
        {
            m_world.Remove(body);
        }
    }
}
