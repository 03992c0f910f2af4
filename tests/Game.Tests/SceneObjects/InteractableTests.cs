/*
 * Checks how trigger volumes react to bodies of different camps, first with a key from room JSON
 * and then with an enabler assembled in code. Bodies start outside the volume and are moved in,
 * and the outcome is read from the game's key list or from the target's active flag.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class InteractableTests
{
    private const string KEY = """ "keys": [{ "kind": "key", "position": [3, 0, -3], "id": 4 }] """;

    [Theory]
    [InlineData(true, new[] { 4 })]
    [InlineData(false, new int[0])]
    public void AKeyPausedWhileAnAgentWalksIn_ActsOnItAtTheNextPhysicsStepAfterTheUnpause_OnlyIfItIsStillInside(bool staysInside, int[] expected)
    {
        using var room = new FurnitureRoom(KEY);
        var key = room.Find<DoorKey>("Keys/Key0");
        // The pause is set before the agent enters, so the entry itself falls into the paused time
        // and the key has to make up for it later.
        key.pause = true;
        var agent = room.Agent(new Vector3(-3f, 0f, -3f));
        room.Move(agent, new Vector3(3f, 0f, -3f));
        room.Test.RunSeconds(1f);
        if (!staysInside)
        {
            room.Move(agent, new Vector3(-3f, 0f, -3f));
        }
        // Holds in both cases: a paused key gives nothing, whether the agent stayed or left.
        Assert.Empty(room.Game.doorKeys);

        key.pause = false;
        room.Test.RunFrames(3);

        Assert.Equal(expected, room.Game.doorKeys);
        // A key that was taken is destroyed, while one whose visitor left in time remains in the
        // room.
        Assert.Equal(!staysInside, key.Exists());
    }

    [Fact]
    public void AKeyIgnoresEnemies()
    {
        using var room = new FurnitureRoom(KEY);
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(-3f, 0f, -3f));
        room.Move(enemy, new Vector3(3f, 0f, -3f));

        Assert.Empty(room.Game.doorKeys);
        Assert.True(room.Find<DoorKey>("Keys/Key0").Exists());
    }

    [Theory]
    [InlineData(Character.Camp.Ally, true)]
    [InlineData(Character.Camp.Enemy, false)]
    public void ASimpleEnablerForEnemiesSwitchesItsTargetForEveryEnemyWalkingIn_AndNeverForAgents(Character.Camp walker, bool stillActive)
    {
        using var room = new FurnitureRoom("");
        var target = new GameObject("Target");
        var template = GameObject.CreateTemplate("Enabler");
        var volume = template.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(2f, 2f, 2f);
        var enabler = template.AddComponent<SimpleEnabler>();
        // The fields are set on the template before it is instantiated, so the copy in the room
        // starts out with them.
        enabler.m_target = target;
        enabler.m_camp = Character.Camp.Enemy;
        enabler.m_setToEnable = false;
        EngineObject.Instantiate(template, new Vector3(3f, 0f, -3f), Quaternion.Identity, null);
        var body = FurnitureRoom.Body(walker, new Vector3(-3f, 0f, -3f));

        room.Move(body, new Vector3(3f, 0f, -3f));
        Assert.Equal(stillActive, target.activeSelf);

        // Every entry acts, not only the first.
        target.SetActive(true);
        room.Move(body, new Vector3(-3f, 0f, -3f));
        room.Move(body, new Vector3(3f, 0f, -3f));
        Assert.Equal(stillActive, target.activeSelf);
    }
}
