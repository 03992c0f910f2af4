/*
 * Checks how a room's JSON file becomes a template and how a difficulty code changes the enemies
 * built from it. One test inspects the template itself, one starts a mission with each code and
 * reads the enemies' HP, and one loads a spoiled copy of a room file and expects an error with no
 * objects left behind.
 */
using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.Game.Tests.Mission;

public class RoomTemplatesTests
{
    [Fact]
    public void ARoomFileBecomesARoomWithSpawnPointsEntryWalksAndItsEnemies()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        var template = RoomTemplates.Get(MissionFixture.ROOM_A)!;
        var room = template.GetComponent<Room>()!;

        Assert.Equal(2, room.SpwanPointCount);
        Assert.All(room.m_spawnPoint, point => Assert.Equal(2, point.m_entryPoint.Length));
        Assert.NotNull(room.m_floor);
        var characters = template.GetComponentsInChildren<Character>(true);
        Assert.Equal([Character.Camp.Enemy, Character.Camp.Enemy], characters.Select(c => c.CharacterCamp));
        Assert.Single(characters, c => c.GetComponentInChildren<DummyView>(true) is not null);
    }

    /// <summary>
    /// The guard has 30 HP with the empty code, 40 with E and 50 with P, while the dummy beside it
    /// keeps its 30.
    /// </summary>
    [Theory]
    [InlineData("", 30)]
    [InlineData("E", 40)]
    [InlineData("P", 50)]
    public void HarderDifficultiesToughenEnemiesButNotTrainingDummies(string code, int guardHP)
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        GameManager.InGameInstance!.InitGameScene(0, code);
        f.WaitForRoom(0);
        var enemies = f.Room.GetComponentsInChildren<Character>().Where(c => c.CharacterCamp == Character.Camp.Enemy).ToList();
        // Single also requires that the room holds exactly one dummy and, below, exactly one other
        // enemy.
        var dummy = enemies.Single(c => c.GetComponentInChildren<DummyView>(true) is not null);
        var guard = enemies.Single(c => c != dummy);

        Assert.Equal((guardHP, guardHP), (guard.HP, guard.MaxHP));
        Assert.Equal(30, dummy.HP);
    }

    [Fact]
    public void AnEnemyWithAnUnknownGunIsRefusedNamingTheFileAndTheEntry()
    {
        using var f = new MissionFixture();
        using var content = new Game.Tests.Content.ContentCopy();
        // Only the gun's name differs from a room that loads, so the refusal can be put down to
        // that name alone.
        string json = File.ReadAllText(Path.Combine(content.Folder, MissionFixture.ROOM_A + ".json"))
            .Replace("\"gun\": \"Pistol\"", "\"gun\": \"Cannon\"");
        content.Write("Rooms/Test/Broken.json", json);
        // Counted just before the load, so an equal count afterwards shows that the refused room
        // left no half-built objects in the scene.
        int before = EngineObjectCount();

        var result = RoomTemplates.TryGet("Rooms/Test/Broken");

        Assert.False(result.Ok);
        Assert.Contains("Rooms/Test/Broken.json", result.Error);
        Assert.Contains("enemies", result.Error);
        Assert.Contains("Cannon", result.Error);
        Assert.Equal(before, EngineObjectCount());
    }

    private static int EngineObjectCount() => GameObject.FindObjectsOfType<Transform>(true).Count;
}
