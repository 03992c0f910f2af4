/*
 * Drives the path-walking state of an agent step by step and checks where it goes, when it leaves
 * the path for a locked enemy and how its drawn line shrinks. The nested Walk builds the stage,
 * agent, gun and state, and counts the calls to onEnded. Tests call Step or StepUntil and then
 * read the state, the position or Ended. Nearly every loop is bounded by a frame count, so a walk
 * that fails to finish shows up as a failed assertion.
 */
using System.Numerics;
using Korvane.Controllable;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Game.Tests.Data;
using Korvane.Game.Tests.Mission.Drawing;
using Korvane.Testing;
using static Korvane.Game.Tests.Mission.Drawing.DrawingStage;

namespace Korvane.Game.Tests.Characters.Movement;

/// <summary>
/// The walk of a path, stepped by hand after each frame so that the gun's firing flag can be set
/// just before each step (the character's own targeting would clear it: no cone sees anything here).
/// </summary>
public class PathFollowingTests
{
    private const int GUN_DMG = 5;

    private sealed class Walk
    {
        private readonly TestHost m_host;

        /// <summary>
        /// Starts the agent on the first path point, or at (-4, 0) when the path is empty. The
        /// state gets its own copy of the path, so points it drops do not vanish from the caller's
        /// list, while the list of locked characters is shared.
        /// </summary>
        public Walk(TestHost host, List<Vector3> path, List<Character>? locked = null, bool withLine = false)
        {
            m_host = host;
            Stage = new DrawingStage(host);
            Agent = Stage.Agent(path.Count > 0 ? path[0] : At(-4f, 0f), 0);
            var gun = new GameObject("Gun").AddComponent<Korvane.Gun.Gun>();
            gun.Data = DataFixture.Gun("Tracker", $"\"m_dmg\":{GUN_DMG},\"m_mobility\":3.5");
            Agent.SetAIWeaponIn(gun);
            host.Step();
            Line = withLine ? Stage.Room.GetLineByCharacter(Agent) : null;
            // The data must be complete, callback included, before the state is built: with an
            // empty path the walk has already ended when construction returns.
            Data = new ControlableObjectState_Pathing.StateData
            {
                character = Agent,
                agent = Agent.Agent,
                lineRen = Stage.Room.GetCurveLineByLine(Line),
                lockedCharacter = locked,
                path = new List<Vector3>(path),
                onEnded = () => Ended++,
            };
            State = new ControlableObjectState_Pathing(Data, showIndicator: true);
        }

        public DrawingStage Stage { get; }

        public Character Agent { get; }

        public LineRenderer? Line { get; }

        public ControlableObjectState_Pathing.StateData Data { get; }

        public ControlableObjectState_Pathing State { get; }

        public int Ended { get; private set; }

        /// <summary>
        /// While this is null, Step does not start the gun; once set, it starts the gun on this
        /// target before each movement tick.
        /// </summary>
        public Character? FireAt { get; set; }

        public Vector3 Position => Agent.transform.position;

        /// <summary>One frame, then one step of the walk.</summary>
        public void Step()
        {
            m_host.Step();
            if (FireAt is { } target)
            {
                Agent.Weapon!.StartUse(Agent, target);
            }
            State.TickMovement();
        }

        /// <summary>
        /// Tests the condition after each step and gives up when the walk ends or the frames run
        /// out. If the walk had already ended, no step is taken and the condition is judged as
        /// things stand.
        /// </summary>
        public bool StepUntil(Func<bool> condition, int maxFrames = 600)
        {
            for (int i = 0; i < maxFrames && Ended == 0; i++)
            {
                Step();
                if (condition())
                {
                    return true;
                }
            }
            return condition();
        }
    }

    private static List<Vector3> Line(params float[] xs) => xs.Select(x => At(x, 0f)).ToList();

    [Fact]
    public void APathOfOnePointEndsOnTheSecondStepWithoutMoving()
    {
        using var t = new TestHost();
        var walk = new Walk(t, [At(-1f, 2f)]);
        var start = walk.Position;

        walk.Step();
        Assert.Equal(0, walk.Ended);
        walk.Step();

        Assert.Equal(1, walk.Ended);
        Assert.Equal(start, walk.Position);
    }

