using System.Text.Json.Serialization;
using Korvane.Ability;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Localisation;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Game;
using AbilityType = Korvane.Ability.AbilityCardData.GunAbilityData.AbilityType;

namespace Korvane.Gun;

/// <summary>
/// One gun's data asset, "content/Guns/&lt;name&gt;.json". The stats that cards can raise are read
/// anew on every access: the base value plus the bonuses of the cards the player has switched on
/// for this asset. Because the lookup goes by asset, an enemy carrying a gun the player has
/// upgraded shoots with the upgraded stats too.
/// </summary>
public sealed class GunData : INamedAsset
{
    private static readonly HostStatic<IGunCardSource?> m_cardSource = new(() => null);

    public const string DEFAULT_GUN = "Pistol";
    public const string RESOURCE_FOLDER = "Guns/";

    [JsonInclude] private Rarity m_weaponRarity = Rarity.Common;
    [JsonInclude] private int m_dmg = 10;
    [JsonInclude] private float m_fireRate = 0.3f;
    [JsonInclude] private int m_ammoCount = -1;
    [JsonInclude] private float m_losDistance = 4f;
    [JsonInclude] private float m_addLosDistanceWhenStand = 4f;
    [JsonInclude] private float m_mobility = 3f;
    [JsonInclude] private float m_shootDelayTime = -1f;
    [JsonInclude] private int m_losAngle = 30;
    [JsonInclude] private float m_losAddDistanceSpeed = 0.2f;
    [JsonInclude] private float m_losBlurDistance = 4f;
    [JsonInclude] private float m_reloadTime = 1f;
    [JsonInclude] private float m_bulletFlyTime = 0.1f;
    [JsonInclude] private int m_bulletCountPerTime = 1;
    [JsonInclude] private float m_bulletAngleHalfRange = 0f;
    [JsonInclude] private AssetRef<GameObject> m_gunModelTemplate = AssetRef<GameObject>.None;
    [JsonInclude] private AssetRef<Sprite> m_gunIcon = AssetRef<Sprite>.None;
    [JsonInclude] private string m_animationName = "Aiming";
    [JsonInclude] private AssetRef<AbilityCardData>[] m_gunAbilities = [];
    [JsonInclude] private int m_cost = 100;
    [JsonInclude] private bool m_hide = false;
    [JsonInclude] private int m_unlockMissionIndex = 0;
    [JsonInclude] private int m_gunType = 0;
    [JsonInclude] private AssetRef<AudioClip> m_pickSound = AssetRef<AudioClip>.None;
    [JsonInclude] private bool m_alwaysLookAtCloestEnemy = false;

    [JsonConverter(typeof(JsonStringEnumConverter<Rarity>))]
    public enum Rarity
    {
        Common = 0,
        Rare = 1,
        Epic = 2,
        Legend = 3,
        Heroic = 4,
    }

    /// <summary>Who says which cards are switched on for a gun: the player's progress, once loaded. None: base stats only.</summary>
    public static IGunCardSource? CardSource
    {
        get => m_cardSource.Value;
        set => m_cardSource.Value = value;
    }

    /// <summary>The asset's name, by which the save file, the shop and drops know the gun.</summary>
    [JsonIgnore]
    public string name { get; set; } = string.Empty;

    public int Dmg => WithBonus(m_dmg, AbilityType.Damage);

    public float FireRate => WithBonus(m_fireRate, AbilityType.FireRate);

    public float LOSDistance => WithBonus(m_losDistance, AbilityType.Range);

    public float LOSAddDistance => WithBonus(m_addLosDistanceWhenStand, AbilityType.StandAddRange);

    public float Mobility => WithBonus(m_mobility, AbilityType.Mobility);

    public float LOSAddDistanceSpeed => WithBonus(m_losAddDistanceSpeed, AbilityType.StandAddRangeSpeed);

    public int AmmoCount => WithBonus(m_ammoCount, AbilityType.AmmoCount);

