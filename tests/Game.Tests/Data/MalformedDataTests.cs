using Korvane.Ability;
using Korvane.Engine.Resources;
using Korvane.Gun;
using Korvane.Testing;

namespace Korvane.Game.Tests.Data;

/// <summary>Data files with null where the game's code counts on a value: refused as they are read, naming the file and the member.</summary>
public sealed class MalformedDataTests : IDisposable
{
    private readonly string m_content = Path.Combine(Path.GetTempPath(), "korvane-data-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_content))
        {
            Directory.Delete(m_content, true);
        }
    }

    public static TheoryData<string, Type, string, string> NullWhereARecordBelongs => new()
    {
        { "Abilities/Test/Card", typeof(AbilityCardData), "{\"m_abilities\": [{\"abilityType\": \"Damage\", \"value\": 1}, null]}", "m_abilities[1]" },
        { "Abilities/Test/Card", typeof(AbilityCardData), "{\"m_abilityName\": null}", "m_abilityName" },
        { "Guns/Test", typeof(GunData), "{\"m_animationName\": null}", "m_animationName" },
        { "GameProperties", typeof(GameProperties), "{\"upgradeDatas\": [null]}", "upgradeDatas[0]" },
        { "GameProperties", typeof(GameProperties), "{\"upgradeDatas\": [{\"rarity\": \"Common\", \"costs\": [{}, null]}]}", "costs[1]" },
        { "GameProperties", typeof(GameProperties), "{\"animatorControllerDatas\": null}", "animatorControllerDatas" },
        { "GameProperties", typeof(GameProperties), "{\"impactDatas\": [null]}", "impactDatas[0]" },
        { "GameProperties", typeof(GameProperties), "{\"lineTemplate\": null}", "lineTemplate" },
    };

    [Theory]
    [MemberData(nameof(NullWhereARecordBelongs))]
    public void ANullWhereTheGameCountsOnAValue_RefusesTheFile_NamingTheMember(string path, Type type, string json, string member)
    {
        using var t = Host(path, json);
        t.ExpectError(path + ".json");

        Assert.Null(Load(type, path));
        Assert.Contains(member, t.Log.Errors.Single(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Abilities/Test/Card", "{\"m_icon\": null, \"m_abilities\": []}")]
    [InlineData("GameProperties", "{\"dotTemplate\": null, \"freeAgents\": [null], \"missions\": [{\"rooms\": [\"Rooms/A\"]}]}")]
    public void ANullThatMeansNone_StillLoads(string path, string json)
    {
        using var t = Host(path, json);

        Assert.NotNull(Load(path == GameProperties.RESOURCE_PATH ? typeof(GameProperties) : typeof(AbilityCardData), path));
    }

    private TestHost Host(string path, string json)
    {
        var t = new TestHost();
        ContentFolder.Path = m_content;
        string file = Path.Combine(m_content, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return t;
    }

    private static object? Load(Type type, string path) =>
        typeof(BuiltinResources).GetMethod(nameof(BuiltinResources.Load))!.MakeGenericMethod(type).Invoke(null, [path]);
}
