/*
 * Runs one patrolling enemy over up to three points and reads its behaviour from the fields of its
 * idle state. Patroller and Route build the entry text for the fixture, and Arrivals steps the
 * fixture frame by frame, turning changes of state into a list of path indexes to compare with the
 * expected order. The look-target test keeps its own loop because it watches for a different
 * change of state, and the last test sets a walking agent against the patrol.
 */
using System.Numerics;
using Korvane.AI;
using static Korvane.Game.Tests.AI.AIFixture;
using IdleState = Korvane.AI.AIState_Idle.IdleState;

namespace Korvane.Game.Tests.AI;

/// <summary>Calm enemies walking their routes. Every enemy here faces away from the agents' side (-z) and hurries: short stands, quick turns.</summary>
public class PatrolTests
{
    /// <summary>
    /// The enemy starts on point 0, so an ordered route first arrives at 1. The legs are 6, 12 and
    /// 6 units long, about 1, 2 and 1 seconds at speed 6.
    /// </summary>
    private static readonly Vector3[] m_points = [new(0f, 0f, -6f), new(6f, 0f, -6f), new(-6f, 0f, -6f)];

    /// <summary>
    /// The shortest and longest stand get the same value, which takes chance out of the timing.
    /// </summary>
    private static string Patroller(bool random, string points, float standTime = 0.05f) => Entry("patroller", m_points[0], 180f,
        $"\"idle.speed\": 6, \"idle.minStandTime\": {standTime}, \"idle.maxStandTime\": {standTime}, \"patrol.random\": {(random ? 1 : 0)}", points);

    private static string Route(int count) => string.Join(",", m_points.Take(count).Select(p => Point(p)));

