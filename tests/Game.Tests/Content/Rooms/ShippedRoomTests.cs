using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Game.Tests.Content.Rooms;

public class ShippedRoomTests
{
    private static List<string> MissionRooms()
    {
        var properties = BuiltinResources.Require<GameProperties>(GameProperties.RESOURCE_PATH);
        return properties.missions.Append(properties.dailyMission).SelectMany(m => m.rooms).ToList();
    }

    [Fact]
    public void EveryRoomTheMissionsName_ReadsAndBuilds_WithSolidLayersAndSpawnPointsInOrder()
    {
        using var t = new TestHost();
        var rooms = MissionRooms();
        Assert.NotEmpty(rooms);
        foreach (string path in rooms)
        {
            var file = RoomFileReader.Load(path);
            Assert.True(file.Ok, file.Error);
            var built = RoomBuilder.Build(file.Value!, path);
            Assert.True(built.Ok, built.Error);
            var root = built.Value!;
            Assert.True(root.IsTemplate);

            var floor = root.transform.Find(RoomBuilder.FLOOR)!.gameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            Assert.NotEmpty(floor);
            Assert.All(floor, c => Assert.Equal(LayerMask.FLOOR, c.gameObject.layer));
            var walls = root.transform.Find(RoomBuilder.WALLS)!.gameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            var cover = root.transform.Find(RoomBuilder.COVER)!.gameObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
            Assert.Equal(file.Value!.walls.Count, walls.Length);
            Assert.Equal(file.Value!.cover.Count, cover.Length);
            Assert.All(walls.Concat(cover), c => Assert.Equal(LayerMask.OBSTACLE, c.gameObject.layer));
            Assert.All(walls, c => Assert.Equal("Wall", c.gameObject.tag));
            Assert.All(cover, c => Assert.Equal("Cover", c.gameObject.tag));

            var spawnPoints = root.transform.Children.Where(c => c.name.StartsWith(RoomBuilder.SPAWN_POINT, StringComparison.Ordinal)).ToList();
            Assert.Equal(["SpawnPoint0", "SpawnPoint1"], spawnPoints.Select(s => s.name));
            for (int i = 0; i < spawnPoints.Count; i++)
            {
                Assert.Equal(file.Value!.spawnPoints[i].pose.position, spawnPoints[i].position);
                Assert.Equal(file.Value!.spawnPoints[i].entries.Select((_, e) => "Entry" + e), spawnPoints[i].Children.Select(c => c.name));
            }
            Assert.InRange(root.GetComponentsInChildren<RoomEnemyMarker>(includeInactive: true).Length, 1, 4);
            EngineObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void InEveryShippedRoom_ACopysMesh_LeadsFromEachSpawnPointAndEntryToTheExit_AndReachesEveryEnemyPost()
    {
        using var t = new TestHost();
        foreach (string path in MissionRooms())
        {
            var template = RoomBuilder.Load(path);
            Assert.True(template.Ok, template.Error);
            var room = EngineObject.Instantiate(template.Value!);
            t.Step();
            room.GetComponent<NavMeshSurface>()!.BuildNavMesh();

            var exit = room.transform.Find(RoomBuilder.EXIT)!;
            var starts = room.transform.Children.Where(c => c.name.StartsWith(RoomBuilder.SPAWN_POINT, StringComparison.Ordinal))
                .SelectMany(s => s.Children.Prepend(s));
            foreach (var start in starts)
            {
                AssertPath(path, start.position, exit.position);
                AssertPath(path, start.position, exit.Find(RoomBuilder.EXIT_PATH_POINT)!.position);
            }
            foreach (var enemy in room.GetComponentsInChildren<RoomEnemyMarker>())
            {
                AssertPath(path, exit.position, enemy.transform.position);
                foreach (var patrol in enemy.GetComponentsInChildren<RoomPatrolMarker>())
                {
                    AssertPath(path, enemy.transform.position, patrol.transform.position);
                }
            }
            EngineObject.DestroyImmediate(room);
            EngineObject.DestroyImmediate(template.Value!);
        }
    }

    private static void AssertPath(string room, Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        bool found = NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.True(found && path.status == NavMeshPathStatus.PathComplete, $"{room}: no path from {from} to {to} ({path.status})");
    }
}
