/*
 * Follows enemies once they have been disturbed: closing in, firing, losing the target, searching,
 * calming down, dying, and being looked up through the static AIController methods. Tests put an
 * enemy on alert by force or by placing an agent in its view, then step the fixture and read
 * AIState_Alert's lock-on, hint and roaming point. Timings come from the tuning text in each
 * entry, so the durations that are run have to be read against those values.
 * AIStateBase.SearchSpot is one static value for all enemies, and one test relies on that sharing
 * to redirect an enemy that did not hear the shot.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.Engine.Core;
using Korvane.UI;
using static Korvane.Game.Tests.AI.AIFixture;

namespace Korvane.Game.Tests.AI;

/// <summary>Hunting, losing and searching. The enemy stands at the origin facing +z (attack cone 4 deep, blur cone 5.5).</summary>
public class AlertTests
{
    /// <summary>
    /// Zero search and wait times make the enemy calm down as soon as it reaches the last known
    /// place, and the stand time of 30 then holds it in idle.
    /// </summary>
    private const string QUICK_CALM = "\"alert.backToNormalTime\": 0, \"alert.finalWaitTime\": 0, \"idle.minStandTime\": 30, \"idle.maxStandTime\": 30";

    [Fact]
    public void AnAlertEnemyWalksUpToAPerceivedAgentFiresOnceInReachThenFollowsTheHintAndCalmsDown()
    {
        using var f = new AIFixture(Entry("patroller", Vector3.Zero, 0f, QUICK_CALM));
        var alert = State<AIState_Alert>(f.Enemy);
        // At 5 the agent is inside the blur cone (5.5) but beyond the attack cone (4): it is
        // perceived and locked onto, yet the enemy has to walk before it can fire.
        var agent = f.Agent(new Vector3(0f, 0f, 5f));
        f.Enemy.RiseForceAlert(agent.transform.position);
        f.Test.RunFrames(3);

        Assert.Same(agent, alert.m_currentLockOnCharacter);
        Assert.False(f.Enemy.Weapon!.IsUsing);
        Assert.True(f.Enemy.Agent!.hasPath);
        Assert.True(f.Test.RunUntil(() => f.Enemy.Weapon.IsUsing, 120));
        // Five minus the body's 0.35 minus the cone's 4 gives 0.65. The range around it allows for
        // the frames in which the enemy comes to a halt.
        float stoppedAt = f.Enemy.Agent.transform.position.Z;
        // The cone reaches 4 to the agent's body (0.35 round), so it stops about 0.65 from where it began.
        Assert.InRange(stoppedAt, 0.5f, 1f);
        Assert.False(alert.m_lastSeenHint!.activeSelf);

        // A step back takes the agent out of the blur cone's reach.
        agent.transform.position = new Vector3(0f, 0f, 7f);
        // The hint is expected where the agent stood when sight was lost, at 7, and not at 5 where
        // it was last shot at.
        var lastKnown = agent.transform.position;
        f.Test.RunFrames(3);
        // The agent leaves after the hint has been placed, so that the enemy walking toward it
        // does not find its target again and fire.
        agent.transform.position = new Vector3(8f, 0f, -8f);

        Assert.Null(alert.m_currentLockOnCharacter);
        Assert.False(f.Enemy.Weapon.IsUsing);
        Assert.True(alert.m_lastSeenHint.activeSelf);
        Assert.True(Vector3.Distance(Flat(alert.m_lastSeenHint.transform.position), Flat(lastKnown)) < 0.01f);
        // It walks to the last known place, searches (no search time here) and goes back to idle.
        Assert.True(f.Test.RunUntil(() => !f.Enemy.IsAlert, 300));
        // Getting past 3 shows that it walked toward the hint at 7, well beyond the place where it
        // had stopped to fire.
        Assert.True(f.Enemy.Agent.transform.position.Z > 3f);
        Assert.False(alert.m_lastSeenHint.activeSelf);
        Assert.Equal(LineOfSight.Status.Idle, f.Enemy.AttackSight!.GetStatus());
        Assert.Equal(AIState_Idle.IdleState.Reset, State<AIState_Idle>(f.Enemy).m_currentState);
    }

    [Fact]
    public void ASearchRunsItsTimeGoesAfterAnyShotThenWaitsAndCalmsDown()
    {
        // Two seconds of search and one of waiting make three in all. The times run below add up
        // to just over 1, 2.5 and 3.2 seconds, one in each phase and one after the end.
        using var f = new AIFixture(Entry("patroller", Vector3.Zero, 0f, "\"alert.backToNormalTime\": 2, \"alert.finalWaitTime\": 1, \"alert.wonderRadius\": 2"));
        var alert = State<AIState_Alert>(f.Enemy);
        f.Enemy.RiseForceAlert(Vector3.Zero);
        f.Test.RunFrames(2);
        Assert.Equal(AIState_Alert.State.Searching, alert.m_currentState);
        // The alert was forced at the origin, so the wander radius of 2 bounds the roaming point
        // on each axis.
        Assert.InRange(MathF.Abs(alert.m_currentRandomPos.X), 0f, 2f);
        Assert.InRange(MathF.Abs(alert.m_currentRandomPos.Z), 0f, 2f);

        f.Test.RunSeconds(1f);
        Assert.InRange(f.Enemy.StateUI!.AlertFill, 0.4f, 0.6f);
        // A shot far beyond hearing still draws the search there.
        ShotFrom(new Vector3(-8f, 1.1f, 8f));
        // The roaming point changes within the shot call, before another frame, and takes the
        // shot's position as it is, height included.
        Assert.Equal(new Vector3(-8f, 1.1f, 8f), alert.m_currentRandomPos);

        // The 2 second search is over and the final wait is running. The shot did not restart the
        // clock: if it had, the enemy would still be alert at the last check.
        f.Test.RunSeconds(1.5f);
        Assert.True(f.Enemy.IsAlert);
        f.Test.RunSeconds(0.7f);
        Assert.False(f.Enemy.IsAlert);
        Assert.Equal(LineOfSight.Status.Idle, f.Enemy.AttackSight!.GetStatus());
    }

    [Fact]
    public void AStationaryGuardThatLosesItsTargetSearchesFromWhereItStands()
    {
        // A sniper's alert speed is 0, so it cannot walk to where it last saw the agent and has to
        // search from its post.
        using var f = new AIFixture(Entry("sniper", Vector3.Zero, 0f, gun: "Sniper"));
        var alert = State<AIState_Alert>(f.Enemy);
        var agent = f.Agent(new Vector3(0f, 0f, 5f));
        Assert.True(f.Test.RunUntil(() => f.Enemy.Weapon!.IsUsing, 30));

        agent.transform.position = new Vector3(8f, 0f, -8f);
        f.Test.RunSeconds(1f);

        Assert.Equal(AIState_Alert.State.Searching, alert.m_currentState);
        Assert.True(Flat(f.Enemy.Agent!.transform.position).Length() < 0.01f);
        // The spot to search is the guard's own position, not the place 5 ahead where the target
        // was lost.
        Assert.True(Flat(AIStateBase.SearchSpot).Length() < 0.01f);
        // This entry sets no wander radius, so the bound on each axis is 5 here instead of the 2
        // tuned in the search test.
        Assert.InRange(MathF.Abs(alert.m_currentRandomPos.X), 0f, 5f);
        Assert.InRange(MathF.Abs(alert.m_currentRandomPos.Z), 0f, 5f);
        Assert.InRange(f.Enemy.StateUI!.AlertFill, 0.5f, 0.9f);
    }

    /// <summary>
    /// The attack distance is 10 in each case, while the blur distance is left out, set shorter
    /// before it, or set shorter after it. The outcome must not depend on the order of the names.
    /// </summary>
    [Theory]
    [InlineData("\"sight.attackDistance\": 10")]
    [InlineData("\"sight.blurDistance\": 6, \"sight.attackDistance\": 10")]
    [InlineData("\"sight.attackDistance\": 10, \"sight.blurDistance\": 6")]
    public void ASniperTunedToReachFurtherLocksOnAndKeepsFiringAtAnAgentNineAway(string tuning)
    {
        using var f = new AIFixture(Entry("sniper", Vector3.Zero, 0f, tuning, gun: "Sniper"));
        var alert = State<AIState_Alert>(f.Enemy);
        var agent = f.Agent(new Vector3(0f, 0f, 9f));

        Assert.True(f.Test.RunUntil(() => f.Enemy.Weapon!.IsUsing, 60));
        // The blur cone has to reach at least as far as the attack cone even where the tuning asks
        // for 6, and the character's own sight follows the attack distance too.
        Assert.True(f.Enemy.BlurSight_Attack!.maxDistance >= 10f);
        Assert.Equal(10f, f.Enemy.Character!.FakeSight!.maxDistance);
        // Checked frame by frame, because a lock that is lost and regained in between would pass a
        // single check at the end.
        for (int frame = 0; frame < 20; frame++)
        {
            f.Test.RunFrames(1);
            Assert.Same(agent, alert.m_currentLockOnCharacter);
            Assert.True(f.Enemy.Weapon!.IsUsing);
        }
    }

    [Fact]
    public void ACuriousEnemyFollowsTheSpotWhenAnotherEnemyHearsAShotElsewhere()
    {
        // The two stand in opposite corners, about 17 apart, so each shot is within hearing of
        // just one of them.
        var first = Entry("patroller", new Vector3(-6f, 0f, -6f), 0f, "\"curious.stopDistance\": 0.5, \"curious.waitTime\": 0.1");
        var second = Entry("patroller", new Vector3(6f, 0f, 6f), 180f);
        using var f = new AIFixture(first + "," + second);
        var curious = State<AIState_Curious>(f.Enemies[0]);
        ShotFrom(new Vector3(-6f, 1.1f, -3.5f));
        f.Test.RunFrames(1);
        Assert.Same(curious, f.Enemies[0].CurrentState);
        // The second shot waits until the first enemy is walking, so that the change shows in its
        // navigation destination.
        Assert.True(f.Test.RunUntil(() => curious.m_currentState == AIState_Curious.State.MoveTo, 60));

        // Two from the second enemy but over 15 from the first, which is redirected merely because
        // the search spot is shared.
        ShotFrom(new Vector3(6f, 1.1f, 4f));
        f.Test.RunFrames(2);

        Assert.Same(State<AIState_Curious>(f.Enemies[1]), f.Enemies[1].CurrentState);
        Assert.True(Vector3.Distance(Flat(AIStateBase.SearchSpot), new Vector3(6f, 0f, 4f)) < 0.01f);
        Assert.True(Vector3.Distance(Flat(f.Enemies[0].Agent!.destination), new Vector3(6f, 0f, 4f)) < 0.01f);
    }

    [Fact]
    public void AnEnemyKilledWhileAlertLosesItsSightsMarkStateAndGun()
    {
        using var f = new AIFixture(Entry("patroller", Vector3.Zero, 0f));
        var alert = State<AIState_Alert>(f.Enemy);
        f.Agent(new Vector3(0f, 0f, 3f));
        Assert.True(f.Test.RunUntil(() => f.Enemy.Weapon!.IsUsing, 30));

        // Death is brought about through the hit points alone, with no call to the brain, which
        // has to notice and shut down its parts within two frames.
        f.Enemy.Character!.HP = 0;
        f.Test.RunFrames(2);

        Assert.True(f.Enemy.pauseAll);
        Assert.False(f.Enemy.AttackSight!.gameObject.activeSelf);
        Assert.False(f.Enemy.BlurSight_Attack!.gameObject.activeSelf);
        Assert.False(f.Enemy.StateUI!.gameObject.activeSelf);
        Assert.False(alert.gameObject.activeSelf);
        Assert.False(f.Enemy.Weapon!.IsUsing);

        // Freeing every enemy does not bring a dead one back.
        AIController.EnableAll(true);
        f.Test.RunFrames(2);
        Assert.True(f.Enemy.pauseAll);
        Assert.False(alert.gameObject.activeSelf);
    }

    [Fact]
    public void TheClosestActiveEnemyIsFoundForAPoint()
    {
        string enemies = string.Join(",", new[] { 1f, 3f, 5f }.Select(x => Entry("patroller", new Vector3(x, 0f, -8f), 180f)));
        using var f = new AIFixture(enemies);

        Assert.Same(f.Enemies[0], AIController.GetCloset(new Vector3(0f, 0f, -8f)));
        // The enemies stand 1, 3 and 5 from the point. Switching off the nearest hands the result
        // to the next, and with none active the result is null.
        f.Enemies[0].gameObject.SetActive(false);
        Assert.Same(f.Enemies[1], AIController.GetCloset(new Vector3(0f, 0f, -8f)));
        f.Enemies[1].gameObject.SetActive(false);
        f.Enemies[2].gameObject.SetActive(false);
        Assert.Null(AIController.GetCloset(Vector3.Zero));
        // Unlike the search by distance, the lookup by character still finds an enemy whose object
        // is inactive.
        Assert.Same(f.Enemies[2], AIController.GetAIControllerByCharacter(f.Enemies[2].Character!));
    }

    [Fact]
    public void EachEnemyIsFoundByItsCharacterUntilItsBrainIsDestroyed()
    {
        string enemies = string.Join(",", new[] { 1f, 3f }.Select(x => Entry("patroller", new Vector3(x, 0f, -8f), 180f)));
        using var f = new AIFixture(enemies);

        Assert.All(f.Enemies, brain => Assert.Same(brain, AIController.GetAIControllerByCharacter(brain.Character!)));
        var gone = f.Enemies[0];
        EngineObject.Destroy(gone.gameObject);
        // A frame is run before the lookup so that the destruction has taken hold. The second
        // enemy's registration has to survive it.
        f.Test.Step();
        Assert.Null(AIController.GetAIControllerByCharacter(gone.Character!));
        Assert.Same(f.Enemies[1], AIController.GetAIControllerByCharacter(f.Enemies[1].Character!));
    }
}
