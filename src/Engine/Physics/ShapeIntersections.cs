using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvane.Engine.Physics;

/// <summary>
/// Analytic ray, distance and overlap tests on world shapes. Directions are unit vectors. A ray that
/// starts inside a shape does not hit that shape, so a sight cast from inside its owner's body sees past it.
/// </summary>
internal static class ShapeIntersections
{
    private const float PARALLEL_EPSILON = 1e-12f;
    private const float CONTACT_EPSILON = 1e-6f;
    private const int ROUNDED_STEPS = 32;

    /// <summary>
    /// A ray against a shape, cheapest first: a level ray against an upright shape is a test against the
    /// shape's slice in two dimensions; otherwise the ray's slabs against the shape's bounds reject most
    /// candidates and are the whole answer for boxes aligned with the world axes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Raycast(in WorldShape shape, in RayProbe ray, float maxDistance, out float distance, out Vector3 normal)
    {
        if (shape.Upright && ray.Direction.Y == 0f)
        {
            return RaycastLevel(in shape, in ray, maxDistance, out distance, out normal);
        }
        var bounds = RayBounds(in ray, shape.Min, shape.Max, maxDistance, out float enter, out int axis);
        bool aligned = shape.Kind == ShapeKind.Box && shape.AxisAligned;
        if (bounds == BoundsHit.Miss || (aligned && bounds == BoundsHit.Inside))
        {
            distance = 0f;
            normal = default;
            return false;
        }
        if (aligned)
        {
            distance = enter;
            var n = Vector3.Zero;
            switch (axis)
            {
                case 0:
                    n.X = ray.Direction.X > 0f ? -1f : 1f;
                    break;
                case 1:
                    n.Y = ray.Direction.Y > 0f ? -1f : 1f;
                    break;
                default:
                    n.Z = ray.Direction.Z > 0f ? -1f : 1f;
                    break;
            }
            normal = n;
            return true;
        }
        // Inside the bounds need not be inside the shape (the corners of a turned box): test exactly.
        return Raycast(in shape, ray.Origin, ray.Direction, maxDistance, out distance, out normal);
    }

    private static bool RaycastLevel(in WorldShape shape, in RayProbe ray, float maxDistance, out float distance, out Vector3 normal)
    {
        var slice = UprightSlice.Of(in shape, ray.Origin);
        if (!slice.Raycast(ray.Direction.X, ray.Direction.Z, maxDistance, out distance, out int face))
        {
            normal = default;
            return false;
        }
        normal = slice.Normal(in shape, ray.Origin, ray.Direction, distance, face);
        return true;
    }

    public enum BoundsHit
    {
        Miss,
        Inside,
        Enters,
    }

