/*
 * Checks how InputDetecter2D turns touches into Down, Pressing, Up and None, and what it reports
 * under the finger. FlatScene puts a collider at the screen centre and a widget in the corner, and
 * the tests queue touches there. The host takes one queued touch event per frame, so a test queues
 * a whole gesture first and then alternates Step with a poll to see its phases in turn.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;
using OstrelGameCore.Static;
using State = OstrelGameCore.Static.InputDetecter2D.State;

namespace Korvane.Framework.Tests.Input;

public class InputDetecter2DTests
{
    /// <summary>
    /// The middle of a 540 × 960 screen, where the camera's axis meets the box at the origin.
    /// </summary>
    private static readonly Vector2 m_centre = new(270, 480);
    /// <summary>
    /// Inside the 200 × 200 widget that FlatScene anchors at the bottom left, and well away from
    /// the box.
    /// </summary>
    private static readonly Vector2 m_corner = new(20, 20);

    /// <summary>A flat scene: an orthographic camera looking at the z = 0 plane, a box at its centre, and a widget in the bottom-left corner.</summary>
    private static BoxCollider FlatScene()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var box = new GameObject("Target").AddComponent<BoxCollider>();

        var canvasObject = GameObject.CreateUI("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var widget = canvas.rectTransform.AddChild("Widget");
        // Anchors and pivot all at zero pin the widget's own corner to the corner of the canvas.
        widget.anchorMin = widget.anchorMax = Vector2.Zero;
        widget.pivot = Vector2.Zero;
        widget.sizeDelta = new Vector2(200, 200);
        widget.gameObject.AddComponent<Image>();
        // Needed for the widget test: without an event system isOnWidget is always answered false,
        // as the last test shows.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return box;
    }

    /// <summary>
    /// Queues a down, the given number of moves on the spot and an up, then polls once per frame.
    /// The frames are held + 3: with 2 held, one Down, two Pressing, one Up and one None after the
    /// end.
    /// </summary>
    private static List<InputDetecter2D.InputInfo> Tap(TestHost t, Vector2 at, int held = 2)
    {
        var polls = new List<InputDetecter2D.InputInfo>();
        t.Host.TouchDown(at);
        for (int i = 0; i < held; i++)
        {
            t.Host.TouchMove(at);
        }
        t.Host.TouchUp(at);
        for (int i = 0; i < held + 3; i++)
        {
            t.Step();
            polls.Add(InputDetecter2D.DetectInput());
        }
        return polls;
    }

    [Fact]
    public void Tap_GoesDownPressingUpThenNone_OnTheColliderUnderTheFinger()
    {
        using var t = new TestHost();
        var box = FlatScene();
        t.Step();
        var polls = Tap(t, m_centre);
        Assert.Equal([State.Down, State.Pressing, State.Pressing, State.Up, State.None], polls.Select(p => p.InputState));
        Assert.Same(box, polls[0].RayCastCollider);
        Assert.Same(box.transform, polls[0].RayCastTranform);
        // The reported position is the world point under the finger on the z = 0 plane, here the
        // origin.
        Assert.True(Vector3.Distance(Vector3.Zero, polls[0].InputPosition) < 0.01f);
        Assert.False(polls[0].isOnWidget);
        // -1 means that no finger is being followed once the tap is over.
        Assert.Equal(-1, InputDetecter2D.StartFingerID);
    }

    [Fact]
    public void ReleaseOverAWidget_ReportsWhatWasRecordedWhileDown()
    {
        using var t = new TestHost();
        FlatScene();
        t.Step();
        t.Host.TouchDown(m_centre);
        t.Host.TouchMove(m_corner);
        t.Host.TouchUp(m_corner);
        var answers = new List<(State, bool)>();
        for (int i = 0; i < 3; i++)
        {
            t.Step();
            var info = InputDetecter2D.DetectInput();
            answers.Add((info.InputState, info.isOnWidget));
        }
        // The widget flag follows the finger: false at the centre, true after the move, and still
        // true on the frame of the release, when the touch has ended.
        Assert.Equal([(State.Down, false), (State.Pressing, true), (State.Up, true)], answers);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ClickOn_AndClickUp_AnswerOnlyWhenWidgetsAreChecked(bool checkWidgets, bool expected)
    {
        using var t = new TestHost();
        var box = FlatScene();
        t.Step();
        t.Host.TouchDown(m_centre);
        t.Host.TouchUp(m_centre);
        t.Step();
        // ClickOn is asked on the frame of the press and ClickUp on that of the release. With
        // checkWidgets false both answer false even though the finger is on the box.
        Assert.Equal(expected, InputDetecter2D.ClickOn(box, checkWidgets));
        t.Step();
        Assert.Equal(expected, InputDetecter2D.ClickUp(box, checkWidgets));
    }

    [Fact]
    public void WithoutAnEventSystem_WarnsAndAnswersNotOnAWidget()
    {
        using var t = new TestHost();
        new GameObject("Camera").AddComponent<Camera>().orthographic = true;
        // The corner is used with no canvas in the scene; the poll must still return, with a
        // warning in the log.
        t.Host.TouchDown(m_corner);
        t.Step();
        Assert.False(InputDetecter2D.DetectInput().isOnWidget);
        Assert.True(t.Log.Contains(Engine.Logging.LogLevel.Warning, "no event system"));
    }
}
