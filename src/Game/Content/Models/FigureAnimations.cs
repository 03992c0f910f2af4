using Korvane.Engine.Animation;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using System.Numerics;

namespace Korvane.Content.Models;

/// <summary>The animator layouts of the models: figures, and the props whose states are clips.</summary>
public static class FigureAnimations
{
    public const string BLEND_TREE = "Blend Tree";
    public const string ATTACK_TRIGGER = "Attack";
    public const string FLEE_TRIGGER = "Flee";
    public const string OPEN_PARACHUTE_TRIGGER = "OpenPara";

    /// <summary>How long a figure takes to fall down in "Dying" before it lies still.</summary>
    public const float DYING_SECONDS = 0.6f;

    /// <summary>Layer 1 (the gun-holding layer) of a figure.</summary>
    public const int HOLDING_LAYER = 1;

    /// <summary>The child of a ring or switch that its clips scale, so the object's own scale stays the caller's.</summary>
    public const string ANIMATED_CHILD = "Visual";

    private static readonly HostStatic<AnimatorDefinition> m_figure = new(() => BuildFigure("Figure", "Aiming"));
    private static readonly HostStatic<AnimatorDefinition> m_hostage = new(() => BuildFigure("Hostage", "HandsUp"));
    private static readonly HostStatic<AnimatorDefinition> m_ring = new(BuildRing);
    private static readonly HostStatic<AnimatorDefinition> m_switch = new(BuildSwitch);

    /// <summary>Agents and enemies: locomotion and body states on layer 0, the arms on layer 1 holding the gun.</summary>
    public static AnimatorDefinition Figure => m_figure.Value;

    /// <summary>Like a figure, with the hands up until it flees.</summary>
    public static AnimatorDefinition Hostage => m_hostage.Value;

    /// <summary>A ring that pops in on "Default" and then pulses gently.</summary>
    public static AnimatorDefinition Ring => m_ring.Value;

    /// <summary>A prop switched with "On" and "Off" (hazards, bars, buttons).</summary>
    public static AnimatorDefinition Switch => m_switch.Value;

    private static AnimatorDefinition BuildFigure(string name, string armsDefault) => new(
        name,
        [
            new AnimatorLayerDefinition(
                "Base",
                BLEND_TREE,
                1f,
                new AnimatorStateDefinition(BLEND_TREE),
                new AnimatorStateDefinition("Default"),
                new AnimatorStateDefinition("Run"),
                new AnimatorStateDefinition("Dying", DYING_SECONDS, loop: false, holds: true),
                new AnimatorStateDefinition("Hurt", 0.35f, loop: false),
                new AnimatorStateDefinition("Alert", 0.5f, loop: false),
                new AnimatorStateDefinition("FreeFall"),
                new AnimatorStateDefinition("Parachute"),
                new AnimatorStateDefinition("CloseParachute", 0.3f, loop: false, next: "Land"),
                new AnimatorStateDefinition("Land", 0.45f, loop: false, next: BLEND_TREE)),
            new AnimatorLayerDefinition(
                "Holding",
                armsDefault,
                1f,
                new AnimatorStateDefinition("Aiming"),
                new AnimatorStateDefinition("Default"),
                new AnimatorStateDefinition("Shoot", 0.16f, loop: false),
                new AnimatorStateDefinition("Waving"),
                new AnimatorStateDefinition("HandsUp")),
        ],
        new AnimatorTriggerTransition(ATTACK_TRIGGER, HOLDING_LAYER, "Shoot"),
        new AnimatorTriggerTransition(FLEE_TRIGGER, 0, "Run"),
        new AnimatorTriggerTransition(FLEE_TRIGGER, HOLDING_LAYER, "Default"),
        new AnimatorTriggerTransition(OPEN_PARACHUTE_TRIGGER, 0, "Parachute"));

    private static AnimatorDefinition BuildRing()
    {
        var pop = new AnimationClip("RingPop", WrapMode.Once, new ClipCurve(ANIMATED_CHILD, CurveProperty.LocalScale,
            new Keyframe(0f, new Vector3(1.6f)), new Keyframe(0.18f, new Vector3(0.9f)), new Keyframe(0.3f, Vector3.One)));
        var pulse = new AnimationClip("RingPulse", WrapMode.PingPong, new ClipCurve(ANIMATED_CHILD, CurveProperty.LocalScale,
            new Keyframe(0f, Vector3.One), new Keyframe(0.6f, new Vector3(1.12f, 1f, 1.12f))));
        return new AnimatorDefinition("Ring",
        [
            new AnimatorLayerDefinition("Base", "Pulse", 1f,
                new AnimatorStateDefinition("Default", pop.length, loop: false, next: "Pulse") { clip = pop },
                new AnimatorStateDefinition("Pulse", 1.2f) { clip = pulse }),
        ]);
    }

    private static AnimatorDefinition BuildSwitch()
    {
        var on = new AnimationClip("On", WrapMode.Once, new ClipCurve(ANIMATED_CHILD, CurveProperty.LocalScale,
            new Keyframe(0f, new Vector3(1f, 0.05f, 1f)), new Keyframe(0.25f, Vector3.One)));
        var off = new AnimationClip("Off", WrapMode.Once, new ClipCurve(ANIMATED_CHILD, CurveProperty.LocalScale,
            new Keyframe(0f, Vector3.One), new Keyframe(0.25f, new Vector3(1f, 0.05f, 1f))));
        return new AnimatorDefinition("Switch",
        [
            new AnimatorLayerDefinition("Base", "On", 1f,
                new AnimatorStateDefinition("On", 0.25f, loop: false, holds: true) { clip = on },
                new AnimatorStateDefinition("Off", 0.25f, loop: false, holds: true) { clip = off }),
        ]);
    }

    /// <summary>A spin about the up axis, for pick-ups that turn on the spot.</summary>
    public static AnimationClip Spin(float secondsPerTurn) => new("Spin", WrapMode.Loop,
        new ClipCurve("", CurveProperty.LocalEulerAngles,
            new Keyframe(0f, Vector3.Zero), new Keyframe(secondsPerTurn * 0.5f, new Vector3(0f, 180f, 0f)), new Keyframe(secondsPerTurn, new Vector3(0f, 360f, 0f))));
}
