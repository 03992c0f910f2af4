using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Physics;

/// <summary>A box given by its centre and full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 m_center;

    [SerializeField]
    private Vector3 m_size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full size of the box along each local axis, before the object's scale; 1 × 1 × 1 by default.</summary>
    public Vector3 size
    {
        get => m_size;
        set
        {
            m_size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildWorldShape()
    {
        var t = transform;
        var extents = Vector3.Abs(m_size * t.lossyScale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(m_center), t.rotation, extents);
    }
}

/// <summary>A sphere given by its centre in local space and its radius (scaled by the largest axis scale).</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private Vector3 m_center;

    [SerializeField]
    private float m_radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units, 0.5 by default; scaled by the object's largest axis scale.</summary>
    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildWorldShape()
    {
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        return WorldShape.Sphere(t.TransformPoint(m_center), m_radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}

/// <summary>
/// A capsule: a centre in local space, a radius, a full height (end to end, at least the diameter) and the
/// local axis it runs along: 0 for x, 1 for y, 2 for z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 m_center;

    [SerializeField]
    private float m_radius = 0.5f;

    [SerializeField]
    private float m_height = 2f;

    [SerializeField]
    private int m_direction = 1;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 center
    {
        get => m_center;
        set
        {
            m_center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units, 0.5 by default; scaled by the largest scale across the capsule's axis.</summary>
    public float radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Length from end to end in local units along the capsule's axis, 2 by default; never less than the diameter in effect.</summary>
    public float height
    {
        get => m_height;
        set
        {
            m_height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along: 0 for x, 1 for y (the default), 2 for z; other values are clamped into that range.</summary>
    public int direction
    {
        get => m_direction;
        set
        {
            m_direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override WorldShape BuildWorldShape()
    {
        var t = transform;
        var scale = Vector3.Abs(t.lossyScale);
        var (axis, axisScale, radialScale) = m_direction switch
        {
            0 => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        float radius = m_radius * radialScale;
        float halfLength = MathF.Max(m_height * axisScale * 0.5f, radius) - radius;
        var center = t.TransformPoint(m_center);
        var worldAxis = Vector3.Transform(axis, t.rotation) * halfLength;
        return WorldShape.Capsule(center - worldAxis, center + worldAxis, radius);
    }
}
