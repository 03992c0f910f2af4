using Korvane.App.Sandbox;
using Korvane.Engine.Core;
using Korvane.Engine.Diagnostics;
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

        var before = shapes.Select(s => s.transform.Version).ToList();
        t.Step();
        Assert.NotEqual(before, shapes.Select(s => s.transform.Version).ToList());
    }
}
