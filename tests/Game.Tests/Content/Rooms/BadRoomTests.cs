using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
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

    public static TheoryData<float, float> AbsurdWalls => new()
    {
        { 3.4e38f, 90f },
        { 3.4e38f, 0f },
        { 1e30f, 90f },
        { float.PositiveInfinity, 0f },
    };

    [Theory]
    [MemberData(nameof(AbsurdWalls))]
    public void AfterARefusedRoom_AndAnAbsurdOnePlayed_TheNextRoomPlaysNormally(float size, float yaw)
    {
        using var t = new TestHost();
        GameDataAssets.Register();

        Assert.False(RoomFileReader.Parse(FILE, RoomFileReaderTests.Edit(ROOM, "walls[0].size", "[3.4e38, 1, 0.5]")).Ok);
        Assert.Empty(GameObject.FindObjectsOfType<Transform>(includeInactive: true));

        // The builder takes what it is given, so the engine must cope with what the reader would refuse.
        var absurd = RoomFileReader.Parse(FILE, ROOM).Value!;
        absurd.walls[0].size.X = size;
        absurd.walls[0].yaw = yaw;
        EngineObject.DestroyImmediate(Play(RoomBuilder.Build(absurd, FILE).Value!, frames: 30));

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
