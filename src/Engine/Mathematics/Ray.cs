using System.Numerics;

namespace Korvane.Engine.Mathematics;

/// <summary>A half line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is normalised (a zero direction stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.Normalized();
    }

    /// <summary>World-space point the ray starts from.</summary>
    public Vector3 origin { get; }

    /// <summary>Unit direction of the ray, or zero when it was made from a zero vector.</summary>
    public Vector3 direction { get; }

    /// <summary>The point <paramref name="distance"/> world units along the ray from its origin.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
