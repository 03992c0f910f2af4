/*
 * Checks who a portal sends, how long it holds the traveller and where it sets them down. The
 * portal stands at (-3, 0, -3) and leads to (3, 0, 3) with a yaw of 90, so an arrival differs from
 * the entry in both place and facing.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class PortalTests
{
    private const string PORTAL = """
        "portals": [{ "kind": "portal", "position": [-3, 0, -3], "target": { "position": [3, 0, 3], "yaw": 90 } }]
        """;

    [Fact]
    public void AnAgentSteppingIntoAPortal_StopsAndIsHeld_ThenHalfASecondLaterStandsAtTheDestinationFacingItsWay()
    {
        using var room = new FurnitureRoom(PORTAL);
        var agent = room.Agent(new Vector3(-3f, 0f, -5f));
        room.Test.RunFrames(2);
        // The path runs on beyond the portal to (-1, 0, -1), so a halt on the way is the portal's
        // doing and not the path's end.
        agent.DoPath([agent.transform.position, new Vector3(-3f, 0f, -3f), new Vector3(-1f, 0f, -1f)], null, null, null, false);
        Assert.True(room.Test.RunUntil(() => agent.pauseState, 120));
        var entered = agent.transform.position;

        Assert.False(agent.IsMoving);
        // Looks 0.1 seconds before the journey is due to end, then 0.05 seconds after it, which
        // pins the move to the travel time from both sides.
        room.Test.RunSeconds(Portal.TRAVEL_TIME - 0.1f);
        Assert.Equal(entered, agent.transform.position);
        Assert.True(agent.pauseState);

        room.Test.RunSeconds(0.15f);
        Assert.False(agent.pauseState);
        Assert.InRange(Vector3.Distance(new Vector3(3f, 0f, 3f), agent.transform.position), 0f, 0.01f);
        Assert.Equal(90f, agent.transform.eulerAngles.Y, 1);
    }

    [Fact]
    public void APortalSendsNoEnemy_AndAPortalWithoutDestinationNobody()
    {
        using var room = new FurnitureRoom(PORTAL);
        // Without a destination the agent may stand in the portal for a second and is neither held
        // nor moved.
        room.Find<Portal>("Portals/Portal0").m_targetPos = null;
        var agent = room.Agent(new Vector3(-3f, 0f, -5f));
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(-5f, 0f, -3f));
        room.Move(agent, new Vector3(-3f, 0f, -3f));
        room.Test.RunSeconds(1f);
        Assert.False(agent.pauseState);
        Assert.Equal(new Vector3(-3f, 0f, -3f), agent.transform.position);

        // Gives the portal its own target node back, so that the enemy's staying put is owed to
        // its camp and not to a missing destination.
        room.Find<Portal>("Portals/Portal0").m_targetPos = room.Root.Find("Portals/Portal0/Target");
        room.Move(enemy, new Vector3(-3f, 0f, -3f));
        room.Test.RunSeconds(1f);
        Assert.Equal(new Vector3(-3f, 0f, -3f), enemy.transform.position);
    }
}
