/*
 * Spheres and capsules share one path: a stack of horizontal rings is built from the bottom pole
 * to the top, each point passes through a caller-supplied mapping into world space, and
 * neighbouring rings are stitched into triangles. Boxes come from fixed corner and index tables
 * instead. The Add methods append to the caller's list without clearing it, so several shapes can
 * gather in one list. An instance holds just the ring resolution, which boxes do not use.
 */
using System.Numerics;

namespace Korvane.Engine.Raylib;

/// <summary>One flat triangle in world coordinates.</summary>
public readonly record struct ShapeTriangle(Vector3 A, Vector3 B, Vector3 C);

/// <summary>
/// Turns the debug view's unit shapes into world-space triangles. Boxes and spheres follow the
/// transform's full matrix (so a scaled sphere becomes an ellipsoid); a capsule keeps round ends,
/// taking its radius from the larger horizontal scale and its height from the vertical one.
/// </summary>
public sealed class ShapeTessellator
{
    private static readonly Vector3[] m_boxCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    /// <summary>
    /// Four corners per face, ordered so that (B - A) x (C - A) points into the box; the round
    /// shapes wind the same way, so change both together.
    /// </summary>
    private static readonly int[] m_boxFaces = [0, 1, 2, 3, 5, 4, 7, 6, 4, 0, 3, 7, 1, 5, 6, 2, 3, 2, 6, 7, 4, 5, 1, 0];

    private static readonly int[] m_boxEdges = [0, 1, 1, 2, 2, 3, 3, 0, 4, 5, 5, 6, 6, 7, 7, 4, 0, 4, 1, 5, 2, 6, 3, 7];

    private readonly int m_slices;
    private readonly int m_halfRings;

    /// <summary>
    /// halfRings must be at least 1, because the latitude divides by it; fewer than 3 slices
    /// enclose no volume.
    /// </summary>
    public ShapeTessellator(int slices = 24, int halfRings = 6)
    {
        m_slices = slices;
        m_halfRings = halfRings;
    }

    public static (float Radius, float Height) CapsuleSize(Vector3 worldScale)
    {
        float radius = 0.5f * MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Z));
        // The unit capsule is 2 high, and the height never drops below the diameter: scale (3, 1,
        // 1) gives radius 1.5 and height 3, a plain sphere.
        return (radius, MathF.Max(2f * MathF.Abs(worldScale.Y), 2f * radius));
    }

    public void AddBox(Matrix4x4 world, List<ShapeTriangle> into)
    {
        for (int face = 0; face < 6; face++)
        {
            // Vector3.Transform reads the translation from M41 to M43, so a matrix with it in the
            // last column must be transposed first.
            var a = Vector3.Transform(m_boxCorners[m_boxFaces[face * 4]], world);
            var b = Vector3.Transform(m_boxCorners[m_boxFaces[face * 4 + 1]], world);
            var c = Vector3.Transform(m_boxCorners[m_boxFaces[face * 4 + 2]], world);
            var d = Vector3.Transform(m_boxCorners[m_boxFaces[face * 4 + 3]], world);
            into.Add(new ShapeTriangle(a, b, c));
            into.Add(new ShapeTriangle(a, c, d));
        }
    }

    /// <summary>The twelve edges of the box, as pairs of world points.</summary>
    public static IEnumerable<(Vector3 From, Vector3 To)> BoxEdges(Matrix4x4 world)
    {
        for (int i = 0; i < m_boxEdges.Length; i += 2)
        {
            yield return (Vector3.Transform(m_boxCorners[m_boxEdges[i]], world), Vector3.Transform(m_boxCorners[m_boxEdges[i + 1]], world));
        }
    }

    public void AddSphere(Matrix4x4 world, List<ShapeTriangle> into) =>
        AddRoundShape(0.5f, 0f, p => Vector3.Transform(p, world), into);

    /// <summary>
    /// Scale goes into the radius and height before rotation, not through a matrix, which is what
    /// keeps the ends round.
    /// </summary>
    public void AddCapsule(Vector3 position, Quaternion rotation, Vector3 worldScale, List<ShapeTriangle> into)
    {
        var (radius, height) = CapsuleSize(worldScale);
        AddRoundShape(radius, height * 0.5f - radius, p => position + Vector3.Transform(p, rotation), into);
    }

    /// <summary>A sphere of <paramref name="radius"/> whose upper half is lifted and lower half lowered by <paramref name="halfCylinder"/>.</summary>
    private void AddRoundShape(float radius, float halfCylinder, Func<Vector3, Vector3> toWorld, List<ShapeTriangle> into)
    {
        var rings = new List<Vector3[]>();
        for (int i = 0; i <= m_halfRings * 2; i++)
        {
            // With 6 half rings, i = 0, 6 and 12 give -90, 0 and 90 degrees.
            float latitude = MathF.PI * (i / (float)(m_halfRings * 2) - 0.5f);
            float lift = i < m_halfRings ? -halfCylinder : i > m_halfRings ? halfCylinder : 0f;
            // The equator is added twice, lowered and then lifted, so the band between the two
            // copies forms the straight wall.
            if (i == m_halfRings && halfCylinder > 0f)
            {
                rings.Add(Ring(radius, latitude, -halfCylinder, toWorld));
                lift = halfCylinder;
            }
            rings.Add(Ring(radius, latitude, lift, toWorld));
        }
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var lower = rings[r];
            var upper = rings[r + 1];
            for (int s = 0; s < m_slices; s++)
            {
                int next = (s + 1) % m_slices;
                // The bottom ring collapses to a point, so this triangle would have no area there;
                // the check below does likewise for the top ring.
                if (r > 0)
                {
                    into.Add(new ShapeTriangle(lower[s], lower[next], upper[next]));
                }
                if (r + 2 < rings.Count)
                {
                    into.Add(new ShapeTriangle(lower[s], upper[next], upper[s]));
                }
            }
        }
    }

    private Vector3[] Ring(float radius, float latitude, float lift, Func<Vector3, Vector3> toWorld)
    {
        var ring = new Vector3[m_slices];
        float y = MathF.Sin(latitude) * radius + lift;
        float across = MathF.Cos(latitude) * radius;
        for (int s = 0; s < m_slices; s++)
        {
            float angle = MathF.Tau * s / m_slices;
            ring[s] = toWorld(new Vector3(MathF.Cos(angle) * across, y, MathF.Sin(angle) * across));
        }
        return ring;
    }
}
