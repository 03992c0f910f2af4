using System.Numerics;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;

namespace Korvane.Engine.Tests.Navigation;

public class NavMeshBuildSourceTests
{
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
        Assert.Equal(3f, source.Height, 4);
    }

    [Fact]
    public void ATurnedBoxGivesItsTurnedCornersAndAFloorStandsOnItsTop()
    {
        var pose = Matrix4x4.CreateFromQuaternion(Rotation.Euler(0f, 45f, 0f));

        var source = NavMeshBuildSource.Box(NavMeshSourceKind.Floor, pose, Vector3.Zero, new Vector3(2f, 0.2f, 2f));

        Assert.Equal(4, source.Outline.Count);
        Assert.All(source.Outline, p => Assert.Equal(MathF.Sqrt(2f), p.Length(), 4));
        Assert.Equal(0.1f, source.Height, 4);
    }
}
