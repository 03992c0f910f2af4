using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.Controllable;

/// <summary>Walks a drawn path point to point. (First form: the tracking of locked enemies arrives with the movement work.)</summary>
public sealed class ControlableObjectState_Pathing : ControlableObjectStateBase
{
    private readonly StateData m_stateData;
    private bool m_started;

    public ControlableObjectState_Pathing(StateData stateData, bool showIndicator)
    {
        m_stateData = stateData;
        if (stateData.path.Count == 0)
        {
            stateData.onEnded?.Invoke();
        }
    }

    public bool detectTap = true;

    public override void TickInput()
    {
    }

    public override void TickMovement()
    {
        var path = m_stateData.path;
        if (path.Count == 0)
        {
            m_stateData.onEnded?.Invoke();
            return;
        }
        var agent = m_stateData.agent;
        if (agent is null || !agent.isOnNavMesh)
        {
            return;
        }
        if (!m_started || Vector3.Distance(agent.transform.position, path[0]) <= agent.stoppingDistance + 0.5f)
        {
            if (m_started)
            {
                path.RemoveAt(0);
            }
            m_started = true;
            if (path.Count > 0)
            {
                agent.SetDestination(path[0]);
            }
        }
    }

    public float GetRemainingDistance()
    {
        float sum = 0f;
        for (int i = 1; i < m_stateData.path.Count; i++)
        {
            sum += Vector3.Distance(m_stateData.path[i - 1], m_stateData.path[i]);
        }
        return sum;
    }

    public sealed class StateData
    {
        public Character? character;
        public NavMeshAgent? agent;
        public CurveLine? lineRen;
        public List<GameObject>? dots;
        public List<Character>? lockedCharacter;
        public LineOfSight? attackSight;
        public List<Vector3> path = new();
        public ShowLockOnRing? ghost;
        public Action? onEnded;
    }
}