    /// <summary>
    /// How a ray meets an axis-aligned box: it misses it (or enters beyond <paramref name="maxDistance"/>),
    /// starts strictly inside it, or enters it at <paramref name="enter"/> across <paramref name="axis"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static BoundsHit RayBounds(in RayProbe ray, Vector3 min, Vector3 max, float maxDistance, out float enter, out int axis)
    {
        enter = float.NegativeInfinity;
        float exit = maxDistance;
        axis = -1;
        bool inside = true;
        if (!BoundsSlab(ray.Origin.X, ray.Inverse.X, min.X, max.X, 0, ref enter, ref exit, ref axis, ref inside)
            || !BoundsSlab(ray.Origin.Y, ray.Inverse.Y, min.Y, max.Y, 1, ref enter, ref exit, ref axis, ref inside)
            || !BoundsSlab(ray.Origin.Z, ray.Inverse.Z, min.Z, max.Z, 2, ref enter, ref exit, ref axis, ref inside))
        {
            // Origins inside the bounds never fail a slab, so this is a plain miss.
            return BoundsHit.Miss;
        }
        if (inside)
        {
            return BoundsHit.Inside;
        }
        return axis >= 0 && enter >= 0f ? BoundsHit.Enters : BoundsHit.Miss;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoundsSlab(float origin, float inverse, float min, float max, int axisIndex, ref float enter, ref float exit, ref int axis, ref bool inside)
    {
        inside &= origin > min && origin < max;
        if (float.IsInfinity(inverse))
        {
            return origin >= min && origin <= max;
        }
        float t1 = (min - origin) * inverse;
        float t2 = (max - origin) * inverse;
        float near = t1 < t2 ? t1 : t2;
        float far = t1 < t2 ? t2 : t1;
        if (near > enter)
        {
            enter = near;
            axis = axisIndex;
        }
        if (far < exit)
        {
            exit = far;
        }
        return enter <= exit;
    }

    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                if (RaySphere(origin, direction, shape.Center, shape.Radius, maxDistance, out distance))
                {
                    normal = Vector3.Normalize(origin + direction * distance - shape.Center);
                    return true;
                }
                normal = default;
                return false;
            case ShapeKind.Capsule:
                return RayCapsule(origin, direction, shape.P0, shape.P1, shape.Radius, maxDistance, out distance, out normal);
            default:
                return RayBox(in shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    /// <summary>Entry of a ray into a sphere; false when the origin is inside or the ray passes by.</summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, float maxDistance, out float distance)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        distance = 0f;
        if (c < 0f || b > 0f)
        {
            return false;
        }
        float discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return distance <= maxDistance;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var ba = b - a;
        var oa = origin - a;
        float baba = Vector3.Dot(ba, ba);
        float baoa = Vector3.Dot(ba, oa);
        float rr = radius * radius;
        float along = baba > 0f ? Math.Clamp(baoa / baba, 0f, 1f) : 0f;
        if (Vector3.DistanceSquared(origin, a + ba * along) < rr)
        {
            return false;
        }
        float bard = Vector3.Dot(ba, direction);
        float qa = baba - bard * bard;
        if (qa > 1e-9f * baba)
        {
            float qb = baba * Vector3.Dot(direction, oa) - baoa * bard;
            float qc = baba * Vector3.Dot(oa, oa) - baoa * baoa - rr * baba;
            float discriminant = qb * qb - qa * qc;
            if (discriminant < 0f)
            {
                // Missing the infinite cylinder misses the capsule inside it.
                return false;
            }
            float t = (-qb - MathF.Sqrt(discriminant)) / qa;
            float y = baoa + t * bard;
            if (y >= 0f && y <= baba)
            {
                if (t < 0f || t > maxDistance)
                {
                    return false;
                }
                distance = t;
                normal = Vector3.Normalize(origin + direction * t - (a + ba * (y / baba)));
                return true;
            }
            // The ray meets the cylinder beyond an end: only that end's cap can be hit first.
            var cap = y < 0f ? a : b;
            if (!RaySphere(origin, direction, cap, radius, maxDistance, out distance))
            {
                return false;
            }
            normal = Vector3.Normalize(origin + direction * distance - cap);
            return true;
        }
        // Along the axis (or a sphere): the nearer cap.
        bool hitA = RaySphere(origin, direction, a, radius, maxDistance, out float ta);
        float tb = 0f;
        bool hitB = baba > 0f && RaySphere(origin, direction, b, radius, maxDistance, out tb) && (!hitA || tb < ta);
        if (hitB)
        {
            distance = tb;
            normal = Vector3.Normalize(origin + direction * tb - b);
            return true;
        }
        if (hitA)
        {
            distance = ta;
            normal = Vector3.Normalize(origin + direction * ta - a);
            return true;
        }
        return false;
    }

    public static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = box.ToBoxLocal(origin);
        var d = box.ToBoxLocalDirection(direction);
        var e = box.Extents;
        distance = 0f;
        normal = default;
        if (MathF.Abs(o.X) < e.X && MathF.Abs(o.Y) < e.Y && MathF.Abs(o.Z) < e.Z)
        {
            return false;
        }
        float enter = float.NegativeInfinity;
        float exit = maxDistance;
        int axis = -1;
        if (!Slab(o.X, d.X, e.X, 0, ref enter, ref exit, ref axis)
            || !Slab(o.Y, d.Y, e.Y, 1, ref enter, ref exit, ref axis)
            || !Slab(o.Z, d.Z, e.Z, 2, ref enter, ref exit, ref axis)
            || axis < 0 || enter < 0f)
        {
            return false;
        }
        distance = enter;
        normal = axis switch
        {
            0 => d.X > 0f ? -box.AxisX : box.AxisX,
            1 => d.Y > 0f ? -box.AxisY : box.AxisY,
            _ => d.Z > 0f ? -box.AxisZ : box.AxisZ,
        };
        return true;
    }

