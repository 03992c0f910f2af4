using System.Text.Json.Serialization;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.Ability;

/// <summary>One upgrade card of a gun: its look and the stat bonuses it grants once unlocked.</summary>
public sealed class AbilityCardData : IJsonOnDeserialized
{
    [JsonInclude] private AssetRef<Sprite> m_icon = AssetRef<Sprite>.None;
    [JsonInclude] private string m_abilityName = "Not Set Abi Name";
    [JsonInclude, JsonConverter(typeof(HexColorConverter))] private Color m_unlockIconColor = Color.white;
    [JsonInclude, JsonConverter(typeof(HexColorConverter))] private Color m_unlockFrameColor = Color.white;
    [JsonInclude] private string m_abilityInfoText = string.Empty;
    [JsonInclude] private GunAbilityData[] m_abilities = [];

    public Sprite? Icon => m_icon.Asset;

    public string AbilityName => m_abilityName;

    public Color UnlockIconColor => m_unlockIconColor;

    public Color UnlockFrameColor => m_unlockFrameColor;

    public string AbilityInfoText => m_abilityInfoText;

    /// <summary>A new list on every read; the card's own bonuses cannot be changed through it.</summary>
    public List<GunAbilityData> Abilities => new(m_abilities ?? []);

    /// <summary>The card's own bonuses without a copy, for the gun stats read every frame.</summary>
    internal IReadOnlyList<GunAbilityData> OwnAbilities => m_abilities ?? [];

    void IJsonOnDeserialized.OnDeserialized() => DataChecks.NoNullItems(m_abilities, nameof(m_abilities));

    /// <summary>One stat bonus of a card.</summary>
    public sealed class GunAbilityData
    {
        public AbilityType abilityType;
        public float value;

        [JsonConverter(typeof(JsonStringEnumConverter<AbilityType>))]
        public enum AbilityType
        {
            Damage = 0,
            FireRate = 1,
            Range = 2,
            AmmoCount = 3,
            Mobility = 4,
            StandAddRange = 5,
            StandAddRangeSpeed = 6,
            AlwaysLookAtCloestEnemy = 7,
        }
    }
}
