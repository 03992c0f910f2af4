using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;

namespace Korvane.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> apply their amount.</summary>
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

/// <summary>Axes along and about which the simulation may not move a dynamic body.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>The body moves freely.</summary>
    None = 0,

    /// <summary>No movement along world x.</summary>
    FreezePositionX = 2,

    /// <summary>No movement along world y.</summary>
    FreezePositionY = 4,

    /// <summary>No movement along world z.</summary>
    FreezePositionZ = 8,

    /// <summary>No rotation about world x.</summary>
    FreezeRotationX = 16,

    /// <summary>No rotation about world y.</summary>
    FreezeRotationY = 32,

    /// <summary>No rotation about world z.</summary>
    FreezeRotationZ = 64,

    /// <summary>No movement at all.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,

    /// <summary>No rotation at all.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,

    /// <summary>Neither movement nor rotation.</summary>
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

    /// <summary>Mass, which forces and impulses are divided by; 1 by default, values below 1e-7 count as 1e-7.</summary>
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

    /// <summary>Angular damping per second, applied like <see cref="drag"/> to the spin; 0.05 by default, never negative.</summary>
    public float angularDrag
    {
        get => m_angularDrag;
        set
        {
            m_angularDrag = MathF.Max(value, 0f);
            m_link?.ApplySettings();
        }
    }

    /// <summary>Whether <see cref="Physics.gravity"/> pulls the body; on by default.</summary>
    public bool useGravity
    {
        get => m_useGravity;
        set
        {
            m_useGravity = value;
            m_link?.ApplySettings();
        }
    }

    /// <summary>Whether the body follows its transform instead of the simulation; it still pushes dynamic bodies.</summary>
    public bool isKinematic
    {
        get => m_isKinematic;
        set
        {
            m_isKinematic = value;
            m_link?.ApplySettings();
        }
    }

    /// <summary>Axes along and about which the simulation may not move the body.</summary>
    public RigidbodyConstraints constraints
    {
        get => m_constraints;
        set
        {
            m_constraints = value;
            m_link?.ApplySettings();
        }
    }

    /// <summary>World units per second; zero (and setting it does nothing) while the body is not in the simulation.</summary>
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

    /// <summary>World-space position of the body as the simulation holds it, or the transform's while it is not simulated.</summary>
    public Vector3 position => m_link?.Position ?? transform.position;

    /// <summary>
    /// Applies <paramref name="force"/> (world space) to the body's centre as <paramref name="mode"/> says; nothing while the
    /// body is not simulated.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => m_link?.AddForce(force, mode);

    /// <summary>Applies <paramref name="torque"/> (world space) as <paramref name="mode"/> says; nothing while the body is not simulated.</summary>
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

    /// <summary>Puts the body into the host's simulation, with the colliders at and below its object.</summary>
    protected internal override void OnEnable() => PhysicsWorld.Current.Add(this);

    /// <summary>Takes the body out of the simulation; its colliders become static.</summary>
    protected internal override void OnDisable() => PhysicsWorld.Current.Remove(this);
}
