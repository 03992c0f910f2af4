/*
 * Checks drawing and tapping from the finger to the agent: which agent a stroke or tap belongs to,
 * the path it gets, and what happens to time, lines, sound and haptics meanwhile. Tests open a
 * TestHost, build a DrawingStage in it, add agents and step a frame before the first touch. Down,
 * Move and Up each run one frame, so an assertion right after them sees that frame's result. Drawn
 * points come from the moves, while the release only ends the stroke; this is why many strokes
 * repeat their last point.
 */
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Game.Tests.AudioSettings;
using Korvane.Engine.Timing;
using Korvane.Testing;
using static Korvane.Game.Tests.Mission.Drawing.DrawingStage;

namespace Korvane.Game.Tests.Mission.Drawing;

public class PathDrawingTests
{
    [Theory]
    // Down on the left agent, first drawn point next to the right one: the stroke is the right agent's.
    [InlineData(-3f, 2.6f, 1)]
    // Down between them, first drawn point by the left agent.
    [InlineData(0f, -2.6f, 0)]
    public void AStrokeGoesToTheAgentPickedAtItsFirstDrawnPoint(float downX, float firstX, int expected)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        // The agents' order matches the "expected" index in the cases, and 1 - expected names the
        // other one.
        Character[] agents = [stage.Agent(At(-3f, 0f), 0), stage.Agent(At(3f, 0f), 1)];
        t.Step();

        stage.Down(At(downX, -1f));
        // This move is long enough to start the stroke, and the agent is chosen here and not at
        // touch-down. In the first case the finger goes down 1 from the left agent, yet the point
        // at x = 2.6 gives the stroke to the right one.
        stage.Move(At(firstX, -1f));
        Assert.True(stage.Room.IsDrawing);
        stage.Move(At(firstX, -3f));
        stage.Up(At(firstX, -3f));