    /// <summary>
    /// Entry of a ray into a box grown by <paramref name="radius"/> (the volume a sphere's centre must reach to
    /// touch it), 0 when the origin is inside, and the box's point nearest the entry. The box grown square is a
    /// cheap reject and a lower bound, exact where the entry lies off the box's edges; elsewhere Newton steps on
    /// the clearance, which is convex along the ray, land short of the contact every time and close on it in a few.
    /// </summary>
    public static bool RayRoundedBox(in WorldShape box, in RayProbe ray, float radius, float maxDistance, out float distance, out Vector3 onBox)
    {
        Vector3 o;
        Vector3 d;
        Vector3 inverse;
        if (box.AxisAligned)
        {
            o = ray.Origin - box.Center;
            d = ray.Direction;
            inverse = ray.Inverse;
        }
        else
        {
            o = box.ToBoxLocal(ray.Origin);
            d = box.ToBoxLocalDirection(ray.Direction);
            inverse = Vector3.One / d;
        }
        var e = box.Extents;
        distance = 0f;
        onBox = default;
        float enter = 0f;
        float exit = maxDistance;
        if (!CentredSlab(o.X, inverse.X, e.X + radius, ref enter, ref exit)
            || !CentredSlab(o.Y, inverse.Y, e.Y + radius, ref enter, ref exit)
            || !CentredSlab(o.Z, inverse.Z, e.Z + radius, ref enter, ref exit))
        {
            return false;
        }
        var centre = o + d * enter;
        var local = Vector3.ClampNative(centre, -e, e);
        var gap = centre - local;
        // An entry beyond the box on one axis at most lies on a grown face and is the contact; beyond it on two
        // or three, it lies by a rounded edge or corner, which the ray may still meet further on or pass by.
        if ((gap.X != 0f ? 1 : 0) + (gap.Y != 0f ? 1 : 0) + (gap.Z != 0f ? 1 : 0) > 1 && !CloseOnRoundedEdge(o, d, e, radius, exit, ref enter, out local))
        {
            return false;
        }
        distance = enter;
        onBox = box.AxisAligned ? box.Center + local : box.FromBoxLocal(local);
        return true;
    }

    /// <summary>
    /// A level ray (its direction's y 0) against an upright shape grown by <paramref name="grow"/>, 0 when the origin is
    /// inside, and the point of the shape's core nearest the entry. The grown shape's slice at the ray's height is
    /// a circle, or a rectangle with rounded corners, so the test is in two dimensions: an entry into the grown
    /// rectangle beyond both of its sides lies in a corner, where only the corner's circle can be met before the
    /// ray would cross into the band off a side, which lies inside that circle.
    /// </summary>
    public static bool LevelRayRoundedUpright(in WorldShape shape, in RayProbe ray, float grow, float maxDistance, out float distance, out Vector3 onCore)
    {
        var origin = ray.Origin;
        var direction = ray.Direction;
        distance = 0f;
        onCore = default;
        bool box = shape.Kind == ShapeKind.Box;
        float low = box ? shape.Center.Y - shape.Extents.Y : (shape.P0.Y < shape.P1.Y ? shape.P0.Y : shape.P1.Y);
        float high = box ? shape.Center.Y + shape.Extents.Y : (shape.P0.Y < shape.P1.Y ? shape.P1.Y : shape.P0.Y);
        float coreY = origin.Y < low ? low : origin.Y > high ? high : origin.Y;
        float above = origin.Y - coreY;
        float sliceSquared = grow * grow - above * above;
        if (sliceSquared < 0f)
        {
            return false;
        }
        if (!box)
        {
            if (!RayCircle(origin.X - shape.P0.X, origin.Z - shape.P0.Z, direction.X, direction.Z, sliceSquared, maxDistance, out distance))
            {
                return false;
            }
            onCore = new Vector3(shape.P0.X, coreY, shape.P0.Z);
            return true;
        }
        var ax = shape.AxisX;
        var az = shape.AxisZ;
        float ox = origin.X - shape.Center.X;
        float oz = origin.Z - shape.Center.Z;
        float px = ox * ax.X + oz * ax.Z;
        float pz = ox * az.X + oz * az.Z;
        float vx = direction.X * ax.X + direction.Z * ax.Z;
        float vz = direction.X * az.X + direction.Z * az.Z;
        var inverse = shape.AxisAligned ? ray.Inverse : new Vector3(1f / vx, 0f, 1f / vz);
        float ex = shape.Extents.X;
        float ez = shape.Extents.Z;
        float slice = MathF.Sqrt(sliceSquared);
        float enter = 0f;
        float exit = maxDistance;
        if (!CentredSlab(px, inverse.X, ex + slice, ref enter, ref exit) || !CentredSlab(pz, inverse.Z, ez + slice, ref enter, ref exit))
        {
            return false;
        }
        float qx = px + vx * enter;
        float qz = pz + vz * enter;
        if (MathF.Abs(qx) > ex && MathF.Abs(qz) > ez)
        {
            float cx = qx > 0f ? ex : -ex;
            float cz = qz > 0f ? ez : -ez;
            if (!RayCircle(px - cx, pz - cz, vx, vz, sliceSquared, maxDistance, out enter))
            {
                return false;
            }
            qx = px + vx * enter;
            qz = pz + vz * enter;
        }
        distance = enter;
        float lx = qx < -ex ? -ex : qx > ex ? ex : qx;
        float lz = qz < -ez ? -ez : qz > ez ? ez : qz;
        onCore = new Vector3(shape.Center.X + ax.X * lx + az.X * lz, coreY, shape.Center.Z + ax.Z * lx + az.Z * lz);
        return true;
    }

