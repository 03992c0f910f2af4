/*
 * Checks path queries on the mesh: where paths bend, how ends off the mesh are handled, and how
 * doors open and close routes. Tests build a room through the fixture inside a host, query between
 * two points and compare corners, length and status with the geometry of obstacles grown by the
 * agent radius. Fixed rooms pin exact corners. Crowded random rooms check general rules instead,
 * such as staying on the mesh and giving the same reachability with and without open doors cut in.
 */
using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Navigation;
using Korvane.Testing;
using static Korvane.Engine.Tests.Navigation.NavFixture;

namespace Korvane.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// Grown by the radius it covers 3.7 to 6.3 on X and Z; the tests use it only as input.
    /// </summary>
    private static readonly NavMeshBuildSource m_box = Block(4f, 4f, 6f, 6f);

    [Fact]
    public void PathAroundABoxBendsAtTheGrownCorners()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f), m_box);

        var path = Path(At(1f, 5f), At(9f, 5f), out bool found);

        Assert.True(found);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var corners = path.corners;
        Assert.Equal(4, corners.Length);
        Assert.Equal(At(1f, 5f), corners[0]);
        Assert.Equal(At(9f, 5f), corners[3]);
        // The string touches the two corners of the box grown by the radius on one side.
        float side = corners[1].Z > 5f ? 6f + RADIUS : 4f - RADIUS;
        AssertNear(new Vector3(4f - RADIUS, 0f, side), corners[1]);
        AssertNear(new Vector3(6f + RADIUS, 0f, side), corners[2]);
        // Two equal slanted legs of about 3.0 and a straight 2.6 along the box make about 8.59; by
        // symmetry both sides give the same length.
        float expected = Vector2.Distance(new(1f, 5f), new(4f - RADIUS, side)) * 2f + (2f + 2f * RADIUS);
        Assert.Equal(expected, path.GetLength(), 3);
    }

    /// <summary>
    /// The last row starts and ends 0.1 outside the grown box, on opposite sides.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 9f, 9f)]
    [InlineData(5f, 1f, 5f, 9f)]
    [InlineData(9f, 6.5f, 1f, 3.5f)]
    [InlineData(3.6f, 5f, 6.4f, 5f)]
    public void PathsNeverCutThroughTheGrownBox(float x0, float z0, float x1, float z1)
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f), m_box);

        var path = Path(At(x0, z0), At(x1, z1), out bool found);

        Assert.True(found);
        var corners = path.corners;
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.False(Crosses(corners[i - 1], corners[i], m_box, RADIUS - 1e-3f), $"segment {i} enters the box");
        }
        Assert.True(path.GetLength() >= Vector3.Distance(At(x0, z0), At(x1, z1)));
    }

    [Fact]
    public void PathThroughAMazeOfRoomsPassesEveryDoorwayAndFollowsTheDoors()
    {
        using var t = new TestHost();
        // Three rooms side by side; the first wall opens at the top, the second at the bottom.
        var walls = new[] { Block(9.5f, 0f, 10.5f, 7f), Block(19.5f, 3f, 20.5f, 10f) };
        var lower = Door(19.5f, 0f, 20.5f, 3f, enabled: false);
        Build(Floor(0f, 0f, 30f, 10f), walls[0], walls[1]);

        var path = Path(At(5f, 5f), At(25f, 5f), out bool found);

        Assert.True(found);
        var corners = path.corners;
        // The way over the first wall bends at (9.2, 7.3), the way under the second at (20.8,
        // 2.7).
        Assert.Contains(corners, c => MathF.Abs(c.X - (9.5f - RADIUS)) < 1e-3f && MathF.Abs(c.Z - (7f + RADIUS)) < 1e-3f);
        Assert.Contains(corners, c => MathF.Abs(c.X - (20.5f + RADIUS)) < 1e-3f && MathF.Abs(c.Z - (3f - RADIUS)) < 1e-3f);
        for (int i = 1; i < corners.Length; i++)
        {
            Assert.All(walls, w => Assert.False(Crosses(corners[i - 1], corners[i], w, RADIUS - 1e-3f)));
        }
        AssertOnMesh(path);

        lower.enabled = true;
        // Closing the door acts on the next query without a rebuild.
        Assert.False(NavMesh.CalculatePath(At(5f, 5f), At(25f, 5f), NavMesh.AllAreas, path));
        Assert.True(NavMesh.CalculatePath(At(5f, 5f), At(15f, 5f), NavMesh.AllAreas, path), "the first doorway stays open");
        lower.enabled = false;
        Assert.True(NavMesh.CalculatePath(At(5f, 5f), At(25f, 5f), NavMesh.AllAreas, path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEnabledObstacleBlocksWhetherItExistedAtBuildOrCameLater(bool existedAtBuild)
    {
        using var t = new TestHost();
        var wall = Block(9.5f, 2f, 10.5f, 10f);
        // Created either before the build, and so known to it, or after it on a finished mesh;
        // both must behave alike.
        NavMeshObstacle? door = existedAtBuild ? Door(9.5f, 0f, 10.5f, 2f) : null;
        Build(Floor(0f, 0f, 20f, 10f), wall);
        door ??= Door(9.5f, 0f, 10.5f, 2f);

        Path(At(5f, 5f), At(15f, 5f), out bool whileClosed);
        door.enabled = false;
        var open = Path(At(5f, 5f), At(15f, 5f), out bool whileOpen);
        door.enabled = true;
        Path(At(5f, 5f), At(15f, 5f), out bool closedAgain);

        Assert.False(whileClosed);
        Assert.True(whileOpen);
        Assert.Equal(NavMeshPathStatus.PathComplete, open.status);
        Assert.False(closedAgain);
    }

    [Fact]
    public void AnEnclosedSpotHasNoPath()
    {
        using var t = new TestHost();
        // A walled yard in the middle of the room, 4 × 4 inside.
        Build(Floor(0f, 0f, 20f, 20f), Block(7f, 7f, 13f, 8f), Block(7f, 12f, 13f, 13f), Block(7f, 8f, 8f, 12f), Block(12f, 8f, 13f, 12f));

        var path = Path(At(2f, 2f), At(10f, 10f), out bool found);

        Assert.False(found);
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Empty(path.corners);
        Assert.Equal(0f, path.GetLength());
        // Shows that the target itself is walkable, so the failure comes from the yard being cut
        // off from the room.
        Assert.True(NavMesh.SamplePosition(At(10f, 10f), out _, 0.01f, NavMesh.AllAreas), "the yard itself is walkable");
    }

    [Fact]
    public void EndsSlightlyOffTheMeshSnapAndFarOnesFail()
    {
        using var t = new TestHost();
        Build(Floor(0f, 0f, 10f, 10f), m_box);

        var intoBox = Path(At(1f, 5f), At(4.5f, 5f), out bool intoBoxFound);
        var offFloor = Path(At(-0.5f, 5f), At(9f, 5f), out bool offFloorFound);
        Path(At(1f, 5f), At(30f, 5f), out bool farFound);

        Assert.True(intoBoxFound);
        // The end snaps 0.8 back to the grown border at 3.7, and a path that ends elsewhere than
        // asked is partial.
        Assert.Equal(NavMeshPathStatus.PathPartial, intoBox.status);
        AssertNear(At(4f - RADIUS, 5f), intoBox.corners[^1]);
        Assert.True(offFloorFound);
        AssertNear(At(RADIUS, 5f), offFloor.corners[0]);
        Assert.False(farFound);
    }

    [Fact]
    public void RandomPathsInACrowdedRoomStayOnTheMesh()
    {
        using var t = new TestHost();
        var sources = new List<NavMeshBuildSource> { Floor(0f, 0f, 20f, 30f) };
        for (int i = 0; i < 40; i++)
        {
            float x = Rng.Range(1f, 18f);
            float z = Rng.Range(1f, 28f);
            // Positions up to 18 and 28 plus sizes up to 1.5 keep the blocks inside the 20 by 30
            // floor.
            sources.Add(Block(x, z, x + Rng.Range(0.3f, 1.5f), z + Rng.Range(0.3f, 1.5f)));
        }
        Build([.. sources]);
        var path = new NavMeshPath();
        int checkedPaths = 0;
        for (int i = 0; i < 80; i++)
        {
            // Raw points: some fall inside grown obstacles and start or end on their borders.
            var a = At(Rng.Range(0f, 20f), Rng.Range(0f, 30f));
            var b = At(Rng.Range(0f, 20f), Rng.Range(0f, 30f));
            if (NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path))
            {
                AssertOnMesh(path);
                // Measured between the path's own ends, because raw points may have been moved
                // onto the mesh.
                Assert.True(path.GetLength() >= Vector3.Distance(path.corners[0], path.corners[^1]) - 1e-3f);
                // Exact equality works as the test: an end that was not moved comes back
                // unchanged.
                Assert.Equal(path.corners[^1] == b ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.status);
                checkedPaths++;
            }
        }
        // Unconnected pairs are skipped, so this keeps the test from passing with hardly a path
        // checked.
        Assert.True(checkedPaths > 50, $"only {checkedPaths} pairs were connected");
    }

    [Fact]
    public void OpenObstaclesCutIntoTheMeshLeaveEveryWayAsItWasWithoutThem()
    {
        using var t = new TestHost();
        var sources = new List<NavMeshBuildSource> { Floor(0f, 0f, 20f, 30f) };
        var doorways = new List<(float X, float Z)>();
        for (int i = 0; i < 40; i++)
        {
            float x = Rng.Range(1f, 18f);
            float z = Rng.Range(1f, 28f);
            sources.Add(Block(x, z, x + Rng.Range(0.3f, 1.5f), z + Rng.Range(0.3f, 1.5f)));
            doorways.Add((x, z));
        }
        var withoutDoors = Build([.. sources]);
        // Each door overlaps the corner of a block, so its cut meets the block's border.
        var starts = doorways.Select(d => At(d.X - RADIUS - 0.4f, d.Z - RADIUS - 0.4f)).ToList();
        // ToList fixes the random ends once; a lazy query would draw new ones each time it is
        // read.
        var ends = starts.Select(_ => At(Rng.Range(0f, 20f), Rng.Range(0f, 30f))).ToList();
        // Answers are taken while only the mesh without doors exists; its surface is then disabled
        // so that later queries use the second one.
        var reference = starts.Select((s, i) => NavMesh.CalculatePath(s, ends[i], NavMesh.AllAreas, new NavMeshPath())).ToList();
        withoutDoors.enabled = false;
        foreach (var (x, z) in doorways)
        {
            // Covers 1.2 × 1.2 around the block's low corner and contains the start point, 0.7
            // back on both axes. Being disabled, it must change the triangles but not the routes.
            Door(x - 1f, z - 1f, x + 0.2f, z + 0.2f, enabled: false);
        }

        var withDoors = Build([.. sources]);

        Assert.True(withDoors.navMeshData!.TriangleCount > withoutDoors.navMeshData!.TriangleCount, "the doors were cut in");
        // More than 30 of the 40 pairs must be connected, or equal answers below would say little.
        Assert.True(reference.Count(r => r) > 30);
        for (int i = 0; i < starts.Count; i++)
        {
            Assert.Equal(reference[i], NavMesh.CalculatePath(starts[i], ends[i], NavMesh.AllAreas, new NavMeshPath()));
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
