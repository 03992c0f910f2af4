using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Animation;

/// <summary>
/// Moves the limbs of a figure built from primitives after the states of its <see cref="Animator"/>:
/// layer 0 carries the whole body (walking by the "Speed" parameter, dying, hurt, alert, falling,
/// landing, fleeing), layer 1 the arms (aiming, the recoil of a shot, waving, hands up), mixed in by
/// that layer's weight. Limbs ease toward each new pose, so state changes never jump.
/// The figure faces +z; each limb's pivot sits at its joint.
/// </summary>
public sealed class HumanoidPose : Behaviour
{
    /// <summary>The float parameter of the animator that carries the walking speed, in world units per second.</summary>
    public const string SPEED_PARAMETER = "Speed";

    /// <summary>How fast limbs follow a new pose (share per second, as a rate).</summary>
    private const float FOLLOW_RATE = 14f;

    private const float STRIDE = 3.2f;

    /// <summary>The animator whose states and parameters set the pose; without one the figure keeps still.</summary>
    public Animator? animator;

    /// <summary>The frame that tips over when the figure falls; every other part hangs below it.</summary>
    public Transform? pivot;

    /// <summary>The torso, which bobs and leans while walking.</summary>
    public Transform? body;

    /// <summary>The head, which nods with flinches and alerts.</summary>
    public Transform? head;

    /// <summary>The left arm, pivoted at the shoulder.</summary>
    public Transform? leftArm;

    /// <summary>The right arm, pivoted at the shoulder; it holds the gun when aiming.</summary>
    public Transform? rightArm;

    /// <summary>The left leg, pivoted at the hip.</summary>
    public Transform? leftLeg;

    /// <summary>The right leg, pivoted at the hip.</summary>
    public Transform? rightLeg;

    private Vector3 m_pivotRest;
    private Vector3 m_bodyRest;
    private float m_walkPhase;
    private bool m_captured;

    /// <summary>The pose of every part, as computed for this frame before easing.</summary>
    internal struct Pose
    {
        public Quaternion pivot, body, head, leftArm, rightArm, leftLeg, rightLeg;
        public Vector3 pivotOffset, bodyOffset;

        public static Pose Rest => new()
        {
            pivot = Quaternion.Identity,
            body = Quaternion.Identity,
            head = Quaternion.Identity,
            leftArm = Quaternion.Identity,
            rightArm = Quaternion.Identity,
            leftLeg = Quaternion.Identity,
            rightLeg = Quaternion.Identity,
        };
    }

    /// <summary>Records the rest positions of the pivot and body that the pose offsets from.</summary>
    protected internal override void Awake() => CaptureRest();

    private void CaptureRest()
    {
        m_pivotRest = pivot?.localPosition ?? default;
        m_bodyRest = body?.localPosition ?? default;
        m_captured = true;
    }

    /// <summary>Eases every limb toward the pose of the animator's current states, after the frame's updates.</summary>
    protected internal override void LateUpdate()
    {
        if (animator is null || !animator.isActiveAndEnabled || animator.layerCount == 0)
        {
            return;
        }
        if (!m_captured)
        {
            CaptureRest();
        }
        float dt = Time.deltaTime;
        var pose = Evaluate(animator, dt);
        float follow = dt <= 0f ? 0f : 1f - MathF.Exp(-FOLLOW_RATE * dt);
        Ease(pivot, pose.pivot, m_pivotRest + pose.pivotOffset, follow);
        Ease(body, pose.body, m_bodyRest + pose.bodyOffset, follow);
        Ease(head, pose.head, null, follow);
        Ease(leftArm, pose.leftArm, null, follow);
        Ease(rightArm, pose.rightArm, null, follow);
        Ease(leftLeg, pose.leftLeg, null, follow);
        Ease(rightLeg, pose.rightLeg, null, follow);
    }

    private static void Ease(Transform? part, Quaternion rotation, Vector3? position, float follow)
    {
        if (part is null)
        {
            return;
        }
        part.localRotation = Quaternion.Slerp(part.localRotation, rotation, follow);
        if (position is { } p)
        {
            part.localPosition = Vector3.Lerp(part.localPosition, p, follow);
        }
    }

