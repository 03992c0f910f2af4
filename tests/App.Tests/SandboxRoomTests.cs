/*
 * Builds the sandbox room in a test host without the game's window and steps it by hand. One test
 * identifies the room's shapes by kind and colour and checks that something moves; the other
 * follows the blue agent for three seconds and checks that it keeps to the navigation mesh.
 */
using Korvane.App.Sandbox;
using Korvane.Engine.Core;
using System.Numerics;
using Korvane.Engine.Diagnostics;
using Korvane.Engine.Navigation;
using Korvane.Testing;

namespace Korvane.App.Tests;

public class SandboxRoomTests
{
    [Fact]
    public void The_room_shows_both_agents_three_enemies_and_keeps_moving()
    {
        using var t = new TestHost();
        SandboxRoom.Build();
        t.Step();

        var shapes = GameObject.FindObjectsOfType<DebugShape>();
        Assert.Single(shapes, s => s.kind == DebugShapeKind.Capsule && s.color == SandboxRoom.blueAgent);
        Assert.Single(shapes, s => s.kind == DebugShapeKind.Capsule && s.color == SandboxRoom.greenAgent);
        Assert.Equal(3, shapes.Count(s => s.kind == DebugShapeKind.Capsule && s.color == SandboxRoom.enemy));
        Assert.True(shapes.Count(s => s.color == SandboxRoom.wall) >= 4);

        // ToList reads the versions now; a lazy query would read them after the step and find no
        // difference. One changed shape is enough to pass.
        var before = shapes.Select(s => s.transform.Version).ToList();
        t.Step();
        Assert.NotEqual(before, shapes.Select(s => s.transform.Version).ToList());
    }

    [Fact]
    public void The_walkers_follow_the_navigation_mesh_around_the_cover()
    {
        using var t = new TestHost();
        SandboxRoom.Build();
        Assert.NotNull(NavMesh.Current);
        var blue = GameObject.Find("BlueAgent")!.GetComponent<NavMeshAgent>()!;
        var start = blue.transform.position;
        t.Step();
        Assert.True(blue.hasPath);
        float remaining = blue.remainingDistance;

        for (int second = 0; second < 3; second++)
        {
            t.RunSeconds(1f);
            Assert.True(blue.isOnNavMesh);
            // The distance left must shrink in every second, so an agent that stops or turns back
            // fails even if its end position would do.
            Assert.True(blue.remainingDistance < remaining);
            remaining = blue.remainingDistance;
        }
        // This is the straight line between start and end, between 3.5 and 5.12, after three
        // seconds and one step.
        Assert.InRange(Vector3.Distance(start, blue.transform.position), 3.5f, 1.6f * 3.2f);
        Assert.All(GameObject.FindObjectsOfType<NavMeshAgent>(), agent =>
            Assert.True(NavMesh.SamplePosition(agent.transform.position, out var hit, 0.05f, NavMesh.AllAreas), agent.name + " left the mesh"));
    }
}
