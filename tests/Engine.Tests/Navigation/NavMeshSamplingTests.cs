/*
 * Checks point sampling on a built navigation mesh: where the nearest walkable point lies, how far
 * it is, and when nothing is found. Each test opens a TestHost, builds a mesh from a floor and
 * blocks through the NavFixture helpers, then queries the static NavMesh, so Build has to run
 * before SamplePosition. Walkable ground stops RADIUS short of floor edges and block faces, and
 * the expected positions are worked out from that. NearestByScan gives an independent answer by
 * measuring every triangle, against which the grid-backed query is compared.
 */
using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Navigation;
using Korvane.Testing;
using static Korvane.Engine.Tests.Navigation.NavFixture;

namespace Korvane.Engine.Tests.Navigation;

public class NavMeshSamplingTests
{
    /// <summary>
    /// The block spans 4 to 6 and is widened by RADIUS on each side. From (5.2, 5) the right face
    /// is 0.8 + RADIUS away and the left 1.2 + RADIUS, so the answer is x = 6 + RADIUS.
    /// </summary>
    [Theory]
    [InlineData(5.2f, 5f, 6f + RADIUS, 5f)] // inside the box, nearest to its right face
    [InlineData(4.9f, 4.1f, 4.9f, 4f - RADIUS)] // inside, nearest to the bottom face
    [InlineData(3.9f, 5f, 4f - RADIUS, 5f)] // in the radius band around the box
    [InlineData(-1f, -1f, RADIUS, RADIUS)] // off the floor's corner
    [InlineData(2f, 2f, 2f, 2f)] // on the mesh already
    public void SamplingFindsTheNearestWalkablePoint(float x, float z, float expectedX, float expectedZ)
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f), Block(4f, 4f, 6f, 6f));

        Assert.True(NavMesh.SamplePosition(At(x, z), out var hit, 5f, NavMesh.AllAreas));

        Assert.True(hit.hit);
        Assert.True(Vector3.Distance(At(expectedX, expectedZ), hit.position) < 1e-3f, $"got {hit.position}");
        Assert.Equal(Vector2.Distance(new(x, z), new(expectedX, expectedZ)), hit.distance, 3);
    }

    [Fact]
    public void OutlinesCountTheSameWhicheverWayTheyWind()
    {
        using var t = new TestHost();
        // Listed this way the signed area in the x-z plane is negative (clockwise).
        var clockwise = new NavMeshBuildSource(NavMeshSourceKind.Obstacle, [new(4f, 4f), new(4f, 6f), new(6f, 6f), new(6f, 4f)], 0f);
        Build(Floor(0f, 0f, 10f, 10f), clockwise, Block(1f, 1f, 2f, 2f));

        Assert.True(NavMesh.SamplePosition(At(5.2f, 5f), out var inside, 5f, NavMesh.AllAreas));
        // From x = 1.4 the left face of the 1 to 2 block is 0.4 + RADIUS away and the right 0.6 +
        // RADIUS, so the left one must win.
        Assert.True(NavMesh.SamplePosition(At(1.4f, 1.5f), out var small, 5f, NavMesh.AllAreas));

        Assert.Equal(6f + RADIUS, inside.position.X, 3);
        Assert.Equal(1f - RADIUS, small.position.X, 3);
    }

    [Fact]
    public void SamplingBeyondTheMaximumDistanceFindsNothing()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f), Block(4f, 4f, 6f, 6f));

        // The block's centre is 1 + RADIUS from the nearest walkable point, just over the limit of
        // 1.
        Assert.False(NavMesh.SamplePosition(At(5f, 5f), out var hit, 1f, NavMesh.AllAreas));
        Assert.False(hit.hit);
        // The mesh ends at x = 10 - RADIUS, a little over 30 units away: 20 falls short, 1000
        // reaches.
        Assert.False(NavMesh.SamplePosition(At(40f, 5f), out _, 20f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(At(40f, 5f), out _, 1000f, NavMesh.AllAreas));
    }

    [Fact]
    public void TheGridIndexAgreesWithAScanOfEveryTriangle()
    {
        using var t = new TestHost();
        var sources = new List<NavMeshBuildSource> { Floor(0f, 0f, 20f, 30f) };
        for (int i = 0; i < 40; i++)
        {
            float x = Rng.Range(0f, 19f);
            float z = Rng.Range(0f, 29f);
            // Blocks may overlap each other or overhang the floor, which gives irregular
            // triangles.
            sources.Add(Block(x, z, x + Rng.Range(0.3f, 2f), z + Rng.Range(0.3f, 2f)));
        }
        var mesh = Build([.. sources]).navMeshData!;

        for (int i = 0; i < 300; i++)
        {
            // Points fall up to 3 units outside the floor too, so queries beyond the mesh's edge
            // are compared as well.
            var p = At(Rng.Range(-3f, 23f), Rng.Range(-3f, 33f));
            Assert.True(NavMesh.SamplePosition(p, out var hit, 100f, NavMesh.AllAreas));
            // Distances are compared, not positions, because two different points can be equally
            // near.
            Assert.Equal(NearestByScan(mesh, new Vector2(p.X, p.Z)), hit.distance, 3);
        }
    }

    /// <summary>A mesh far wider than a room keeps its index small: the cells widen instead of multiplying.</summary>
    [Theory]
    [InlineData(1e6f, 1e6f)]
    [InlineData(1e7f, 10f)]
    [InlineData(4e6f, 4e6f)]
    public void AHugeFloor_GetsAGridIndexOfBoundedSize_ThatStillFindsItsTriangles(float width, float depth)
    {
        using var t = new TestHost();
        var mesh = Build(Floor(0f, 0f, width, depth), Block(1f, 1f, 2f, 2f)).navMeshData!;

        // The cast comes before the multiplication, so an oversized grid cannot overflow int and
        // slip into the range.
        Assert.InRange((long)mesh.Grid.Columns * mesh.Grid.Rows, 1, 512 * 512);
        Assert.True(NavMesh.SamplePosition(At(width * 0.5f, depth * 0.5f), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(0f, hit.distance, 3);
        Assert.True(NavMesh.SamplePosition(At(1.5f, 1.5f), out hit, 5f, NavMesh.AllAreas));
        Assert.Equal(0.5f + RADIUS, hit.distance, 2);
    }

    [Fact]
    public void TheHeightOfTheFloorIsTheHeightOfTheMesh()
    {
        using var t = new TestHost();
        // The box is centred at y = 1 and 2 high, so its top is at y = 2. The query starts 2 below
        // it with a limit of 1 and still succeeds: height does not count against the limit.
        Build(NavMeshBuildSource.Box(NavMeshSourceKind.Floor, Matrix4x4.CreateTranslation(5f, 1f, 5f), Vector3.Zero, new Vector3(10f, 2f, 10f)));

        Assert.True(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(2f, hit.position.Y, 4);
    }

    private static float NearestByScan(NavMeshData mesh, Vector2 p)
    {
        float best = float.MaxValue;
        for (int tri = 0; tri < mesh.TriangleCount; tri++)
        {
            var a = Flat(mesh.GetVertex(mesh.GetIndex(tri, 0)));
            var b = Flat(mesh.GetVertex(mesh.GetIndex(tri, 1)));
            var c = Flat(mesh.GetVertex(mesh.GetIndex(tri, 2)));
            best = MathF.Min(best, Vector2.Distance(p, Nearest(p, a, b, c)));
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The inside test needs a, b, c counterclockwise in (x, z); the other winding would send
    /// interior points to an edge and report a distance above zero.
    /// </summary>
    private static Vector2 Nearest(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        if (Side(a, b, p) >= 0f && Side(b, c, p) >= 0f && Side(c, a, p) >= 0f)
        {
            return p;
        }
        static Vector2 OnSegment(Vector2 p, Vector2 u, Vector2 v)
        {
            // k is the projection of p along the edge, clamped so that the point stays between the
            // ends. The edge must have length, or this divides by zero.
            float k = Math.Clamp(Vector2.Dot(p - u, v - u) / Vector2.DistanceSquared(u, v), 0f, 1f);
            return u + (v - u) * k;
        }
        var candidates = new[] { OnSegment(p, a, b), OnSegment(p, b, c), OnSegment(p, c, a) };
        return candidates.MinBy(q => Vector2.DistanceSquared(p, q));
    }
}
