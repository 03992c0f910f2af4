/*
 * Tests how GameProperties answers upgrade cost lookups, which defaults it has, how it reads
 * colours and how it refuses a broken mission table. Most tests parse a small inline JSON text
 * through DataFixture, which uses the asset reader's own options. The mission table cases instead
 * write a real file, point the content folder at it and start the game, because the refusal and
 * the logged error belong to that load. The last test applies the same table check to the shipped
 * asset.
 */
using Korvane.Engine.Resources;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Data;

public class GamePropertiesTests
{
    /// <summary>Three Rare steps, a second Rare table that must never be used, and one Common step.</summary>
    private static GameProperties Costs() => DataFixture.Parse<GameProperties>("""
        {"upgradeDatas":[
          {"rarity":"Rare","costs":[{"costCash":100,"costCard":2},{"costCash":250,"costCard":4},{"costCash":600,"costCard":9}]},
          {"rarity":"Common","costs":[{"costCash":50,"costCard":1}]},
          {"rarity":"Rare","costs":[{"costCash":1,"costCard":1},{"costCash":1,"costCard":1},{"costCash":1,"costCard":1},{"costCash":1,"costCard":1}]}
        ]}
        """);

    /// <summary>
    /// Levels count from 1, so Rare level 3 reads the third step, 600 cash and 9 cards. Level 4 is
    /// past the first Rare table but inside the second, which would answer 1 and 1; expecting -1
    /// proves the tables are neither merged nor searched in turn. Zero, negative levels and
    /// rarities without a table also give -1.
    /// </summary>
    [Theory]
    [InlineData(GunData.Rarity.Rare, 1, 100, 2)]
    [InlineData(GunData.Rarity.Rare, 2, 250, 4)]
    [InlineData(GunData.Rarity.Rare, 3, 600, 9)]
    [InlineData(GunData.Rarity.Rare, 4, -1, -1)]
    [InlineData(GunData.Rarity.Rare, 0, -1, -1)]
    [InlineData(GunData.Rarity.Rare, -3, -1, -1)]
    [InlineData(GunData.Rarity.Common, 1, 50, 1)]
    [InlineData(GunData.Rarity.Common, 2, -1, -1)]
    [InlineData(GunData.Rarity.Epic, 1, -1, -1)]
    [InlineData(GunData.Rarity.Heroic, 0, -1, -1)]
    public void CostLookups_UseTheFirstTableOfTheRarity_AndAnswerMinusOneOutsideIt(GunData.Rarity rarity, int level, int cash, int cards)
    {
        using var t = new TestHost();
        var properties = Costs();

        Assert.Equal(cash, properties.GetCashCost(rarity, level));
        Assert.Equal(cards, properties.GetCardCost(rarity, level));
    }

    [Fact]
    public void GetUpgradeData_IsTheFirstEntryOfTheRarity_OrNone()
    {
        using var t = new TestHost();
        var properties = Costs();

        // Compares by reference, because the rarity alone would not tell the first Rare entry from
        // the one at index 2.
        Assert.Same(properties.upgradeDatas[0], properties.GetUpgradeData(GunData.Rarity.Rare));
        Assert.Null(properties.GetUpgradeData(GunData.Rarity.Legend));
    }

    [Fact]
    public void AnAssetThatSetsNothing_HasTheCodeDefaults()
    {
        using var t = new TestHost();
        var properties = DataFixture.Parse<GameProperties>("{}");

        // An empty object leaves each member at its initial value, so changing a default in the
        // code means changing this tuple as well.
        Assert.Equal((0.2f, 3, 8, 0.1f, 0.3f, 5, 0.25f, 20), (properties.doubleClickTime, properties.neededEnemyCountMin, properties.neededEnemyCountMax,
            properties.slowTimeScale, properties.bothMoveDisSet, properties.gainAgentPerLevel, properties.dotGap, properties.addCoinPerBadge));
        // With no upgrade tables given, the lookup still answers -1 instead of throwing.
        Assert.Equal(-1, properties.GetCashCost(GunData.Rarity.Common, 1));
    }

    [Fact]
    public void ColoursAreHexStrings_AndABadOneIsRefusedNamingTheMember()
    {
        using var t = new TestHost();
        var mission = DataFixture.Parse<GameProperties.MissionData>("""{"roomFogColor":"#33669980","rooms":["Rooms/A"]}""");
        // The digits are red, green, blue and alpha pairs, each divided by 255: 33 is 51, giving
        // 0.2; 66 is 102, giving 0.4; 99 is 153, giving 0.6; and 80 is 128.
        Assert.Equal(new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 128f / 255f), mission.roomFogColor);

        // Any exception derived from JsonException will do, since the rule under test is that its
        // Path leads to the member.
        var refused = Assert.ThrowsAny<System.Text.Json.JsonException>(() => DataFixture.Parse<GameProperties.MissionData>("""{"roomFogColor":"blue"}"""));
        Assert.Contains("roomFogColor", refused.Path, StringComparison.Ordinal);
    }

    // A null list or mission in a member declared without "?" is refused by the asset reader itself, which names the member.
    public static TheoryData<string, string> HolesInTheMissionTable => new()
    {
        { """{"missions":null}""", "(member $.missions)" },
        { """{"missions":[{"rooms":["Rooms/A"]},null]}""", "): missions[1]: is null" },
        { """{"missions":[{"rooms":null}]}""", "(member $.missions[0].rooms)" },
        { """{"missions":[{"rooms":["Rooms/A"]},{"rooms":[]}]}""", "): missions[1].rooms: has no room" },
        { """{"missions":[{"rooms":["Rooms/A",null]}]}""", "): missions[0].rooms[1]: is not a room path" },
        { """{"missions":[{"rooms":[""]}]}""", "): missions[0].rooms[0]: is not a room path" },
        { """{"dailyMission":null}""", "(member $.dailyMission)" },
        { """{"dailyMission":{"rooms":[null]}}""", "): dailyMission.rooms[0]: is not a room path" },
    };

    /// <summary>The game starts with no mission, which the window reports, instead of meeting the hole while it builds one.</summary>
    [Theory]
    [MemberData(nameof(HolesInTheMissionTable))]
    public void AMissionTableWithAHole_IsRefusedAsTheAssetIsRead_NamingThePlace(string json, string place)
    {
        using var t = new TestHost();
        string folder = Directory.CreateTempSubdirectory("korvane-properties").FullName;
        try
        {
            // The folder must be switched and the file written before the game starts, as the
            // start is what reads them.
            ContentFolder.Path = folder;
            File.WriteAllText(Path.Combine(folder, GameProperties.RESOURCE_PATH + ".json"), json);
            // Announced ahead of the start, which is when the error gets logged.
            t.ExpectError(place);

            // Passing null makes the runner load its properties from the content folder, here the
            // broken file.
            var game = DataFixture.StartGame(null);

            Assert.Contains(t.Log.Errors, e => e.Contains(Path.Combine(folder, "GameProperties.json"), StringComparison.Ordinal));
            // A single hole discards the whole table: in the case where missions[1] is null, the
            // sound mission before it is dropped too.
            Assert.Empty(game.GameProperties.missions);
            Assert.Empty(game.GameProperties.dailyMission.rooms);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left; recursive because
            // the JSON file is still inside.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedMissionTable_IsWhole()
    {
        using var t = new TestHost();
        // MissionTableFault gives null for a table without holes, so a failure here shows the
        // fault it found.
        Assert.Null(BuiltinResources.Require<GameProperties>(GameProperties.RESOURCE_PATH).MissionTableFault());
    }
}
