/*
 * Plays out two ways for a character to arrive and checks each stage in simulated time. The
 * paratrooper test follows one fall from free fall through the open canopy to the landing, and its
 * steps build on each other, so their order matters. The rope test sets up a figure with a Rappel
 * component by hand and looks just before and just after the moment it acts.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Testing;

namespace Korvane.Game.Tests.Characters.Arrival;

public class ArrivalTests
{
    [Fact]
    public void AParatrooper_FallsFree_OpensItsCanopyBelowEight_AndLandsAtFloorHeight()
    {
        using var t = new TestHost();
        var trooper = EngineObject.Instantiate(ArrivalModels.Paratrooper(0), new Vector3(2f, 14f, 3f), Quaternion.Identity);
        var view = trooper.GetComponent<ParatrooperView>()!;
        t.Step();

        Assert.Equal("FreeFall", view.anim!.GetCurrentStateName(0));
        Assert.False(view.parachute!.activeSelf);
        // The trooper was created without rotation. An up vector still pointing up, together with
        // a non-zero yaw, shows that it was turned about the vertical axis alone.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, trooper.transform.rotation).Y, 4);
        Assert.NotEqual(0f, Rotation.ToEuler(trooper.transform.rotation).Y);

        Assert.True(t.RunUntil(() => view.parachuteOpened, 600));
        // The height is read after the step that opened the canopy, so the range allows for some
        // fall below the opening height.
        Assert.InRange(trooper.transform.position.Y, 6f, ParatrooperView.OPEN_HEIGHT);
        Assert.True(view.parachute.activeSelf);
        Assert.Equal(2f, view.rb!.drag);
        t.Step();
        Assert.Equal("Parachute", view.anim.GetCurrentStateName(0));
        // Falling gives a negative Y velocity, so the sign is flipped to get a speed. If it is 10
        // here, at most 6 may remain 0.4 s later, and a negative value would mean the trooper is
        // rising.
        float fallAtOpening = -view.rb.velocity.Y;
        t.RunSeconds(0.4f);
        Assert.False(view.parachuteClosed);
        Assert.InRange(-view.rb.velocity.Y, 0f, fallAtOpening * 0.6f);

        Assert.True(t.RunUntil(() => view.parachuteClosed, 1200));
        Assert.Equal(0f, trooper.transform.position.Y);
        // A kinematic body without gravity is no longer moved by the physics, which is why the
        // height can be compared with exactly 0 again after the canopy has faded.
        Assert.True(view.rb.isKinematic);
        Assert.False(view.rb.useGravity);
        Assert.True(view.parachuteAnim!.IsPlaying(ArrivalModels.CLOSE_PARACHUTE));
        Assert.True(view.landFx!.isPlaying);
        Assert.Equal("Land", view.anim.GetCurrentStateName(0));

        t.RunSeconds(2.1f);
        Assert.Equal(0f, view.parachuteRenderer!.material!.color.a, 2);
        Assert.Equal(0f, trooper.transform.position.Y);
    }

    [Fact]
    public void ARopeLanding_RaisesTheGunAndPuffsDust_JustOverASecondIn()
    {
        using var t = new TestHost();
        var figure = EngineObject.Instantiate(CharacterModels.Agent(1).root);
        var animator = figure.GetComponent<Engine.Animation.Animator>()!;
        animator.Play("Waving", FigureAnimations.HOLDING_LAYER);
        var smoke = EngineObject.Instantiate(EffectModels.LandingSmoke(), figure.transform).GetComponentInChildren<ParticleSystem>()!;
        // The smoke is stopped first, so that finding it playing later shows it was started during
        // the run.
        smoke.Stop(true, true);
        var rappel = figure.AddComponent<Rappel>();
        rappel.anim = animator;
        rappel.landSmokeFX = smoke;

        // The two checks, at 1.0 s and 1.1 s, pin the change to the tenth of a second between
        // them.
        t.RunSeconds(1f);
        Assert.Equal("Waving", animator.GetCurrentStateName(FigureAnimations.HOLDING_LAYER));
        Assert.False(smoke.isPlaying);

        t.RunSeconds(0.1f);
        Assert.Equal("Aiming", animator.GetCurrentStateName(FigureAnimations.HOLDING_LAYER));
        Assert.Equal("Default", animator.GetCurrentStateName(0));
        Assert.True(smoke.isPlaying);
    }
}