    internal Pose Evaluate(Animator source, float deltaTime)
    {
        var pose = Pose.Rest;
        var baseState = source.GetCurrentAnimatorStateInfo(0);
        float t = source.GetTimeInState(0);
        float speed = source.GetFloat(SPEED_PARAMETER);
        bool lying = false;
        // Falling, hanging under a canopy or lying dying, the body owns the arms; only waving and hands up show over it.
        bool armsBusy = false;
        switch (baseState.name)
        {
            case "Dying":
                lying = true;
                armsBusy = true;
                float fall = Mathf.Clamp01(t / 0.35f);
                pose.pivot = Rotation.Euler(-90f * fall, 0f, 0f);
                pose.pivotOffset = new Vector3(0f, 0.16f * fall, 0f);
                pose.leftArm = Rotation.Euler(0f, 0f, -40f);
                pose.rightArm = Rotation.Euler(0f, 0f, 40f);
                pose.leftLeg = Rotation.Euler(0f, 0f, -12f);
                pose.rightLeg = Rotation.Euler(0f, 0f, 12f);
                break;
            case "Hurt":
                float flinch = MathF.Sin(Mathf.Clamp01(t / MathF.Max(baseState.length, 0.01f)) * MathF.PI);
                pose.body = Rotation.Euler(-18f * flinch, 8f * MathF.Sin(t * 40f) * flinch, 0f);
                pose.head = Rotation.Euler(-20f * flinch, 0f, 0f);
                pose.bodyOffset = new Vector3(0f, 0f, -0.06f * flinch);
                break;
            case "Alert":
                float start = MathF.Sin(Mathf.Clamp01(t / MathF.Max(baseState.length, 0.01f)) * MathF.PI);
                pose.bodyOffset = new Vector3(0f, 0.12f * start, 0f);
                pose.head = Rotation.Euler(-10f * start, 0f, 0f);
                pose.leftArm = Rotation.Euler(0f, 0f, -35f * start);
                pose.rightArm = Rotation.Euler(0f, 0f, 35f * start);
                break;
            case "FreeFall":
                armsBusy = true;
                pose.leftArm = Rotation.Euler(0f, 0f, -120f + 10f * MathF.Sin(t * 9f));
                pose.rightArm = Rotation.Euler(0f, 0f, 120f - 10f * MathF.Sin(t * 9f));
                pose.leftLeg = Rotation.Euler(20f, 0f, -20f);
                pose.rightLeg = Rotation.Euler(-20f, 0f, 20f);
                break;
            case "Parachute":
                armsBusy = true;
                pose.leftArm = Rotation.Euler(0f, 0f, -160f);
                pose.rightArm = Rotation.Euler(0f, 0f, 160f);
                pose.leftLeg = Rotation.Euler(8f * MathF.Sin(t * 3f), 0f, 0f);
                pose.rightLeg = Rotation.Euler(-8f * MathF.Sin(t * 3f), 0f, 0f);
                break;
            case "Land":
            case "CloseParachute":
                float crouch = 1f - Mathf.Clamp01(t / MathF.Max(baseState.length, 0.01f));
                pose.bodyOffset = new Vector3(0f, -0.22f * crouch, 0f);
                pose.body = Rotation.Euler(20f * crouch, 0f, 0f);
                pose.leftLeg = Rotation.Euler(-40f * crouch, 0f, -8f * crouch);
                pose.rightLeg = Rotation.Euler(-40f * crouch, 0f, 8f * crouch);
                break;
            default:
                Walk(ref pose, baseState.name == "Run" ? Math.Max(speed, 4f) : speed, deltaTime, t);
                break;
        }
        Arms(ref pose, source, lying, armsBusy);
        return pose;
    }

    private void Walk(ref Pose pose, float speed, float deltaTime, float time)
    {
        float amount = Mathf.Clamp01(speed / 3f);
        m_walkPhase = (m_walkPhase + speed * deltaTime * STRIDE) % MathF.Tau;
        float swing = MathF.Sin(m_walkPhase) * 38f * amount;
        pose.leftLeg = Rotation.Euler(swing, 0f, 0f);
        pose.rightLeg = Rotation.Euler(-swing, 0f, 0f);
        pose.leftArm = Rotation.Euler(-swing * 0.8f, 0f, 0f);
        pose.rightArm = Rotation.Euler(swing * 0.8f, 0f, 0f);
        float bob = MathF.Abs(MathF.Cos(m_walkPhase)) * 0.06f * amount;
        float breathe = (1f - amount) * 0.012f * MathF.Sin(time * 2.5f);
        pose.bodyOffset = new Vector3(0f, bob + breathe, 0f);
        pose.body = Rotation.Euler(6f * amount, 0f, 0f);
    }

    private static void Arms(ref Pose pose, Animator source, bool lying, bool armsBusy)
    {
        if (source.layerCount < 2)
        {
            return;
        }
        float weight = source.GetLayerWeight(1);
        if (weight <= 0f)
        {
            return;
        }
        var state = source.GetCurrentAnimatorStateInfo(1);
        if (armsBusy && state.name is not ("Waving" or "HandsUp"))
        {
            return;
        }
        float t = source.GetTimeInState(1);
        Quaternion left, right;
        switch (state.name)
        {
            case "Aiming":
                left = Rotation.Euler(-85f, 28f, 0f);
                right = Rotation.Euler(-90f, 0f, 0f);
                break;
            case "Shoot":
                float kick = 1f - Mathf.Clamp01(t / MathF.Max(state.length, 0.01f));
                left = Rotation.Euler(-85f - 22f * kick, 28f, 0f);
                right = Rotation.Euler(-90f - 25f * kick, 0f, 0f);
                pose.bodyOffset += new Vector3(0f, 0f, -0.05f * kick);
                pose.head = Rotation.Euler(-6f * kick, 0f, 0f);
                break;
            case "Waving":
                float wave = 28f * MathF.Sin(t * 9f);
                left = pose.leftArm;
                right = lying ? Rotation.Euler(-90f, 0f, wave) : Rotation.Euler(0f, 0f, 165f + wave);
                break;
            case "HandsUp":
                left = Rotation.Euler(0f, 0f, -160f);
                right = Rotation.Euler(0f, 0f, 160f);
                break;
            default:
                return;
        }
        pose.leftArm = Quaternion.Slerp(pose.leftArm, left, weight);
        pose.rightArm = Quaternion.Slerp(pose.rightArm, right, weight);
    }
}
