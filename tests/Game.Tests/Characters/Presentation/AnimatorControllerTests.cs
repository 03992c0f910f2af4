/*
 * Exercises the link between a character and the controller that animates its model: death, coming
 * back, recoil, walking speed, armour and gun swaps. Tests mostly get a bound pair from Wearing
 * and add guns with Arm. They then change HP, fire the gun event or call the controller, and read
 * the animator and materials back. Time moves only through the TestHost, so the number of steps or
 * seconds run before an assertion is part of what is tested.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Game.Tests.Characters.Presentation.PresentationFixture;

namespace Korvane.Game.Tests.Characters.Presentation;

public class AnimatorControllerTests
{
    public enum Comeback
    {
        Healed,
        HealedAfterASecondHit,
        ReviveLife,
    }

    [Fact]
    public void AnEnemysDeath_StopsItsAnimator_DropsItsGun_AndGreysAllButItsGuns()
    {
        using var t = new TestHost();
        var (enemy, controller) = Wearing(Character.Camp.Enemy, CharacterModels.Enemy(EnemyLook.Guard));
        // Arming comes before the snapshot so that the pistol in the hand and the rifle on the
        // back are both in the list compared later.
        var gunModel = Arm(enemy, controller);
        var before = Looks(controller);
        t.Step();

        // Wearing gives 5 HP by default, so 10 damage kills in one hit.
        enemy.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = 10 });

        Assert.False(controller.Animator!.enabled);
        Assert.Null(enemy.Weapon!.gunModel);
        // The reference kept from Arm is needed here, because the weapon has already let go of its
        // model.
        Assert.False(gunModel.m_rb!.isKinematic);
        var after = Looks(controller);
        // Without a gun renderer in the list, the check below would pass without testing the gun
        // case.
        Assert.Contains(after, look => look.IsGun);
        // Gun parts are matched by renderer to their material before death; other renderers must
        // carry the shared death material.
        Assert.All(after, look => Assert.Same(look.IsGun ? before.First(b => b.Renderer == look.Renderer).Material : CharacterModels.DeathMaterial, look.Material));
    }

    /// <summary>
    /// The controller and character refer to each other inside the template, so instantiating has
    /// to point both references at the new copy. Killing one of two copies shows whether they are
    /// separate: a reference left on the template or shared between copies would fail one of the
    /// three assertions.
    /// </summary>
    [Fact]
    public void AnEnemyTemplateWiredInItsOwnTree_BindsItsModelInEveryCopy()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("EnemyTemplate");
        template.AddComponent<CapsuleCollider>();
        var enemy = template.AddComponent<Character>();
        enemy.m_camp = Character.Camp.Enemy;
        var figure = CharacterModels.Enemy(EnemyLook.Boss);
        figure.root.transform.SetParent(template.transform, false);
        var controller = CharacterModels.Controller(figure);
        controller.m_target = enemy;
        enemy.m_animatorController = controller;

        var copies = Enumerable.Range(0, 2).Select(_ => EngineObject.Instantiate(template).GetComponent<Character>()!).ToList();
        t.Step();
        copies[0].Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = 100 });

        Assert.True(copies[0].AnimatorController.IsDied);
        Assert.False(copies[1].AnimatorController.IsDied);
        Assert.Same(copies[0], copies[0].AnimatorController.Target);
    }

    /// <summary>
    /// Covers three ways back from a fall: healing, healing after HP is pushed down again while
    /// already fallen, and a revive life that needs no healing by the test.
    /// </summary>
    [Theory]
    [InlineData(Comeback.Healed)]
    [InlineData(Comeback.HealedAfterASecondHit)]
    [InlineData(Comeback.ReviveLife)]
    public void AnEnemyThatComesBack_WearsWhatItWoreBefore_AndMovesAgain(Comeback comeback)
    {
        using var t = new TestHost();
        var (enemy, controller) = Wearing(Character.Camp.Enemy, CharacterModels.Enemy(EnemyLook.Heavy), hp: 8);
        enemy.m_reviveTimes = comeback == Comeback.ReviveLife ? 1 : 0;
        var before = Looks(controller);
        t.Step();

        enemy.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = 20 });
        if (comeback == Comeback.HealedAfterASecondHit)
        {
            // A second drop while down must not make the death look count as the look to restore,
            // or the heal would bring back grey.
            enemy.HP = -4;
        }
        if (comeback != Comeback.ReviveLife)
        {
            // With a revive life this is skipped, so the full HP asserted below has to come from
            // the character itself during the step.
            enemy.HP = enemy.MaxHP;
        }
        t.Step();

        Assert.Equal(enemy.MaxHP, enemy.HP);
        Assert.True(controller.Animator!.enabled);
        Assert.False(controller.IsDied);
        Assert.Equal(before.Select(b => b.Material), Looks(controller).Select(a => a.Material));
    }

    [Fact]
    public void AFallenAgent_KeepsItsLookWhileItWaits_AndGreysOnlyWhenItsTimeRunsOut()
    {
        using var t = new TestHost();
        var (agent, controller) = Wearing(Character.Camp.Ally, CharacterModels.Agent(0), hp: 10);
        var before = Looks(controller);
        t.Step();

        agent.Damage(new Character.DamageData { shooterCamp = Character.Camp.Enemy, dmg = 10 });
        // Stops half a second short of the dying time; the later one-second run ends half a second
        // past it, so the two checks bracket the moment of death.
        t.RunSeconds(Character.DYING_TIME - 0.5f);

        Assert.True(agent.IsWaitingRescure);
        Assert.True(controller.IsDied);
        Assert.True(controller.Animator!.enabled);
        Assert.Equal("Dying", controller.Animator.GetCurrentStateName(0));
        // The holding layer plays its own state while the base layer shows Dying, so both layers
        // are checked.
        Assert.Equal("Waving", controller.Animator.GetCurrentStateName(FigureAnimations.HOLDING_LAYER));
        Assert.Equal(before.Select(b => b.Material), Looks(controller).Select(a => a.Material));

        t.RunSeconds(1f);

        Assert.False(agent.IsWaitingRescure);
        Assert.False(controller.Animator.enabled);
        Assert.All(Looks(controller), look => Assert.Same(CharacterModels.DeathMaterial, look.Material));
    }

    public enum Shot
    {
        OwnGun,
        AnotherGun,
        OwnGunWhileDisabled,
        OwnGunAfterReenabling,
    }

    [Theory]
    [InlineData(Shot.OwnGun, true)]
    [InlineData(Shot.AnotherGun, false)]
    [InlineData(Shot.OwnGunWhileDisabled, false)]
    [InlineData(Shot.OwnGunAfterReenabling, true)]
    public void OnlyTheGunInItsOwnHand_MakesAnEnabledModelRecoil(Shot shot, bool recoils)
    {
        using var t = new TestHost();
        var (agent, controller) = Wearing(Character.Camp.Enemy, CharacterModels.Enemy(EnemyLook.Guard));
        Arm(agent, controller);
        // A second armed enemy of the same kind, so that the other gun differs from the first only
        // in who holds it.
        var (other, otherController) = Wearing(Character.Camp.Enemy, CharacterModels.Enemy(EnemyLook.Guard));
        Arm(other, otherController);
        t.Step();
        if (shot is Shot.OwnGunWhileDisabled or Shot.OwnGunAfterReenabling)
        {
            controller.enabled = false;
        }
        // This case passes through the disabled state above first, so it proves that enabling
        // makes the controller react to shots again.
        if (shot == Shot.OwnGunAfterReenabling)
        {
            controller.enabled = true;
        }

        Korvane.Gun.Gun.RaiseGunFired(shot == Shot.AnotherGun ? other.Weapon! : agent.Weapon!);

        // Read straight after the event with no step between, so the reaction must happen within
        // the call.
        Assert.Equal(recoils, controller.Animator!.IsTriggerSet(FigureAnimations.ATTACK_TRIGGER));
    }

    [Fact]
    public void TheWalkingSpeed_FollowsTheNavigationAgent_AndStopsWhenTheCharacterIsDown()
    {
        using var t = new TestHost();
        // The floor runs from -10 to 10 on both axes, so both destinations used below lie on it.
        new GameObject("Surface").AddComponent<NavMeshSurface>()
            .BuildNavMesh([NavMeshBuildSource.Rectangle(NavMeshSourceKind.Floor, -10f, -10f, 10f, 10f)]);
        var (agent, controller) = Wearing(Character.Camp.Ally, CharacterModels.Agent(1), hp: 10);
        t.Step();
        var navAgent = agent.GetComponent<NavMeshAgent>()!;
        navAgent.speed = 3f;
        navAgent.SetDestination(new Vector3(6f, 0f, 6f));
        t.RunFrames(20);

        var velocity = navAgent.velocity;
        Assert.True(velocity.Length() > 1f);
        // Speed is the sum of the absolute X and Z velocities, not the length. At 3 units a second
        // on the diagonal, both are about 2.12 and the sum is about 4.24.
        Assert.Equal(MathF.Abs(velocity.X) + MathF.Abs(velocity.Z), controller.Animator!.GetFloat("Speed"), 3);

        agent.HP = 0;
        float atFall = controller.Animator.GetFloat("Speed");
        // The navigation agent is switched on and sent the opposite way, so an unchanged Speed
        // means the controller ignores its movement, not that there was none to follow.
        navAgent.enabled = true;
        navAgent.SetDestination(new Vector3(-6f, 0f, -6f));
        t.RunFrames(10);
        Assert.Equal(atFall, controller.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void Armour_IsMadeOnceInItsSlot_AndShownOrHidden()
    {
        using var t = new TestHost();
        new GameObject("Game").AddComponent<GameManager>();
        var (agent, controller) = Wearing(Character.Camp.Ally, CharacterModels.Agent(0), hp: 10);

        // Showing, hiding and showing again would leave two vests in the slot if showing made a
        // new one, which the single child rules out.
        controller.EnableArmor(true);
        controller.EnableArmor(false);
        controller.EnableArmor(true);

        var slot = controller.m_armorModelContainer!;
        var vest = Assert.Single(slot.Children);
        Assert.True(vest.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, vest.localPosition);
        Assert.Equal(Vector3.One, vest.localScale);
    }

    [Fact]
    public void ASwappedGun_IsHiddenAtOnceAndGoesLater_WhileTheNewOneSitsInTheHand()
    {
        using var t = new TestHost();
        var (agent, controller) = Wearing(Character.Camp.Ally, CharacterModels.Agent(0), hp: 10);
        var first = EngineObject.Instantiate(GunModels.Create(GunKind.Pistol)).transform;
        var second = EngineObject.Instantiate(GunModels.Create(GunKind.Smg)).transform;
        controller.SetWeaponIn(first, 0f);

        // The 0.5 is the old gun's remaining time in seconds: it still exists after 0.3 and is
        // gone after 0.6.
        controller.SetWeaponIn(second, 0.5f);

        // Inactive children are included, so a hidden gun cannot pass merely by having its
        // renderers left out of the search.
        Assert.All(first.gameObject.GetComponentsInChildren<Engine.Rendering.Renderer>(true), r => Assert.False(r.enabled));
        Assert.Same(second.gameObject, controller.GunModel);
        Assert.Same(controller.m_weaponModelConbtainer, second.parent);
        Assert.Equal(Vector3.Zero, second.localPosition);
        t.RunSeconds(0.3f);
        Assert.True(first.Exists());
        t.RunSeconds(0.3f);
        Assert.False(first.Exists());
    }
}
