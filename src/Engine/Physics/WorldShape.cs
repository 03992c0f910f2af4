using System.Numerics;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
}

/// <summary>
/// A collider's shape in world space, in the form the analytic tests use: spheres and capsules are
/// a core segment (a point for spheres) with a radius, boxes a centre, three unit axes and half sizes.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Extents;
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>A box whose axes are the world's: its bounds are the box itself.</summary>
    public bool AxisAligned;

    /// <summary>
    /// Standing straight (a box turned only about y, a capsule along y, a sphere): every horizontal slice
    /// through it is a rectangle or a circle, which horizontal rays test in two dimensions.
    /// </summary>
    public bool Upright;

    public readonly Bounds Bounds => Bounds.FromMinMax(Min, Max);

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, P0 = center, P1 = center, Center = center, Radius = radius, Min = center - r, Max = center + r, Upright = true };
    }

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            P0 = p0,
            P1 = p1,
            Center = (p0 + p1) * 0.5f,
            Radius = radius,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
            Upright = p0.X == p1.X && p0.Z == p1.Z,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 extents)
    {
        var ax = Vector3.Transform(Vector3.UnitX, rotation);
        var ay = Vector3.Transform(Vector3.UnitY, rotation);
        var az = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = Vector3.Abs(ax) * extents.X + Vector3.Abs(ay) * extents.Y + Vector3.Abs(az) * extents.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            P0 = center,
            P1 = center,
            Center = center,
            AxisX = ax,
            AxisY = ay,
            AxisZ = az,
            Extents = extents,
            Min = center - reach,
            Max = center + reach,
            AxisAligned = rotation == Quaternion.Identity,
            Upright = ax.Y == 0f && az.Y == 0f && ay.X == 0f && ay.Z == 0f,
        };
    }

    /// <summary>A point in the box's own frame (centre at the origin, axes along x, y, z).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 worldPoint)
    {
        var p = worldPoint - Center;
        return new Vector3(Vector3.Dot(p, AxisX), Vector3.Dot(p, AxisY), Vector3.Dot(p, AxisZ));
    }

    public readonly Vector3 ToBoxLocalDirection(Vector3 worldDirection) =>
        new(Vector3.Dot(worldDirection, AxisX), Vector3.Dot(worldDirection, AxisY), Vector3.Dot(worldDirection, AxisZ));

    public readonly Vector3 FromBoxLocal(Vector3 localPoint) =>
        Center + AxisX * localPoint.X + AxisY * localPoint.Y + AxisZ * localPoint.Z;
}