    [Fact]
    public void AnEmptyPathEndsAtOnce()
    {
        using var t = new TestHost();
        var walk = new Walk(t, []);

        Assert.Equal(1, walk.Ended);
    }

    [Fact]
    public void WithoutLockedEnemiesTheWalkKeepsToThePathInOrder()
    {
        using var t = new TestHost();
        // Three sides of a square, each 8 long, which gives the 24 expected below. The fourth
        // side, along z = -4, is not part of the path.
        var path = new List<Vector3> { At(-4f, -4f), At(-4f, 4f), At(4f, 4f), At(4f, -4f) };
        var walk = new Walk(t, path);
        float remaining = walk.State.GetRemainingDistance();
        Assert.Equal(24f, remaining, 3);

        int frames = 0;
        while (walk.Ended == 0 && frames++ < 900)
        {
            walk.Step();
            Assert.False(walk.State.IsTracking);
            // Walking the square's sides, the agent is always on one of them.
            var p = walk.Position;
            // The first test accepts the two sides at x = -4 and x = 4, the second the side at z =
            // 4. The margin of 0.6 lets the agent cut corners, but a shortcut through the middle
            // or along the open side fails.
            Assert.True(MathF.Abs(MathF.Abs(p.X) - 4f) < 0.6f || MathF.Abs(p.Z - 4f) < 0.6f, $"off the path at {p}");
            float now = walk.State.GetRemainingDistance();
            Assert.True(now <= remaining);
            remaining = now;
        }

        Assert.Equal(1, walk.Ended);
        Assert.True(Flat(walk.Position, At(4f, -4f)) < 0.6f);
    }

    [Theory]
    // An enemy that survives every hit of the walk, while the gun fires: the agent stops within 3 and holds.
    [InlineData(100, true, true)]
    // One hit kills it: the agent keeps walking at it.
    [InlineData(GUN_DMG, true, false)]
    // The gun is not firing: the agent keeps walking at it.
    [InlineData(20, false, false)]
    public void ALockedEnemyNearAPathPointDrawsTheAgentOffThePath(int enemyHp, bool firing, bool holds)
    {
        using var t = new TestHost();
        // The enemy is 2 units from the middle path point, near enough to draw the agent away once
        // it gets there.
        var enemy = Enemy(At(0f, 2f), enemyHp);
        var walk = new Walk(t, Line(-4f, 0f, 4f), [enemy]);
        if (firing)
        {
            // The agent fires because its own cone sees the enemy, as in play.
            var sight = new GameObject("AttackSight").AddComponent<LineOfSight>();
            sight.transform.SetParent(walk.Agent.transform, false);
            walk.Agent.m_attackSight = sight;
            walk.FireAt = enemy;
        }

        Assert.True(walk.StepUntil(() => walk.State.IsTracking), "the agent never went for the locked enemy");
        Assert.Same(enemy, walk.State.TrackingTarget);
        Assert.Equal(enemy.transform.position, walk.State.CurrentGoal);
        // These extra frames let the agent settle, so the distance below is where it ends up and
        // not a point it passes.
        for (int i = 0; i < 90; i++)
        {
            walk.Step();
        }

        float distance = Flat(walk.Position, enemy.transform.position);
        Assert.True(walk.State.IsTracking);
        Assert.Equal(0, walk.Ended);
        if (holds)
        {
            Assert.InRange(distance, 2f, 3f);
            // Having no path shows that the agent has really stopped and is not just crossing this
            // distance.
            Assert.False(walk.Agent.Agent!.hasPath);
        }
        else
        {
            Assert.True(distance < 0.5f, $"the agent stopped {distance} from the enemy");
        }
    }

