/*
 * Checks how CharacterManager picks an agent for a point on the floor, and how it counts, indexes
 * and drops characters. Tests open a TestHost first, because Agent and OpenFloor create live
 * objects in it. Characters enter the registry simply by being added to a GameObject, so the order
 * of the Agent calls is part of a test's setup. The picks made through GetClosetControllable run
 * on a floor with a built navigation mesh.
 */
using System.Numerics;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Game;
using Korvane.Testing;

namespace Korvane.Game.Tests.Mission;

public class CharacterRegistryTests
{
    private const string OPEN_FLOOR = """
        {
          "name": "Open",
          "floor": { "kind": "rect", "size": [20, 20] },
          "walls": [], "cover": [],
          "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -9], "yaw": 0, "entries": [] }],
          "exit": { "kind": "exit", "position": [0, 0, 8], "size": [2, 1, 1], "pathPoint": [0, 0, 9] },
          "enemies": []
        }
        """;

    /// <summary>
    /// Parses the JSON above, builds the room template without furnishing, instantiates it and then
    /// builds the navigation mesh on that instance. The parse is asserted first so that a bad room
    /// text fails with the reader's own error.
    /// </summary>
    private static void OpenFloor()
    {
        var file = RoomFileReader.Parse("Open.json", OPEN_FLOOR);
        Assert.True(file.Ok, file.Error);
        var room = EngineObject.Instantiate(RoomBuilder.Build(file.Value!, "Open.json", furnish: false).Value!);
        room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
    }

    private static Character Agent(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.AddComponent<Character>();
    }

    /// <summary>
    /// Both agents stand exactly 3 from the origin, so plain distance would tie. "beside" registers
    /// first and would win a tie, so picking "ahead" shows that an x offset costs more than a z
    /// offset.
    /// </summary>
    [Fact]
    public void AcrossTheScreenTheOffsetWeighsMoreThanAlongIt()
    {
        using var t = new TestHost();
        OpenFloor();
        Agent("beside", new Vector3(3f, 0f, 0f));
        var ahead = Agent("ahead", new Vector3(0f, 0f, 3f));

        Assert.Same(ahead, CharacterManager.GetClosetControllable(Vector3.Zero));
        Assert.False(ahead.isEnding);
    }

    [Fact]
    public void OnEqualScoresTheEarlierRegisteredAgentIsPicked()
    {
        using var t = new TestHost();
        OpenFloor();
        var first = Agent("first", new Vector3(-3f, 0f, 0f));
        Agent("second", new Vector3(3f, 0f, 0f));

        Assert.Same(first, CharacterManager.GetClosetControllable(Vector3.Zero));
    }

    /// <summary>
    /// The exit is at z = 8. The first point is 0.5 from it and marks "near"; the second is 0.9
    /// from it, and as "near" is already marked, the pick falls to "far" although it stands further
    /// off.
    /// </summary>
    [Fact]
    public void PointingAtAnExitPicksAnAgentNotAlreadyOnItsWayOut()
    {
        using var t = new TestHost();
        OpenFloor();
        var near = Agent("near", new Vector3(0f, 0f, 6f));
        var far = Agent("far", new Vector3(0f, 0f, 2f));
        CharacterManager.exitPointPositions.Add(new Vector3(0f, 0f, 8f));

        Assert.Same(near, CharacterManager.GetClosetControllable(new Vector3(0.5f, 0f, 8f)));
        Assert.True(near.isEnding);
        Assert.Same(far, CharacterManager.GetClosetControllable(new Vector3(0f, 0f, 7.1f)));
        Assert.True(far.isEnding);
        // A point further than 1.0 from the exit is an ordinary pick, which clears the mark.
        Assert.Same(near, CharacterManager.GetClosetControllable(new Vector3(0f, 0f, 6.5f)));
        Assert.False(near.isEnding);
    }

    /// <summary>
    /// The three agents that must be passed over stand at 1, 1.5 and 2, all nearer than "standing"
    /// at 9, so a missed exclusion would change the pick. The two counts differ: one controllable
    /// agent is left, but three of the four allies still count as alive.
    /// </summary>
    [Fact]
    public void DisabledInactiveAndFallenAgentsAreNeverPicked()
    {
        using var t = new TestHost();
        OpenFloor();
        var disabled = Agent("disabled", new Vector3(0f, 0f, 1f));
        var inactive = Agent("inactive", new Vector3(0f, 0f, 1.5f));
        var fallen = Agent("fallen", new Vector3(0f, 0f, 2f));
        var standing = Agent("standing", new Vector3(0f, 0f, 9f));
        disabled.enabled = false;
        inactive.gameObject.SetActive(false);
        fallen.HP = 0;
        t.RunFrames(1);

        Assert.Same(standing, CharacterManager.GetClosetControllable(Vector3.Zero));
        Assert.Equal(1, CharacterManager.GetAliveControllerCount());
        Assert.Equal(3, CharacterManager.GetAliveCharacterCount(Character.Camp.Ally));
    }

    /// <summary>
    /// "b" moves from index 1 to index 0 once "a" is gone, so a camp index is valid only until a
    /// character leaves. An index past the end gives null, and a character of another camp gives
    /// -1.
    /// </summary>
    [Fact]
    public void CharactersLeaveTheRegistryWhenDestroyedAndCampListsStayInOrder()
    {
        using var t = new TestHost();
        var a = Agent("a", Vector3.Zero);
        var b = Agent("b", Vector3.UnitX);
        Assert.Equal(1, CharacterManager.GetIndex(Character.Camp.Ally, b));
        Assert.Equal(-1, CharacterManager.GetIndex(Character.Camp.Enemy, b));
        Assert.Null(CharacterManager.GetCharacter(Character.Camp.Ally, 2));

        EngineObject.Destroy(a.gameObject);
        t.RunFrames(1);

        Assert.Equal(1, CharacterManager.CharacterCount);
        Assert.Same(b, CharacterManager.GetCharacter(Character.Camp.Ally, 0));
        Assert.Same(b, CharacterManager.GetCloest(Vector3.Zero, Character.Camp.Ally));
    }
}
