/*
 * Checks what pulls a single calm enemy out of idle: things seen in its cones, gunshots, a forced
 * alert and a hit. A test builds an AIFixture from the JSON that Guard returns, fetches the state
 * objects it wants to watch, applies a stimulus, steps the simulation by frames or seconds, and
 * then reads the state's own fields along with the mark shown over the enemy. Some stimuli act
 * within the call itself, others need a frame or more, so the number of frames run before an
 * assertion is part of what is tested. AIStateBase.SearchSpot is static and therefore shared by
 * all enemies, so it is compared right after the event that sets it.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.UI;
using static Korvane.Game.Tests.AI.AIFixture;

namespace Korvane.Game.Tests.AI;

/// <summary>What turns a calm enemy curious or alert. The enemy stands at the origin facing +z: its attack cone is 45° wide and 4 deep, its blur cone 140° and 5.5, its proximity sense 1.4.</summary>
public class AlarmTests
{
    // At 45° off its nose, 4.5 away: inside the blur cone, outside the attack cone.
    private static readonly Vector3 m_edgeOfSight = new(3.18f, 0f, 3.18f);

    /// <summary>
    /// Giving the minimum and maximum stand time the same value removes the spread between them.
    /// The default of 30 seconds outlasts the runs that use it, so the enemy does not leave its
    /// stand by itself and a change of state must come from the stimulus.
    /// </summary>
    private static string Guard(float standTime = 30f, string patrol = "") =>
        Entry("patroller", Vector3.Zero, 0f, $"\"idle.minStandTime\": {standTime}, \"idle.maxStandTime\": {standTime}", patrol);

    /// <summary>
    /// The first two are put into the room during the test, while AlertedFellow needs a second
    /// enemy there from the start.
    /// </summary>
    public enum Alarm
    {
        Agent,
        FallenFellow,
        AlertedFellow,
    }

    [Theory]
    [InlineData(Alarm.Agent)]
    [InlineData(Alarm.FallenFellow)]
    [InlineData(Alarm.AlertedFellow)]
    public void SomethingInTheAttackConeRaisesTheAlarmAtOnce(Alarm alarm)
    {
        // Straight ahead at 2.5 is inside the attack cone (4 deep) but beyond the proximity sense
        // (1.4), so sight has to raise the alarm.
        var ahead = new Vector3(0f, 0f, 2.5f);
        // The extra entry is joined on with a comma and becomes Enemies[1]. Its long calming time
        // keeps it alert while the first enemy looks at it.
        using var f = new AIFixture(Guard() + (alarm == Alarm.AlertedFellow ? "," + Entry("patroller", ahead, 0f, "\"alert.backToNormalTime\": 10") : ""));
        var idle = State<AIState_Idle>(f.Enemy);
        Assert.Same(idle, f.Enemy.CurrentState);
        // In the AlertedFellow case the second enemy already stands in the cone here, so these ten
        // frames also show that a calm fellow raises no alarm.
        f.Test.RunFrames(10);
        Assert.False(f.Enemy.IsAlert);

        switch (alarm)
        {
            case Alarm.Agent:
                f.Agent(ahead);
                break;
            case Alarm.FallenFellow:
                Body(ahead);
                break;
            case Alarm.AlertedFellow:
                // The alert is forced on the second enemy and not on the one under test, which has
                // to pick it up by seeing its fellow.
                f.Enemies[1].RiseForceAlert(ahead);
                break;
        }
        f.Test.RunFrames(3);

        Assert.True(f.Enemy.IsAlert);
        Assert.Equal(AIState_Idle.IdleState.None, idle.m_currentState);
        Assert.Equal(EnemyStateUI.State.Alert, f.Enemy.StateUI!.CurrentState);
        Assert.Equal(LineOfSight.Status.Alerted, f.Enemy.AttackSight!.GetStatus());
    }

    /// <summary>
    /// The agent is 4.5 away at 45°: within half of the blur cone's 140° (70°), outside half of the
    /// attack cone's 45° (22.5°). That leads to a doubt that fills up over time instead of an
    /// instant alarm.
    /// </summary>
    [Fact]
    public void AnAgentAtTheEdgeOfSightIsDoubtedThenInvestigated()
    {
        using var f = new AIFixture(Guard());
        var idle = State<AIState_Idle>(f.Enemy);
        var agent = f.Agent(m_edgeOfSight);

        f.Test.RunFrames(2);
        Assert.Equal(AIState_Idle.IdleState.Doubting, idle.m_currentState);
        f.Test.RunSeconds(0.5f);
        Assert.Equal(EnemyStateUI.State.Curious, f.Enemy.StateUI!.CurrentState);
        // A fill of about a half after half a second puts the whole doubt at about one second, so
        // the further 0.6 seconds below are enough to complete it.
        Assert.InRange(f.Enemy.StateUI.CuriousFill, 0.4f, 0.6f);
        // The agent lies at yaw 45, and the enemy already turns toward it while it is still
        // doubting.
        Assert.InRange(Yaw(f.Enemy.Agent!.transform), 10f, 60f);

        f.Test.RunSeconds(0.6f);
        Assert.Same(State<AIState_Curious>(f.Enemy), f.Enemy.CurrentState);
        Assert.True(Vector3.Distance(Flat(AIStateBase.SearchSpot), Flat(agent.transform.position)) < 0.01f);
    }

    [Fact]
    public void ADoubtWithoutItsAgentRunsBackOutAndTheEnemyStandsForHalfAStandTime()
    {
        using var f = new AIFixture(Guard());
        var idle = State<AIState_Idle>(f.Enemy);
        var agent = f.Agent(m_edgeOfSight);
        f.Test.RunSeconds(0.5f);
        Assert.Equal(AIState_Idle.IdleState.Doubting, idle.m_currentState);

        // Behind the enemy and almost 13 away, the agent is out of reach of all the senses.
        agent.transform.position = new Vector3(9f, 0f, -9f);
        // Doubt drains about as fast as it filled: after 0.5 seconds of filling, 0.3 seconds leave
        // some of it, and 0.6 seconds in all empty it.
        f.Test.RunSeconds(0.3f);
        Assert.Equal(AIState_Idle.IdleState.Doubting, idle.m_currentState);
        f.Test.RunSeconds(0.3f);

        Assert.Equal(AIState_Idle.IdleState.Stand, idle.m_currentState);
        // Half of the 30 second stand time is 15, and the timer has been running down for a moment
        // by now.
        Assert.InRange(idle.m_standTimer, 14f, 15f);
        Assert.Equal(EnemyStateUI.State.None, f.Enemy.StateUI!.CurrentState);
    }

    [Fact]
    public void AFallenFellowSeenOnlyAtTheEdgeKeepsThePatrolFromMovingOn()
    {
        // With a second route point and a stand time of just 0.1 seconds, the enemy would soon set
        // off if the body did not hold it back.
        string route = Point(Vector3.Zero) + "," + Point(new Vector3(-6f, 0f, -6f));
        using var f = new AIFixture(Guard(0.1f, route));
        var idle = State<AIState_Idle>(f.Enemy);
        Body(m_edgeOfSight);
        var states = new List<AIState_Idle.IdleState>();

        // The state is recorded after each of the 120 steps, because a short spell of walking
        // between two doubts would not show in the final state.
        for (int i = 0; i < 120; i++)
        {
            f.Test.Step();
            states.Add(idle.m_currentState);
        }

        Assert.All(states, s => Assert.Contains(s, new[] { AIState_Idle.IdleState.Doubting, AIState_Idle.IdleState.Stand }));
        Assert.Contains(AIState_Idle.IdleState.Stand, states);
        Assert.True(Flat(f.Enemy.Agent!.transform.position).Length() < 0.05f);
        Assert.False(f.Enemy.IsAlert);
    }

    public enum Layout
    {
        Open,
        WallBetween,
        ShotInAClosedPen,
    }

    // Four walls round (0, 0, 7): the floor inside is an island no path reaches, and the floor outside is over 4 away.
    private static string[] Walls(Layout layout) => layout switch
    {
        Layout.WallBetween => [CROSS_WALL],
        Layout.ShotInAClosedPen =>
        [
            """{ "kind": "box", "center": [0, 0.6, 5], "size": [4.5, 1.2, 0.5] }""",
            """{ "kind": "box", "center": [0, 0.6, 9], "size": [4.5, 1.2, 0.5] }""",
            """{ "kind": "box", "center": [-2, 0.6, 7], "size": [0.5, 1.2, 4.5] }""",
            """{ "kind": "box", "center": [2, 0.6, 7], "size": [0.5, 1.2, 4.5] }""",
        ],
        _ => [],
    };

    /// <summary>
    /// Open floor sets the limit: 2 away is heard, 5 is not. The cross wall leaves the straight
    /// distance at 2 but makes the walk round it too long. In the pen no path leads to the shot,
    /// and it is heard even at 7, further off than the open shot that goes unheard.
    /// </summary>
    [Theory]
    [InlineData(Layout.Open, 2f, true)]
    [InlineData(Layout.Open, 5f, false)]
    [InlineData(Layout.WallBetween, 2f, false)]
    [InlineData(Layout.ShotInAClosedPen, 7f, true)]
    public void AShotIsHeardByWalkingDistanceNotStraightDistance(Layout layout, float distance, bool heard)
    {
        using var f = new AIFixture(Guard(), Walls(layout));
        f.Test.RunFrames(2);
        // Makes sure there is walkable floor within 0.5 of the shot, so that a shot that goes
        // unheard is not explained by a missing navigation mesh under it.
        Assert.True(Engine.Navigation.NavMesh.SamplePosition(new Vector3(0f, 0f, distance), out _, 0.5f, Engine.Navigation.NavMesh.AllAreas));

        ShotFrom(new Vector3(0f, 1.1f, distance));
        f.Test.RunFrames(1);

        Assert.Equal(heard, f.Enemy.CurrentState is AIState_Curious);
        if (heard)
        {
            Assert.Equal(EnemyStateUI.State.Curious, f.Enemy.StateUI!.CurrentState);
            Assert.True(Vector3.Distance(Flat(AIStateBase.SearchSpot), new Vector3(0f, 0f, distance)) < 0.01f);
        }
    }

    [Fact]
    public void AForcedAlertSendsTheEnemyToThePoint()
    {
        using var f = new AIFixture(Guard());
        // The state changes inside this call, which is why the assertions below come before any
        // frame is run.
        f.Enemy.RiseForceAlert(new Vector3(0f, 5f, 6f));

        Assert.True(f.Enemy.IsAlert);
        // The spot is taken onto the floor.
        Assert.Equal(new Vector3(0f, 0f, 6f), AIStateBase.SearchSpot with { Y = 0f });
        f.Test.RunSeconds(1f);
        Assert.True(f.Enemy.Agent!.transform.position.Z > 1f);
    }

    /// <summary>
    /// What happens once per alert is the flinch: the first hit leads to Hurting, a later hit in
    /// the same alert leaves the attack going.
    /// </summary>
    [Fact]
    public void AHitWhileCalmMakesTheEnemyFlinchTurnToTheAttackerAndShootOnlyOncePerAlert()
    {
        using var f = new AIFixture(Guard());
        var alert = State<AIState_Alert>(f.Enemy);
        // Three behind the enemy is outside its cones and beyond the 1.4 proximity sense, so it
        // stays calm until the hit tells it who attacked.
        var attacker = f.Agent(new Vector3(0f, 0f, -3f));
        f.Test.RunFrames(2);
        Assert.False(f.Enemy.IsAlert);

        f.Enemy.RiseGetHit(attacker);

        Assert.True(f.Enemy.IsAlert);
        Assert.Equal(AIState_Alert.State.Hurting, alert.m_currentState);
        Assert.Same(attacker, alert.m_currentLockOnCharacter);
        f.Test.RunSeconds(0.4f);
        // The flinch is still on after 0.4 seconds, with the gun silent, and is over by 1.2
        // seconds, when the enemy has turned round and fires.
        Assert.Equal(AIState_Alert.State.Hurting, alert.m_currentState);
        Assert.False(f.Enemy.Weapon!.IsUsing);

        f.Test.RunSeconds(0.8f);
        Assert.Equal(AIState_Alert.State.Attacking, alert.m_currentState);
        // The absolute value is taken because facing backward can read as either 180 or -180.
        Assert.InRange(MathF.Abs(Yaw(f.Enemy.Agent!.transform)), 170f, 180f);
        Assert.True(f.Enemy.Weapon.IsUsing);
        Assert.Same(attacker, f.Enemy.Weapon.m_target);

        f.Enemy.RiseGetHit(attacker);
        f.Test.RunFrames(1);
        Assert.Equal(AIState_Alert.State.Attacking, alert.m_currentState);

        // Entering the alert again allows a new flinch.
        f.Enemy.ChangeState(alert);
        f.Enemy.RiseGetHit(attacker);
        Assert.Equal(AIState_Alert.State.Hurting, alert.m_currentState);
    }

    [Fact]
    public void PausingAllEnemiesFreezesAnAlertAndStopsItsGun()
    {
        using var f = new AIFixture(Guard());
        var agent = f.Agent(new Vector3(0f, 0f, 3f));
        f.Test.RunSeconds(0.2f);
        Assert.True(f.Enemy.IsAlert);
        Assert.True(f.Enemy.Weapon!.IsUsing);

        // The switch is static and reaches all enemies, so the test turns it on again before it
        // ends.
        AIController.EnableAll(false);
        f.Test.RunFrames(1);
        var alert = State<AIState_Alert>(f.Enemy);
        // Taken one frame after the pause, so that the exact comparison below is against the place
        // where the enemy came to rest.
        var frozenAt = f.Enemy.Agent!.transform.position;
        // Moving the target and forcing an alert elsewhere are both attempts to set the paused
        // enemy going, and neither may have an effect.
        agent.transform.position = new Vector3(0f, 0f, 5f);
        f.Enemy.RiseForceAlert(new Vector3(6f, 0f, 6f));
        f.Test.RunSeconds(1f);

        Assert.False(alert.gameObject.activeSelf);
        Assert.False(f.Enemy.Weapon.IsUsing);
        Assert.False(f.Enemy.StateUI!.gameObject.activeSelf);
        Assert.Equal(frozenAt, f.Enemy.Agent.transform.position);
        // The alert stays the current state while its object is inactive, which lets the enemy go
        // on from it once it is enabled.
        Assert.Same(alert, f.Enemy.CurrentState);

        // Back at 3 the agent is within the attack cone's 4 again, so the gun can resume.
        agent.transform.position = new Vector3(0f, 0f, 3f);
        AIController.EnableAll(true);
        f.Test.RunSeconds(0.2f);
        Assert.True(alert.gameObject.activeSelf);
        Assert.True(f.Enemy.Weapon.IsUsing);
        Assert.True(f.Enemy.Weapon.IsUsing);
    }
}