    /// <summary>
    /// The enemy sits beside the middle point, the nearest one to it, so 2.2 is within reach and
    /// 2.9 is not. In the second case the walk runs to its end, hence Ended is 1.
    /// </summary>
    [Theory]
    [InlineData(2.2f, true)]
    [InlineData(2.9f, false)]
    public void TrackingStartsOnlyWithTheEnemyWithinTwoAndAHalfAtAPathPoint(float enemyOffset, bool tracks)
    {
        using var t = new TestHost();
        var enemy = Enemy(At(0f, enemyOffset), 20);
        var walk = new Walk(t, Line(-4f, 0f, 4f), [enemy]);

        bool tracked = walk.StepUntil(() => walk.State.IsTracking);

        Assert.Equal(tracks, tracked);
        Assert.Equal(tracks ? 0 : 1, walk.Ended);
    }

    [Fact]
    public void AfterTheLockedEnemyDiesTheWalkResumesFromTheNearestPointAndNeverGoesBack()
    {
        using var t = new TestHost();
        // The first point within 2.5 of the enemy is x = 0, at about 2.24; x = -1 is about 3.16
        // away. The agent therefore leaves the path before the point nearest the enemy.
        var enemy = Enemy(At(2f, 1f), 20);
        var walk = new Walk(t, Line(-4f, -3f, -2f, -1f, 0f, 1f, 2f, 3f, 4f), [enemy]);

        Assert.True(walk.StepUntil(() => walk.State.IsTracking));
        Assert.True(walk.StepUntil(() => Flat(walk.Position, enemy.transform.position) < 0.05f));
        enemy.HP = 0;
        walk.Step();

        Assert.False(walk.State.IsTracking);
        Assert.Null(walk.State.TrackingTarget);
        // The agent stands almost at (2, 1) when the enemy dies, so (2, 0) is the nearest point.
        // The point at x = 1 is skipped, since going there would mean walking back.
        Assert.Equal(At(2f, 0f), walk.Data.path[0]);
        float lowest = walk.Position.X;
        for (int i = 0; i < 300 && walk.Ended == 0; i++)
        {
            walk.Step();
            lowest = MathF.Min(lowest, walk.Position.X);
        }
        Assert.Equal(1, walk.Ended);
        // The agent was within 0.05 of x = 2 when the enemy died, so 1.9 allows for that offset
        // and a little drift, but not for a return to x = 1.
        Assert.True(lowest > 1.9f, $"the agent walked back to x {lowest}");
        Assert.True(Flat(walk.Position, At(4f, 0f)) < 0.6f);
    }

    [Fact]
    public void TheLineShortensBehindTheAgentAndEndsAtItAlone()
    {
        using var t = new TestHost();
        var walk = new Walk(t, Line(-4f, 0f, 4f), withLine: true);
        var line = walk.Line!;
        var curve = walk.Data.lineRen!;
        Assert.True(Flat(line.GetPosition(0), walk.Position) < 1e-3f);
        float length = Length(line);
        Assert.Equal(8f, length, 1);

        float last = length;
        for (int i = 0; i < 600 && walk.Ended == 0; i++)
        {
            walk.Step();
            float now = Length(line);
            // The small tolerance absorbs rounding in the summed lengths; real growth would mean
            // the line is not being consumed behind the agent.
            Assert.True(now <= last + 1e-3f, $"the line grew from {last} to {now}");
            Assert.True(Flat(line.GetPosition(0), walk.Position) < 1e-3f);
            last = now;
        }

        Assert.Equal(1, walk.Ended);
        // Both the curve's own points and the rendered positions must shrink to one, because they
        // are held separately.
        Assert.Single(curve.points);
        Assert.Equal(1, line.positionCount);
    }

    /// <summary>
    /// Adds up the gaps between neighbouring positions: points at x = -4, 0 and 4 give 4 + 4 = 8.
    /// With fewer than two positions the sum is 0, as at the end of the walk.
    /// </summary>
    private static float Length(LineRenderer line)
    {
        float sum = 0f;
        for (int i = 1; i < line.positionCount; i++)
        {
            sum += Vector3.Distance(line.GetPosition(i - 1), line.GetPosition(i));
        }
        return sum;
    }
}
