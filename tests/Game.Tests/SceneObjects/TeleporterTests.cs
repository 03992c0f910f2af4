/*
 * Checks the three ways a teleporter pad can send, and which tags it lets through. The mode tests
 * use two pads from room JSON that lead to each other, so a traveller bounced back would be seen
 * at the start again. The tag test builds its pads in code and pushes a tagged crate onto one. In
 * each test the body starts off the pad and must be moved in to enter its volume.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class TeleporterTests
{
    private static Vector3 From => new(-3f, 0f, -3f);
    private static Vector3 To => new(3f, 0f, -3f);

    /// <summary>
    /// The same mode terms go into both pads, so the receiving pad is as ready to send as the
    /// first.
    /// </summary>
    private static string Pads(string modes) => $$"""
        "teleporters": [
          { "kind": "teleporter", "name": "A", "position": [-3, 0, -3], "destinations": ["B"], {{modes}} },
          { "kind": "teleporter", "name": "B", "position": [3, 0, -3], "destinations": ["A"], {{modes}} }
        ]
        """;

    /// <summary>A crate on a kinematic body with a tag, which pads may move.</summary>
    private static Transform Crate(string tag, Vector3 position)
    {
        var template = GameObject.CreateTemplate("Crate");
        template.tag = tag;
        template.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        template.AddComponent<Rigidbody>().isKinematic = true;
        return EngineObject.Instantiate(template, position, Quaternion.Identity, null).transform;
    }

    [Fact]
    public void AnInstantPadSendsTheAgentAtOnce_AndTheDestinationPadDoesNotSendItStraightBack()
    {
        using var room = new FurnitureRoom(Pads("\"mode\": \"instant\""));
        var agent = room.Agent(new Vector3(-3f, 0f, 3f) with { Z = -5f });
        room.Move(agent, From);
        // Thirty frames leave an instant pad ample time to send the agent back if arriving counted
        // as entering.
        room.Test.RunFrames(30);

        Assert.Equal(To, agent.transform.position);
        Assert.True(room.Find<CustomTeleporter>("Teleporters/Teleporter1").arrived);
    }

    [Fact]
    public void ADelayedPadWaitsItsTimeOnThePad_AndLeavingStartsTheWaitAgain()
    {
        using var room = new FurnitureRoom(Pads("\"mode\": \"delayed\", \"time\": 1"));
        var agent = room.Agent(new Vector3(-3f, 0f, -5f));
        room.Move(agent, From);
        // The waits are 0.6 and then 0.8 seconds against a time of 1. Added up they would pass it,
        // so still standing here proves that leaving restarted the count; a further 0.3 makes 1.1
        // and the agent is sent.
        room.Test.RunSeconds(0.6f);
        room.Move(agent, new Vector3(-3f, 0f, -5f));
        room.Move(agent, From);
        room.Test.RunSeconds(0.8f);
        Assert.Equal(From, agent.transform.position);

        room.Test.RunSeconds(0.3f);
        Assert.Equal(To, agent.transform.position);
    }

    [Fact]
    public void AButtonPadSendsInTheFrameItsKeyGoesDown()
    {
        using var room = new FurnitureRoom(Pads("\"mode\": \"button\", \"button\": \"E\""));
        var agent = room.Agent(new Vector3(-3f, 0f, -5f));
        room.Move(agent, From);
        // Waiting a full second and then pressing another key rule out that time or just any key
        // sends the agent.
        room.Test.RunSeconds(1f);
        Assert.Equal(From, agent.transform.position);

        room.Test.Host.PressKey(KeyCode.Q);
        room.Test.RunFrames(3);
        Assert.Equal(From, agent.transform.position);
        room.Test.Host.PressKey(KeyCode.E);
        room.Test.RunFrames(2);
        Assert.Equal(To, agent.transform.position);
    }

    /// <summary>
    /// The default tag is itself a filter: it refuses untagged crates and takes those that carry
    /// it, while the empty tag lets an untagged crate through.
    /// </summary>
    [Theory]
    [InlineData(CustomTeleporter.DEFAULT_TAG, "Untagged", false)]
    [InlineData(CustomTeleporter.DEFAULT_TAG, "Ally", false)]
    [InlineData(CustomTeleporter.DEFAULT_TAG, CustomTeleporter.DEFAULT_TAG, true)]
    [InlineData("", "Untagged", true)]
    [InlineData("Ally", "Untagged", false)]
    [InlineData("Ally", "Ally", true)]
    public void APadMovesOnlyWhatCarriesItsTag_AndAnEmptyTagMovesAnything(string padTag, string crateTag, bool moved)
    {
        using var room = new FurnitureRoom("");
        var template = GameObject.CreateTemplate("Pads");
        var from = Pad(template.transform, "From", From);
        var to = Pad(template.transform, "To", To);
        from.instantTeleport = true;
        from.objectTag = padTag;
        // The second pad is given no destination, so the crate has nowhere to go on to.
        from.destinationPad = [to.transform];
        Assert.Equal(CustomTeleporter.DEFAULT_TAG, to.objectTag);
        EngineObject.Instantiate(template);
        // At 0.25 the crate, half a unit high, rests with its underside at height 0.
        var crate = Crate(crateTag, new Vector3(-3f, 0.25f, -5f));

        room.Move(crate, From + new Vector3(0f, 0.25f, 0f));

        // Raised by the pad's height offset, 1 unless set.
        Assert.Equal(moved ? To + Vector3.UnitY : From + new Vector3(0f, 0.25f, 0f), crate.position);
    }

    private static CustomTeleporter Pad(Transform parent, string name, Vector3 position)
    {
        var node = GameObject.CreateTemplate(name).transform;
        node.SetParent(parent, false);
        node.position = position;
        var volume = node.gameObject.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(1.2f, 1f, 1.2f);
        // Lifts the volume by half its height, so it spans from the pad's own level to 1 above it
        // and takes in the crate's centre at 0.25.
        volume.center = new Vector3(0f, 0.5f, 0f);
        return node.gameObject.AddComponent<CustomTeleporter>();
    }
}
