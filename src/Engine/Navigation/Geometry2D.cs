/*
 * Supplies the overlap and nearest-point tests on flat points, all stateless and built on the sign
 * of Cross or on projections. The triangle queries expect counter-clockwise corners.
 * ClosestOnTriangle tries InTriangle first and falls back to the three edges, while both overlap
 * tests end in HasSeparatingEdge, which compares the shadows that Project measures.
 */
using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>Plane geometry on (x, z) points; counter-clockwise means a positive <see cref="Cross"/>.</summary>
internal static class Geometry2D
{
    /// <summary>Twice the signed area of (o, a, b): positive when b lies left of the ray o→a.</summary>
    public static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Inside means left of all three edges, so clockwise corners would turn inside points away.
    /// </summary>
    public static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Slightly negative, so that points on an edge survive rounding and count as inside.
        const float EPSILON = -1e-6f;
        return Cross(a, b, p) >= EPSILON && Cross(b, c, p) >= EPSILON && Cross(c, a, p) >= EPSILON;
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Both ends coincide: dividing by the length would give NaN.
        if (lengthSquared <= 0f)
        {
            return a;
        }
        // Clamping keeps the result between the ends: for a (0,0), b (4,0) and p (5,3), t is
        // 20/16, cut to 1, which gives b.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static Vector2 ClosestOnTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        if (InTriangle(p, a, b, c))
        {
            return p;
        }
        var best = ClosestOnSegment(p, a, b);
        float bestDistance = Vector2.DistanceSquared(p, best);
        var candidate = ClosestOnSegment(p, b, c);
        float distance = Vector2.DistanceSquared(p, candidate);
        if (distance < bestDistance)
        {
            best = candidate;
            bestDistance = distance;
        }
        candidate = ClosestOnSegment(p, c, a);
        return Vector2.DistanceSquared(p, candidate) < bestDistance ? candidate : best;
    }

    /// <summary>Whether a triangle and a convex polygon share interior (separating axis test).</summary>
    public static bool Overlaps(ReadOnlySpan<Vector2> triangle, ReadOnlySpan<Vector2> convex)
    {
        return !HasSeparatingEdge(triangle, triangle, convex) && !HasSeparatingEdge(convex, triangle, convex);
    }

    public static bool OverlapsBox(ReadOnlySpan<Vector2> triangle, Vector2 min, Vector2 max)
    {
        // Listed in order around the box, since consecutive points are taken as edges.
        Span<Vector2> box = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        return Overlaps(triangle, box);
    }

    private static bool HasSeparatingEdge(ReadOnlySpan<Vector2> edges, ReadOnlySpan<Vector2> first, ReadOnlySpan<Vector2> second)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            var edge = edges[(i + 1) % edges.Length] - edges[i];
            // The axis is not normalised, so the margin below scales with the edge's length.
            var axis = new Vector2(-edge.Y, edge.X);
            Project(first, axis, out float minA, out float maxA);
            Project(second, axis, out float minB, out float maxB);
            // Shapes that merely touch count as separate.
            if (maxA <= minB + 1e-6f || maxB <= minA + 1e-6f)
            {
                return true;
            }
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
