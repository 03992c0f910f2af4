/*
 * Checks that HumanoidPose turns an Animator's states and its Speed parameter into rotations of a
 * figure's limbs. Rig builds a bare hierarchy of transforms and wires it to both components; the
 * tests then let time pass and compare world directions instead of angles on single joints. A dot
 * product near 1 means that two directions agree.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Animation;

public sealed class HumanoidPoseTests
{
    private static readonly AnimatorDefinition m_definition = new(
        "Figure",
        [
            new AnimatorLayerDefinition("Base", "Blend Tree", 1f,
                new AnimatorStateDefinition("Blend Tree"),
                new AnimatorStateDefinition("Dying", 0.6f, loop: false, holds: true)),
            new AnimatorLayerDefinition("Holding", "Aiming", 1f,
                new AnimatorStateDefinition("Aiming"),
                new AnimatorStateDefinition("Default")),
        ]);

    /// <summary>
    /// The arms hang from the body, but the legs hang from the pivot beside it, so tipping the
    /// pivot carries the whole figure while moving the body leaves the legs in place.
    /// </summary>
    private static (HumanoidPose Pose, Animator Animator) Rig()
    {
        var root = new GameObject("Figure");
        Transform Part(string name, Transform parent, Vector3 at)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            return go.transform;
        }
        var animator = root.AddComponent<Animator>();
        animator.definition = m_definition;
        var pose = root.AddComponent<HumanoidPose>();
        pose.animator = animator;
        pose.pivot = Part("Pivot", root.transform, Vector3.Zero);
        pose.body = Part("Body", pose.pivot, new Vector3(0f, 0.8f, 0f));
        pose.leftArm = Part("LeftArm", pose.body, new Vector3(-0.3f, 0.5f, 0f));
        pose.rightArm = Part("RightArm", pose.body, new Vector3(0.3f, 0.5f, 0f));
        pose.leftLeg = Part("LeftLeg", pose.pivot, new Vector3(-0.1f, 0.8f, 0f));
        pose.rightLeg = Part("RightLeg", pose.pivot, new Vector3(0.1f, 0.8f, 0f));
        return (pose, animator);
    }

    /// <summary>
    /// A limb extends along its own negative Y axis, so this gives the world direction in which it
    /// points, whatever its parents' rotations.
    /// </summary>
    private static Vector3 Down(Transform limb) => limb.TransformDirection(-Vector3.UnitY);

    [Fact]
    public void AimingPointsTheArmsForwardAndSpeedSwingsTheLegs()
    {
        using var t = new TestHost();
        var (pose, animator) = Rig();
        // Gives the pose time to settle before it is measured. A dot product of 0.95 allows the
        // arm about 18 degrees off straight ahead, and 0.99 allows the leg about 8.
        t.RunSeconds(1f);
        Assert.True(Vector3.Dot(Down(pose.rightArm!), Vector3.UnitZ) > 0.95f);
        Assert.True(Vector3.Dot(Down(pose.leftLeg!), -Vector3.UnitY) > 0.99f, "standing still keeps the legs straight");

        animator.SetFloat("Speed", 3f);
        float widest = 0f;
        // Walking legs pass each other in every stride, so a single sample could catch them
        // closed. The widest angle over sixty steps is what counts.
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            widest = MathF.Max(widest, VectorMath.Angle(Down(pose.leftLeg!), Down(pose.rightLeg!)));
        }
        Assert.True(widest > 40f, $"legs opened only {widest} degrees");
    }

    [Fact]
    public void DyingLaysTheFigureOnItsBackAndADisabledAnimatorFreezesThePose()
    {
        using var t = new TestHost();
        var (pose, animator) = Rig();
        animator.Play("Dying", 0);
        t.RunSeconds(1.5f);
        // Lying on the back turns the pivot's up axis to the figure's rear, negative Z. Dying
        // lasts 0.6 s and holds, so the figure is still down after 1.5 s.
        Assert.True(Vector3.Dot(pose.pivot!.up, -Vector3.UnitZ) > 0.95f, $"pivot up is {pose.pivot.up}");

        animator.enabled = false;
        // Asks for the standing state while the animator is disabled: the figure must stay down,
        // since an enabled one would be expected to get up within the second that follows.
        animator.Play("Blend Tree", 0);
        t.RunSeconds(1f);
        Assert.True(Vector3.Dot(pose.pivot.up, -Vector3.UnitZ) > 0.95f);
    }
}