    /// <summary>Entry of a ray (unit direction in the plane) into a circle round the origin's offset m from its centre; 0 when it starts inside.</summary>
    private static bool RayCircle(float mx, float mz, float dx, float dz, float radiusSquared, float maxDistance, out float distance)
    {
        distance = 0f;
        float c = mx * mx + mz * mz - radiusSquared;
        if (c <= 0f)
        {
            return true;
        }
        float b = mx * dx + mz * dz;
        float discriminant = b * b - c;
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }
        distance = -b - MathF.Sqrt(discriminant);
        return distance <= maxDistance;
    }

    /// <summary>
    /// Newton steps on the clearance from a lower bound <paramref name="t"/> of the contact (in the box's frame)
    /// until it closes on a rounded edge or corner, with the box point nearest there; false when the ray passes by.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool CloseOnRoundedEdge(Vector3 o, Vector3 d, Vector3 e, float radius, float exit, ref float t, out Vector3 local)
    {
        for (int step = 0; step < ROUNDED_STEPS; step++)
        {
            var centre = o + d * t;
            local = Vector3.ClampNative(centre, -e, e);
            var gap = centre - local;
            float gapLength = gap.Length();
            float clearance = gapLength - radius;
            if (clearance <= CONTACT_EPSILON * (1f + radius))
            {
                return true;
            }
            float closing = Vector3.Dot(d, gap) / gapLength;
            if (closing >= -1e-9f)
            {
                // Moving away: the clearance only grows from here.
                return false;
            }
            t -= clearance / closing;
            if (t > exit)
            {
                return false;
            }
        }
        local = default;
        return false;
    }

    /// <summary>Narrows [enter, exit] to where the ray lies between -extent and extent on one axis; false once it is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool CentredSlab(float origin, float inverse, float extent, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inverse))
        {
            return MathF.Abs(origin) <= extent;
        }
        // Plain comparisons: MathF.Min and Max keep NaN and signed-zero rules these finite values never need.
        float t1 = (-extent - origin) * inverse;
        float t2 = (extent - origin) * inverse;
        float near = t1 < t2 ? t1 : t2;
        float far = t1 < t2 ? t2 : t1;
        enter = near > enter ? near : enter;
        exit = far < exit ? far : exit;
        return enter <= exit;
    }

    private static bool Slab(float origin, float direction, float extent, int axisIndex, ref float enter, ref float exit, ref int axis)
    {
        if (MathF.Abs(direction) < PARALLEL_EPSILON)
        {
            // Parallel to this slab: in it (edges included) or never.
            return MathF.Abs(origin) <= extent;
        }
        float inverse = 1f / direction;
        float t1 = (-extent - origin) * inverse;
        float t2 = (extent - origin) * inverse;
        float near = MathF.Min(t1, t2);
        float far = MathF.Max(t1, t2);
        if (near > enter)
        {
            enter = near;
            axis = axisIndex;
        }
        if (far < exit)
        {
            exit = far;
        }
        return enter <= exit;
    }

    /// <summary>Squared distance between two segments and the closest points on each (after Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        const float EPS = 1e-12f;
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= EPS && e <= EPS)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= EPS)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= EPS)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > EPS * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>Squared distance from a segment to a solid box, with the closest points on each.</summary>
    public static float SegmentBox(Vector3 p, Vector3 q, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        var lp = box.ToBoxLocal(p);
        var lq = box.ToBoxLocal(q);
        var e = box.Extents;
        // The distance to a convex set along a segment is convex in the segment parameter: golden-section search.
        const float GOLDEN = 0.618034f;
        float lo = 0f;
        float hi = 1f;
        float x1 = hi - GOLDEN * (hi - lo);
        float x2 = lo + GOLDEN * (hi - lo);
        float f1 = BoxDistanceSquared(Vector3.Lerp(lp, lq, x1), e);
        float f2 = BoxDistanceSquared(Vector3.Lerp(lp, lq, x2), e);
        for (int i = 0; i < 40; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - GOLDEN * (hi - lo);
                f1 = BoxDistanceSquared(Vector3.Lerp(lp, lq, x1), e);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + GOLDEN * (hi - lo);
                f2 = BoxDistanceSquared(Vector3.Lerp(lp, lq, x2), e);
            }
        }
        float best = (lo + hi) * 0.5f;
        float fBest = BoxDistanceSquared(Vector3.Lerp(lp, lq, best), e);
        float f0 = BoxDistanceSquared(lp, e);
        float fOne = BoxDistanceSquared(lq, e);
        if (f0 < fBest)
        {
            best = 0f;
            fBest = f0;
        }
        if (fOne < fBest)
        {
            best = 1f;
            fBest = fOne;
        }
        var local = Vector3.Lerp(lp, lq, best);
        onSegment = Vector3.Lerp(p, q, best);
        onBox = box.FromBoxLocal(Vector3.Clamp(local, -e, e));
        return fBest;
    }

    private static float BoxDistanceSquared(Vector3 local, Vector3 extents)
    {
        var outside = Vector3.Max(Vector3.Abs(local) - extents, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>Squared distance from a point to the solid core of a shape (segment or box), with the closest core point.</summary>
    public static float PointCore(Vector3 point, in WorldShape shape, out Vector3 onCore)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            var local = shape.ToBoxLocal(point);
            onCore = shape.FromBoxLocal(Vector3.Clamp(local, -shape.Extents, shape.Extents));
        }
        else
        {
            var ab = shape.P1 - shape.P0;
            float ll = ab.LengthSquared();
            float t = ll > 0f ? Math.Clamp(Vector3.Dot(point - shape.P0, ab) / ll, 0f, 1f) : 0f;
            onCore = shape.P0 + ab * t;
        }
        return Vector3.DistanceSquared(point, onCore);
    }

    /// <summary>Squared distance from a segment to the core of a shape; spheres and capsules add their radius on top.</summary>
    public static float SegmentCore(Vector3 p, Vector3 q, in WorldShape shape, out Vector3 onSegment, out Vector3 onCore) =>
        shape.Kind == ShapeKind.Box
            ? SegmentBox(p, q, in shape, out onSegment, out onCore)
            : SegmentSegment(p, q, shape.P0, shape.P1, out onSegment, out onCore);

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(in a, in b);
        }
        if (a.Kind == ShapeKind.Box)
        {
            return SegmentBox(b.P0, b.P1, in a, out _, out _) <= b.Radius * b.Radius;
        }
        float reach = a.Radius + b.Radius;
        return SegmentCore(a.P0, a.P1, in b, out _, out _) <= reach * reach;
    }

    /// <summary>Separating-axis test of two oriented boxes (after Ericson 4.4.1).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> ea = [a.Extents.X, a.Extents.Y, a.Extents.Z];
        Span<float> eb = [b.Extents.X, b.Extents.Y, b.Extents.Z];
        ReadOnlySpan<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        ReadOnlySpan<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(axesA[i], axesB[j]);
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + 1e-6f;
            }
        }
        var tw = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(tw, a.AxisX), Vector3.Dot(tw, a.AxisY), Vector3.Dot(tw, a.AxisZ)];
        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb)
            {
                return false;
            }
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + eb[j])
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                float rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
