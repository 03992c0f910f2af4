using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Korvane.Engine.Physics;
using JWorld = Jitter2.World;

namespace Korvane.Bench;

/// <summary>
/// All hits of a capsule sweep the way Jitter2 answers it: candidates from its tree by the swept volume's box,
/// then its exact shape sweep against each body, distances along the sweep.
/// </summary>
public sealed class JitterSweeps
{
    private readonly JWorld m_world;
    private readonly List<IDynamicTreeProxy> m_candidates = new();
    private readonly List<(Collider Collider, float Distance)> m_hits = new();

    public JitterSweeps(JWorld world) => m_world = world;

    /// <summary>The capsule from <paramref name="from"/> along <paramref name="direction"/> for <paramref name="reach"/>, moved on by as much.</summary>
    public List<(Collider Collider, float Distance)> CastAll(Vector3 from, Vector3 direction, float reach, float radius)
    {
        m_hits.Clear();
        m_candidates.Clear();
        var end = from + direction * (2f * reach);
        var grow = new Vector3(radius);
        var box = new JBoundingBox(JitterConvert.ToJitter(Vector3.Min(from, end) - grow), JitterConvert.ToJitter(Vector3.Max(from, end) + grow));
        m_world.DynamicTree.Query(m_candidates, box);
        var capsule = new CapsuleShape(radius, reach);
        var orientation = JitterConvert.ToJitter(UpTo(direction));
        var centre = JitterConvert.ToJitter(from + direction * (0.5f * reach));
        var sweep = JitterConvert.ToJitter(direction * reach);
        foreach (var proxy in m_candidates)
        {
            if (proxy is RigidBodyShape shape && shape.RigidBody.Tag is Collider collider
                && shape.Sweep(capsule, orientation, centre, sweep, out _, out _, out _, out float lambda) && lambda <= 1f)
            {
                m_hits.Add((collider, lambda * reach));
            }
        }
        return m_hits;
    }

    /// <summary>The turn that carries the capsule's own axis (y) onto a direction.</summary>
    private static Quaternion UpTo(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        float sine = axis.Length();
        return sine < 1e-6f
            ? (direction.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(axis / sine, MathF.Atan2(sine, direction.Y));
    }
}
