using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

/// <summary>A room that is refused, or one absurd past what the reader lets through, leaves nothing behind for the rooms after it.</summary>
public class BadRoomTests
{
    private const string FILE = "Rooms/Bad.json";

    private const string ROOM = """
        {
          "name": "Bad",
          "floor": { "kind": "rect", "size": [12, 12] },
          "walls": [{ "kind": "box", "center": [0, 0.5, 0], "size": [3, 1, 0.5] }],
          "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -5] }],
          "exit": { "kind": "exit", "position": [0, 0, 5], "size": [2, 1, 1], "pathPoint": [0, 0, 5.5] }
        }
        """;

    /// <summary>Walls the reader refuses: far too long for the physics, not finite, or so long and thin that their inertia cannot be inverted.</summary>
    public static TheoryData<Vector3, float, bool> AbsurdWalls => new()
    {
        { new Vector3(3.4e38f, 1f, 0.5f), 90f, true },
        { new Vector3(3.4e38f, 1f, 0.5f), 0f, true },
        { new Vector3(1e30f, 1f, 0.5f), 90f, true },
        { new Vector3(float.PositiveInfinity, 1f, 0.5f), 0f, true },
        { new Vector3(10000f, 1f, 0.001f), 0f, false },
        { new Vector3(1e6f, 1f, 0.05f), 0f, false },
    };

    [Theory]
    [MemberData(nameof(AbsurdWalls))]
    public void AfterARefusedRoom_AndAnAbsurdOnePlayed_TheNextRoomPlaysNormally(Vector3 size, float yaw, bool leftOut)
    {
        using var t = new TestHost();
        GameDataAssets.Register();

        Assert.False(RoomFileReader.Parse(FILE, RoomFileReaderTests.Edit(ROOM, "walls[0].size", "[3.4e38, 1, 0.5]")).Ok);
        Assert.Empty(GameObject.FindObjectsOfType<Transform>(includeInactive: true));

        // The builder takes what it is given, so the engine must cope with what the reader would refuse.
        var absurd = RoomFileReader.Parse(FILE, ROOM).Value!;
        absurd.walls[0].size = size;
        absurd.walls[0].yaw = yaw;
        var ball = DroppedBall(new Vector3(3f, 3f, 3f));
        EngineObject.DestroyImmediate(Play(RoomBuilder.Build(absurd, FILE).Value!, frames: 120));
        // A dynamic body makes the physics hold the room's walls and floor as static bodies.
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(leftOut ? 1 : 0, t.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"Wall0\"", StringComparison.Ordinal)));
        EngineObject.DestroyImmediate(ball.gameObject);

        var good = RoomBuilder.Load("Rooms/Mission0/Room0");
        Assert.True(good.Ok, good.Error);
        var room = Play(good.Value!, frames: 30);

        var spawn = room.transform.Find(SpawnPointKind.NODE + "0")!.position;
        var exit = room.transform.Find(ExitKind.NODE)!.position;
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(spawn, exit, NavMesh.AllAreas, path) && path.status == NavMeshPathStatus.PathComplete);
        var wall = room.transform.Find(RoomBuilder.WALLS + "/Wall0")!;
        Assert.True(Physics.Raycast(wall.position + Vector3.UnitY * 10f, -Vector3.UnitY, out var hit, 20f));
        Assert.Same(wall, hit.transform);
        Assert.Contains(room.GetComponentsInChildren<Character>(), c => c.CharacterCamp == Character.Camp.Enemy && c.isActiveAndEnabled);
    }

    private static Rigidbody DroppedBall(Vector3 position)
    {
        var ball = new GameObject("Ball");
        ball.transform.position = position;
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        return ball.AddComponent<Rigidbody>();
    }

    /// <summary>Copies the template into the scene, builds its mesh, runs it, and gives back the copy (the template is gone).</summary>
    private static GameObject Play(GameObject template, int frames)
    {
        var room = EngineObject.Instantiate(template);
        EngineObject.DestroyImmediate(template);
        Engine.Hosting.EngineHost.Current.Step();
        room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        Engine.Hosting.EngineHost.Current.RunFrames(frames);
        return room;
    }
}