    /// <summary>Runs <paramref name="seconds"/> and gives the patrol index each time the enemy stood again after walking.</summary>
    private static List<int> Arrivals(AIFixture f, float seconds)
    {
        var idle = State<AIState_Idle>(f.Enemy);
        var arrivals = new List<int>();
        // Starts from the present state, so a walk still under way when an earlier call ended is
        // recorded once it finishes. The random route test relies on this, as it calls once for
        // each second.
        var last = idle.m_currentState;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            f.Test.Step();
            // Only the frame that leaves GoingNextPoint counts, so a stop is recorded once however
            // long the stand lasts. The index still names the point just reached.
            if (last == IdleState.GoingNextPoint && idle.m_currentState != IdleState.GoingNextPoint)
            {
                arrivals.Add(idle.m_currentPathIndex);
            }
            last = idle.m_currentState;
        }
        return arrivals;
    }

    [Fact]
    public void ARouteInOrderRunsFromPointZeroToTheLastAndRoundAgain()
    {
        using var f = new AIFixture(Patroller(false, Route(3)));

        var arrivals = Arrivals(f, 12f);

        Assert.True(arrivals.Count >= 4, string.Join(",", arrivals));
        // The first four arrivals take 6 + 12 + 6 + 6 = 30 units, some 5 seconds of walking; the
        // rest of the 12 seconds is room for turns and stands.
        Assert.Equal([1, 2, 0, 1], arrivals.Take(4));
    }

    [Fact]
    public void ARandomRouteNeverDrawsItsLastPoint()
    {
        using var f = new AIFixture(Patroller(true, Route(3)));
        float nearestToLast = float.MaxValue;
        var arrivals = new List<int>();

        for (int i = 0; i < 20; i++)
        {
            arrivals.AddRange(Arrivals(f, 1f));
            nearestToLast = MathF.Min(nearestToLast, Vector3.Distance(Flat(f.Enemy.Agent!.transform.position), m_points[2]));
        }

        Assert.Contains(1, arrivals);
        Assert.Contains(0, arrivals);
        Assert.DoesNotContain(2, arrivals);
        // Point 0 lies 6 units from the last point, so an enemy kept between points 0 and 1 stays
        // at least that far off; 5 leaves a unit of slack.
        Assert.True(nearestToLast > 5f);
    }

    [Fact]
    public void ARandomRouteOfTwoPointsNeverLeavesPointZero()
    {
        using var f = new AIFixture(Patroller(true, Route(2)));

        var arrivals = Arrivals(f, 10f);

        // With the last of two points out of the draw only point 0 remains, where the enemy
        // already stands, so no walk is seen to end.
        Assert.Empty(arrivals);
        Assert.True(Vector3.Distance(Flat(f.Enemy.Agent!.transform.position), m_points[0]) < 0.1f);
        Assert.Equal(0, State<AIState_Idle>(f.Enemy).m_currentPathIndex);
    }

    /// <summary>
    /// 2 asks for two passes over the three targets, six turns in all, before the enemy walks on;
    /// -1 keeps it turning without end, so that case runs the full 20 seconds.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void AtAPointWithLookTargetsTheEnemyTurnsToEachInTurnForItsPasses(int loopTimes)
    {
        Vector3[] look = [new(6f, 0f, -9f), new(9f, 0f, -6f), new(6f, 0f, -3f)];
        string route = Point(m_points[0]) + "," + Point(m_points[1], loopTimes, look);
        using var f = new AIFixture(Patroller(false, route, 0.2f));
        var idle = State<AIState_Idle>(f.Enemy);
        int turns = 0;
        var last = idle.m_currentState;
        var facings = new List<float>();
        bool leftThePoint = false;

        for (int frame = 0; frame < 20 * 60 && !leftThePoint; frame++)
        {
            f.Test.Step();
            // Entering the wait marks a finished turn, so the yaw is read once for each target,
            // after the turning is over.
            if (idle.m_currentState == IdleState.LookingRotateWait && last != IdleState.LookingRotateWait)
            {
                turns++;
                facings.Add(Yaw(f.Enemy.Agent!.transform));
            }
            // The walk from point 0 to point 1 is in GoingNextPoint too, so leaving counts only
            // after a first turn.
            leftThePoint = turns > 0 && idle.m_currentState == IdleState.GoingNextPoint;
            last = idle.m_currentState;
        }

        if (loopTimes == -1)
        {
            Assert.False(leftThePoint);
            Assert.True(turns > 20, turns.ToString());
        }
        else
        {
            Assert.True(leftThePoint);
            Assert.Equal(6, turns);
        }
        // Facing each target in turn: 180° (toward -z), 90° (toward +x), 0° (toward +z), and round again.
        // (The enemy stops within a step of the point, so the angles are near, not exact.)
        float[] expected = [180f, 90f, 0f, 180f, 90f, 0f];
        // Zip stops at the shorter list, so the endless case has just its first six facings
        // checked. Abs lets a yaw of -179° count as 179°.
        Assert.All(expected.Zip(facings), pair => Assert.InRange(MathF.Abs(pair.Second), pair.First - 5f, pair.First + 5f));
    }

    [Fact]
    public void AStandingEnemyWaitsWhileAnyAgentWalks()
    {
        using var f = new AIFixture(Patroller(false, Route(2), 0.3f));
        var idle = State<AIState_Idle>(f.Enemy);
        var agent = f.Agent(new Vector3(8f, 0f, 8f));
        f.Test.RunFrames(2);
        agent.DoPath([new Vector3(8f, 0f, 8f), new Vector3(-8f, 0f, 8f), new Vector3(8f, 0f, 8f)], null, null, null, false);
        f.Test.RunFrames(1);
        Assert.True(agent.IsMoving);

        f.Test.RunSeconds(2f);
        Assert.True(agent.IsMoving);
        Assert.Equal(IdleState.Stand, idle.m_currentState);
        // The 0.3 second stand has run out and the enemy still stands, so it is the walking agent
        // that holds it, not the timer.
        Assert.True(idle.m_standTimer < 0f);
        Assert.True(Vector3.Distance(Flat(f.Enemy.Agent!.transform.position), m_points[0]) < 0.1f);

        agent.ResetMovement();
        f.Test.RunSeconds(1f);
        Assert.NotEqual(IdleState.Stand, idle.m_currentState);
        Assert.True(Vector3.Distance(Flat(f.Enemy.Agent.transform.position), m_points[0]) > 0.5f);
    }
}
