/*
 * Checks slow-motion drawing in its toggled form, where a click starts a stroke that follows the
 * unpressed pointer and a second click hands it to the agent. Most tests drive a DrawingStage with
 * taps and moves at floor positions, then read the room's flags, the agent's path and
 * Time.timeScale. The last one runs a whole mission, because it has to show how Escape is shared
 * between the stroke and the settings panel.
 */
using Korvane.Accessibility;
using Korvane.Engine.Input;
using Korvane.Engine.Timing;
using Korvane.Game.Tests.Mission.Drawing;
using Korvane.Testing;
using static Korvane.Game.Tests.Mission.Drawing.DrawingStage;

namespace Korvane.Game.Tests.Accessibility;

public class ToggledSlowMotionTests
{
    [Fact]
    public void AClickOnAnAgentStartsTheSlowStroke_ItFollowsThePointerUnpressed_AndASecondClickHandsItOver()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        var other = stage.Agent(At(3f, -6f), 1);
        t.Step();
        AccessibilityOptions.SlowMotion = SlowMotionMode.Toggle;

        // Half a unit from the agent's centre still counts as a click on the agent.
        stage.Tap(At(-3f, -5.5f));
        Assert.True(stage.Room.IsFollowingPointer);
        Assert.True(agent.IsSelected);
        Assert.Equal(Room.DRAWING_TIME_SCALE, Time.timeScale);
        // Both agents are held while one stroke is drawn, not just the one chosen.
        Assert.True(agent.pauseState && other.pauseState);

        // No button is held: the stroke follows the pointer along the floor, the ghost at its end.
        stage.Move(At(-3f, -3f));
        stage.Move(At(-1f, 0f));
        stage.Move(At(-1f, 3f));
        Assert.True(stage.Room.IsDrawing);
        Assert.True(Flat(stage.PathOf(agent)[^1], At(-1f, 3f)) < 1e-3f);
        // The path ends under the pointer at z = 3, while the ghost is expected one unit further
        // on, at z = 4, the way the stroke was heading.
        Assert.True(Flat(agent.ghostModel!.transform.position, At(-1f, 4f)) < 1e-3f);
        Assert.False(agent.IsMoving);

        // The second click also adds its own position, so the path handed over ends at z = 5 and
        // not at the last move.
        stage.Tap(At(-1f, 5f));
        Assert.False(stage.Room.IsDrawing || stage.Room.IsFollowingPointer || stage.Room.pause);
        Assert.True(agent.IsMoving);
        Assert.False(agent.ghostModel.activeSelf);
        Assert.True(Flat(agent.LastPathPoint, At(-1f, 5f)) < 1e-3f);
        Assert.False(other.IsMoving);
        // Time climbs back over several frames, hence a bound of 0.95 and not 1. The same frames
        // give the room the chance to handle the button's release, which must not count as a new
        // tap.
        t.RunFrames(10);
        Assert.True(Time.timeScale > 0.95f);
        Assert.True(agent.IsSelected, "the release of the second click was taken for a tap");
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, and C# refuses a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Cancel
    {
        Escape,
        RightClick,
        ClickWhereItBegan,
    }

    [Theory]
    [InlineData(Cancel.Escape)]
    [InlineData(Cancel.RightClick)]
    [InlineData(Cancel.ClickWhereItBegan)]
    public void EscARightClickOrAClickOnTheSpotDropsTheStroke_AndTimeRunsAgain(Cancel cancel)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        stage.Agent(At(3f, -6f), 1);
        t.Step();
        AccessibilityOptions.SlowMotion = SlowMotionMode.Toggle;
        stage.Tap(At(-3f, -6f));
        // Moves six units away, so that there is a real stroke to drop.
        stage.Move(At(-3f, 0f));

