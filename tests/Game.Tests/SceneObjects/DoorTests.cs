/*
 * Checks when a door in a small furnished room opens, what it does to its key, and whether agents
 * can walk through. A test builds a FurnitureRoom from room-file JSON, places bodies by position,
 * runs frames and then reads the door's state; frames must pass after a move, since the door
 * notices bodies in physics steps. The door fills the gap in the room's dividing wall, so Reaches
 * from south to north tells whether it blocks the way.
 */
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class DoorTests
{
    private const string LOCKED_DOOR_AND_KEY = """
        "doors": [{ "kind": "door", "position": [0, 0, 0], "width": 2, "requireKeyID": 2 }],
        "keys": [{ "kind": "key", "position": [4, 0, -4], "id": 2 }]
        """;

    [Fact]
    public void ALockedDoorKeepsAgentsWaitingUntilItsKeyIsPickedUp_ThenOpensForTheAgentInside_AndUsesTheKeyUp()
    {
        using var room = new FurnitureRoom(LOCKED_DOOR_AND_KEY);
        // Recording starts before the agents are placed, so the count of 0 further down shows the
        // locked door was silent and the later 1 belongs to its opening.
        var device = AudioSettings.AudioStage.Record();
        var creak = AudioSettings.AudioStage.Effect(SoundNames.DOOR_OPEN);
        AudioSettings.AudioStage.CreateManager(creak);
        var door = room.Find<DoorController>("Doors/Door0");
        var waiting = room.Agent(new Vector3(0f, 0f, -0.8f));
        var fetcher = room.Agent(new Vector3(-4f, 0f, -4f));
        room.Test.RunFrames(60);

        Assert.Equal(1, door.agentInRangeCount);
        Assert.True(door.doorIsClosed);
        Assert.True(door.obstacle!.enabled);
        Assert.False(FurnitureRoom.Reaches(FurnitureRoom.SOUTH, FurnitureRoom.NORTH));

        Assert.Equal(0, device.Plays(creak));
        // The waiting agent does not move here, so what opens the door is the other agent's
        // reaching the key.
        fetcher.transform.position = new Vector3(4f, 0f, -4f);
        Assert.True(room.Test.RunUntil(() => !door.doorIsClosed, 5));
        Assert.Equal(1, device.Plays(creak));

        Assert.DoesNotContain(2, room.Game.doorKeys);
        Assert.False(room.Root.Find("Keys/Key0").Exists());
        // Box and obstacle must be off as soon as the door counts as open, before the swing has
        // run its time.
        Assert.False(door.blockBox!.enabled);
        Assert.False(door.obstacle.enabled);
        Assert.True(FurnitureRoom.Reaches(FurnitureRoom.SOUTH, FurnitureRoom.NORTH));
        room.Test.RunSeconds(DoorController.OPEN_TIME + 0.1f);
        // The side depends on how the agent faced, so the expected angle follows isFornt; 270 is a
        // quarter turn the other way.
        Assert.Equal(door.isFornt ? 90f : 270f, door.doorPivot!.localEulerAngles.Y, 1);
        Assert.Equal(1, door.agentInRangeCount);
        room.Move(waiting, new Vector3(0f, 0f, -4f));
        Assert.Equal(0, door.agentInRangeCount);
    }

    [Fact]
    public void AKeyPickedUpBeforeAnyAgentComes_UnlocksTheLookAtOnce_ButTheDoorOpensOnlyForAnAgentInside()
    {
        using var room = new FurnitureRoom(LOCKED_DOOR_AND_KEY);
        var door = room.Find<DoorController>("Doors/Door0");
        room.Agent(new Vector3(4f, 0f, -4f));
        room.Test.RunFrames(10);

        Assert.Equal([2], room.Game.doorKeys);
        // Unlocking and opening are separate states: the look changes with nobody at the door,
        // while doorIsClosed stays true.
        Assert.True(door.isPlayedUnlock);
        Assert.False(door.LockedDoor!.activeSelf);
        Assert.True(door.OpenedDoor!.activeSelf);
        Assert.False(door.LockedIcon.Exists());
        Assert.True(room.Test.Log.Contains(Engine.Logging.LogLevel.Debug, DoorController.UNLOCK_LOG));
        Assert.True(door.doorIsClosed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEnemyWalkingIntoALockedDoorOpensIt_AndUsesUpTheKeyIdIfThePlayerHeldIt(bool held)
    {
        using var room = new FurnitureRoom(LOCKED_DOOR_AND_KEY);
        var door = room.Find<DoorController>("Doors/Door0");
        if (held)
        {
            // The id goes straight into the list, so the key object still lies in the room.
            room.Game.doorKeys.Add(2);
        }
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(0f, 0f, 3f));
        room.Test.RunFrames(3);
        Assert.True(door.doorIsClosed);

        room.Move(enemy, new Vector3(0f, 0f, 0.8f));

        Assert.False(door.doorIsClosed);
        Assert.True(door.isPlayedUnlock);
        // Without the key the list was empty from the start; with it, the 2 must have been taken
        // out.
        Assert.Empty(room.Game.doorKeys);
        Assert.True(FurnitureRoom.Reaches(FurnitureRoom.SOUTH, FurnitureRoom.NORTH));
    }

    [Fact]
    public void TheDoorSwingsToTheSideTheCrossOfTheDoorsAndTheAgentsForwardSays()
    {
        using var room = new FurnitureRoom("\"doors\": [{ \"kind\": \"door\", \"position\": [0, 0, 0], \"width\": 2 }]");
        var door = room.Find<DoorController>("Doors/Door0");
        // Facing -x: forward (0,0,1) × (-1,0,0) has y = -1, the front side.
        var agent = room.Agent(new Vector3(0f, 0f, -3f));
        // Move sets the position and leaves the rotation alone, so the agent comes to the door
        // sideways.
        agent.transform.rotation = Engine.Mathematics.Rotation.Euler(0f, -90f, 0f);
        room.Move(agent, new Vector3(0f, 0f, -0.8f));
        room.Test.RunSeconds(DoorController.OPEN_TIME + 0.1f);

        Assert.True(door.isFornt);
        Assert.Equal(90f, door.doorPivot!.localEulerAngles.Y, 1);
    }

    [Fact]
    public void AFurnishedDoorsBlockBoxLiesUnderItsObstacle_SoTheRoomsMeshDoesNotBakeItInAsAWall()
    {
        using var room = new FurnitureRoom("\"doors\": [{ \"kind\": \"door\", \"position\": [0, 0, 0], \"width\": 2 }]");
        var door = room.Find<DoorController>("Doors/Door0");

        Assert.Equal(LayerMask.OBSTACLE, door.blockBox!.gameObject.layer);
        Assert.Same(door.obstacle, door.blockBox.GetComponentInParent<NavMeshObstacle>());
        Assert.All(door.GetComponentsInChildren<Collider>(), c => Assert.True(c.isTrigger || c == door.blockBox));
        // The door is still closed here. Had its box been baked into the mesh as a wall, the gap
        // would stay shut with the obstacle off.
        door.obstacle!.enabled = false;
        Assert.True(FurnitureRoom.Reaches(FurnitureRoom.SOUTH, FurnitureRoom.NORTH));
    }
}
