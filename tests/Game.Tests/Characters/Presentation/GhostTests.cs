/*
 * Tests the ghost that a controller spawns for its agent, a hidden copy of the figure with two
 * short sight cones. AgentWithCones builds the agent, binds a model and spawns the ghost; the
 * tests then reach it through the agent's ghostModel and ghostSight. One test checks how the ghost
 * is built, the other moves and shows it and asks its cones what they see.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Gun;
using Korvane.Testing;
using static Korvane.Game.Tests.Characters.Presentation.PresentationFixture;

namespace Korvane.Game.Tests.Characters.Presentation;

public class GhostTests
{
    /// <summary>
    /// Builds the agent with a 120 degree attack cone and a 45 degree fake cone, both reaching 6
    /// units. The controller gets its target before SpawnGhost, since the ghost is made from and
    /// stored on that agent.
    /// </summary>
    private static (Character Agent, AnimatorController Controller) AgentWithCones(bool ringsOnTheCone)
    {
        GameObject? ringTemplate = ringsOnTheCone ? GameObject.CreateTemplate("OwnRing") : null;
        var agent = Body(Character.Camp.Ally, 10, go =>
        {
            var character = go.GetComponent<Character>()!;
            character.m_attackSight = Sight(go.transform, "AttackSight", 120, 6f);
            character.m_fakeSight = Sight(go.transform, "FakeSight", 45, 6f);
            // The source cone is moved off the default layer so that finding the ghost's cone on
            // it proves the layer was set.
            character.m_attackSight.gameObject.layer = LayerMask.CHARACTER;
            if (ringTemplate is not null)
            {
                var rings = character.m_attackSight.gameObject.AddComponent<ShowLockOnRing>();
                rings.m_sight = character.m_attackSight;
                rings.m_ringTemplate = ringTemplate;
            }
        });
        var model = EngineObject.Instantiate(CharacterModels.Agent(0).root, agent.transform);
        var controller = model.GetComponent<AnimatorController>()!;
        agent.m_animatorController = controller;
        controller.SetTarget(agent);
        controller.SpawnGhost();
        return (agent, controller);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGhost_IsAHiddenPaleTriggerCopy_WithAllRoundShortCones_AndTheLockOnRingsOfItsAttackCone(bool ringsOnTheCone)
    {
        using var t = new TestHost();
        var (agent, _) = AgentWithCones(ringsOnTheCone);

        var ghost = agent.ghostModel!;
        Assert.False(ghost.activeSelf);
        Assert.True(ghost.GetComponent<CapsuleCollider>()!.isTrigger);
        Assert.NotNull(ghost.GetComponent<GameSceneTriggerFirer>());
        // Renderers on the sight cones are left out, because the cones have materials of their own
        // to check.
        Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GetComponent<LineOfSight>() is null),
            r => Assert.Same(CharacterModels.GhostMaterial(0), r.sharedMaterial));

        var cones = ghost.GetComponentsInChildren<LineOfSight>(true);
        Assert.Equal(2, cones.Length);
        Assert.All(cones, cone =>
        {
            Assert.Same(ghost.transform, cone.transform.parent);
            Assert.Equal(360, cone.maxAngle);
            Assert.Equal(1.5f, cone.maxDistance);
            Assert.Equal(1.5f, cone.targetDistance);
            Assert.Equal(LayerMask.DEFAULT, cone.gameObject.layer);
            Assert.Equal(new Vector3(0f, 0.01f, 0f), cone.transform.localPosition);
        });
        var fake = cones.Single(c => c.name.StartsWith("FakeSight", StringComparison.Ordinal));
        Assert.Same(CharacterModels.GhostMaterial(0), fake._idle);

        var rings = agent.ghostSight!;
        var attack = cones.Single(c => c != fake);
        Assert.Same(attack.gameObject, rings.gameObject);
        Assert.Same(attack, rings.m_sight);
        Assert.NotNull(rings.m_ringTemplate);
        // A ring template already on the attack cone is kept; without one, the ghost falls back to
        // the template named LockOnRing.
        Assert.Equal(ringsOnTheCone ? "OwnRing" : "LockOnRing", rings.m_ringTemplate!.name);
        // The agent's own cone must keep its 120 degrees, so widening to 360 may only touch the
        // copy.
        Assert.Equal(120, agent.AttackSight!.maxAngle);
    }

    [Fact]
    public void TheGhostsCones_SeeAllAroundIt_UpToOneAndAHalfUnits()
    {
        using var t = new TestHost();
        var (agent, controller) = AgentWithCones(false);
        var ghost = agent.ghostModel!;
        ghost.transform.position = new Vector3(20f, 0f, 0f);
        ghost.SetActive(true);
        // Posts stand 1.2 units away on four sides, within the 1.5 reach, so a cone narrower than
        // a full circle would miss some.
        var near = new[] { new Vector3(1.2f, 0f, 0f), new Vector3(-1.2f, 0f, 0f), new Vector3(0f, 0f, 1.2f), new Vector3(0f, 0f, -1.2f) }
            .Select(offset => Post(ghost.transform.position + offset, "Near")).ToList();
        // Its nearest corner is at (1.75, 0.25), about 1.77 units away and beyond the reach. The
        // 0.4 sideways offset keeps the line to it clear of the near post, so distance alone has
        // to exclude it.
        var far = Post(ghost.transform.position + new Vector3(1.9f, 0f, 0.4f), "Far");

        // Refreshes the cones directly, so the test needs no step after placing the posts.
        controller.ForceUpdateGhostSight();

        foreach (var cone in ghost.GetComponentsInChildren<LineOfSight>())
        {
            var seen = cone.GetSeen<Collider>();
            Assert.All(near, post => Assert.Contains(post, seen));
            Assert.DoesNotContain(far, seen);
        }
    }

    private static Collider Post(Vector3 at, string name)
    {
        var go = new GameObject(name);
        // The box is 2 high and centred at 0.5, so it spans -0.5 to 1.5 and crosses the height of
        // the cones just above the ground.
        go.transform.position = at + new Vector3(0f, 0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 2f, 0.3f);
        return box;
    }
}
