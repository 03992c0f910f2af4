/*
 * Checks that the lock-on ring display marks live enemies inside a sight, keeps each ring on its
 * target and takes it away when it should go. A test starts a TestHost, builds the display with
 * Ghost, places bodies with Arena.Body and runs a sight check. Targets is read straight after a
 * call, while the ring objects in the scene are counted with LiveRings only after t.Step() has run
 * a frame.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Combat;

public class ShowLockOnRingTests
{
    /// <summary>A ghost's sight at the origin looking along +z, 90° wide and 10 units deep, with its ring display.</summary>
    private static ShowLockOnRing Ghost(bool removeWhenNotSeen = true)
    {
        var go = new GameObject("GhostSight");
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        var sight = go.AddComponent<LineOfSight>();
        sight._quality = 2;
        sight.maxAngle = 90;
        // Enemies meant to be seen stand well inside these limits: the farthest, at (2, 0, 6), is
        // about 6.3 units away and 18° off the middle.
        sight.maxDistance = sight.targetDistance = 10f;
        var rings = go.AddComponent<ShowLockOnRing>();
        rings.m_sight = sight;
        rings.m_ringTemplate = PropModels.LockOnRing();
        rings.m_removeWhenNotSeen = removeWhenNotSeen;
        return rings;
    }

    private static bool Check(ShowLockOnRing rings)
    {
        // The sight is refreshed before the rings are checked, so a body moved since the last
        // check is judged by where it stands now.
        rings.ForceUpdateSight();
        return rings.CheckSight();
    }

    /// <summary>
    /// Counts ring objects in the scene rather than entries in Targets, so a ring left behind by a
    /// dropped target would show. The prefix match also accepts a name with something after
    /// "LockOnRing".
    /// </summary>
    private static List<GameObject> LiveRings() =>
        GameObject.FindObjectsOfType<Engine.Animation.Animator>().Select(x => x.gameObject).Where(g => g.name.StartsWith("LockOnRing", StringComparison.Ordinal)).ToList();

    [Fact]
    public void OnlyLiveEnemiesInSight_AreMarked_OnceEach()
    {
        using var t = new TestHost();
        var rings = Ghost();
        var enemy = Arena.Body(new Vector3(-1f, 0f, 5f), Character.Camp.Enemy);
        var fallen = Arena.Body(new Vector3(1.5f, 0f, 5f), Character.Camp.Enemy, hp: 0);
        // The ally and the nature body stand within the sight's width and depth too, so only their
        // camp can rule them out, while the next enemy is ruled out only by standing behind.
        Arena.Body(new Vector3(3f, 0f, 6f), Character.Camp.Ally);
        Arena.Body(new Vector3(-3f, 0f, 6f), Character.Camp.Nature);
        Arena.Body(new Vector3(0f, 0f, -5f), Character.Camp.Enemy);

        Assert.True(Check(rings));
        // A second check sees the same enemy again and must not give it a second ring.
        Assert.True(Check(rings));
        t.Step();

        Assert.Equal([enemy], rings.Targets);
        Assert.Single(LiveRings());
        Assert.DoesNotContain(fallen, rings.Targets);
    }

    [Fact]
    public void RingsFollowTheirTargets_AndGoWhenTheTargetDies()
    {
        using var t = new TestHost();
        // With the flag off, loss of sight is no reason to drop a ring, which matters because the
        // first enemy is soon moved behind the sight.
        var rings = Ghost(removeWhenNotSeen: false);
        var first = Arena.Body(new Vector3(-1f, 0f, 5f), Character.Camp.Enemy);
        var second = Arena.Body(new Vector3(2f, 0f, 6f), Character.Camp.Enemy);
        Check(rings);

        first.transform.position = new Vector3(-4f, 0f, -3f);
        // No new sight check runs here: UpdateRing alone has to carry the ring to the target's
        // exact position, and below it alone has to drop the dead one.
        rings.UpdateRing();
        t.Step();
        var ringPositions = LiveRings().Select(r => r.transform.position).ToList();
        Assert.Contains(new Vector3(-4f, 0f, -3f), ringPositions);
        Assert.Contains(new Vector3(2f, 0f, 6f), ringPositions);

        first.HP = 0;
        rings.UpdateRing();
        t.Step();
        Assert.Equal([second], rings.Targets);
        Assert.Single(LiveRings());
    }

    /// <summary>
    /// The enemy moves from z = 5 to z = -5, so the check returns false in both cases. The flag
    /// decides only whether its entry stays in Targets: 0 left when true, 1 when false.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AnEnemyOutOfSight_LosesItsRingAtTheNextCheck_OnlyWhenSoSet(bool removeWhenNotSeen, int ringsLeft)
    {
        using var t = new TestHost();
        var rings = Ghost(removeWhenNotSeen);
        var enemy = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Enemy);
        Check(rings);

        enemy.transform.position = new Vector3(0f, 0f, -5f);

        Assert.False(Check(rings));
        Assert.Equal(ringsLeft, rings.Targets.Count);
    }

    [Fact]
    public void AnInactiveSight_SeesNothing_AndItsRingsGo()
    {
        using var t = new TestHost();
        var rings = Ghost();
        Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Enemy);
        Check(rings);

        rings.gameObject.SetActive(false);

        // The enemy still stands at z = 5, so only the inactive object can make this false.
        Assert.False(rings.CheckSight());
        Assert.Empty(rings.Targets);
    }

    [Fact]
    public void ADeadMarkedEnemy_LosesItsRingAtTheNextCheck()
    {
        using var t = new TestHost();
        var rings = Ghost();
        var enemy = Arena.Body(new Vector3(0f, 0f, 5f), Character.Camp.Enemy);
        Check(rings);

        enemy.HP = 0;

        // CheckSight is called without a refresh of the sight, so the check itself has to notice
        // that HP is 0.
        Assert.False(rings.CheckSight());
        Assert.Empty(rings.Targets);
    }

    [Fact]
    public void ForceRemoveRing_AndForceClear_TakeRingsAway()
    {
        using var t = new TestHost();
        var rings = Ghost();
        var left = Arena.Body(new Vector3(-1f, 0f, 5f), Character.Camp.Enemy);
        var right = Arena.Body(new Vector3(1.5f, 0f, 5f), Character.Camp.Enemy);
        var stranger = Arena.Body(new Vector3(0f, 0f, -5f), Character.Camp.Enemy);
        Check(rings);

        // The stranger stands behind the sight and has no ring, so removing it must leave both
        // others in place.
        rings.ForceRemoveRing(stranger);
        Assert.Equal(2, rings.Targets.Count);
        rings.ForceRemoveRing(left);
        t.Step();
        Assert.Equal([right], rings.Targets);
        Assert.Single(LiveRings());

        rings.ForceClear();
        t.Step();
        Assert.Empty(rings.Targets);
        Assert.Empty(LiveRings());
    }
}