        var drawer = agents[expected];
        var other = agents[1 - expected];
        Assert.True(drawer.IsMoving);
        Assert.False(other.IsMoving);
        Assert.True(drawer.IsSelected);
        Assert.True(Flat(At(firstX, -3f), drawer.LastPathPoint) < 1e-3f);
        Assert.Equal(Room.State.Playing, stage.Room.CurrentState);
        Assert.False(stage.Room.IsDrawing);
    }

    [Fact]
    public void AMoveShorterThanTheDrawStepStartsNoStroke()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, 0f), 0);
        t.Step();

        stage.Down(At(0f, 0f));
        // 0.2 is below the draw step, while the 0.3 move used in the tap test below is enough to
        // be drawn. Changing the step beyond that range breaks one of the two tests.
        stage.Move(At(0.2f, 0f));

        Assert.False(stage.Room.IsDrawing);
        Assert.False(stage.Room.pause);
        Assert.Empty(stage.PathOf(agent));
        Assert.Equal(Room.State.None, stage.Room.CurrentState);
    }

    [Theory]
    // A release nearer than 0.5 to the touch-down point is a tap: the agent is sent to the release point.
    [InlineData(0.45f, true)]
    // At 0.5 it finishes the stroke, which ends at the last drawn point.
    [InlineData(0.5f, false)]
    public void AReleaseWithinHalfAUnitIsATap(float release, bool isTap)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-4f, 5f), 0);
        stage.Agent(At(4f, 5f), 1);
        t.Step();
        // The drawn point is 0.3 from the touch-down, so a stroke has begun in both cases.
        // Released 0.45 away, at x = -0.55, the path ends at the release; released 0.5 away, at x
        // = -0.5, it ends at the drawn x = -0.7. The limit itself therefore belongs to the stroke.
        var down = At(-1f, -4f);
        var drawn = At(-0.7f, -4f);
        var up = At(-1f + release, -4f);

        stage.Down(down);
        stage.Move(drawn);
        stage.Up(up);

        Assert.True(agent.IsMoving);
        var end = agent.LastPathPoint;
        Assert.True(Flat(end, isTap ? up : drawn) < 1e-3f, $"the path ends at {end}");
    }

    /// <summary>
    /// With a single usable agent there is nothing to choose between, so a tap far from it sends it
    /// without selecting it first. A disabled second agent does not count, and the result must be
    /// the same as with no second agent.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithOneAgentLeftAnyTapSendsIt(bool secondAgentOutOfAction)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-2f, -2f), 0);
        if (secondAgentOutOfAction)
        {
            stage.Agent(At(4f, 6f), 1).enabled = false;
        }
        t.Step();
        var start = agent.transform.position;
        var spot = At(3f, 4f);

        stage.Tap(spot);

        Assert.True(agent.IsMoving);
        // The path begins where the agent stood when tapped, so the start is recorded before the
        // touch.
        Assert.Equal(start, stage.PathOf(agent)[0]);
        Assert.True(Flat(agent.LastPathPoint, spot) < 1e-3f);
        // The agent gets up to 600 frames to arrive. It may stop a little short of the spot, hence
        // the looser 0.6 here against the exact path end above.
        Assert.True(t.RunUntil(() => !agent.IsMoving, 600));
        Assert.True(Flat(agent.transform.position, spot) < 0.6f, $"the agent stopped at {agent.transform.position}");
    }

    /// <summary>
    /// Where the second tap lands once the left agent is selected. Only the first case changes the
    /// selection; the other two send the selected agent.
    /// </summary>
    public enum SecondTap
    {
        NextToTheOtherAgent,
        AwayFromTheOtherAgent,
        NearestTheSelectedAgent,
    }

    [Theory]
    [InlineData(SecondTap.NextToTheOtherAgent)]
    [InlineData(SecondTap.AwayFromTheOtherAgent)]
    [InlineData(SecondTap.NearestTheSelectedAgent)]
    public void WithTwoAgentsATapSelectsTheAgentItIsNextToOrSendsTheSelectedOne(SecondTap second)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var left = stage.Agent(At(-3f, 0f), 0);
        var right = stage.Agent(At(3f, 0f), 1);
        t.Step();

        // A first tap far from both agents selects nobody; one next to the left agent selects it.
        stage.Tap(At(0f, 7f));
        Assert.False(left.IsSelected || right.IsSelected);
        // This point is about 0.7 from the left agent, near enough to select it. Selecting must
        // not send it anywhere, which the next lines check.
        stage.Tap(At(-3.5f, 0.5f));
        Assert.True(left.IsSelected);
        Assert.False(left.IsMoving || right.IsMoving);

        // The distances decide the outcome: (3.5, 1) is about 1.1 from the right agent and selects
        // it, while (4, -4) is about 4.1 from it and sends the left agent across. The last point
        // is 4 from the selected agent itself.
        var spot = second switch
        {
            SecondTap.NextToTheOtherAgent => At(3.5f, 1f),
            // The registry picks the right agent here, but the tap is not next to it.
            SecondTap.AwayFromTheOtherAgent => At(4f, -4f),
            _ => At(-3f, -4f),
        };
        stage.Tap(spot);

        if (second == SecondTap.NextToTheOtherAgent)
        {
            Assert.True(right.IsSelected);
            Assert.False(left.IsSelected);
            Assert.False(left.IsMoving || right.IsMoving);
        }
        else
        {
            Assert.True(left.IsMoving);
            Assert.False(right.IsMoving);
            Assert.True(Flat(left.LastPathPoint, spot) < 1e-3f);
            Assert.Equal(At(-3f, 0f), stage.PathOf(left)[0]);
        }
    }

    [Fact]
    public void WhileDrawingTheAgentsStandStillAndAfterTheReleaseTimeEasesBack()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var walker = stage.Agent(At(-3f, -6f), 0);
        var drawer = stage.Agent(At(3f, 0f), 1);
        t.Step();
        // The walker gets a path 12 long so that it is still under way when the second stroke
        // begins; a short one could end early and make the standstill check below prove nothing.
        stage.Stroke(At(-3f, -6f), At(-3f, -5f), At(-3f, 6f), At(-3f, 6f));
        t.RunFrames(30);
        Assert.True(walker.IsMoving);
        Assert.Equal(1f, Time.timeScale, 2);

        stage.Down(At(3f, -1f));
        stage.Move(At(3f, -2f));
        Assert.Equal(Room.DRAWING_TIME_SCALE, Time.timeScale);
        Assert.True(stage.Room.pause);
        Assert.True(walker.pauseState && drawer.pauseState);
        var held = walker.transform.position;
        // Zigzags between x = 3.5 and 2.5 while z runs from -2 to -5.8, which keeps the points on
        // the floor and each a full step from the last. Twenty frames of drawing give a walker
        // that was not held time to show it.
        for (int i = 0; i < 20; i++)
        {
            stage.Move(At(3f + (i % 2 == 0 ? 0.5f : -0.5f), -2f - i * 0.2f));
        }
        Assert.True(Vector3.Distance(held, walker.transform.position) < 0.01f, "the walker moved while a stroke was drawn");
        Assert.Equal(Room.DRAWING_TIME_SCALE, Time.timeScale);

        stage.Up(At(3f, -6f));
        Assert.False(stage.Room.pause);
        Assert.False(walker.pauseState || drawer.pauseState);
        float previous = Time.timeScale;
        // The frame that handles the release already takes the first easing step: the scale closes
        // the fraction TIME_SCALE_EASE of the gap between DRAWING_TIME_SCALE and 1. The later
        // steps must each raise it further, and twelve of them must bring it above 0.95.
        Assert.Equal(Room.DRAWING_TIME_SCALE + (1f - Room.DRAWING_TIME_SCALE) * Room.TIME_SCALE_EASE, previous, 4);
        for (int i = 0; i < 12; i++)
        {
            t.Step();
            Assert.True(Time.timeScale > previous);
            previous = Time.timeScale;
        }
        Assert.True(previous > 0.95f);
        Assert.True(walker.IsMoving && drawer.IsMoving);
    }

    /// <summary>
    /// The finger never comes up on the input plane here, so the room cannot rely on a release
    /// point. The stroke must still end with the path drawn so far, or the game would stay paused
    /// in slow motion.
    /// </summary>
    [Theory]
    // Lifted over a widget in the middle of the screen (over the floor's origin).
    [InlineData(false)]
    // Lifted past the window's left edge.
    [InlineData(true)]
    public void AStrokeReleasedOverAWidgetOrOffTheWindow_IsHandedOver_AndTimeRunsAgain(bool offWindow)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        stage.Agent(At(3f, -6f), 1);
        Widget();
        t.Step();

        stage.Down(At(-3f, -5f));
        stage.Move(At(-3f, -3f));
        // The release is given in screen pixels and sent to the host directly, because -40 lies
        // left of the window. The stage's Up takes a floor point instead.
        var release = offWindow ? new Vector2(-40f, stage.ScreenOf(At(-3f, -3f)).Y) : stage.ScreenOf(At(0f, 0f));
        t.Host.TouchUp(release);
        t.Step();

        Assert.False(stage.Room.IsDrawing);
        Assert.False(stage.Room.pause);
        Assert.True(agent.IsMoving);
        Assert.True(Flat(agent.LastPathPoint, At(-3f, -3f)) < 1e-3f, $"the path ends at {agent.LastPathPoint}");
        Assert.False(agent.ghostModel!.activeSelf);
        t.RunFrames(30);
        Assert.True(Time.timeScale > 0.99f);
    }

    [Fact]
    public void AStrokeThatDrewNothingBeyondItsAgent_IsDroppedWhenReleasedOverAWidget()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        stage.Agent(At(3f, -6f), 1);
        Widget();
        t.Step();

        // The path drawn so far goes (as an agent's fall clears it) before the finger lifts over the widget.
        stage.Down(At(-3f, -5f));
        stage.Move(At(-3f, -3f));
        Assert.True(stage.Room.IsDrawing);
        // Empties the path while the stroke is still open, so the release finds nothing to hand
        // over. The agent must then stay where it is, yet the pause and the slow motion have to
        // end as they do after a normal release.
        stage.Room.ForceClearLineRenderer(agent);
        t.Host.TouchUp(stage.ScreenOf(At(0f, 0f)));
        t.Step();

        Assert.False(stage.Room.IsDrawing);
        Assert.False(stage.Room.pause);
        Assert.False(agent.IsMoving);
        Assert.Empty(stage.PathOf(agent));
        t.RunFrames(30);
        Assert.True(Time.timeScale > 0.99f);
    }

    [Fact]
    public void AnEndedRoomDropsTheStrokeBeingDrawnAndTakesNoNewOne()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        t.Step();
        int won = 0;
        // Counts the wins, because the ended room goes on receiving touches and frames below and
        // must not raise the event a second time.
        stage.Room.OnRoomWon += () => won++;
        stage.Down(At(-3f, -5f));
        stage.Move(At(-3f, -3f));
        Assert.True(stage.Room.pause);
        Assert.True(agent.ghostModel!.activeSelf);

        // The flag is set in the middle of a stroke, and the frame run by the next move is the one
        // in which the room ends. That same frame must drop the stroke, lift the pause and hide
        // the ghost.
        stage.Room.isCleared = true;
        stage.Move(At(-3f, -1f));

        Assert.Equal(Room.State.End, stage.Room.CurrentState);
        Assert.False(stage.Room.IsDrawing);
        Assert.False(stage.Room.pause);
        Assert.False(agent.ghostModel.activeSelf);
        // The finger was still down when the room ended. It is lifted first, so that the stroke
        // after it is a fresh attempt the room has to ignore.
        stage.Up(At(-3f, 0f));
        stage.Stroke(At(-3f, -6f), At(-3f, -4f), At(-3f, 4f), At(-3f, 4f));
        t.RunFrames(20);
        Assert.Equal(Room.State.End, stage.Room.CurrentState);
        Assert.Equal(1, won);
        Assert.False(agent.IsMoving);
        Assert.True(Time.timeScale > 0.99f);
    }

    [Fact]
    public void EachStrokeWhooshesIntoSlowMotionOnce()
    {
        using var t = new TestHost();
        // The recording device is in place before the audio manager is created and before any
        // stroke, so that the plays can be counted.
        var device = AudioStage.Record();
        var whoosh = AudioStage.Effect(SoundNames.ENTER_SLOW_MO);
        AudioStage.CreateManager(whoosh);
        var stage = new DrawingStage(t);
        stage.Agent(At(-3f, -6f), 0);
        t.Step();

        // This stroke has three moves, so a sound tied to drawn points instead of the start of the
        // stroke would be counted three times. The 30 frames after it let time ease back before
        // the next stroke.
        stage.Stroke(At(-3f, -6f), At(-3f, -5f), At(-3f, -4f), At(-2f, -3f), At(-2f, -3f));
        Assert.Equal(1, device.Plays(whoosh));
        t.RunFrames(30);
        stage.Stroke(At(-2f, -3f), At(-2f, -1f), At(-2f, 1f), At(-2f, 1f));

        Assert.Equal(2, device.Plays(whoosh));
    }

    [Fact]
    public void ARoomHeldByThePausePanelLeavesTheTimeScaleAlone()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        stage.Agent(At(0f, 0f), 0);
        t.Step();
        // With forceStopUpdate set, the stroke still pauses the room, but the time scale belongs
        // to whoever set it. Neither the slow motion at the start nor the easing after the release
        // may touch the 0.25, hence the exact comparisons.
        stage.Room.forceStopUpdate = true;
        Time.timeScale = 0.25f;

        stage.Down(At(0f, -1f));
        stage.Move(At(0f, -3f));
        Assert.True(stage.Room.pause);
        Assert.Equal(0.25f, Time.timeScale);
        stage.Up(At(0f, -3f));
        t.RunFrames(5);

        Assert.Equal(0.25f, Time.timeScale);
    }

    [Fact]
    public void EveryPathStartsAtTheAgentAndFollowsTheMeshSkippingPointsItCannotReach()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(1f, -5f), 0);
        t.Step();
        var start = agent.transform.position;

        // Down far from the agent; the third point lies 2 beyond the floor's far edge, out of the mesh's reach.
        stage.Down(At(-2f, 4f));
        stage.Move(At(-2f, 5f));
        // FLOOR_HALF_Z + 2 is z = 10, where the floor ends at 8. The point must be left out and
        // not pulled to the edge as an end, and the next point must still join the path.
        stage.Move(At(-2f, FLOOR_HALF_Z + 2f));
        stage.Move(At(0f, 6f));
        stage.Up(At(0f, 6f));

        var path = stage.PathOf(agent);
        Assert.Equal(start, path[0]);
        // The first point after the agent's own place is the first move, (-2, 5). The touch-down
        // point (-2, 4) is not part of the path.
        Assert.True(Flat(path[1], At(-2f, 5f)) < 1e-3f);
        Assert.All(path, p => Assert.True(MathF.Abs(p.Z) <= FLOOR_HALF_Z && MathF.Abs(p.X) <= FLOOR_HALF_X, $"{p} is off the floor"));
        Assert.True(Flat(path[^1], At(0f, 6f)) < 1e-3f);

        // The drawn line runs through the path just above the floor.
        var line = stage.Room.GetLineByCharacter(agent)!;
        // The line has more positions than the path because it is drawn as a curve through the
        // path points, so the two must not be indexed alike.
        Assert.True(line.positionCount > path.Count);
        var first = line.GetPosition(0);
        Assert.True(Flat(first, start) < 1e-3f);
        Assert.Equal(DrawingTemplates.LINE_LIFT, first.Y, 4);
    }

    [Fact]
    public void EachAgentGetsOneLineInItsColourAndControlPointsAreReused()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var blue = stage.Agent(At(-3f, -6f), 0);
        var green = stage.Agent(At(3f, -6f), 1);
        t.Step();
        // The lines can be asked for before anything is drawn. Asking again gives the same object,
        // and the curve line leads back to it.
        var blueLine = stage.Room.GetLineByCharacter(blue)!;
        var greenLine = stage.Room.GetLineByCharacter(green)!;
        Assert.Same(blueLine, stage.Room.GetLineByCharacter(blue));
        Assert.NotSame(blueLine, greenLine);
        Assert.Same(blueLine, stage.Room.GetLineByCurveLine(stage.Room.GetCurveLineByLine(blueLine)));
        var colours = GameManager.InGameInstance!.GameProperties.animatorControllerDatas;
        // The material is looked up by the agent's colorIndex, so the order of
        // animatorControllerDatas decides the line's colour.
        Assert.Same(colours[0].lineMat.Asset, blueLine.sharedMaterial);
        Assert.Same(colours[1].lineMat.Asset, greenLine.sharedMaterial);
        Assert.Same(stage.Room.transform, blueLine.transform.parent);

        stage.Stroke(At(-3f, -6f), At(-3f, -4f), At(-1f, -2f), At(-3f, 2f), At(-3f, 2f));
        // The count after the first stroke is the baseline. The frames that follow give the agent
        // time to walk its path, and a second, shorter stroke may then add at most one control
        // point; without reuse the number would grow with each stroke.
        int pooled = ControlPoints(stage.Room);
        t.RunFrames(120);
        stage.Stroke(At(-3f, 2f), At(-3f, 3f), At(-3f, 5f), At(-3f, 5f));
        t.RunFrames(60);

        Assert.True(ControlPoints(stage.Room) <= pooled + 1, $"{ControlPoints(stage.Room)} control points after reuse, {pooled} at first");
    }

    /// <summary>
    /// The index refers to the agents handed to SetIn, which gets its spawn points beforehand, one
    /// per agent. Selecting a walking agent also stops it and clears its path.
    /// </summary>
    [Fact]
    public void ForceSelectTakesTheRoomsAgentByIndexAndRefusesOneOutOfAction()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var first = stage.Agent(At(-3f, 0f), 0);
        var second = stage.Agent(At(3f, 0f), 1);
        var points = new[] { SpawnPoint(At(-3f, 0f)), SpawnPoint(At(3f, 0f)) };
        stage.Room.m_spawnPoint = points;
        stage.Room.SetIn([first, second]);
        t.Step();
        stage.Stroke(At(-3f, 0f), At(-3f, 1f), At(-3f, 6f), At(-3f, 6f));
        Assert.True(first.IsMoving);

        Assert.True(stage.Room.ForceSelect(0));
        Assert.True(first.IsSelected);
        Assert.False(first.IsMoving);
        Assert.Empty(stage.PathOf(first));

        // With two agents, 2 and -1 are just outside the range at either end. Both are refused
        // with false instead of an exception, and a refusal leaves the earlier selection as it
        // was.
        Assert.False(stage.Room.ForceSelect(2));
        Assert.False(stage.Room.ForceSelect(-1));
        second.enabled = false;
        Assert.False(stage.Room.ForceSelect(1));
        Assert.True(first.IsSelected);
    }

    [Fact]
    public void TheEntryWalkAndTheDrawnPointsStayStillAndAReleasedStrokeBuzzesOnce()
    {
        using var t = new TestHost();
        var buzzes = new CountingHaptics();
        // The counting device replaces the shared haptics device before the stage is built, so
        // buzzes from the entry walk are counted too.
        Engine.Services.Haptics.Device = buzzes;
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        var spawn = SpawnPoint(At(-3f, -6f));
        var walkTo = new GameObject("EntryStep");
        walkTo.transform.position = At(-3f, 0f);
        spawn.m_entryPoint = [walkTo.transform];
        t.Step();
        spawn.StartDoEntry(agent);
        t.RunFrames(60);
        Assert.True(agent.transform.position.Z > -5f, "the entry walk moved the agent");
        Assert.Equal(0, buzzes.Count);

        // The entry walk is stopped before the finger goes down, so that it does not move the
        // agent during the stroke.
        spawn.stop = true;
        stage.Down(agent.transform.position);
        for (int i = 1; i <= 8; i++)
        {
            // The points run ahead of the agent in steps of 0.8, ending at 6.4, which is where the
            // release lands. At most one buzz is allowed for the eight points together, and the
            // release must add exactly one.
            stage.Move(agent.transform.position + new Vector3(0f, 0f, i * 0.8f));
        }
        int whileDrawing = buzzes.Count;
        Assert.True(whileDrawing <= 1, $"{whileDrawing} buzzes while drawing eight points");
        stage.Up(agent.transform.position + new Vector3(0f, 0f, 6.4f));
        Assert.Equal(whileDrawing + 1, buzzes.Count);
    }

    /// <summary>
    /// Counts each call whatever its haptic type, so the test limits the number of buzzes and not
    /// their kind.
    /// </summary>
    private sealed class CountingHaptics : Engine.Services.IHapticDevice
    {
        public int Count { get; private set; }

        public void Play(Engine.Services.HapticType type) => Count++;
    }

    private static EntryPoint SpawnPoint(Vector3 at)
    {
        var go = new GameObject("SpawnPoint");
        go.transform.position = at;
        return go.AddComponent<EntryPoint>();
    }

    /// <summary>
    /// Counts the room's direct children with this exact name, which ties the reuse test to how the
    /// room names and parents its control points.
    /// </summary>
    private static int ControlPoints(Room room) => room.transform.Children.Count(child => child.name == "[LinePoint]");
}
