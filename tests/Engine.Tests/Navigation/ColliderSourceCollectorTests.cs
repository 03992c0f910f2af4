/*
 * Checks that physics colliders below a root object become the floor and obstacles of a navigation
 * mesh. Each test builds a room with Solid, shapes the returned colliders, points a surface's
 * collector at the room and builds the mesh. It then probes the mesh with point samples and path
 * queries. Expected distances come from collider sizes grown by the fixture's agent radius.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Testing;
using static Korvane.Engine.Tests.Navigation.NavFixture;

namespace Korvane.Engine.Tests.Navigation;

public class ColliderSourceCollectorTests
{
    [Fact]
    public void ARoomOfCollidersBecomesFloorObstaclesAndADoorThatOpens()
    {
        using var t = new TestHost();
        var room = new GameObject("Room");
        // Centre -0.5 and height 1 put the top of the floor at Y 0, the level the queries below
        // use.
        Solid<BoxCollider>(room, "Floor", LayerMask.FLOOR, new Vector3(10f, -0.5f, 5f)).size = new Vector3(20f, 1f, 10f);
        // A wall across the room with a doorway at the bottom, closed by a door.
        Solid<BoxCollider>(room, "Wall", LayerMask.OBSTACLE, new Vector3(10f, 1f, 6f)).size = new Vector3(1f, 2f, 8f);
        var door = Solid<BoxCollider>(room, "Door", LayerMask.OBSTACLE, new Vector3(10f, 1f, 1f));
        door.size = new Vector3(1f, 2f, 2f);
        // The obstacle, not the collider, decides whether the doorway is shut: switching it off
        // below opens the way while the collider stays and no rebuild runs.
        var obstacle = door.gameObject.AddComponent<NavMeshObstacle>();
        obstacle.size = door.size;
        Solid<SphereCollider>(room, "Barrel", LayerMask.OBSTACLE, new Vector3(4f, 0.5f, 5f)).radius = 0.5f;
        Solid<BoxCollider>(room, "Trigger", LayerMask.OBSTACLE, new Vector3(15f, 0.5f, 5f)).isTrigger = true;
        Solid<BoxCollider>(room, "Prop", 0, new Vector3(16f, 0.5f, 8f));
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.agentRadius = RADIUS;
        surface.collector = new ColliderSourceCollector { root = room.transform };

        surface.BuildNavMesh();

        Assert.True(NavMesh.SamplePosition(At(4.2f, 5f), out var nearBarrel, 5f, NavMesh.AllAreas));
        // The sample lies 0.2 from the barrel's centre, so it must be pushed out to 0.5 + 0.3 =
        // 0.8; the margin above leaves room for an outline that is not exactly round.
        Assert.InRange(Vector3.Distance(At(4f, 5f), nearBarrel.position), 0.5f + RADIUS - 1e-3f, 0.5f + RADIUS + 0.05f);
        Assert.Equal(0f, nearBarrel.position.Y, 4);
        // A reach of 0.01 makes the sample succeed only if the point itself is walkable, give or
        // take that much.
        Assert.True(NavMesh.SamplePosition(At(15f, 5f), out var underTrigger, 0.01f, NavMesh.AllAreas), "triggers do not block");
        Assert.True(NavMesh.SamplePosition(At(16f, 8f), out _, 0.01f, NavMesh.AllAreas), "other layers do not block");
        Assert.False(NavMesh.CalculatePath(At(2f, 2f), At(18f, 2f), NavMesh.AllAreas, new NavMeshPath()), "the closed door blocks");
        obstacle.enabled = false;
        Assert.True(NavMesh.CalculatePath(At(2f, 2f), At(18f, 2f), NavMesh.AllAreas, new NavMeshPath()), "the open door frees the way");
    }

    [Fact]
    public void ACapsuleLyingAlongXBlocksItsWholeLength()
    {
        using var t = new TestHost();
        var room = new GameObject("Room");
        Solid<BoxCollider>(room, "Floor", LayerMask.FLOOR, new Vector3(5f, -0.5f, 5f)).size = new Vector3(10f, 1f, 10f);
        var log = Solid<CapsuleCollider>(room, "Log", LayerMask.OBSTACLE, new Vector3(5f, 0.5f, 5f));
        log.direction = 0;
        log.height = 4f;
        log.radius = 0.5f;
        var surface = new GameObject("Surface").AddComponent<NavMeshSurface>();
        surface.agentRadius = RADIUS;
        surface.collector = new ColliderSourceCollector { root = room.transform };

        surface.BuildNavMesh();

        Assert.False(NavMesh.SamplePosition(At(3.2f, 5f), out _, 0.01f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(At(6.8f, 5f), out _, 0.01f, NavMesh.AllAreas));
        // 5.9 is just past the side at 5.5 grown by 0.3, and would be blocked if the capsule lay
        // along Z.
        Assert.True(NavMesh.SamplePosition(At(5f, 5f + 0.5f + RADIUS + 0.1f), out _, 0.01f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(At(2.5f - RADIUS - 0.1f, 5f), out _, 0.01f, NavMesh.AllAreas));
    }

    /// <summary>
    /// Places the object in world space after parenting it and adds the collider last; the shape is
    /// left to the caller.
    /// </summary>
    private static T Solid<T>(GameObject room, string name, int layer, Vector3 position)
        where T : Collider, new()
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.SetParent(room.transform);
        go.transform.position = position;
        return go.AddComponent<T>();
    }
}
