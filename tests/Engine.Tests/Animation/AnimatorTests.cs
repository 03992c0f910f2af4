/*
 * Checks how an Animator runs the named states of its layers, and how an Animation component plays
 * clips onto child objects. The animator tests share one static definition with a full-weight base
 * layer and a half-weight arms layer, and attach it to a fresh figure through Make or, for copies,
 * through a template. Each test opens its TestHost before it creates objects, then advances the
 * game by Step or RunSeconds and reads the state names, times and values that result. The two clip
 * tests at the end build their own small hierarchies and need no definition.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// The lengths here are what the waits in the tests are measured against: Hurt and Land last
    /// 0.5 s, Dying 1 s, Shoot 0.2 s. Hurt and Shoot name no next state, so they fall back to their
    /// layer's default, while Dying holds and Land names Walk. Changing a length or a default means
    /// checking the RunSeconds values below. One instance serves the whole class, so a test must
    /// not alter it.
    /// </summary>
    private static readonly AnimatorDefinition m_definition = new(
        "Test",
        [
            new AnimatorLayerDefinition("Base", "Walk", 1f,
                new AnimatorStateDefinition("Walk"),
                new AnimatorStateDefinition("Hurt", 0.5f, loop: false),
                new AnimatorStateDefinition("Dying", 1f, loop: false, holds: true),
                new AnimatorStateDefinition("Land", 0.5f, loop: false, next: "Walk")),
            new AnimatorLayerDefinition("Arms", "Aiming", 0.5f,
                new AnimatorStateDefinition("Aiming"),
                new AnimatorStateDefinition("Shoot", 0.2f, loop: false),
                new AnimatorStateDefinition("Waving")),
        ],
        new AnimatorTriggerTransition("Attack", 1, "Shoot"));

    private static Animator Make()
    {
        var animator = new GameObject("Figure").AddComponent<Animator>();
        animator.definition = m_definition;
        return animator;
    }

    [Fact]
    public void LayersStartInTheirDefaultStatesWithTheirWeights()
    {
        using var t = new TestHost();
        var animator = Make();

        Assert.Equal(2, animator.layerCount);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
        Assert.Equal("Aiming", animator.GetCurrentStateName(1));
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0.5f, animator.GetLayerWeight(1));
        // A weight above 1 is clamped: 3 is stored as 1.
        animator.SetLayerWeight(1, 3f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Equal(1, animator.GetLayerIndex("Arms"));
    }

    [Fact]
    public void OneShotStatesReturnHoldOrMoveOnWhenTheirTimeIsUp()
    {
        using var t = new TestHost();
        var animator = Make();

        // Hurt lasts 0.5 s, so it is still current after 0.4 s and has given way to the default
        // state after 0.6 s.
        animator.Play("Hurt", 0);
        t.RunSeconds(0.4f);
        Assert.Equal("Hurt", animator.GetCurrentStateName(0));
        t.RunSeconds(0.2f);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));

        animator.Play("Dying", 0);
        t.RunSeconds(3f);
        Assert.Equal("Dying", animator.GetCurrentStateName(0));
        // Time keeps counting in a held state: about 3 s in a 1 s state gives a normalized time
        // near 3, so a value above 1 means finished, not left.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);

        animator.Play("Land");
        t.RunSeconds(0.6f);
        Assert.Equal("Walk", animator.GetCurrentStateName(0));
    }

    [Fact]
    public void PlayStartsFromTheGivenTimeAndFindsTheLayerByName()
    {
        using var t = new TestHost();
        var animator = Make();
        // Lets Walk, the state already playing, gather time, so that the zero below proves that
        // Play restarts a current state when a start time is given.
        t.RunSeconds(1f);

        animator.Play("Walk", 0, 0f);
        Assert.Equal(0f, animator.GetTimeInState(0));
        // No layer is passed and Waving exists in the second layer alone, so the name has to lead
        // to layer 1.
        animator.Play("Waving");
        Assert.Equal("Waving", animator.GetCurrentStateName(1));
        // The start time is a fraction of the state's length, not seconds: 0.5 of Land's 0.5 s is
        // 0.25 s.
        animator.Play("Land", 0, 0.5f);
        Assert.Equal(0.25f, animator.GetTimeInState(0), 4);
    }

    [Fact]
    public void TriggersStaySetUntilATransitionUsesThem()
    {
        using var t = new TestHost();
        var animator = Make();

        // Attack has a transition in the definition and Unused has none. One step must therefore
        // consume the first and leave the second set until it is reset by hand.
        animator.SetTrigger("Attack");
        animator.SetTrigger("Unused");
        t.Step();
        Assert.Equal("Shoot", animator.GetCurrentStateName(1));
        Assert.False(animator.IsTriggerSet("Attack"));
        Assert.True(animator.IsTriggerSet("Unused"));
        // Longer than Shoot's 0.2 s, so the arms are back in their default state.
        t.RunSeconds(0.3f);
        Assert.Equal("Aiming", animator.GetCurrentStateName(1));

        animator.ResetTrigger("Unused");
        Assert.False(animator.IsTriggerSet("Unused"));
    }

    [Fact]
    public void ParametersAreKeptByNameAndDisabledAnimatorsStandStill()
    {
        using var t = new TestHost();
        var animator = Make();
        animator.SetFloat("Speed", 2.5f);
        animator.SetBool("Aiming", true);
        animator.SetInteger("Kind", 3);
        Assert.Equal(2.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Aiming"));
        Assert.Equal(3, animator.GetInteger("Kind"));
        // A parameter that was never set reads as zero and does not throw.
        Assert.Equal(0f, animator.GetFloat("Missing"));

        animator.Play("Hurt", 0);
        // Disabled before any step has run, so Hurt stays at exactly 0 s. With the animator
        // running, the second that follows would have ended the 0.5 s state.
        animator.enabled = false;
        t.RunSeconds(1f);
        Assert.Equal("Hurt", animator.GetCurrentStateName(0));
        Assert.Equal(0f, animator.GetTimeInState(0));
    }

    [Fact]
    public void UnknownStatesAreReportedAndIgnored()
    {
        using var t = new TestHost();
        var animator = Make();
        // A mistyped state name must not stop the game: the layer keeps its state and the name
        // appears in a warning.
        animator.Play("Nope", 1);
        Assert.Equal("Aiming", animator.GetCurrentStateName(1));
        Assert.True(t.Log.Contains(Korvane.Engine.Logging.LogLevel.Warning, "Nope"));
    }

    [Fact]
    public void ACopyKeepsTheDefinitionButStartsItsOwnBookkeeping()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Figure");
        // The definition is set on the template, and both copies must refer to that same object,
        // while the current state and the parameters belong to each copy alone.
        template.AddComponent<Animator>().definition = m_definition;
        var first = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Animator>()!;

        first.Play("Waving", 1);
        first.SetFloat("Speed", 1f);
        Assert.Same(m_definition, second.definition);
        Assert.Equal("Aiming", second.GetCurrentStateName(1));
        Assert.Equal(0f, second.GetFloat("Speed"));
    }

    [Fact]
    public void StateClipsAndTheClipPlayerMoveTransforms()
    {
        using var t = new TestHost();
        // The curve's first argument names the child it drives, looked up from the object that
        // carries the player. The child below must therefore be called Visual.
        var grow = new AnimationClip("Grow", WrapMode.Once,
            new ClipCurve("Visual", CurveProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(1f, new Vector3(3f))));
        var go = new GameObject("Prop");
        var visual = new GameObject("Visual");
        visual.transform.SetParent(go.transform, false);
        var player = go.AddComponent<Korvane.Engine.Animation.Animation>();
        player.AddClip(grow);

        Assert.True(player.Play("Grow"));
        t.RunSeconds(0.5f);
        // Halfway between scale 1 and scale 3 is 2. One decimal is enough here, as the frame steps
        // need not land exactly on 0.5 s.
        Assert.Equal(2f, visual.transform.localScale.X, 1);
        t.RunSeconds(1f);
        // 1.5 s have passed in a 1 s clip that plays once: the last key's value stays on the
        // transform and the player has stopped.
        Assert.Equal(3f, visual.transform.localScale.X, 4);
        Assert.False(player.isPlaying);
        // No clip of this name was added, so Play reports false.
        Assert.False(player.Play("disabler_On"));
    }

    [Fact]
    public void AClipDrivesAWidgetsColourAndAlpha_AndStepsItsActiveState()
    {
        using var t = new TestHost();
        var root = GameObject.CreateUI("Reward");
        var badge = GameObject.CreateUI("Badge");
        badge.transform.SetParent(root.transform, false);
        var image = badge.AddComponent<Korvane.Engine.UI.Image>();
        // The alpha of 0.5 is there to be preserved: a Color curve carries three components and
        // must leave the fourth alone.
        image.color = new Korvane.Engine.Rendering.Color(0f, 0f, 0f, 0.5f);
        var burst = GameObject.CreateUI("Burst");
        burst.transform.SetParent(root.transform, false);
        var group = burst.AddComponent<Korvane.Engine.UI.CanvasGroup>();
        // Burst starts inactive, so the clip has to find and drive a child that is switched off.
        burst.SetActive(false);
        var light = new AnimationClip("Light", WrapMode.Once,
            new ClipCurve("Badge", CurveProperty.Color, new Keyframe(0f, Vector3.Zero), new Keyframe(1f, new Vector3(1f, 0.8f, 0f))),
            new ClipCurve("Burst", CurveProperty.Active, new Keyframe(0f, Vector3.Zero), new Keyframe(0.5f, Vector3.One)),
            new ClipCurve("Burst", CurveProperty.Alpha, new Keyframe(0.5f, Vector3.Zero), new Keyframe(1f, Vector3.One)));
        var player = root.AddComponent<Korvane.Engine.Animation.Animation>();
        player.AddClip(light);

        player.Play("Light");
        // Just before the Active key at 0.5 s. A blended value would already be 0.9 here, but this
        // property steps and stays off until the key is reached.
        t.RunSeconds(0.45f);
        Assert.False(burst.activeSelf, "the step holds until its key");
        Assert.Equal(0.5f, image.color.a);
        t.RunSeconds(0.3f);
        Assert.True(burst.activeSelf);
        // At about 0.75 s the alpha curve, which runs from 0.5 s to 1 s, is half way. The range
        // leaves room for a few frames either side.
        Assert.InRange(group.alpha, 0.35f, 0.65f);
        t.RunSeconds(0.5f);
        Assert.Equal((1f, 0.8f, 0f, 0.5f), (image.color.r, image.color.g, image.color.b, image.color.a));
        Assert.Equal(1f, group.alpha);
    }
}
