/*
 * Checks the step from a posed box to the flat outline and height that a navigation mesh is built
 * from, and that a surface asks its collector for sources at each build. The outline tests are
 * pure geometry and run without a host. The collector test builds twice from a growing list and
 * reads the change from the number of path corners.
 */
using System.Numerics;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Navigation;

public class NavMeshBuildSourceTests
{
    /// <summary>
    /// Half extents of the 4 by 2 footprint are 2 and 1, and a quarter turn swaps them.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f)]
    [InlineData(90f, 1f, 2f)]
    [InlineData(180f, 2f, 1f)]
    public void ABoxFootprintFollowsTheBoxPose(float yaw, float halfX, float halfZ)
    {
        var pose = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(10f, 3f, 20f);

        var source = NavMeshBuildSource.Box(NavMeshSourceKind.Obstacle, pose, new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 2f));

        Assert.Equal(4, source.Outline.Count);
        Assert.Equal(10f - halfX, source.Outline.Min(p => p.X), 4);
        Assert.Equal(10f + halfX, source.Outline.Max(p => p.X), 4);
        Assert.Equal(20f - halfZ, source.Outline.Min(p => p.Y), 4);
        Assert.Equal(20f + halfZ, source.Outline.Max(p => p.Y), 4);
        // An obstacle reports its underside: 3 + 0.5 for the centre, less half the height of 1.
        Assert.Equal(3f, source.Height, 4);
    }

    [Fact]
    public void ATurnedBoxGivesItsTurnedCornersAndAFloorStandsOnItsTop()
    {
        var pose = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 45f, 0f));

        var source = NavMeshBuildSource.Box(NavMeshSourceKind.Floor, pose, Vector3.Zero, new Vector3(2f, 0.2f, 2f));

        Assert.Equal(4, source.Outline.Count);
        // The corners (±1, ±1) stay √2 from the centre at any yaw; an upright bounding square
        // would put them 2 away.
        Assert.All(source.Outline, p => Assert.Equal(MathF.Sqrt(2f), p.Length(), 4));
        Assert.Equal(0.1f, source.Height, 4);
    }

    [Fact]
    public void ASurfaceBuildsFromWhatItsCollectorGathersEachTime()
    {
        using var t = new TestHost();
        var room = new RoomCollector();
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.collector = room;
        room.sources.Add(NavFixture.Floor(0f, 0f, 10f, 10f));

        surface.BuildNavMesh();
        Assert.Equal(2, NavFixture.Path(NavFixture.At(1f, 5f), NavFixture.At(9f, 5f), out _).CornerCount);
        room.sources.Add(NavFixture.Block(4f, 2f, 6f, 8f));
        // The collector is asked again, so the block added to its list since the first build turns
        // the straight path into a detour.
        surface.BuildNavMesh();

        Assert.Equal(4, NavFixture.Path(NavFixture.At(1f, 5f), NavFixture.At(9f, 5f), out _).CornerCount);
    }

    private sealed class RoomCollector : INavMeshSourceCollector
    {
        public readonly List<NavMeshBuildSource> sources = new();

        public void Collect(List<NavMeshBuildSource> into) => into.AddRange(sources);
    }
}
