using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Physics;

/// <summary>
/// A shape that physics queries hit and trigger volumes report. The shapes derive from it. A collider
/// takes part while it is enabled on an active object; it belongs to the nearest rigid body at or above
/// its object, if any. The owner's layer decides which layer masks see it.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField]
    private bool m_isTrigger;

    /// <summary>Bounciness and friction for dynamic bodies; none means no bounce and default friction.</summary>
    public PhysicsMaterial? material;

    internal int m_slot = -1;

    /// <summary>
    /// Whether the collider is a trigger volume: it reports enter and exit to behaviours instead of blocking dynamic bodies;
    /// queries see it unless told to ignore triggers.
    /// </summary>
    public bool isTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger != value)
            {
                m_isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>The nearest enabled rigid body at or above this object; a disabled body leaves its colliders static.</summary>
    public Rigidbody? attachedRigidbody => FindRigidbody();

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public Bounds bounds => BuildWorldShape().Bounds;

    /// <summary>The point of the solid shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var shape = BuildWorldShape();
        float distanceSquared = ShapeIntersections.PointCore(position, in shape, out var onCore);
        if (shape.Kind == ShapeKind.Box || distanceSquared <= shape.Radius * shape.Radius)
        {
            return shape.Kind == ShapeKind.Box ? onCore : position;
        }
        return onCore + (position - onCore) * (shape.Radius / MathF.Sqrt(distanceSquared));
    }

    internal abstract WorldShape BuildWorldShape();

    internal Rigidbody? FindRigidbody()
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var body = t.gameObject.GetComponent<Rigidbody>();
            if (body is { enabled: true })
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>Shapes call this when a size or offset changes, so the physics world rebuilds them.</summary>
    protected void ShapeChanged()
    {
        if (m_slot >= 0)
        {
            PhysicsWorld.Current.ColliderChanged(this);
        }
    }

    /// <summary>Puts the collider into the host's physics world, where queries and triggers see it.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Current.Add(this);

    /// <summary>Takes the collider out of the physics world; its trigger pairs end at once.</summary>
    protected internal override void OnDisable() => PhysicsWorld.Current.Remove(this);
}
