/*
 * Answers a tap on the exit by giving agents a route to it. OnSelected stops while an enemy lives
 * or no room is current, starts the room if it is not yet playing, then draws each chosen agent a
 * path. Taking the agents in is left to ExitPoint.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>The exit's tap target: once no enemy is left, a tap sends every standing agent but the selected one out.</summary>
public sealed class ExitPointTrigger : TapableObject
{
    private readonly NavMeshPath m_path = new();

    protected override void OnSelected()
    {
        if (CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy) > 0 || GameManager.InGameInstance?.CurrentRoom is not { } room)
        {
            return;
        }
        if (room.CurrentState != Room.State.Playing)
        {
            room.StartPlaying();
        }
        var selected = CharacterManager.GetCurrentSelect();
        var agents = new List<Character>();
        CharacterManager.DoToAllControlableInCamp(Character.Camp.Ally, agents.Add);
        foreach (var agent in agents)
        {
            if (agent == selected || agent.HP <= 0)
            {
                continue;
            }
            var start = agent.transform.position;
            // ExitPoint.Interact ignores an agent whose LastPathPoint is beyond PATH_END_REACH, so
            // the route ends at the exit's own x and z.
            var target = transform.position with { Y = start.Y };
            var points = new List<Vector3> { start };
            // If no path is found, the route is just start and target, a straight line.
            if (NavMesh.CalculatePath(start, target, NavMesh.AllAreas, m_path))
            {
                points.AddRange(m_path.corners);
            }
            points.Add(target);
            var curve = room.GetCurveLineByLine(room.GetLineByCharacter(agent));
            agent.DoPath(points, null, curve, null, false);
        }
    }

    protected override void OnDeselected()
    {
    }
}
