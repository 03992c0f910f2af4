using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvane.Engine.Physics;

internal enum SliceKind : byte
{
    /// <summary>The plane passes above or below the shape.</summary>
    None,
    Rectangle,
    Circle,
}

/// <summary>
/// An upright shape cut by the horizontal plane through a ray origin, seen from that origin: a rectangle
/// (a box turned about y) in the box's own frame, or a circle (a sphere, or a capsule's side or cap) offset
/// from the origin. A horizontal ray from that origin strikes the shape exactly where it strikes the slice,
/// so it is tested in two dimensions. A single ray and a fan build the slice with the same code, so both
/// give bit for bit the same distances.
/// </summary>
internal struct UprightSlice
{
    public SliceKind Kind;

    /// <summary>Rectangle: the origin in the box's frame. Circle: the origin minus the circle's centre.</summary>
    public float X;
    public float Z;

    /// <summary>Rectangle: the box's x and z axes in the plane, and its half sizes along them.</summary>
    public float AxisXx;
    public float AxisXz;
    public float AxisZx;
    public float AxisZz;
    public float ExtentX;
    public float ExtentZ;

    /// <summary>Circle: squared distance from the origin to the centre less the squared radius (negative inside).</summary>
    public float Offset;

    /// <summary>Circle: the height of the capsule core point nearest the plane, where the surface normal starts.</summary>
    public float CoreY;

    public static UprightSlice Of(in WorldShape shape, Vector3 origin)
    {
        var slice = new UprightSlice();
        float dx = origin.X - shape.Center.X;
        float dz = origin.Z - shape.Center.Z;
        if (shape.Kind == ShapeKind.Box)
        {
            if (!(MathF.Abs((origin.Y - shape.Center.Y) * shape.AxisY.Y) <= shape.Extents.Y))
            {
                return slice;
            }
            slice.Kind = SliceKind.Rectangle;
            slice.AxisXx = shape.AxisX.X;
            slice.AxisXz = shape.AxisX.Z;
            slice.AxisZx = shape.AxisZ.X;
            slice.AxisZz = shape.AxisZ.Z;
            slice.ExtentX = shape.Extents.X;
            slice.ExtentZ = shape.Extents.Z;
            slice.X = dx * slice.AxisXx + dz * slice.AxisXz;
            slice.Z = dx * slice.AxisZx + dz * slice.AxisZz;
            return slice;
        }
        float coreY = Math.Clamp(origin.Y, MathF.Min(shape.P0.Y, shape.P1.Y), MathF.Max(shape.P0.Y, shape.P1.Y));
        float above = origin.Y - coreY;
        float radiusSquared = shape.Radius * shape.Radius - above * above;
        if (!(radiusSquared >= 0f))
        {
            return slice;
        }
        slice.Kind = SliceKind.Circle;
        slice.X = dx;
        slice.Z = dz;
        slice.CoreY = coreY;
        slice.Offset = dx * dx + dz * dz - radiusSquared;
        return slice;
    }

    /// <summary>Every horizontal ray from the origin misses: it starts strictly inside, or the plane misses the shape.</summary>
    public readonly bool Blind => Kind switch
    {
        SliceKind.Rectangle => MathF.Abs(X) < ExtentX && MathF.Abs(Z) < ExtentZ,
        SliceKind.Circle => Offset < 0f,
        _ => true,
    };

    /// <summary>
    /// Where the ray along the unit (<paramref name="dx"/>, <paramref name="dz"/>) enters the slice, if within
    /// <paramref name="maxDistance"/>; <paramref name="face"/> tells <see cref="Normal"/> which side it crossed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool Raycast(float dx, float dz, float maxDistance, out float distance, out int face)
    {
        if (Kind == SliceKind.Circle)
        {
            face = 0;
            return RayCircle(dx, dz, maxDistance, out distance);
        }
        if (Kind == SliceKind.Rectangle)
        {
            return RayRectangle(dx, dz, maxDistance, out distance, out face);
        }
        distance = 0f;
        face = 0;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly bool RayCircle(float dx, float dz, float maxDistance, out float distance)
    {
        distance = 0f;
        float b = X * dx + Z * dz;
        if (Offset < 0f || b > 0f)
        {
            return false;
        }
        float discriminant = b * b - Offset;
        if (discriminant < 0f)
        {
            return false;
        }
        float entry = -b - MathF.Sqrt(discriminant);
        distance = entry > 0f ? entry : 0f;
        return distance <= maxDistance;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly bool RayRectangle(float dx, float dz, float maxDistance, out float distance, out int face)
    {
        float lx = dx * AxisXx + dz * AxisXz;
        float lz = dx * AxisZx + dz * AxisZz;
        float enter = float.NegativeInfinity;
        float exit = maxDistance;
        face = 0;
        distance = 0f;
        if (!Slab(X, lx, ExtentX, lx > 0f ? 1 : 2, ref enter, ref exit, ref face)
            || !Slab(Z, lz, ExtentZ, lz > 0f ? 3 : 4, ref enter, ref exit, ref face)
            || face == 0 || enter < 0f)
        {
            return false;
        }
        distance = enter;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float origin, float direction, float extent, int side, ref float enter, ref float exit, ref int face)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            // Parallel to this pair of sides: between them (edges included) or never.
            return MathF.Abs(origin) <= extent;
        }
        float inverse = 1f / direction;
        float t1 = (-extent - origin) * inverse;
        float t2 = (extent - origin) * inverse;
        float near = t1 < t2 ? t1 : t2;
        float far = t1 < t2 ? t2 : t1;
        if (near > enter)
        {
            enter = near;
            face = side;
        }
        if (far < exit)
        {
            exit = far;
        }
        return enter <= exit;
    }

    /// <summary>The shape's outward normal where the ray entered at <paramref name="distance"/> across <paramref name="face"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector3 Normal(in WorldShape shape, Vector3 origin, Vector3 direction, float distance, int face)
    {
        switch (face)
        {
            case 1:
                return -shape.AxisX;
            case 2:
                return shape.AxisX;
            case 3:
                return -shape.AxisZ;
            case 4:
                return shape.AxisZ;
            default:
                var point = origin + direction * distance;
                return Vector3.Normalize(point - new Vector3(shape.Center.X, CoreY, shape.Center.Z));
        }
    }
}
