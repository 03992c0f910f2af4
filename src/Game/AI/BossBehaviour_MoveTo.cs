/*
 * Each tick measures the distance to the point afresh and either steers the agent there or turns
 * the body on the spot, so with no stored phase a boss pushed away mid-turn walks back first.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;

namespace Korvane.AI;

/// <summary>The boss walks to a marked point, then turns to the point's facing.</summary>
public sealed class BossBehaviour_MoveTo : BossBehaviour
{
    private const float ARRIVAL_MARGIN = 0.1f;
    private const float FACING_TOLERANCE = 3f;

    [SerializeField] internal Transform? m_point;

    /// <summary>Degrees per second of the final turn.</summary>
    [SerializeField] internal float m_rotSpeed = 90f;

    public override void OnReset() => ResetPathOnMesh();

    public override void OnTick()
    {
        if (!m_point.Exists() || !NavAgent.Exists())
        {
            return;
        }
        var body = NavAgent.transform;
        // The margin counts the boss as arrived even if the agent halts slightly outside its
        // stopping distance.
        if (FlatDistance(body.position, m_point.position) >= StoppingDistance + ARRIVAL_MARGIN)
        {
            SetDestination(m_point.position);
            return;
        }
        float step = m_rotSpeed * Time.deltaTime;
        // A negative Y means the shorter turn is positive about the up axis; exactly opposite
        // facings give 0 and turn negatively.
        float sign = Vector3.Cross(m_point.forward, body.forward).Y < 0f ? 1f : -1f;
        body.rotation = Rotation.AngleAxis(sign * step, Vector3.UnitY) * body.rotation;
        // The step is not clamped to the angle left, so it must fit the 6-degree window around the
        // facing: 90 degrees per second at 60 frames a second steps 1.5.
        if (VectorMath.Angle(body.forward, m_point.forward) <= FACING_TOLERANCE)
        {
            ChooseNext();
        }
    }
}
