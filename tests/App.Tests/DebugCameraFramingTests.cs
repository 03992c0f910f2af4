/*
 * Asks DebugCameraFraming.Frame for a camera pose and projects world points through it, so the
 * framing is judged by where points land on the screen. Project yields normalised coordinates, in
 * which the window spans -1 to 1 on both axes with y upwards. One test projects a scene's eight
 * corners to check the fit, the other compares single points to check directions.
 */
using System.Numerics;
using Korvane.Engine.Raylib;
using Korvane.Engine.Rendering;

namespace Korvane.App.Tests;

/// <summary>Projects world points the way Raylib does (right-handed look-at and perspective) after <see cref="RaylibSpace"/>.</summary>
public class DebugCameraFramingTests
{
    public static TheoryData<Vector3, Vector3, float> Scenes => new()
    {
        { new Vector3(0f, 0.5f, 0f), new Vector3(5f, 0.7f, 7.5f), 540f / 960f },
        { new Vector3(3f, 1f, -20f), new Vector3(12f, 1f, 2f), 540f / 960f },
        { new Vector3(0f, 0f, 0f), new Vector3(1f, 4f, 1f), 540f / 960f },
        { new Vector3(0f, 0f, 0f), new Vector3(5f, 0.5f, 7.5f), 16f / 9f },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_whole_scene_fits_the_window_and_uses_most_of_it(Vector3 centre, Vector3 extents, float aspect)
    {
        var scene = new Bounds(centre, extents);
        var projected = Corners(scene).Select(c => Project(DebugCameraFraming.Frame(scene, aspect), aspect, c)).ToList();

        Assert.All(projected, p => Assert.InRange(p.X, -1f, 1f));
        Assert.All(projected, p => Assert.InRange(p.Y, -1f, 1f));
        // The largest distance from the middle on either axis decides: 0.85 means the scene
        // reaches 85 % of the way to an edge. One axis is enough, since a wide scene in a tall
        // window has to leave space above and below.
        float used = MathF.Max(projected.Max(p => MathF.Abs(p.X)), projected.Max(p => MathF.Abs(p.Y)));
        Assert.True(used > 0.85f, $"the scene uses only {used:0.00} of the window");
    }

    [Fact]
    public void Plus_x_is_drawn_to_the_right_and_plus_z_away_from_the_viewer()
    {
        var scene = new Bounds(Vector3.Zero, new Vector3(5f, 0.5f, 7.5f));
        var pose = DebugCameraFraming.Frame(scene, 0.5625f);
        var centre = Project(pose, 0.5625f, Vector3.Zero);
        var right = Project(pose, 0.5625f, new Vector3(2f, 0f, 0f));
        var far = Project(pose, 0.5625f, new Vector3(0f, 0f, 2f));

        Assert.True(right.X > centre.X + 0.1f, "+x should go right");
        // Compared to two decimals: a move along one world axis must not shift the point along the
        // other screen axis.
        Assert.Equal(centre.Y, right.Y, 2);
        Assert.True(far.Y > centre.Y + 0.1f, "+z should go up the screen");
        Assert.Equal(centre.X, far.X, 2);
        Assert.True(pose.Position.Z < 0f && pose.Position.Y > 0f, "the camera stands high and behind the scene");
    }

    private static Vector2 Project(CameraPose pose, float aspect, Vector3 world)
    {
        var view = Matrix4x4.CreateLookAt(RaylibSpace.FromWorld(pose.Position), RaylibSpace.FromWorld(pose.Target), RaylibSpace.FromWorld(pose.Up));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(pose.FieldOfViewY * MathF.PI / 180f, aspect, 0.01f, 1000f);
        // System.Numerics multiplies row vectors, so the view comes first in the product. W must
        // be positive before the division below, because a point behind the camera would be
        // mirrored into a plausible place on the screen.
        var clip = Vector4.Transform(new Vector4(RaylibSpace.FromWorld(world), 1f), view * projection);
        Assert.True(clip.W > 0f, "the point is behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private static IEnumerable<Vector3> Corners(Bounds b) =>
        from x in new[] { b.min.X, b.max.X }
        from y in new[] { b.min.Y, b.max.Y }
        from z in new[] { b.min.Z, b.max.Z }
        select new Vector3(x, y, z);
}