    public bool AlwaysLookAtCloestEnemy => m_alwaysLookAtCloestEnemy || new ActiveEntries(this, AbilityType.AlwaysLookAtCloestEnemy).MoveNext();

    public Rarity WeaponRarity => m_weaponRarity;

    public float ShootDelayTime => m_shootDelayTime;

    public int LOSAngle => m_losAngle;

    public float LOSBlurDistance => m_losBlurDistance;

    public float ReloadTime => m_reloadTime;

    public float BulletFlyTime => m_bulletFlyTime;

    public float BulletCountPerTime => m_bulletCountPerTime;

    public float BulletAngleHalfRange => m_bulletAngleHalfRange;

    public GameObject? GunModelTemplate => m_gunModelTemplate.Asset;

    public Sprite? GunIcon => m_gunIcon.Asset;

    public string AnimationName => m_animationName;

    public int Cost => m_cost;

    public bool Hide => m_hide;

    public int UnlockMissionIndex => m_unlockMissionIndex;

    public int GunType => m_gunType;

    public AudioClip? PickUpSound => m_pickSound.Asset;

    /// <summary>The translated name of the gun's rarity.</summary>
    public string GetRarityString() => Localiser.Translate(m_weaponRarity.ToString());

    /// <summary>The gun's cards in unlock order; their count is the gun's highest level.</summary>
    public List<AbilityCardData> GetGunAbilities()
    {
        var cards = new List<AbilityCardData>(m_gunAbilities?.Length ?? 0);
        foreach (var card in m_gunAbilities ?? [])
        {
            if (card.Asset is { } loaded)
            {
                cards.Add(loaded);
            }
        }
        return cards;
    }

    public override string ToString() => $"{name} ({nameof(GunData)})";

    /// <summary>Each entry is rounded on its own, halves to the even neighbour, before it is added.</summary>
    private int WithBonus(int baseValue, AbilityType type)
    {
        var entries = new ActiveEntries(this, type);
        while (entries.MoveNext())
        {
            baseValue += (int)Math.Round(entries.Current, MidpointRounding.ToEven);
        }
        return baseValue;
    }

    private float WithBonus(float baseValue, AbilityType type)
    {
        var entries = new ActiveEntries(this, type);
        while (entries.MoveNext())
        {
            baseValue += entries.Current;
        }
        return baseValue;
    }

    /// <summary>
    /// The values of one ability type in the active cards of the player's record of a gun, in card order.
    /// The stats are read every frame, so this walks the cards in place instead of building a sequence.
    /// </summary>
    private struct ActiveEntries
    {
        private readonly GunData m_gun;
        private readonly AbilityType m_type;
        private IReadOnlyList<int>? m_active;
        private IReadOnlyList<AbilityCardData.GunAbilityData>? m_entries;
        private int m_card;
        private int m_entry;
        private bool m_started;

        public ActiveEntries(GunData gun, AbilityType type)
        {
            m_gun = gun;
            m_type = type;
        }

        public float Current { get; private set; }

        public bool MoveNext()
        {
            if (!m_started)
            {
                m_started = true;
                m_active = CardSource?.ActiveCardsOf(m_gun);
                m_card = -1;
            }
            if (m_active is null)
            {
                return false;
            }
            while (true)
            {
                if (m_entries is not null)
                {
                    while (++m_entry < m_entries.Count)
                    {
                        if (m_entries[m_entry].abilityType == m_type)
                        {
                            Current = m_entries[m_entry].value;
                            return true;
                        }
                    }
                    m_entries = null;
                }
                if (++m_card >= m_active.Count)
                {
                    return false;
                }
                int index = m_active[m_card];
                var cards = m_gun.m_gunAbilities;
                if ((uint)index >= (uint)cards.Length)
                {
                    Log.Error($"[GunData][{m_type}] The owned {m_gun.name} switches on card {index}, but the gun has {cards.Length} cards.");
                    continue;
                }
                if (cards[index].Asset is { } card)
                {
                    m_entries = card.OwnAbilities;
                    m_entry = -1;
                }
            }
        }
    }
}
