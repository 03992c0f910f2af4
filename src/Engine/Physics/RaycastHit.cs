using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Core;

namespace Korvane.Engine.Physics;

/// <summary>What a ray or a sweep struck. A record without a collider stands for a miss.</summary>
public struct RaycastHit
{
    /// <summary>World-space point where the query struck the surface; for a missed ray of a fan, the ray's end.</summary>
    public Vector3 point { get; set; }

    /// <summary>Surface normal at the point, facing the query.</summary>
    public Vector3 normal { get; set; }

    /// <summary>World units from the query's origin to the hit, along the ray or the sweep; 0 for an overlap at the start of a sweep.</summary>
    public float distance { get; set; }

    /// <summary>The collider struck; null for a miss.</summary>
    public Collider? collider { get; set; }

    /// <summary>The transform of the collider struck; null for a miss.</summary>
    public readonly Transform? transform => collider?.transform;

    /// <summary>The rigid body the collider struck belongs to; null for a miss or a static collider.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}

/// <summary>Whether one query hits trigger colliders, or follows <see cref="Physics.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,

    /// <summary>Pass through trigger colliders.</summary>
    Ignore = 1,

    /// <summary>Hit trigger colliders like solid ones.</summary>
    Collide = 2,
}

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        this.direction = length > 0f ? direction / length : Vector3.Zero;
    }

    /// <summary>World-space point the ray starts from.</summary>
    public Vector3 origin { get; }

    /// <summary>Unit direction of the ray, or zero when it was made from a zero vector.</summary>
    public Vector3 direction { get; }
}

/// <summary>Surface response of a collider for dynamic bodies.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>A surface of the given <paramref name="bounciness"/> (0 to 1) and <paramref name="friction"/> (0 or more, 0.6 by default).</summary>
    public PhysicsMaterial(float bounciness = 0f, float friction = 0.6f)
    {
        this.bounciness = bounciness;
        this.friction = friction;
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness;

    /// <summary>Friction coefficient, 0 (ice) and up; negative values count as 0.</summary>
    public float friction;
}

/// <summary>A unit ray with its inverse direction, computed once per query for the slab tests.</summary>
internal readonly struct RayProbe
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RayProbe(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction;
        Inverse = direction.Y == 0f
            ? new Vector3(1f / direction.X, float.PositiveInfinity, 1f / direction.Z)
            : Vector3.One / direction;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    /// <summary>1 / direction per axis; infinite along axes the ray does not move on.</summary>
    public Vector3 Inverse { get; }
}
