using System.Text.Json;
using Korvane.Ability;
using Korvane.Engine.Resources;
using Korvane.Gun;

namespace Korvane.Game.Tests.Data;

/// <summary>Small data assets written as JSON, read the way shipped assets are read, and registered under their paths.</summary>
internal static class DataFixture
{
    /// <summary>Starts the one mission runner with <paramref name="properties"/>, or with the shipped ones when null.</summary>
    public static GameManager StartGame(GameProperties? properties)
    {
        var template = Korvane.Engine.Core.GameObject.CreateTemplate("Game");
        template.AddComponent<GameManager>().m_property = properties;
        return Korvane.Engine.Core.EngineObject.Instantiate(template).GetComponent<GameManager>()!;
    }

    public static T Parse<T>(string json) => JsonSerializer.Deserialize<T>(json, BuiltinResources.JsonOptions)!;

    /// <summary>A card at "Test/Cards/&lt;name&gt;" with the given bonus entries.</summary>
    public static string Card(string name, params (string Type, float Value)[] entries)
    {
        string abilities = string.Join(",", entries.Select(e => $"{{\"abilityType\":\"{e.Type}\",\"value\":{e.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}"));
        string path = "Test/Cards/" + name;
        BuiltinResources.Register(path, Parse<AbilityCardData>($"{{\"m_abilityName\":\"{name}\",\"m_abilities\":[{abilities}]}}"));
        return path;
    }

    /// <summary>A gun at "Guns/&lt;name&gt;" with the given members and cards, as the game loads it (named after its path).</summary>
    public static GunData Gun(string name, string members, params string[] cardPaths)
    {
        string cards = string.Join(",", cardPaths.Select(p => $"\"{p}\""));
        string separator = members.Length > 0 ? "," : string.Empty;
        BuiltinResources.Register(GunData.RESOURCE_FOLDER + name, Parse<GunData>($"{{{members}{separator}\"m_gunAbilities\":[{cards}]}}"));
        return BuiltinResources.Require<GunData>(GunData.RESOURCE_FOLDER + name);
    }

    /// <summary>A gun with <paramref name="cardCount"/> cards that grant nothing.</summary>
    public static GunData GunWithCards(string name, int cardCount) =>
        Gun(name, string.Empty, Enumerable.Range(0, cardCount).Select(i => Card($"{name}{i}")).ToArray());
}
