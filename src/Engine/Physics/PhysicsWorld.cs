using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Physics;

/// <summary>
/// The physics of one host: colliders and their broadphase, queries, trigger volumes and the simulated
/// bodies. It is created on first use and steps as a fixed-step system: sync moved colliders, simulate,
/// sync again, then report trigger contacts.
/// </summary>
internal sealed class PhysicsWorld : IFixedStepSystem
{
    private static readonly HostStatic<PhysicsWorld> m_current = new(() => new PhysicsWorld(EngineHost.Current));

    private readonly TriggerTracker m_triggers = new();
    private readonly Dynamics m_dynamics;

    private PhysicsWorld(EngineHost host)
    {
        Colliders = new ColliderSet(host.World);
        Queries = new SceneQueries(Colliders);
        var clock = host.Clock;
        m_dynamics = new Dynamics(() => clock.fixedDeltaTime);
        host.World.AddFixedStepSystem(this);
    }

    public static PhysicsWorld Current => m_current.Value;

    public ColliderSet Colliders { get; }

    public SceneQueries Queries { get; }

    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => m_dynamics.Gravity;
        set => m_dynamics.Gravity = value;
    }

    public void Add(Collider collider)
    {
        Colliders.Add(collider);
        m_dynamics.CollidersChanged();
    }

    public void Remove(Collider collider)
    {
        Colliders.Remove(collider);
        m_dynamics.CollidersChanged();
        m_triggers.Remove(collider);
    }

    public void ColliderChanged(Collider collider)
    {
        Colliders.MarkDirty(collider);
        m_dynamics.CollidersChanged();
    }

    public void Add(Rigidbody body)
    {
        m_dynamics.Add(body);
        Colliders.MarkAllDirty();
    }

    public void Remove(Rigidbody body)
    {
        m_dynamics.Remove(body);
        Colliders.MarkAllDirty();
    }

    public void Step(float fixedDeltaTime)
    {
        Colliders.Sync();
        m_dynamics.Step(fixedDeltaTime, Colliders);
        Colliders.Sync();
        m_triggers.Step(Colliders);
    }
}
