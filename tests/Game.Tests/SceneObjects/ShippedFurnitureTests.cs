/*
 * Checks the furniture in the rooms the game ships, where a misplaced item could make a room
 * unplayable. Two of the tests instantiate a room, build its navigation mesh and ask whether
 * places can be reached from the first spawn point. The third runs a mission through two rooms and
 * looks at the keys and the door on arrival in the second.
 */
using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.GameScene;
using Korvane.Testing;

namespace Korvane.Game.Tests.SceneObjects;

public class ShippedFurnitureTests
{
    /// <summary>
    /// Asserts the load first and passes its error on as the message, so a broken room file fails
    /// with its reason.
    /// </summary>
    private static Transform Furnished(string path)
    {
        var built = RoomBuilder.Load(path);
        Assert.True(built.Ok, built.Error);
        return EngineObject.Instantiate(built.Value!).transform;
    }

    [Fact]
    public void InTheCrateRows_TheKeyLiesOnTheAgentsSideOfTheLockedDoor_WhichStandsBetweenThemAndTheExit()
    {
        using var t = new TestHost();
        Data.DataFixture.StartGame(null);
        var room = Furnished("Rooms/Mission0/Room1");
        t.Step();
        // The mesh is built after the room has been instantiated and stepped once; the
        // reachability checks below depend on it.
        room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        var door = room.GetComponentInChildren<DoorController>()!;
        var key = room.GetComponentInChildren<DoorKey>()!;
        var spawn = room.Find(SpawnPointKind.NODE + "0")!.position;
        var exit = room.Find(ExitKind.NODE)!.position;

        Assert.Equal(door.requireKeyID, key.m_id);
        Assert.True(FurnitureRoom.Reaches(spawn, key.transform.position));
        Assert.False(FurnitureRoom.Reaches(spawn, exit));
        // Nothing but the door's obstacle changes between the two exit checks, so the door is what
        // bars the way.
        door.obstacle!.enabled = false;
        Assert.True(FurnitureRoom.Reaches(spawn, exit));
    }

    [Fact]
    public void TheRoomTemplatesOfAMissionComeFurnished_AndEveryVisitStartsWithTheKeyInPlaceAndTheDoorLocked()
    {
        using var f = new Mission.MissionFixture(Mission.MissionFixture.Mission(Mission.MissionFixture.ROOM_A, Mission.MissionFixture.ROOM_B));
        var template = RoomTemplates.Get(Mission.MissionFixture.ROOM_B)!;
        Assert.Single(template.GetComponentsInChildren<DoorController>(true));
        Assert.Single(template.GetComponentsInChildren<DoorKey>(true));

        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);
        // Puts a key in by hand before leaving, so the empty list in the next room shows that the
        // change of rooms clears it.
        f.Game.doorKeys.Add(2);
        f.Game.ForceGameWin();
        f.WaitForRoom(1);

        Assert.Empty(f.Game.doorKeys);
        var door = f.Room.GetComponentInChildren<DoorController>()!;
        Assert.True(door.doorIsClosed);
        Assert.False(door.isPlayedUnlock);
        Assert.NotNull(f.Room.GetComponentInChildren<DoorKey>());
    }

    [Theory]
    [InlineData("Rooms/Mission2/Room0")]
    [InlineData("Rooms/Mission1/Room1")]
    public void TheShippedHostagesAndPortals_StandOnTheMesh_AndLeadWhereTheAgentsCanGo(string path)
    {
        using var t = new TestHost();
        Data.DataFixture.StartGame(null);
        var room = Furnished(path);
        t.Step();
        room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        var spawn = room.Find(SpawnPointKind.NODE + "0")!.position;
        // Gathers each hostage with its escape points, and each portal with its destination, so
        // one check covers both starts and ends.
        var places = room.GetComponentsInChildren<Hostage>().SelectMany(h => h.m_escapePointContainer!.transform.Children.Prepend(h.transform))
            .Concat(room.GetComponentsInChildren<Portal>().SelectMany(p => new[] { p.transform, p.m_targetPos! }))
            .ToList();

        // Guards the check that follows, which would pass on an empty list without testing
        // anything.
        Assert.NotEmpty(places);
        Assert.All(places, place => Assert.True(FurnitureRoom.Reaches(spawn, place.position), $"{path}: {place.name} at {place.position}"));
        // An arrival must not stand inside another portal, or it would be sent straight on.
        foreach (var portal in room.GetComponentsInChildren<Portal>())
        {
            // The portal itself is among the others, so its destination must also lie more than
            // 1.2 units from its own entrance.
            Assert.All(room.GetComponentsInChildren<Portal>(), other =>
                Assert.True(Vector3.Distance(portal.m_targetPos!.position, other.transform.position) > 1.2f));
        }
    }
}
