/*
 * Start sends the agent to the first waypoint and Update sends it on at each arrival, so the
 * waypoints need filling before Start runs.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;

namespace Korvane.App.Sandbox;

/// <summary>Walks its navigation agent from waypoint to waypoint, round and round.</summary>
internal sealed class WaypointWalker : Behaviour
{
    public Vector3[] waypoints = [];

    private NavMeshAgent? m_agent;
    private int m_next;

    protected override void Start()
    {
        m_agent = GetComponent<NavMeshAgent>();
        GoToNext();
    }

    protected override void Update()
    {
        // The margin lets an agent that halts slightly short count as arrived: with a stopping
        // distance of 0.1 it moves on at 0.15.
        if (m_agent is { hasPath: true } agent && agent.remainingDistance <= agent.stoppingDistance + 0.05f)
        {
            GoToNext();
        }
    }

    private void GoToNext()
    {
        if (m_agent is null || waypoints.Length == 0)
        {
            return;
        }
        m_agent.SetDestination(waypoints[m_next]);
        m_next = (m_next + 1) % waypoints.Length;
    }
}
