using System.Collections;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Game;

/// <summary>
/// An agent's spawn point in a room: the agent is placed here and then walks through the entry
/// positions in order, ending at the last one facing its direction, unless play starts first.
/// </summary>
public sealed class EntryPoint : Behaviour
{
    private const float ARRIVED = 0.2f;

    public bool agentInside;
    public bool stop;

    [SerializeField] internal Transform[] m_entryPoint = [];

    private int m_currentIndex;

    public void StartDoEntry(Character? agent)
    {
        if (m_entryPoint.Length == 0 || agent is null)
        {
            return;
        }
        agentInside = true;
        if (agent.HasAnimator && agent.AnimatorController.Animator is { } animator)
        {
            animator.SetFloat("Speed", 1f);
        }
        m_currentIndex = 0;
        StartRoutine(IEWalk(agent));
    }

    private IEnumerator IEWalk(Character agent)
    {
        while (!stop && agent.Exists())
        {
            if (agent.Agent is not { } navAgent || !navAgent.isActiveAndEnabled || !navAgent.isOnNavMesh)
            {
                yield return null;
                continue;
            }
            var target = m_entryPoint[m_currentIndex].position with { Y = agent.transform.position.Y };
            if (Vector3.Distance(agent.transform.position, target) > ARRIVED)
            {
                agent.DoPath([agent.transform.position, target], null, null, null, false);
                yield return null;
                continue;
            }
            agent.transform.rotation = m_entryPoint[m_currentIndex].rotation;
            m_currentIndex++;
            if (m_currentIndex >= m_entryPoint.Length)
            {
                yield break;
            }
        }
    }
}
