/*
 * Exercises Camera's conversions between world, viewport and screen space, its choice of main and
 * on-screen camera, and its layer mask. Each test opens a TestHost before it makes a camera, and
 * the tests that measure positions set the screen size on that host first, because the conversions
 * depend on it. Two tests close a loop: a point or pixel goes through one conversion, comes back
 * through another, and must match the start within a small tolerance.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The camera stands 14 units above the floor, pitched 70 degrees down and turned 10 degrees,
    /// so no world axis lines up with a screen axis and a swapped or mirrored axis would show in
    /// the results.
    /// </summary>
    private static Camera MakeCamera(bool orthographic = false)
    {
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(1f, 14f, -6f);
        go.transform.rotation = Rotation.Euler(70f, 10f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 35f;
        camera.orthographic = orthographic;
        return camera;
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, false)]
    [InlineData(1080, 1920, 3f, 0f, 4f, false)]
    [InlineData(720, 1280, -4f, 1.5f, -2f, false)]
    [InlineData(1920, 1080, 2f, 0.5f, 9f, false)]
    [InlineData(540, 960, -3f, 0f, 6f, true)]
    public void WorldPointsSurviveTheRoundTripThroughTheScreen(int width, int height, float x, float y, float z, bool orthographic)
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(width, height);
        var camera = MakeCamera(orthographic);
        var world = new Vector3(x, y, z);

        // The screen point's Z carries the depth, which lets ScreenToWorldPoint pick one point
        // among those that share a pixel.
        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        var viewport = camera.WorldToViewportPoint(world);
        // Viewport coordinates run from 0 to 1 across the screen, so at width 1080 a viewport X of
        // 0.5 must be pixel 540.
        Assert.Equal(viewport.X * width, screen.X, 2);
        Assert.Equal(viewport.Y * height, screen.Y, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 540f, 960f)]
    [InlineData(1080, 1920, 10f, 1900f)]
    [InlineData(800, 600, 799f, 1f)]
    public void ScreenRaysPassThroughTheWorldPointsSeenThere(int width, int height, float sx, float sy)
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(width, height);
        var camera = MakeCamera();

        var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
        // Where the ray meets the floor, the camera must see the same pixel.
        float distance = -ray.origin.Y / ray.direction.Y;
        var floorPoint = ray.GetPoint(distance);
        var seen = camera.WorldToScreenPoint(floorPoint);

        Assert.Equal(0f, floorPoint.Y, 3);
        Assert.Equal(sx, seen.X, 1);
        Assert.Equal(sy, seen.Y, 1);
        // The ray need not start at the camera itself; twice the near distance leaves room for a
        // start on the near plane, which off-centre rays reach after a longer way.
        Assert.True(Vector3.Distance(ray.origin, camera.transform.position) <= camera.nearClipPlane * 2f);
    }

    [Fact]
    public void ScreenEdgesFollowTheConventions()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(1080, 1920);
        var go = new GameObject("Camera");
        go.transform.position = new Vector3(0f, 10f, 0f);
        // From height 10, looking straight down, the world origin lies on the view axis, so it
        // shows at (0.5, 0.5) with a depth of 10.
        go.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        var camera = go.AddComponent<Camera>();

        // Looking straight down: +x shows to the right, +z towards the top of the screen.
        var centre = camera.WorldToViewportPoint(Vector3.Zero);
        var right = camera.WorldToViewportPoint(new Vector3(1f, 0f, 0f));
        var away = camera.WorldToViewportPoint(new Vector3(0f, 0f, 1f));
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > 0.5f);
        Assert.True(away.Y > 0.5f);
    }

    [Fact]
    public void MainCameraPrefersTheTaggedOneAndFollowsEnabledFlags()
    {
        using var t = new TestHost();
        var deep = new GameObject("Deep").AddComponent<Camera>();
        deep.depth = 5f;
        Assert.Same(deep, Camera.main);

        var tagged = new GameObject("Main") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);

        // Disabling the tagged camera hands the role back to the untagged one; deactivating that
        // one's GameObject below then leaves no camera at all.
        tagged.enabled = false;
        Assert.Same(deep, Camera.main);

        deep.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Empty(Camera.allCameras);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_fills_the_texture_and_is_never_the_screen_camera()
    {
        using var t = new TestHost();
        t.Host.SetScreenSize(1080, 1920);
        var screen = new GameObject("Screen").AddComponent<Camera>();
        var preview = MakeCamera();
        preview.gameObject.tag = Camera.MAIN_CAMERA_TAG;
        preview.depth = 10f;
        // The tag and the depth of 10 would both favour preview, so only its target texture can
        // keep it from being the screen camera. It still counts in allCameras.
        preview.targetTexture = new RenderTexture(300, 200, 16);

        Assert.Same(screen, Camera.onScreen);
        Assert.Same(screen, Camera.main);
        Assert.Equal(2, Camera.allCameras.Length);
        // 300 / 200 = 1.5 comes from the texture; the screen would give 1080 / 1920 = 0.5625.
        Assert.Equal(1.5f, preview.aspect, 4);
        var ahead = preview.WorldToScreenPoint(preview.transform.position + preview.transform.forward * 5f);
        // A point straight ahead lands in the middle of the texture. Rounding comes first because
        // Vector2 equality is exact.
        Assert.Equal(new Vector2(150f, 100f), new Vector2(MathF.Round(ahead.X, 2), MathF.Round(ahead.Y, 2)));

        preview.targetTexture = null;
        Assert.Same(preview, Camera.main);
    }

    [Theory]
    [InlineData(~0, 0, true)]
    [InlineData(~0, 31, true)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 0, false)]
    [InlineData(~(1 << 8), 8, false)]
    public void A_camera_draws_the_layers_of_its_culling_mask(int mask, int layer, bool drawn)
    {
        using var t = new TestHost();
        var camera = MakeCamera();
        camera.cullingMask = mask;

        // Layer n is drawn when bit n of the mask is set: 1 << 8 draws layer 8 but not layer 0,
        // and ~0 includes layer 31, the sign bit.
        Assert.Equal(drawn, camera.Draws(layer));
    }
}
