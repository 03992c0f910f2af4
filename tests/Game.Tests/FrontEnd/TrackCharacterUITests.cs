/*
 * Checks where an HP bar lands on the canvas when it follows a world position. Scene builds the
 * in-game canvas and the overhead camera, Follow clones the bar from the canvas's template and
 * gives it a target, and the tests compare its anchoredPosition with numbers worked out by hand.
 * Placement is asked for directly with ForceUpdate or left to the frame that Step runs.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>
/// A camera straight above the origin, orthographic with half a height of 5: a world point (x, y, z)
/// is seen at viewport (0.5 + x / (10 × aspect), 0.5 + z / 10), whatever its height.
/// </summary>
public class TrackCharacterUITests
{
    /// <summary>
    /// The offsets are shares of a canvas 1080 wide and 1920 high, measured from its centre: 0.25 ×
    /// 1080 = 270 and -0.25 × 1920 = -480.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.25f, -0.25f, 270f, -480f)]
    [InlineData(-0.5f, 0.5f, -540f, 960f)]
    public void TheWidgetSitsAtTheViewportPointSpreadOverTheCanvas(float vx, float vy, float x, float y)
    {
        using var t = new TestHost();
        var (canvas, camera) = Scene(t);
        var target = new GameObject("Agent").transform;
        // Turns the viewport offset back into a world point. With the view 10 units high and 10 ×
        // aspect wide, vx = 0.25 lands at viewport 0.75, a quarter of the width right of the
        // centre.
        target.position = new Vector3(vx * 10f * camera.aspect, 0f, vy * 10f);
        var bar = Follow(canvas, target);

        bar.ForceUpdate();

        var placed = ((RectTransform)bar.transform).anchoredPosition;
        Assert.Equal(x, placed.X, 2);
        Assert.Equal(y, placed.Y, 2);
    }

    [Fact]
    public void AGivenPlacementAreaReplacesTheCanvas()
    {
        using var t = new TestHost();
        var (canvas, camera) = Scene(t);
        var area = HudArea(canvas, new Vector2(400f, 300f));
        var target = new GameObject("Agent").transform;
        target.position = new Vector3(0.25f * 10f * camera.aspect, 0f, 0.25f * 10f);
        var bar = Follow(canvas, target);
        // The same quarter offsets are now spread over 400 by 300, which gives 100 and 75 where
        // the canvas would give 270 and 480.
        bar.m_targetRoot = area;

        bar.ForceUpdate();

        var placed = ((RectTransform)bar.transform).anchoredPosition;
        Assert.Equal(100f, placed.X, 2);
        Assert.Equal(75f, placed.Y, 2);
    }

    [Fact]
    public void TheWidgetFollowsEveryFrameAndStaysPutWhenItsTargetIsGone()
    {
        using var t = new TestHost();
        var (canvas, camera) = Scene(t);
        var target = new GameObject("Agent");
        var bar = Follow(canvas, target.transform);
        target.transform.position = new Vector3(0.25f * 10f * camera.aspect, 0f, 0f);
        // No ForceUpdate here: the bar has to move by its own update within the frame.
        t.Step();
        var placed = ((RectTransform)bar.transform).anchoredPosition;
        Assert.Equal(270f, placed.X, 2);

        EngineObject.Destroy(target);
        // Two frames, so the bar is also updated after the frame that deals with the destroyed
        // target.
        t.Step();
        t.Step();

        Assert.Equal(placed, ((RectTransform)bar.transform).anchoredPosition);
    }

    [Fact]
    public void WhileAnotherCameraShowsTheWorld_TheWidgetIsPlacedThroughIt_AndBackThroughThePlayCameraAfter()
    {
        using var t = new TestHost();
        var (canvas, play) = Scene(t);
        // A close camera over (2, 0, 0), as the boss's kill camera stands in for the play camera.
        var close = new GameObject("Close Camera") { tag = Camera.MAIN_CAMERA_TAG };
        // Directly above the target, so through this camera the bar belongs at x = 0, while the
        // play camera sees the target to the right of its centre.
        close.transform.position = new Vector3(2f, 20f, 0f);
        close.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        var closeCamera = close.AddComponent<Camera>();
        closeCamera.orthographic = true;
        closeCamera.orthographicSize = 5f;
        // Both cameras carry the main camera tag, so this one stays disabled until the swap; which
        // of them is in use depends on which is enabled.
        closeCamera.enabled = false;
        var target = new GameObject("Agent").transform;
        target.position = new Vector3(2f, 0f, 0f);
        var bar = Follow(canvas, target);
        t.Step();
        float throughPlay = ((RectTransform)bar.transform).anchoredPosition.X;
        // Makes sure the two placements differ, otherwise the check for 0 below would prove
        // nothing.
        Assert.True(throughPlay > 1f);

        play.enabled = false;
        closeCamera.enabled = true;
        t.Step();
        Assert.Equal(0f, ((RectTransform)bar.transform).anchoredPosition.X, 2);

        closeCamera.enabled = false;
        play.enabled = true;
        t.Step();
        Assert.Equal(throughPlay, ((RectTransform)bar.transform).anchoredPosition.X, 2);
    }

    private static (UIMainCanvas Canvas, Camera Camera) Scene(TestHost t)
    {
        var canvas = InGameCanvas.Build();
        var eye = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        eye.transform.position = new Vector3(0f, 20f, 0f);
        // Tips the camera to look straight down, which makes world z the vertical direction on
        // screen.
        eye.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        // Runs one frame so that canvas and camera are in place before a test reads the aspect or
        // places a bar.
        t.Step();
        return (canvas, camera);
    }

    private static HPBar Follow(UIMainCanvas canvas, Transform target)
    {
        // The bar is put into the canvas before it gets its target, since its position is measured
        // within a parent.
        var bar = EngineObject.Instantiate(canvas.hpBarTemplate!);
        canvas.SetIn(bar.transform);
        bar.SetTarget(target);
        return bar;
    }

    private static RectTransform HudArea(UIMainCanvas canvas, Vector2 size)
    {
        var area = (RectTransform)GameObject.CreateUI("Area").transform;
        area.SetParent(canvas.transform, false);
        area.sizeDelta = size;
        return area;
    }
}
