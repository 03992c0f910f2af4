using Korvane.Content.Rooms;
using Korvane.Testing;

namespace Korvane.Game.Tests.Data;

/// <summary>
/// A resource name that would lead out of the content folder names nothing, wherever the name comes from:
/// a room file's gun, a gun of the save, a card of a gun asset. Each is a missing resource, said as such.
/// </summary>
public class ResourceNameTests
{
    public static TheoryData<string> OutsideNames => new() { "../GameProperties", "Pistol/../../GameProperties", "./Pistol", "C:/Pistol" };

    [Theory]
    [MemberData(nameof(OutsideNames))]
    public void AGunOfARoomFile_IsAnUnknownGun(string name)
    {
        using var t = new TestHost();
        string json = $$"""
            {
              "name": "Test",
              "floor": { "kind": "rect", "size": [10, 10] },
              "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -4] }],
              "exit": { "kind": "exit", "position": [0, 0, 4], "size": [2, 1, 1], "pathPoint": [0, 0, 4.5] },
              "enemies": [{ "kind": "guard", "gun": {{System.Text.Json.JsonSerializer.Serialize(name)}}, "position": [2, 0, 2] }]
            }
            """;

        var read = RoomFileReader.Parse("Test.json", json);

        Assert.Equal($"Test.json: enemies[0].gun: unknown gun '{name}'", read.Error);
    }

    [Theory]
    [MemberData(nameof(OutsideNames))]
    public void AGunOfTheSave_HasNoData_AndSaysSo(string name)
    {
        using var t = new TestHost();
        t.ExpectError("There is no gun data");
        var owned = new GameSaveManager.OwningGunData { uid = "g", WeaponDataName = name };

        Assert.Null(owned.GetSource());
    }

    [Theory]
    [MemberData(nameof(OutsideNames))]
    public void ACardOfAGunAsset_IsLeftOut_AndSaid(string name)
    {
        using var t = new TestHost();
        t.ExpectError("[AssetRef] No AbilityCardData");
        var gun = DataFixture.Gun("Odd", string.Empty, DataFixture.Card("Fine"), name);

        Assert.Equal(["Fine"], gun.GetGunAbilities().Select(c => c.AbilityName));
    }
}
