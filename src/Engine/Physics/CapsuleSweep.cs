using System.Numerics;
using System.Runtime.CompilerServices;

namespace Korvane.Engine.Physics;

/// <summary>
/// A capsule moved along a direction, tested against one shape. A capsule moved along its own axis (a sphere
/// among them: a shot) sweeps what its leading cap sweeps, so the test is one ray from its trailing end
/// through the target grown by the radius. Any other is tested on the Minkowski difference of the two shapes:
/// a zonotope (the target's core minus the capsule's segment) grown by both radii, whose first hit lies on a
/// grown face or on a capsule round one of its edges, after a slab test that rejects most misses.
/// </summary>
internal readonly struct CapsuleSweep
{
    private const float TOLERANCE = 1e-5f;

    private readonly RayProbe m_trailing;
    private readonly float m_length;
    private readonly bool m_alongAxis;

    public CapsuleSweep(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance)
    {
        Point1 = point1;
        Point2 = point2;
        Radius = radius;
        Direction = direction;
        MaxDistance = maxDistance;
        var r = new Vector3(radius);
        var end = direction * maxDistance;
        Min = Vector3.Min(Vector3.Min(point1, point2), Vector3.Min(point1 + end, point2 + end)) - r;
        Max = Vector3.Max(Vector3.Max(point1, point2), Vector3.Max(point1 + end, point2 + end)) + r;
        var axis = point2 - point1;
        m_length = axis.Length();
        m_alongAxis = m_length <= 1e-6f || Vector3.Cross(axis, direction).LengthSquared() <= 1e-12f * m_length * m_length;
        m_trailing = new RayProbe(Vector3.Dot(axis, direction) >= 0f ? point1 : point2, direction);
    }

    public Vector3 Point1 { get; }

    public Vector3 Point2 { get; }

    public float Radius { get; }

    public Vector3 Direction { get; }

    public float MaxDistance { get; }

    /// <summary>Moved along its own axis (a sphere among them): the swept volume is the capsule from <see cref="Trailing"/> to <see cref="Leading"/>.</summary>
    public bool AlongAxis => m_alongAxis;

    /// <summary>The end of the axis the motion leaves behind, where the sweep's ray starts.</summary>
    public Vector3 Trailing => m_trailing.Origin;

    /// <summary>The other end of the axis where the motion stops.</summary>
    public Vector3 Leading => (m_trailing.Origin == Point1 ? Point2 : Point1) + Direction * MaxDistance;

    /// <summary>Bounds of the whole swept volume.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>
    /// The first contact with <paramref name="target"/>. A target that already overlaps the capsule at the
    /// start is hit at distance 0, with a point inside both shapes and the normal facing back along the sweep.
    /// </summary>
    public bool Test(in WorldShape target, out RaycastHit hit) =>
        m_alongAxis ? TestAlongAxis(in target, out hit) : TestAcross(in target, out hit);

    /// <summary>The ray from the trailing end enters the grown target within the capsule's own length when the two overlap at the start.</summary>
    private bool TestAlongAxis(in WorldShape target, out RaycastHit hit)
    {
        hit = default;
        float targetRadius = target.Kind == ShapeKind.Box ? 0f : target.Radius;
        float reach = Radius + targetRadius;
        float reachAlong = m_length + MaxDistance;
        // The cheap reject: the ray against the target's bounds grown by the radius. A box on the world's axes takes
        // the same slabs first in its own test, and a level sweep meets an upright round target more cheaply still.
        bool level = target.Upright && Direction.Y == 0f;
        if (!(target.Kind == ShapeKind.Box ? target.AxisAligned : level) && !MeetsBounds(in target, reachAlong))
        {
            return false;
        }
        if (!RoundedEntry(in target, level, reach, reachAlong, out float entry, out var onCore))
        {
            return false;
        }
        // The axis point where the ray enters lies within the radius of the target: the nearest target point to it
        // is inside the capsule as well, and it is the contact when the capsule had to move to get there.
        var onAxis = m_trailing.Origin + Direction * entry;
        var offset = onAxis - onCore;
        float gapSquared = offset.LengthSquared();
        bool inside = gapSquared <= targetRadius * targetRadius;
        bool moved = entry > m_length;
        // Only a contact after moving needs the normal, and only a round target the point pushed out from its core.
        float inverseGap = (moved || !inside) && gapSquared > 1e-12f ? 1f / MathF.Sqrt(gapSquared) : 0f;
        hit.point = inside ? onAxis : onCore + offset * (targetRadius * inverseGap);
        if (!moved)
        {
            hit.normal = -Direction;
            return true;
        }
        hit.normal = inverseGap > 0f ? offset * inverseGap : -Direction;
        hit.distance = entry - m_length;
        return true;
    }

    private bool MeetsBounds(in WorldShape target, float reachAlong)
    {
        var grow = new Vector3(Radius);
        return ShapeIntersections.RayBounds(in m_trailing, target.Min - grow, target.Max + grow, reachAlong, out _, out _) != ShapeIntersections.BoundsHit.Miss;
    }

    /// <summary>
    /// Where the ray from the trailing end meets the target grown by the capsule's radius (0 when it starts inside),
    /// and the point of the target's core nearest there.
    /// </summary>
    private bool RoundedEntry(in WorldShape target, bool level, float reach, float reachAlong, out float entry, out Vector3 onCore)
    {
        var origin = m_trailing.Origin;
        entry = 0f;
        onCore = default;
        if (level)
        {
            return ShapeIntersections.LevelRayRoundedUpright(in target, in m_trailing, reach, reachAlong, out entry, out onCore);
        }
        if (target.Kind == ShapeKind.Box)
        {
            return ShapeIntersections.RayRoundedBox(in target, in m_trailing, reach, reachAlong, out entry, out onCore);
        }
        if (ShapeIntersections.PointCore(origin, in target, out onCore) <= reach * reach)
        {
            return true;
        }
        bool met = target.Kind == ShapeKind.Sphere
            ? ShapeIntersections.RaySphere(origin, Direction, target.Center, reach, reachAlong, out entry)
            : ShapeIntersections.RayCapsule(origin, Direction, target.P0, target.P1, reach, reachAlong, out entry, out _);
        if (met)
        {
            ShapeIntersections.PointCore(origin + Direction * entry, in target, out onCore);
        }
        return met;
    }

    private bool Overlap(in WorldShape target, out RaycastHit hit)
    {
        hit = default;
        float targetRadius = target.Kind == ShapeKind.Box ? 0f : target.Radius;
        float startDistance = MathF.Sqrt(ShapeIntersections.SegmentCore(Point1, Point2, in target, out var onAxis, out var onCore));
        var towardAxis = startDistance > 0f ? (onAxis - onCore) / startDistance : Vector3.Zero;
        hit.point = onCore + towardAxis * MathF.Min(targetRadius, startDistance);
        hit.normal = -Direction;
        hit.distance = 0f;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool TestAcross(in WorldShape target, out RaycastHit hit)
    {
        hit = default;
        float targetRadius = target.Kind == ShapeKind.Box ? 0f : target.Radius;
        float reach = Radius + targetRadius;
        Span<Vector3> generators = stackalloc Vector3[4];
        int count = 0;
        AddGenerator(generators, ref count, Point2 - Point1);
        if (target.Kind == ShapeKind.Box)
        {
            AddGenerator(generators, ref count, target.AxisX * (2f * target.Extents.X));
            AddGenerator(generators, ref count, target.AxisY * (2f * target.Extents.Y));
            AddGenerator(generators, ref count, target.AxisZ * (2f * target.Extents.Z));
        }
        else
        {
            AddGenerator(generators, ref count, target.P1 - target.P0);
        }
        var center = target.Center - (Point1 + Point2) * 0.5f;
        if (!WithinSlabs(center, generators[..count], reach, out float enter))
        {
            return false;
        }
        // Overlapping at the start puts the origin inside every slab; entering later rules it out.
        if (enter <= 0f && ShapeIntersections.SegmentCore(Point1, Point2, in target, out _, out _) <= reach * reach)
        {
            return Overlap(in target, out hit);
        }

        float best = FirstHit(center, generators[..count], reach);
        if (best > MaxDistance)
        {
            return false;
        }

        var offset = Direction * best;
        ShapeIntersections.SegmentCore(Point1 + offset, Point2 + offset, in target, out var axisPoint, out var corePoint);
        var normal = axisPoint - corePoint;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -Direction;
        hit.point = corePoint + normal * targetRadius;
        hit.normal = normal;
        hit.distance = best;
        return true;
    }

    /// <summary>
    /// The cheap reject: the grown Minkowski difference lies between two planes across each face normal and
    /// each world axis, so a ray that leaves the span of any such slab before entering another misses it.
    /// <paramref name="enter"/> is the latest entry, a lower bound of the contact.
    /// </summary>
    private bool WithinSlabs(Vector3 center, ReadOnlySpan<Vector3> generators, float reach, out float enter)
    {
        enter = 0f;
        float exit = MaxDistance;
        if (!Slab(Vector3.UnitX, center, generators, reach, ref enter, ref exit)
            || !Slab(Vector3.UnitY, center, generators, reach, ref enter, ref exit)
            || !Slab(Vector3.UnitZ, center, generators, reach, ref enter, ref exit))
        {
            return false;
        }
        for (int i = 0; i < generators.Length; i++)
        {
            for (int j = i + 1; j < generators.Length; j++)
            {
                var cross = Vector3.Cross(generators[i], generators[j]);
                float crossLength = cross.Length();
                if (crossLength >= 1e-6f * generators[i].Length() * generators[j].Length()
                    && !Slab(cross / crossLength, center, generators, reach, ref enter, ref exit))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool Slab(Vector3 normal, Vector3 center, ReadOnlySpan<Vector3> generators, float reach, ref float enter, ref float exit)
    {
        float half = reach;
        foreach (var g in generators)
        {
            half += 0.5f * MathF.Abs(Vector3.Dot(normal, g));
        }
        // A little slack, so the reject never drops a contact the exact test would grant at the slab's edge.
        half += TOLERANCE * (1f + half);
        float middle = Vector3.Dot(normal, center);
        float speed = Vector3.Dot(normal, Direction);
        if (MathF.Abs(speed) < 1e-9f)
        {
            return MathF.Abs(middle) <= half;
        }
        float t1 = (middle - half) / speed;
        float t2 = (middle + half) / speed;
        enter = MathF.Max(enter, MathF.Min(t1, t2));
        exit = MathF.Min(exit, MathF.Max(t1, t2));
        return enter <= exit;
    }

    private static void AddGenerator(Span<Vector3> generators, ref int count, Vector3 g)
    {
        if (g.LengthSquared() > 1e-12f)
        {
            generators[count++] = g;
        }
    }

    private float FirstHit(Vector3 center, ReadOnlySpan<Vector3> generators, float reach)
    {
        float best = float.PositiveInfinity;
        int m = generators.Length;
        if (m == 0)
        {
            return ShapeIntersections.RaySphere(Vector3.Zero, Direction, center, reach, MaxDistance, out float t) ? t : best;
        }
        // Capsules round every edge: each generator, offset by every sign choice of the others.
        for (int i = 0; i < m; i++)
        {
            int combos = 1 << (m - 1);
            for (int mask = 0; mask < combos; mask++)
            {
                var edgeCenter = center;
                int bit = 0;
                for (int k = 0; k < m; k++)
                {
                    if (k == i)
                    {
                        continue;
                    }
                    edgeCenter += generators[k] * (((mask >> bit) & 1) == 0 ? -0.5f : 0.5f);
                    bit++;
                }
                var half = generators[i] * 0.5f;
                if (ShapeIntersections.RayCapsule(Vector3.Zero, Direction, edgeCenter - half, edgeCenter + half, reach, MathF.Min(best, MaxDistance), out float t, out _) && t < best)
                {
                    best = t;
                }
            }
        }
        // Faces grown by the reach: one parallelogram per pair of generators and side.
        for (int i = 0; i < m; i++)
        {
            for (int j = i + 1; j < m; j++)
            {
                var cross = Vector3.Cross(generators[i], generators[j]);
                float length = cross.Length();
                if (length < 1e-6f * generators[i].Length() * generators[j].Length())
                {
                    continue;
                }
                var n = cross / length;
                best = MathF.Min(best, FaceHit(center, generators, i, j, n, reach, best));
                best = MathF.Min(best, FaceHit(center, generators, i, j, -n, reach, best));
            }
        }
        return best;
    }

    private float FaceHit(Vector3 center, ReadOnlySpan<Vector3> generators, int i, int j, Vector3 n, float reach, float best)
    {
        float facing = Vector3.Dot(Direction, n);
        if (facing >= -1e-9f)
        {
            return best;
        }
        // Generators lying in the face plane widen the face; cover it with both extreme copies.
        Span<int> flat = stackalloc int[2];
        int flatCount = 0;
        var baseCenter = center + n * reach;
        for (int k = 0; k < generators.Length; k++)
        {
            if (k == i || k == j)
            {
                continue;
            }
            float along = Vector3.Dot(generators[k], n);
            if (MathF.Abs(along) <= 1e-6f * generators[k].Length())
            {
                flat[flatCount++] = k;
            }
            else
            {
                baseCenter += generators[k] * (along > 0f ? 0.5f : -0.5f);
            }
        }
        var gi = generators[i];
        var gj = generators[j];
        float aa = Vector3.Dot(gi, gi);
        float ab = Vector3.Dot(gi, gj);
        float bb = Vector3.Dot(gj, gj);
        float determinant = aa * bb - ab * ab;
        int combos = 1 << flatCount;
        for (int mask = 0; mask < combos; mask++)
        {
            var faceCenter = baseCenter;
            for (int f = 0; f < flatCount; f++)
            {
                faceCenter += generators[flat[f]] * (((mask >> f) & 1) == 0 ? -0.5f : 0.5f);
            }
            float t = Vector3.Dot(faceCenter, n) / facing;
            if (t < 0f || t >= best || t > MaxDistance)
            {
                continue;
            }
            var local = Direction * t - faceCenter;
            float pi = Vector3.Dot(local, gi);
            float pj = Vector3.Dot(local, gj);
            float li = (pi * bb - pj * ab) / determinant;
            float lj = (pj * aa - pi * ab) / determinant;
            if (MathF.Abs(li) <= 0.5f + TOLERANCE && MathF.Abs(lj) <= 0.5f + TOLERANCE)
            {
                best = t;
            }
        }
        return best;
    }
}
