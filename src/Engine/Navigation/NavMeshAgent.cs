using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Navigation;

/// <summary>
/// Walks its object along a path on the navigation mesh each frame in scaled time: accelerates to
/// <see cref="speed"/>, turns toward the direction of travel, brakes and stops within
/// <see cref="stoppingDistance"/> of the destination. It re-plans when the walkable area changes (a door
/// closes or opens, the mesh is rebuilt) or when other code moves its object.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    /// <summary>How far from the mesh the agent may stand and still count as on it (it is then pulled onto it).</summary>
    public const float ON_MESH_TOLERANCE = 0.5f;

    /// <summary>Top walking speed in world units per second, 3.5 by default.</summary>
    public float speed = 3.5f;

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float acceleration = 8f;

    /// <summary>Degrees per second of turning toward the direction of travel.</summary>
    public float angularSpeed = 120f;

    /// <summary>How near the destination, in world units along the path, the agent stops; 0 by default.</summary>
    public float stoppingDistance;

    /// <summary>Slow down before the destination so as to stop there rather than overshoot speed.</summary>
    public bool autoBraking = true;

    /// <summary>Whether the agent turns its object toward the direction of travel, at <see cref="angularSpeed"/>.</summary>
    public bool updateRotation = true;

    private readonly NavMeshPath m_path = new();
    private int m_nextCorner;
    private bool m_hasPath;
    private Vector3 m_destination;
    private Vector3 m_velocity;
    private int m_plannedVersion;
    private Vector3 m_placedAt = new(float.NaN);

    /// <summary>Where the agent is going (the path's end on the mesh); its own position without a path.</summary>
    public Vector3 destination
    {
        get => m_hasPath ? m_path.GetCorner(m_path.CornerCount - 1) : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a path to walk; it keeps it after arriving, until <see cref="ResetPath"/> or a failed re-plan.</summary>
    public bool hasPath => m_hasPath;

    /// <summary>The current path; its corners are what a debug view draws.</summary>
    public NavMeshPath path => m_path;

    /// <summary>Index of the corner the agent walks toward.</summary>
    public int nextCornerIndex => m_nextCorner;

    /// <summary>The corner the agent walks toward; its own position without a path.</summary>
    public Vector3 steeringTarget => m_hasPath ? m_path.GetCorner(m_nextCorner) : transform.position;

    /// <summary>Velocity in world units per second on the floor plane, as the last frame moved the agent; zero while it stands.</summary>
    public Vector3 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    /// <summary>The walking distance left along the path (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!m_hasPath)
            {
                return 0f;
            }
            var from = NavMesh.Flat(transform.position);
            float distance = 0f;
            for (int i = m_nextCorner; i < m_path.CornerCount; i++)
            {
                var corner = NavMesh.Flat(m_path.GetCorner(i));
                distance += Vector2.Distance(from, corner);
                from = corner;
            }
            return distance;
        }
    }

    /// <summary>Whether the agent runs and stands within <see cref="ON_MESH_TOLERANCE"/> of the current mesh.</summary>
    public bool isOnNavMesh =>
        isActiveAndEnabled && NavMesh.SamplePosition(transform.position, out _, ON_MESH_TOLERANCE, NavMesh.AllAreas);

    /// <summary>Plans a path to <paramref name="target"/> and starts walking it; false (and no path) when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh)
        {
            Log.Warning($"[NavMeshAgent] \"{gameObject.name}\" is not on the navigation mesh; its destination is ignored");
            return false;
        }
        m_destination = target;
        return Plan();
    }

    /// <summary>Stops and forgets the path.</summary>
    public void ResetPath()
    {
        m_hasPath = false;
        m_path.ClearCorners();
        m_velocity = Vector3.Zero;
    }

    /// <summary>Moves straight to the mesh point nearest to <paramref name="newPosition"/> and drops the path; false when the mesh is too far.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!NavMesh.SamplePosition(newPosition, out var hit, NavMesh.PATH_SNAP_DISTANCE, NavMesh.AllAreas))
        {
            return false;
        }
        ResetPath();
        Place(hit.position);
        return true;
    }

    /// <summary>Stops the agent's motion; the path is kept for when it runs again.</summary>
    protected internal override void OnDisable() => m_velocity = Vector3.Zero;

    /// <summary>Walks the path by the frame's scaled time, re-planning first when the mesh changed or the object was moved by others.</summary>
    protected internal override void Update()
    {
        if (!m_hasPath)
        {
            return;
        }
        bool movedByOthers = transform.position != m_placedAt;
        if ((movedByOthers || NavMeshRegistry.Current.Version != m_plannedVersion) && !Plan())
        {
            return;
        }
        float dt = Time.deltaTime;
        float remaining = remainingDistance - stoppingDistance;
        if (remaining <= 0f || dt <= 0f)
        {
            m_velocity = Vector3.Zero;
            return;
        }

        float targetSpeed = autoBraking ? MathF.Min(speed, MathF.Sqrt(2f * acceleration * remaining)) : speed;
        float currentSpeed = Mathf.MoveTowards(m_velocity.Length(), targetSpeed, acceleration * dt);
        var start = NavMesh.Flat(transform.position);
        var position = start;
        float step = MathF.Min(currentSpeed * dt, remaining);
        while (step > 0f && m_nextCorner < m_path.CornerCount)
        {
            var corner = NavMesh.Flat(m_path.GetCorner(m_nextCorner));
            float toCorner = Vector2.Distance(position, corner);
            if (toCorner <= step)
            {
                position = corner;
                step -= toCorner;
                if (m_nextCorner < m_path.CornerCount - 1)
                {
                    m_nextCorner++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                position += (corner - position) * (step / toCorner);
                step = 0f;
            }
        }

        var moved = position - start;
        m_velocity = new Vector3(moved.X, 0f, moved.Y) / dt;
        Place(new Vector3(position.X, m_path.GetCorner(0).Y, position.Y));
        if (updateRotation && moved.LengthSquared() > 1e-12f)
        {
            var facing = Rotation.LookRotation(new Vector3(moved.X, 0f, moved.Y));
            transform.rotation = Rotation.RotateTowards(transform.rotation, facing, angularSpeed * dt);
        }
    }

    private bool Plan()
    {
        m_plannedVersion = NavMeshRegistry.Current.Version;
        if (!NavMesh.CalculatePath(transform.position, m_destination, NavMesh.AllAreas, m_path))
        {
            ResetPath();
            return false;
        }
        m_hasPath = true;
        m_nextCorner = Math.Min(1, m_path.CornerCount - 1);
        // The path starts at the mesh point nearest to the agent: stand on it.
        Place(m_path.GetCorner(0));
        return true;
    }

    private void Place(Vector3 position)
    {
        transform.position = position;
        m_placedAt = transform.position;
    }
}
