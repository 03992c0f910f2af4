using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>What a build source adds to the mesh.</summary>
public enum NavMeshSourceKind
{
    /// <summary>Walkable ground.</summary>
    Floor,

    /// <summary>Ground that agents keep away from by their radius.</summary>
    Obstacle,
}

/// <summary>
/// One input of a mesh build: a closed polygon seen from above, its points as (x, z), and the height of
/// the ground it stands on.
/// </summary>
public readonly record struct NavMeshBuildSource(NavMeshSourceKind Kind, IReadOnlyList<Vector2> Outline, float Height)
{
    /// <summary>The footprint seen from above of a box given in the local space of <paramref name="localToWorld"/>.</summary>
    public static NavMeshBuildSource Box(NavMeshSourceKind kind, Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        Span<Vector2> corners = stackalloc Vector2[8];
        Vector3 half = size * 0.5f;
        float top = float.MinValue;
        float bottom = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(local, localToWorld);
            corners[i] = new Vector2(world.X, world.Z);
            top = MathF.Max(top, world.Y);
            bottom = MathF.Min(bottom, world.Y);
        }
        return Hull(kind, corners, top, bottom);
    }

    /// <summary>The convex hull of <paramref name="points"/> seen from above, for a solid spanning heights <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    internal static NavMeshBuildSource Hull(NavMeshSourceKind kind, Span<Vector2> points, float top, float bottom) =>
        // A floor is walked on its top face; an obstacle stands on the ground below it.
        new(kind, ConvexHull(points), kind == NavMeshSourceKind.Floor ? top : bottom);

    /// <summary>An axis-aligned rectangle from (minX, minZ) to (maxX, maxZ).</summary>
    public static NavMeshBuildSource Rectangle(NavMeshSourceKind kind, float minX, float minZ, float maxX, float maxZ, float height = 0f) =>
        new(kind, [new Vector2(minX, minZ), new Vector2(maxX, minZ), new Vector2(maxX, maxZ), new Vector2(minX, maxZ)], height);

    private static Vector2[] ConvexHull(Span<Vector2> points)
    {
        // Monotone chain; a box projects to at most six hull points.
        var sorted = points.ToArray();
        Array.Sort(sorted, static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[sorted.Length * 2];
        int count = 0;
        for (int k = 0; k < sorted.Length; k++)
        {
            while (count >= 2 && Cross(hull[count - 2], hull[count - 1], sorted[k]) <= 1e-9f)
            {
                count--;
            }
            hull[count++] = sorted[k];
        }
        int lower = count + 1;
        for (int k = sorted.Length - 2; k >= 0; k--)
        {
            while (count >= lower && Cross(hull[count - 2], hull[count - 1], sorted[k]) <= 1e-9f)
            {
                count--;
            }
            hull[count++] = sorted[k];
        }
        count--;
        return hull[..Math.Max(count, 0)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}

/// <summary>Gathers the build sources of the current room (from its colliders, for instance).</summary>
public interface INavMeshSourceCollector
{
    /// <summary>Adds the sources of the current room to <paramref name="sources"/>, leaving what is already there.</summary>
    void Collect(List<NavMeshBuildSource> sources);
}
