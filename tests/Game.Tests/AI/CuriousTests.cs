/*
 * Covers the investigation that follows a heard shot: turn, pause, walk, wait, then back to idle
 * or on to an alert. Investigating brings an enemy to the first frame of its curious state, and
 * each test goes on from there by stepping the fixture and reading the state's phase.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.UI;
using static Korvane.Game.Tests.AI.AIFixture;

namespace Korvane.Game.Tests.AI;

/// <summary>An enemy at the origin facing +z investigating a shot heard 2.5 behind it.</summary>
public class CuriousTests
{
    private static readonly Vector3 m_shot = new(0f, 1.1f, -2.5f);

    /// <summary>
    /// The caller disposes of the fixture. The shot is heard in the single frame run here, so on
    /// return the enemy is curious but has barely begun to act.
    /// </summary>
    private static AIFixture Investigating(out AIState_Curious curious)
    {
        var f = new AIFixture(Entry("patroller", Vector3.Zero, 0f,
            "\"curious.waitTime\": 0.5, \"curious.stopDistance\": 0.5, \"idle.minStandTime\": 30, \"idle.maxStandTime\": 30"));
        curious = State<AIState_Curious>(f.Enemy);
        ShotFrom(m_shot);
        f.Test.RunFrames(1);
        Assert.Same(curious, f.Enemy.CurrentState);
        return f;
    }

    [Fact]
    public void ACuriousEnemyTurnsPausesWalksToTheSpotWaitsAndGoesBackToIdle()
    {
        using var f = Investigating(out var curious);

        f.Test.RunFrames(3);
        Assert.Equal(AIState_Curious.State.Stand, curious.m_currentState);
        Assert.InRange(MathF.Abs(Yaw(f.Enemy.Agent!.transform)), 179f, 180f);
        f.Test.RunSeconds(0.5f);
        Assert.Equal(AIState_Curious.State.MoveTo, curious.m_currentState);
        Assert.True(f.Test.RunUntil(() => curious.m_currentState == AIState_Curious.State.ReadyToEnd, 180));
        // The shot lies at -2.5 and the stop distance is 0.5, so the enemy halts near -2.0; the
        // bound leaves 0.1 to spare.
        Assert.True(f.Enemy.Agent.transform.position.Z < -1.9f);
        Assert.Equal(EnemyStateUI.State.Curious, f.Enemy.StateUI!.CurrentState);

        f.Test.RunSeconds(0.6f);
        Assert.Same(State<AIState_Idle>(f.Enemy), f.Enemy.CurrentState);
        Assert.Equal(AIState_Curious.State.None, curious.m_currentState);
        Assert.Equal(EnemyStateUI.State.None, f.Enemy.StateUI.CurrentState);
    }

    [Fact]
    public void AnAgentSteppingIntoTheAttackConeOfACuriousEnemyRaisesTheAlarmAtOnce()
    {
        using var f = Investigating(out var curious);
        // These frames let the enemy turn round to the shot. Before that, the agent placed at -2
        // would be behind its back.
        f.Test.RunFrames(3);

        f.Agent(new Vector3(0f, 0f, -2f));
        f.Test.RunFrames(2);

        Assert.True(f.Enemy.IsAlert);
        Assert.Equal(AIState_Curious.State.None, curious.m_currentState);
    }

    [Fact]
    public void WhileWaitingAtTheSpotANewShotRestartsTheInvestigationAndAForcedAlertAlertsIt()
    {
        using var f = Investigating(out var curious);
        Assert.True(f.Test.RunUntil(() => curious.m_currentState == AIState_Curious.State.ReadyToEnd, 180));

        ShotFrom(new Vector3(2f, 1.1f, -2.5f));
        f.Test.RunFrames(1);
        // Both phases are accepted because a small turn may already be finished within the one
        // frame.
        Assert.Contains(curious.m_currentState, new[] { AIState_Curious.State.Rotate, AIState_Curious.State.Stand });
        Assert.True(Vector3.Distance(Flat(AIStateBase.SearchSpot), new Vector3(2f, 0f, -2.5f)) < 0.01f);
        // The second wait shows that the new shot is investigated to its end, and puts the enemy
        // back into the waiting phase for the forced alert.
        Assert.True(f.Test.RunUntil(() => curious.m_currentState == AIState_Curious.State.ReadyToEnd, 180));

        f.Enemy.RiseForceAlert(new Vector3(-3f, 0f, -3f));
        Assert.True(f.Enemy.IsAlert);
        Assert.Equal(AIState_Curious.State.None, curious.m_currentState);
    }
}
