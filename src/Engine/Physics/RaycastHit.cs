using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Core;

namespace Korvane.Engine.Physics;

/// <summary>What a ray or a sweep struck. A record without a collider stands for a miss.</summary>
public struct RaycastHit
{
    public Vector3 point { get; set; }

    /// <summary>Surface normal at the point, facing the query.</summary>
    public Vector3 normal { get; set; }

    public float distance { get; set; }

    public Collider? collider { get; set; }

    public readonly Transform? transform => collider?.transform;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}

/// <summary>Whether one query hits trigger colliders, or follows <see cref="Physics.queriesHitTriggers"/>.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float length = direction.Length();
        this.direction = length > 0f ? direction / length : Vector3.Zero;
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }
}

/// <summary>Surface response of a collider for dynamic bodies.</summary>
public sealed class PhysicsMaterial
{
    public PhysicsMaterial(float bounciness = 0f, float friction = 0.6f)
    {
        this.bounciness = bounciness;
        this.friction = friction;
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float bounciness;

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
