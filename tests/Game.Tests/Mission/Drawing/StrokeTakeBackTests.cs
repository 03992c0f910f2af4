/*
 * Drives two agents through simulated pointer strokes and checks what a take-back leaves of their
 * paths. A test places the agents, steps the host once, draws through DrawingStage and then calls
 * TakeBack, which sends the press and runs the frames it needs to take effect. The outcome turns
 * on how far the agent has walked since the stroke was given, measured against
 * StrokeHistory.TAKE_BACK_REACH, and on whether an extension is still being drawn.
 */
using Korvane.Accessibility;
using Korvane.Engine.Input;
using Korvane.Testing;
using static Korvane.Game.Tests.Mission.Drawing.DrawingStage;

namespace Korvane.Game.Tests.Mission.Drawing;

/// <summary>Taking back the selected agent's newest stroke (Backspace or a right click), and strokes that extend a path from its end.</summary>
public class StrokeTakeBackTests
{
    public enum Press
    {
        Backspace,
        RightClick,
    }

    /// <summary>
    /// A right click is injected as two inputs, button 1 down and then up, so the game sees a whole
    /// click. The three frames let the press be handled before the caller asserts.
    /// </summary>
    private static void TakeBack(TestHost t, Press press)
    {
        if (press == Press.Backspace)
        {
            t.Host.PressKey(KeyCode.Backspace);
        }
        else
        {
            t.Host.Input.Inject(() => t.Host.Input.SetMouseButton(1, true));
            t.Host.Input.Inject(() => t.Host.Input.SetMouseButton(1, false));
        }
        t.RunFrames(3);
    }

    [Theory]
    [InlineData(Press.Backspace)]
    [InlineData(Press.RightClick)]
    public void TheNewestStrokeIsTakenBackWhileTheAgentIsNearWhereItWasGiven_AndTheAgentHalts(Press press)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        var other = stage.Agent(At(3f, -6f), 1);
        t.Step();
        stage.Stroke(At(3f, -5.5f), At(3f, -3f), At(3f, 4f), At(3f, 4f));
        // This agent's stroke comes second, so it is the selected one when the press arrives.
        stage.Stroke(At(-3f, -5.5f), At(-3f, -3f), At(-3f, 4f), At(-3f, 4f));
        t.RunFrames(10);
        Assert.True(agent.IsMoving && other.IsMoving);

        TakeBack(t, press);

        Assert.False(agent.IsMoving);
        Assert.Empty(stage.PathOf(agent));
        Assert.False(agent.ghostModel!.activeSelf);
        Assert.True(Flat(agent.transform.position, At(-3f, -6f)) < StrokeHistory.TAKE_BACK_REACH);
        // Only the selected agent's stroke goes.
        Assert.True(other.IsMoving);
    }

    [Fact]
    public void AStrokeTheAgentHasWalkedFarAlongStands()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        stage.Agent(At(3f, -6f), 1);
        t.Step();
        stage.Stroke(At(-3f, -5.5f), At(-3f, -3f), At(-3f, 6f), At(-3f, 6f));
        // The 0.2 beyond the reach keeps the agent clearly past the limit, so the press cannot
        // fall on the boundary.
        Assert.True(t.RunUntil(() => Flat(agent.transform.position, At(-3f, -6f)) > StrokeHistory.TAKE_BACK_REACH + 0.2f, 300));

        TakeBack(t, Press.Backspace);

        Assert.True(agent.IsMoving);
        Assert.True(Flat(agent.LastPathPoint, At(-3f, 6f)) < 1e-3f);
    }

    [Fact]
    public void AStrokeFromAPathsEndExtendsIt_AndTakingItBackLeavesThePathAsItWas_ThenTheFirstStrokeGoes()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        stage.Agent(At(3f, -6f), 1);
        t.Step();
        stage.Stroke(At(-3f, -5.5f), At(-3f, -4f), At(-3f, 0f), At(-3f, 0f));
        t.RunFrames(6);
        // Kept to show later that extending the path does not send the agent back towards its
        // start.
        float walkedZ = agent.transform.position.Z;

        // The stroke starts 0.3 past the path's end at z = 0, not at the agent, and that is what
        // makes it an extension. The old end must then remain as a point inside the longer path.
        stage.Stroke(At(-3f, 0.3f), At(-2f, 1f), At(0f, 3f), At(0f, 3f));

        Assert.True(agent.IsMoving);
        Assert.True(Flat(agent.LastPathPoint, At(0f, 3f)) < 1e-3f, $"the path ends at {agent.LastPathPoint}");
        Assert.Contains(agent.RemainingPath, p => Flat(p, At(-3f, 0f)) < 1e-3f);
        t.RunFrames(6);
        Assert.True(agent.transform.position.Z >= walkedZ, "the agent walked back to start the extended path again");

        TakeBack(t, Press.Backspace);
        Assert.True(agent.IsMoving);
        Assert.True(Flat(agent.LastPathPoint, At(-3f, 0f)) < 1e-3f, $"the path ends at {agent.LastPathPoint}");
        Assert.True(Flat(agent.RemainingPath[^1], At(-3f, 0f)) < 1e-3f);

        TakeBack(t, Press.Backspace);
        Assert.False(agent.IsMoving);
        Assert.Empty(stage.PathOf(agent));
    }

    [Fact]
    public void WithToggledSlowMotion_ARightClickDropsTheExtensionBeingDrawnAndTakesNothingElseBack()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var agent = stage.Agent(At(-3f, -6f), 0);
        stage.Agent(At(3f, -6f), 1);
        t.Step();
        AccessibilityOptions.SlowMotion = SlowMotionMode.Toggle;
        // In toggle mode one tap starts the drawing, moves without a held button lay the path, and
        // a second tap ends it.
        stage.Tap(At(-3f, -5.5f));
        stage.Move(At(-3f, -3f));
        stage.Move(At(-3f, 0f));
        stage.Tap(At(-3f, 0f));
        Assert.True(agent.IsMoving);

        // A tap 0.2 past the finished path's end begins an extension that follows the pointer. It
        // is still open when the right click comes, so the click drops it and the finished stroke
        // to z = 0 stays.
        stage.Tap(At(-3f, 0.2f));
        Assert.True(stage.Room.IsFollowingPointer);
        stage.Move(At(0f, 2f));
        TakeBack(t, Press.RightClick);

        Assert.False(stage.Room.IsDrawing || stage.Room.IsFollowingPointer);
        Assert.True(agent.IsMoving);
        Assert.True(Flat(agent.LastPathPoint, At(-3f, 0f)) < 1e-3f, $"the path ends at {agent.LastPathPoint}");
        Assert.True(Flat(stage.PathOf(agent)[^1], At(-3f, 0f)) < 1e-3f);
    }
}
