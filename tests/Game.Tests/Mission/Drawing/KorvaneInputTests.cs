/*
 * Checks how KorvaneInput turns a touch into a point on the input plane, and when it refuses to.
 * Each test opens a TestHost, builds a DrawingStage in it and steps one frame before touching. The
 * stage's touch calls run a frame themselves, so the queries that follow read the phase of that
 * frame.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.UI;
using Korvane.Testing;
using static Korvane.Game.Tests.Mission.Drawing.DrawingStage;

namespace Korvane.Game.Tests.Mission.Drawing;

public class KorvaneInputTests
{
    /// <summary>
    /// A widget blocks the touch whether it has no special tag or an unrelated one; only the ignore
    /// tag lets the touch through. A refused touch must also leave the out point at zero.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, "Other", false)]
    [InlineData(true, UIRaycast.IGNORE_INPUT_UI_CHECK_TAG, true)]
    public void AFingerOverAWidgetIsNotOnTheInputPlaneUnlessTheWidgetIsIgnored(bool widget, string? tag, bool onPlane)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        if (widget)
        {
            DrawingStage.Widget(tag);
        }
        t.Step();

        stage.Down(At(0f, 0f));
        bool down = KorvaneInput.IsPressInputPlaneDown(out var point);

        Assert.Equal(onPlane, down);
        Assert.Equal(onPlane, KorvaneInput.IsOnInputPlane(out _));
        Assert.True(onPlane ? Flat(point, At(0f, 0f)) < 1e-3f : point == Vector3.Zero, $"the point is {point}");
    }

    [Fact]
    public void EachPhaseAnswersOnlyItsOwnTestAndOnlyTheInputLayerIsHit()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        // A crate on another layer between the camera and the floor does not hide the plane.
        var crate = new GameObject("Crate") { layer = LayerMask.OBSTACLE };
        // The crate fills x 1 to 3, z 1 to 3 and y 0 to 2, right under the camera's ray to (2, 2).
        // A hit on its top would give a height near 2 instead of the 0 expected below.
        crate.transform.position = new Vector3(2f, 1f, 2f);
        crate.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        t.Step();
        var at = At(2f, 2f);

        stage.Down(at);
        Assert.Equal((true, false, false), Phases(out var point));
        Assert.True(Flat(point, at) < 1e-3f);
        Assert.Equal(0f, point.Y, 2);
        stage.Move(At(2.5f, 2f));
        Assert.Equal((false, true, false), Phases(out _));
        // A frame without movement still counts as pressing, so holding the finger still does not
        // end the phase.
        t.Step();
        Assert.Equal((false, true, false), Phases(out _));
        stage.Up(At(3f, 2f));
        Assert.Equal((false, false, true), Phases(out point));
        Assert.True(Flat(point, At(3f, 2f)) < 1e-3f);
        t.Step();
        Assert.Equal((false, false, false), Phases(out point));
        Assert.Equal(Vector3.Zero, point);
    }

    [Fact]
    public void AScreenPointOffThePlaneGivesNoPoint()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        t.Step();

        Assert.True(KorvaneInput.GetPositionOnInputPanel(new Vector3(stage.ScreenOf(At(1f, 1f)), 0f), out var onPlane));
        Assert.True(Flat(onPlane, At(1f, 1f)) < 1e-3f);
        // The plane keeps its collider and place and only changes layer, so the same screen point
        // now misses because of the layer alone.
        GameObject.Find("InputPlane")!.layer = LayerMask.DEFAULT;
        Assert.False(KorvaneInput.GetPositionOnInputPanel(new Vector3(stage.ScreenOf(At(1f, 1f)), 0f), out var off));
        Assert.Equal(Vector3.Zero, off);
    }

    /// <summary>
    /// Asks all three questions in the same frame, so that a phase answering to two of them shows
    /// up. The point comes from the phase that held; with none, it is whatever the "up" query gave,
    /// which is zero.
    /// </summary>
    private static (bool Down, bool Pressing, bool Up) Phases(out Vector3 point)
    {
        bool down = KorvaneInput.IsPressInputPlaneDown(out var downPoint);
        bool pressing = KorvaneInput.IsPressingInputPlane(out var pressPoint);
        bool up = KorvaneInput.IsPressInputPlaneUp(out var upPoint);
        point = down ? downPoint : pressing ? pressPoint : upPoint;
        return (down, pressing, up);
    }
}
