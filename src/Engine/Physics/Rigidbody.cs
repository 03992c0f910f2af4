using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;

namespace Korvane.Engine.Physics;

public enum ForceMode
{
    /// <summary>A force over the physics step, scaled by the mass.</summary>
    Force = 0,

    /// <summary>An instant push, scaled by the mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the physics step, whatever the mass.</summary>
    Acceleration = 5,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// Puts an object under physics. A dynamic body is moved by the simulation (gravity, forces, contacts with
/// the colliders around it) and its transform follows; a kinematic body follows its transform and pushes
/// dynamic ones. The colliders at or below the object (down to another body) make up its shape.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [SerializeField]
    private float m_mass = 1f;

    [SerializeField]
    private float m_drag;

    [SerializeField]
    private float m_angularDrag = 0.05f;

    [SerializeField]
    private bool m_useGravity = true;

    [SerializeField]
    private bool m_isKinematic;

    [SerializeField]
    private RigidbodyConstraints m_constraints;

    internal BodyLink? m_link;

    public float mass
    {
        get => m_mass;
        set
        {
            m_mass = MathF.Max(value, 1e-7f);
            m_link?.ApplySettings();
        }
    }

    /// <summary>Linear damping per second: the velocity shrinks by 1 / (1 + drag × step) each step.</summary>
    public float drag
    {
        get => m_drag;
        set
        {
            m_drag = MathF.Max(value, 0f);
            m_link?.ApplySettings();
        }
    }

    public float angularDrag
    {
        get => m_angularDrag;
        set
        {
            m_angularDrag = MathF.Max(value, 0f);
            m_link?.ApplySettings();
        }
    }

    public bool useGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            m_link?.ApplySettings();
        }
    }

    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            m_isKinematic = value;
            m_link?.ApplySettings();
        }
    }

    public RigidbodyConstraints constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            m_link?.ApplySettings();
        }
    }

    public Vector3 velocity
    {
        get => m_link?.Velocity ?? Vector3.Zero;
        set => m_link?.SetVelocity(value);
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => m_link?.AngularVelocity ?? Vector3.Zero;
        set => m_link?.SetAngularVelocity(value);
    }

    public Vector3 position => m_link?.Position ?? transform.position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => m_link?.AddForce(force, mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => m_link?.AddTorque(torque, mode);

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>: full force at the centre, falling
    /// off linearly to nothing at <paramref name="explosionRadius"/> (no fall-off for a radius of 0).
    /// Distance and direction are taken to the body's position; <paramref name="upwardsModifier"/> lowers
    /// the centre for the direction only, which lifts the bodies it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var body = position;
        float distance = Vector3.Distance(body, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var away = (body - (explosionPosition - Vector3.UnitY * upwardsModifier)).Normalized();
        if (away == Vector3.Zero)
        {
            away = Vector3.UnitY;
        }
        AddForce(away * (explosionForce * falloff), mode);
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Add(this);

    protected internal override void OnDisable() => PhysicsWorld.Current.Remove(this);
}
