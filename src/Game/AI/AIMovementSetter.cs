using Korvane.Engine.Core;

namespace Korvane.AI;

/// <summary>Hands the patrol points on its object and below to an enemy, with the order to walk them in.</summary>
public sealed class AIMovementSetter : Behaviour
{
    [SerializeField] internal AIController? m_ai;
    [SerializeField] internal bool m_randomPathOnLine;

    protected override void OnEnable()
    {
        if (!m_ai.Exists())
        {
            return;
        }
        m_ai.patrolPoints = GetComponentsInChildren<AIPatrolPointData>(true);
        m_ai.randomPathOnLine = m_randomPathOnLine;
    }
}
