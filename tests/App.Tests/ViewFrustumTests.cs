using System.Numerics;
using Korvane.Engine.Raylib.Rendering;

namespace Korvane.App.Tests;

/// <summary>
/// The view's clip volume as the renderer builds it from Raylib's matrices (column vectors): a camera at the origin
/// looking down -z, 60° high, twice as wide, from 0.5 to 50.
/// </summary>
public class ViewFrustumTests
{
    private const float NEAR = 0.5f;
    private const float FAR = 50f;
    private const float ASPECT = 2f;

    private static readonly ViewFrustum m_frustum = new(Perspective(60f, ASPECT, NEAR, FAR), Matrix4x4.Identity);

    /// <summary>
    /// A unit box (half size 0.5) placed by a translation, a turn about y and a stretch along its own x: seen when any
    /// of it lies inside, whether its middle does or not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 1f, true)] // straight ahead
    [InlineData(0f, 0f, 5f, 0f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, -60f, 0f, 1f, false)] // beyond the far plane
    [InlineData(0f, 0f, -50.4f, 0f, 1f, true)] // its near half before the far plane
    [InlineData(-12.2f, 0f, -10f, 0f, 1f, true)] // its middle off the left edge (x = -11.55 there), its side on screen
    [InlineData(-13f, 0f, -10f, 0f, 1f, false)] // wholly off the left edge
    [InlineData(-13f, 0f, -10f, 0f, 6f, true)] // stretched along x, it reaches in from the left
    [InlineData(-8f, 0f, -5f, 0f, 1f, false)] // off the left edge nearer the camera, where the view is narrower
    [InlineData(-8f, 0f, -5f, 90f, 6f, true)] // stretched and turned along z, it reaches back to where the view is wider
    [InlineData(0f, 6.4f, -10f, 0f, 1f, true)] // over the top edge (y = 5.77) by less than its half size
    [InlineData(0f, -7f, -10f, 0f, 1f, false)] // wholly under the bottom edge
    public void ABoxIsSeenWhenAnyOfItLiesInTheView(float x, float y, float z, float yawDegrees, float stretch, bool seen)
    {
        var placement = Placement(new Vector3(x, y, z), yawDegrees, new Vector3(stretch, 1f, 1f));

        Assert.Equal(seen, m_frustum.Sees(in placement, Vector3.Zero, new Vector3(0.5f)));
    }

    /// <summary>
    /// Seeded boxes of every size, turn and place round the view, each off its own origin: none with a corner inside
    /// the clip volume is left out, and most wholly outside are.
    /// </summary>
    [Fact]
    public void NoBoxWithACornerInTheViewIsLeftOut()
    {
        var random = new Random(23);
        int outside = 0;
        int culled = 0;
        for (int i = 0; i < 4000; i++)
        {
            var center = Next3(random, 2f);
            var extents = new Vector3(Next(random, 0.05f, 3f), Next(random, 0.05f, 3f), Next(random, 0.05f, 3f));
            var position = new Vector3(Next(random, -40f, 40f), Next(random, -25f, 25f), Next(random, -70f, 10f));
            var placement = Placement(position, Next(random, 0f, 360f), new Vector3(Next(random, 0.2f, 3f), Next(random, 0.2f, 3f), Next(random, 0.2f, 3f)));
            var clip = Perspective(60f, ASPECT, NEAR, FAR) * placement;
            bool anyCornerInside = false;
            for (int c = 0; c < 8; c++)
            {
                var corner = center + extents * new Vector3((c & 1) == 0 ? -1f : 1f, (c & 2) == 0 ? -1f : 1f, (c & 4) == 0 ? -1f : 1f);
                var p = new Vector4(
                    Vector4.Dot(Row(clip, 0), new Vector4(corner, 1f)),
                    Vector4.Dot(Row(clip, 1), new Vector4(corner, 1f)),
                    Vector4.Dot(Row(clip, 2), new Vector4(corner, 1f)),
                    Vector4.Dot(Row(clip, 3), new Vector4(corner, 1f)));
                anyCornerInside |= MathF.Abs(p.X) < p.W && MathF.Abs(p.Y) < p.W && MathF.Abs(p.Z) < p.W;
            }
            bool seen = m_frustum.Sees(in placement, center, extents);
            Assert.True(seen || !anyCornerInside, $"box {i} has a corner in the view but is left out");
            if (!anyCornerInside)
            {
                outside++;
                culled += seen ? 0 : 1;
            }
        }
        Assert.True(culled > outside / 2, $"{culled} of {outside} boxes without a corner in the view left out");
    }

    /// <summary>OpenGL's perspective projection, as Raylib builds it, for column vectors.</summary>
    private static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }

    /// <summary>Translation, turn about y and stretch, for column vectors (the translation in the last column).</summary>
    private static Matrix4x4 Placement(Vector3 position, float yawDegrees, Vector3 scale) =>
        Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position));

    private static Vector4 Row(Matrix4x4 m, int row) => new(m[row, 0], m[row, 1], m[row, 2], m[row, 3]);

    private static Vector3 Next3(Random random, float size) => new(Next(random, -size, size), Next(random, -size, size), Next(random, -size, size));

    private static float Next(Random random, float low, float high) => low + (float)random.NextDouble() * (high - low);
}
