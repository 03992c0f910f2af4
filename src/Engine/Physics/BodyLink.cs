using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Korvane.Engine.Physics;

/// <summary>The simulated twin of one of our rigid bodies in the Jitter2 world, and the pose hand-over between them.</summary>
internal sealed class BodyLink
{
    private readonly Rigidbody m_owner;
    private readonly JBody m_body;
    private readonly Func<float> m_stepLength;
    private readonly List<RigidBodyShape> m_shapes = new();
    private int m_writtenVersion = -1;
    private Vector3 m_lastKinematicPosition;
    // Forces wait here until just before the step, so a shape rebuild in between cannot drop them.
    private Vector3 m_pendingForce;
    private Vector3 m_pendingTorque;

    public BodyLink(Rigidbody owner, JBody body, Func<float> stepLength)
    {
        m_owner = owner;
        m_body = body;
        m_stepLength = stepLength;
        m_body.Tag = owner;
        m_lastKinematicPosition = owner.transform.position;
        TakePoseFromTransform();
        ApplySettings();
    }

    public JBody Body => m_body;

    public bool IsKinematic => m_owner.isKinematic;

    public Vector3 Velocity => m_body.Velocity.ToNumerics();

    public Vector3 AngularVelocity => m_body.AngularVelocity.ToNumerics();

    public Vector3 Position => m_body.Position.ToNumerics();

    public void WakeUp() => m_body.SetActivationState(true);

    public void SetVelocity(Vector3 value)
    {
        m_body.Velocity = value.ToJitter();
        WakeUp();
    }

    public void SetAngularVelocity(Vector3 value)
    {
        m_body.AngularVelocity = value.ToJitter();
        WakeUp();
    }

    public void ApplySettings()
    {
        m_body.MotionType = m_owner.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        m_body.AffectedByGravity = m_owner.useGravity;
        float step = m_stepLength();
        m_body.Damping = (Damping(m_owner.drag, step), Damping(m_owner.angularDrag, step));
        m_body.AllowedMotion = Allowed(m_owner.constraints);
        if (!m_owner.isKinematic)
        {
            m_body.SetMassInertia(m_owner.mass);
        }
        WakeUp();
    }

    public void SetShapes(IReadOnlyList<WorldShape> shapes, float bounciness, float friction)
    {
        if (m_shapes.Count > 0)
        {
            m_body.RemoveShapes(m_shapes);
            m_shapes.Clear();
        }
        var frame = m_owner.transform;
        foreach (var shape in shapes)
        {
            m_shapes.Add(JitterConvert.ToJitterShape(in shape, frame.position, frame.rotation));
        }
        if (m_shapes.Count > 0)
        {
            m_body.AddShapes(m_shapes);
        }
        m_body.Restitution = Math.Clamp(bounciness, 0f, 1f);
        m_body.Friction = MathF.Max(friction, 0f);
        ApplySettings();
    }

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (m_owner.isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_pendingForce += force;
                break;
            case ForceMode.Acceleration:
                m_pendingForce += force * m_body.Mass;
                break;
            case ForceMode.Impulse:
                SetVelocity(Velocity + force / m_body.Mass);
                break;
            default:
                SetVelocity(Velocity + force);
                break;
        }
        WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (m_owner.isKinematic)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                m_pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                SetAngularVelocity(AngularVelocity + torque * m_stepLength());
                break;
            case ForceMode.Impulse:
                var inverseInertia = m_body.InverseInertia;
                SetAngularVelocity(AngularVelocity + JVector.Transform(torque.ToJitter(), inverseInertia).ToNumerics());
                break;
            default:
                SetAngularVelocity(AngularVelocity + torque);
                break;
        }
        WakeUp();
    }

    /// <summary>Before a step: kinematic bodies take their transform's pose (and the velocity that got them there); moved dynamic ones are teleported.</summary>
    public void PushPose(float step)
    {
        var t = m_owner.transform;
        if (m_owner.isKinematic)
        {
            // A body standing still, whose twin the last step did not move either, has nothing to hand over; setting the
            // same pose again would still refit the twin in the simulation's tree.
            if (t.Version == m_writtenVersion && m_body.Velocity == JVector.Zero && m_body.AngularVelocity == JVector.Zero)
            {
                return;
            }
            var position = t.position;
            m_body.Velocity = step > 0f ? ((position - m_lastKinematicPosition) / step).ToJitter() : JVector.Zero;
            m_lastKinematicPosition = position;
            TakePoseFromTransform();
            return;
        }
        if (t.Version != m_writtenVersion)
        {
            TakePoseFromTransform();
            WakeUp();
        }
        if (m_pendingForce != Vector3.Zero || m_pendingTorque != Vector3.Zero)
        {
            // Jitter2 integrates an added force only on the step after; applying it as this step's
            // velocity change keeps forces in step with impulses.
            var spin = JVector.Transform(m_pendingTorque.ToJitter(), m_body.InverseInertia).ToNumerics();
            m_body.Velocity = (Velocity + m_pendingForce / m_body.Mass * step).ToJitter();
            m_body.AngularVelocity = (AngularVelocity + spin * step).ToJitter();
            m_pendingForce = Vector3.Zero;
            m_pendingTorque = Vector3.Zero;
            WakeUp();
        }
    }

    /// <summary>After a step: a dynamic body's transform takes the simulated pose.</summary>
    public void PullPose()
    {
        if (m_owner.isKinematic)
        {
            return;
        }
        var t = m_owner.transform;
        t.SetPositionAndRotation(m_body.Position.ToNumerics(), Quaternion.Normalize(m_body.Orientation.ToNumerics()));
        // The version is taken with the pose read back, so a later move of a parent still shows in it.
        _ = t.localToWorldMatrix;
        m_writtenVersion = t.Version;
    }

    private void TakePoseFromTransform()
    {
        var t = m_owner.transform;
        m_body.Position = t.position.ToJitter();
        m_body.Orientation = t.rotation.ToJitter();
        m_writtenVersion = t.Version;
    }

    /// <summary>The per-step damping factor that matches "velocity shrinks by 1 / (1 + drag × dt)".</summary>
    private static float Damping(float drag, float step) => Math.Clamp(1f - 1f / (1f + drag * step), 0f, 1f);

    private static MotionAxes Allowed(RigidbodyConstraints constraints)
    {
        var allowed = MotionAxes.All;
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionX))
        {
            allowed &= ~MotionAxes.LinearX;
        }
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionY))
        {
            allowed &= ~MotionAxes.LinearY;
        }
        if (constraints.HasFlag(RigidbodyConstraints.FreezePositionZ))
        {
            allowed &= ~MotionAxes.LinearZ;
        }
        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationX))
        {
            allowed &= ~MotionAxes.AngularX;
        }
        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationY))
        {
            allowed &= ~MotionAxes.AngularY;
        }
        if (constraints.HasFlag(RigidbodyConstraints.FreezeRotationZ))
        {
            allowed &= ~MotionAxes.AngularZ;
        }
        return allowed;
    }
}
