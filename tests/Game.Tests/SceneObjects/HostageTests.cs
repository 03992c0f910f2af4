/*
 * Checks when a hostage starts to run, which escape point it picks and how it comes to rest. Each
 * test furnishes a room with one hostage at the origin, varies the escape points, and reads the
 * hostage's goal, position or components after bodies have come near it.
 */
using System.Numerics;
using Korvane.Content.Templates;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class HostageTests
{
    // Standing in the gap on the origin, so a goal taken before anyone came would count as reached at once.
    private static string Hostage(string escapePoints) =>
        $$""" "hostages": [{ "kind": "hostage", "position": [0, 0, 0], "escapePoints": [{{escapePoints}}] }] """;

    [Fact]
    public void AHostageWaitsUntilAnAgentReachesIt_ThenRunsToTheNearestEscapePoint_AndStopsThereForGood()
    {
        // Measured straight from the origin the points lie about 7.07, 6.02, 3 and 5.10 away, so
        // the third is the nearest, and picking the first or last listed would fail.
        using var room = new FurnitureRoom(Hostage("[-5, 0, -5], [4, 0, -4.5], [0, 0, -3], [1, 0, 5]"));
        var hostage = room.Find<Hostage>("Hostages/Hostage0");
        room.Test.RunSeconds(1f);
        Assert.False(hostage.IsEscaped);
        Assert.True(hostage.enabled);

        var agent = room.Agent(new Vector3(-4f, 0f, -4f));
        room.Move(agent, new Vector3(0.6f, 0f, -0.6f));
        Assert.Equal(new Vector3(0f, 0f, -3f), hostage.CurrentGoal);
        // The agent walks off again before the escape is awaited, so the run must carry on without
        // it.
        room.Move(agent, new Vector3(-4f, 0f, -4f));
        Assert.True(room.Test.RunUntil(() => hostage.IsEscaped, 600));

        Assert.False(hostage.enabled);
        Assert.InRange(Vector3.Distance(hostage.transform.position, new Vector3(0f, 0f, -3f)), 0f, 0.15f);
        Assert.False(hostage.GetComponent<Engine.Navigation.NavMeshAgent>()!.hasPath);
    }

    [Fact]
    public void OnEqualDistancesTheFirstEscapePointIsKept_AndEnemiesFreeNoHostage()
    {
        // Both points are exactly 5 units from the origin (4 and 3 as the legs), so list order
        // decides.
        using var room = new FurnitureRoom(Hostage("[-4, 0, -3], [4, 0, -3]"));
        var hostage = room.Find<Hostage>("Hostages/Hostage0");
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(4f, 0f, 4f));
        room.Move(enemy, new Vector3(0.6f, 0f, 0.6f));
        room.Test.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, hostage.transform.position);

        var agent = room.Agent(new Vector3(-4f, 0f, -4f));
        room.Move(agent, new Vector3(-0.6f, 0f, -0.6f));
        Assert.Equal(new Vector3(-4f, 0f, -3f), hostage.CurrentGoal);
    }

    [Fact]
    public void AFurnishedHostageIsACharacterOfCampNature_OnALayerNoConeLooksAt()
    {
        using var room = new FurnitureRoom(Hostage("[-4, 0, -3]"));
        var hostage = room.Find<Hostage>("Hostages/Hostage0");

        Assert.Equal(Character.Camp.Nature, hostage.Character!.CharacterCamp);
        Assert.False(hostage.Character.IsControlable);
        // The layer is an index, so it is shifted into a bit before being tested against the mask;
        // 0 means the mask leaves that layer out.
        Assert.Equal(0, GameLayers.SIGHT_MASK & (1 << hostage.gameObject.layer));
    }
}
