/*
 * Tests small components that react to a character's state: a training dummy, a HUD piece, a
 * weapon prop and a reviver, plus the random look of body marks. The first three are bound with
 * SetTarget and must follow HP changes in both directions. The reviver instead reads two
 * conditions, which the tests flip through Switch, and needs a step to act. Bodies come from the
 * shared fixture, and time is advanced by the TestHost.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Testing;
using OstrelGameCore.Interface;
using static Korvane.Game.Tests.Characters.Presentation.PresentationFixture;

namespace Korvane.Game.Tests.Characters.Presentation;

public class ObserverTests
{
    private sealed class Switch : ConditionBase
    {
        public bool on;

        public override bool IsTrue() => on;
    }

    /// <summary>
    /// Gives the height of the body's up axis after its local rotation: 1 is upright, 0 is lying on
    /// its side, -1 is upside down. A turn about the vertical axis leaves it at 1.
    /// </summary>
    private static float Tilt(Transform t) => Vector3.Transform(Vector3.UnitY, t.localRotation).Y;

    [Fact]
    public void ADummy_TumblesWithASpinWhenKnockedOut_AndRightsItselfInAFifthOfASecond()
    {
        using var t = new TestHost();
        DummyView? view = null;
        var dummy = Body(Character.Camp.Enemy, 30, go => view = EngineObject.Instantiate(CharacterModels.TrainingDummy(), go.transform).GetComponent<DummyView>());
        view!.SetTarget(dummy);
        var body = view.rb!;
        var rest = body.transform.position;
        t.Step();

        Assert.Equal(30, dummy.MaxHP);
        dummy.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = 30 });
        t.RunSeconds(0.5f);

        Assert.False(body.isKinematic);
        Assert.Same(view.deathMat, view.dummyRenderer!.sharedMaterial);
        // The absolute dot product with the identity is the cosine of half the turn, so below
        // 0.999 means more than about 5 degrees. Taking the absolute value matters because a
        // quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(body.transform.localRotation, Quaternion.Identity)) < 0.999f, "the body spins");
        // Together with the check above, this shows that the turn is about the vertical axis only.
        Assert.Equal(1f, Tilt(body.transform), 3);
        Assert.Equal(rest, body.transform.position);

        dummy.HP = dummy.MaxHP;
        t.RunSeconds(0.1f);
        // Only 0.1 seconds have passed, so some turn must remain; 0.99999 stands for about half a
        // degree. The next run brings the total to 0.25 seconds, past the fifth of a second
        // allowed.
        Assert.True(MathF.Abs(Quaternion.Dot(body.transform.localRotation, Quaternion.Identity)) < 0.99999f, "still turning back");
        t.RunSeconds(0.15f);

        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(body.transform.localRotation, Quaternion.Identity)), 4);
        Assert.Same(view.liveMat, view.dummyRenderer.sharedMaterial);
        Assert.Equal(Vector3.Zero, body.angularVelocity);
    }

    [Fact]
    public void AHUDPiece_IsShownExactlyWhileItsCharacterIsUp_EvenAfterItWasHidden()
    {
        using var t = new TestHost();
        var agent = Body(Character.Camp.Ally, 10);
        var piece = new GameObject("Bubble").AddComponent<SimpleCharacterHUDDisabler>();
        piece.SetTarget(agent);
        var other = Body(Character.Camp.Ally, 10);

        agent.HP = 0;
        Assert.False(piece.gameObject.activeSelf);
        // The other character is up with 4 HP; its change must not show a piece that belongs to
        // the fallen agent.
        other.HP = 4;
        Assert.False(piece.gameObject.activeSelf);
        agent.HP = 10;
        // The piece is inactive by now, so it must still receive HP changes while hidden or it
        // could not come back.
        Assert.True(piece.gameObject.activeSelf);
    }

    [Fact]
    public void AWeaponProp_IsHeldWhileItsOwnerLives_AndFallsLooseWhenItDies()
    {
        using var t = new TestHost();
        var owner = Body(Character.Camp.Enemy, 5);
        var prop = new GameObject("Bat");
        prop.transform.SetParent(owner.transform, false);
        var body = prop.AddComponent<Rigidbody>();
        // One collider sits on the prop and one on a child, so the switch between trigger and
        // solid has to reach the whole tree.
        var colliders = new Collider[] { prop.AddComponent<BoxCollider>(), Child(prop).AddComponent<SphereCollider>() };
        var view = prop.AddComponent<WeaponPhysicController>();
        view.SetTarget(owner);
        t.Step();
        Assert.All(colliders, c => Assert.True(c.isTrigger));

        owner.HP = 0;
        Assert.False(body.isKinematic);
        Assert.All(colliders, c => Assert.False(c.isTrigger));

        owner.HP = 5;
        Assert.True(body.isKinematic);
        Assert.All(colliders, c => Assert.True(c.isTrigger));
    }

    [Fact]
    public void AReviver_BringsFallenCharactersOfItsCampBackWhileItsConditionHolds_AndStopsWhenTold()
    {
        using var t = new TestHost();
        var enemy = Body(Character.Camp.Enemy, 5);
        var agent = Body(Character.Camp.Ally, 10);
        var reviver = new GameObject("Reviver").AddComponent<SimpleReviver>();
        var reviveIf = reviver.gameObject.AddComponent<Switch>();
        var disableIf = reviver.gameObject.AddComponent<Switch>();
        reviver.m_reviveIf = reviveIf;
        reviver.m_disableIf = disableIf;
        // A step with both conditions false comes first, and the fallen enemy below stays at 0
        // through another one, so the later revival is due to the condition.
        t.Step();

        enemy.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = 5 });
        agent.Damage(new Character.DamageData { shooterCamp = Character.Camp.Enemy, dmg = 10 });
        t.Step();
        Assert.Equal(0, enemy.HP);

        reviveIf.on = true;
        t.Step();
        Assert.Equal(1, enemy.HP);
        // No camp is set on the reviver here; with its default it raises the enemy to 1 HP and
        // leaves the ally down.
        Assert.Equal(0, agent.HP);

        // The revive condition stays on, so the enemy remaining at 0 afterwards is due to the
        // reviver having switched itself off.
        disableIf.on = true;
        t.Step();
        Assert.False(reviver.enabled);
        enemy.HP = 0;
        t.Step();
        Assert.Equal(0, enemy.HP);
    }

    [Fact]
    public void BodyMarks_LieAtRandomAnglesWithRandomOutlines()
    {
        using var t = new TestHost();
        var template = PropModels.BodyMark();
        var marks = Enumerable.Range(0, 12).Select(_ => EngineObject.Instantiate(template)).ToList();

        // Angles are rounded to whole degrees before counting, so tiny differences do not pass as
        // variety. The results are random, so the limits are loose: 7 different angles and 2
        // outlines among 12 marks are enough.
        var yaws = marks.Select(m => MathF.Round(m.transform.eulerAngles.Y)).Distinct().Count();
        var pictures = marks.Select(m => m.GetComponent<ChalkOutlineObject>()!.m_spriteRenderer!.sprite).Distinct().Count();
        Assert.True(yaws > 6, $"{yaws} angles");
        Assert.True(pictures > 1, $"{pictures} outlines");
    }

    private static GameObject Child(GameObject parent)
    {
        var child = new GameObject("Part");
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