        switch (cancel)
        {
            case Cancel.Escape:
                t.Host.PressKey(KeyCode.Escape);
                t.Step();
                break;
            case Cancel.RightClick:
                // Button 1 is the right one. Press and release are injected in that order ahead of
                // the step, which makes a whole click.
                t.Host.Input.Inject(() => t.Host.Input.SetMouseButton(1, true));
                t.Host.Input.Inject(() => t.Host.Input.SetMouseButton(1, false));
                t.Step();
                break;
            default:
                // 0.2 units from where the stroke began, at z = -6: close enough to count as the
                // same spot, though the pointer has been as far as z = 0.
                stage.Tap(At(-3f, -5.8f));
                break;
        }
        t.RunFrames(12);

        Assert.False(stage.Room.IsDrawing || stage.Room.IsFollowingPointer || stage.Room.pause);
        Assert.False(agent.IsMoving);
        // The points already drawn must go as well, or the line would stay on the floor with
        // nobody to walk it.
        Assert.Empty(stage.PathOf(agent));
        Assert.False(agent.ghostModel!.activeSelf);
        Assert.True(Time.timeScale > 0.95f);
        Assert.True(agent.IsSelected);
    }

    [Fact]
    public void AClickAwayFromTheAgentsIsATap_AndHoldingStrokesAgainDropsOneBeingFollowed()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var left = stage.Agent(At(-3f, 0f), 0);
        var right = stage.Agent(At(3f, 0f), 1);
        t.Step();
        AccessibilityOptions.SlowMotion = SlowMotionMode.Toggle;
        // The first tap starts a stroke and the second, on the same spot, drops it. That leaves
        // the agent selected with no stroke being followed, as the next step needs.
        stage.Tap(At(-3f, 0.5f));
        stage.Tap(At(-3f, 0.5f));
        Assert.True(left.IsSelected);

        // Away from both agents a click sends the selected one, as a tap does, and nothing slows.
        stage.Tap(At(-2f, 6f));
        Assert.True(left.IsMoving);
        Assert.True(Flat(left.LastPathPoint, At(-2f, 6f)) < 1e-3f);
        Assert.False(stage.Room.pause);

        stage.Tap(At(3f, 0.5f));
        stage.Move(At(3f, 4f));
        Assert.True(stage.Room.IsFollowingPointer);
        AccessibilityOptions.SlowMotion = SlowMotionMode.Hold;
        // No frame runs between the change and this check, so the stroke must be dropped as the
        // option changes and not at the next update.
        Assert.False(stage.Room.IsFollowingPointer || stage.Room.IsDrawing || stage.Room.pause);

        // Held strokes work as they always did.
        stage.Stroke(At(3f, 0f), At(3f, 1f), At(3f, 5f), At(3f, 5f));
        Assert.True(right.IsMoving);
        Assert.True(Flat(right.LastPathPoint, At(3f, 5f)) < 1e-3f);
    }

    [Fact]
    public void InAMission_EscDropsTheFollowedStrokeRatherThanPausing_AndPausesOnceNoStrokeIsFollowed()
    {
        using var f = new Mission.MissionFixture(() => AccessibilityOptions.SlowMotion = SlowMotionMode.Toggle, Mission.MissionFixture.Mission(Mission.MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Test.RunSeconds(2f);
        var agent = f.Game.Agents[0];
        // The click is worked out from the agent's place through the main camera, so it lands on
        // the agent wherever the room puts it.
        var at = Korvane.Engine.Rendering.Camera.main!.WorldToScreenPoint(agent.transform.position);
        f.Test.Host.TouchDown(new(at.X, at.Y));
        f.Test.Host.TouchUp(new(at.X, at.Y));
        f.Test.RunFrames(2);
        Assert.True(f.Room.IsFollowingPointer);
        var panel = Korvane.UI.UIRoot.Get<Korvane.UI.InGameUI>()!.m_settingPanel!;

        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunFrames(2);
        Assert.False(f.Room.IsFollowingPointer);
        // One press must not do two things: the stroke uses up the first Escape, and only the next
        // one opens the panel.
        Assert.False(panel.IsOpen);

        f.Test.Host.PressKey(KeyCode.Escape);
        f.Test.RunFrames(2);
        Assert.True(panel.IsOpen);
    }
}
