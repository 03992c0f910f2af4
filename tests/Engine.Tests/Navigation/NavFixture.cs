/*
 * Gives the navigation tests a shared way to lay out flat rooms, build a mesh from them, query
 * paths and judge the result. Floor and Block describe rectangles that Build turns into a live
 * surface, and Door adds an obstacle that can be switched without a rebuild. Crosses and
 * AssertOnMesh check paths by sampling points along their segments.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;

namespace Korvane.Engine.Tests.Navigation;

/// <summary>Small rooms built from rectangles, and checks that a path keeps out of grown obstacles.</summary>
internal static class NavFixture
{
    /// <summary>
    /// Build uses this as the agent radius, and expected corners are derived from it: a block edge
    /// at 4 becomes 3.7, a floor edge at 0 becomes 0.3.
    /// </summary>
    public const float RADIUS = 0.3f;

    public static NavMeshBuildSource Floor(float minX, float minZ, float maxX, float maxZ) =>
        NavMeshBuildSource.Rectangle(NavMeshSourceKind.Floor, minX, minZ, maxX, maxZ);

    public static NavMeshBuildSource Block(float minX, float minZ, float maxX, float maxZ) =>
        NavMeshBuildSource.Rectangle(NavMeshSourceKind.Obstacle, minX, minZ, maxX, maxZ);

    public static NavMeshSurface Build(params NavMeshBuildSource[] sources)
    {
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.agentRadius = RADIUS;
        surface.BuildNavMesh(sources);
        return surface;
    }

    /// <summary>A door-like obstacle covering the rectangle, at floor level.</summary>
    public static NavMeshObstacle Door(float minX, float minZ, float maxX, float maxZ, bool enabled = true)
    {
        var go = new GameObject("Door");
        // For (9.5, 0, 10.5, 3) the centre is (10, 0.5, 1.5) and the size (1, 1, 3), so it stands
        // from Y 0 to 1.
        go.transform.position = new Vector3((minX + maxX) / 2f, 0.5f, (minZ + maxZ) / 2f);
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(maxX - minX, 1f, maxZ - minZ);
        obstacle.enabled = enabled;
        return obstacle;
    }

    public static NavMeshPath Path(Vector3 from, Vector3 to, out bool found)
    {
        var path = new NavMeshPath();
        found = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path;
    }

    public static Vector3 At(float x, float z) => new(x, 0f, z);

    /// <summary>Whether a segment passes through the interior of the rectangle grown by <paramref name="grow"/>.</summary>
    public static bool Crosses(Vector3 a, Vector3 b, NavMeshBuildSource block, float grow)
    {
        // Corners 0 and 2 are opposite, which is enough for an unturned rectangle. Outline points
        // are 2D, with Y holding the world Z.
        var outline = block.Outline;
        var min = Vector2.Min(outline[0], outline[2]) - new Vector2(grow);
        var max = Vector2.Max(outline[0], outline[2]) + new Vector2(grow);
        const int SAMPLES = 200;
        for (int i = 0; i <= SAMPLES; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)SAMPLES);
            // Strict bounds let a path run along the border; callers also take 1e-3 off the growth
            // to absorb rounding.
            if (p.X > min.X && p.X < max.X && p.Z > min.Y && p.Z < max.Y)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Every segment of the path stays on walkable ground.</summary>
    public static void AssertOnMesh(NavMeshPath path)
    {
        var corners = path.corners;
        for (int i = 1; i < corners.Length; i++)
        {
            for (int s = 0; s <= 50; s++)
            {
                var p = Vector3.Lerp(corners[i - 1], corners[i], s / 50f);
                // The search reaches 1 unit, but the hit must be within 1e-3, so rounding is
                // forgiven and a real gap is not.
                Assert.True(NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas) && hit.distance < 1e-3f,
                    $"segment {i} leaves the mesh at {p}");
            }
        }
    }
}

