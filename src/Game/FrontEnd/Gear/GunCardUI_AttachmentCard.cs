using System.Globalization;
using Korvane.Ability;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using AbilityType = Korvane.Ability.AbilityCardData.GunAbilityData.AbilityType;

namespace Korvane.UI;

/// <summary>
/// One ability card on the detail card: lit in its own colours with what it adds once the gun's level has switched it on,
/// dark with a lock until then.
/// </summary>
public sealed class GunCardUI_AttachmentCard : Behaviour
{
    [SerializeField] internal Button? m_button;
    [SerializeField] internal Image? m_iconImage;
    [SerializeField] internal Image? m_outImage;
    [SerializeField] internal Image? m_frameImage;
    [SerializeField] internal GameObject? m_lock;
    [SerializeField] internal Color m_lockFrameColor = Color.FromHex("#2A3146");
    [SerializeField] internal Color m_lockOutFrameColor = Color.FromHex("#3A4256");
    [SerializeField] internal Text? m_infoText;
    [SerializeField] internal Text? m_levelText;

    public AbilityCardData? cardData;
    public GameSaveManager.OwningGunData? refOwingGunData;
    public int index;

    /// <summary>True when the gun's level has switched the card on.</summary>
    public bool IsActive => refOwingGunData?.activingAbility.Contains(index) ?? false;

    public void SetUp(AbilityCardData card, GameSaveManager.OwningGunData gun, int cardIndex)
    {
        cardData = card;
        refOwingGunData = gun;
        index = cardIndex;
        bool active = IsActive;
        // The card is framed in its gun's rarity, like the gun's own cards.
        var frame = gun.GetSource() is { } source ? MainMenuManager.GetColor(source.WeaponRarity) : card.UnlockFrameColor;
        if (m_iconImage.Exists())
        {
            m_iconImage.sprite = card.Icon?.texture;
            m_iconImage.color = active ? card.UnlockIconColor : Color.black.WithAlpha(0.6f);
        }
        if (m_outImage.Exists())
        {
            m_outImage.color = active ? frame : m_lockOutFrameColor;
        }
        if (m_frameImage.Exists())
        {
            m_frameImage.color = active ? frame.WithAlpha(0.35f) : m_lockFrameColor;
        }
        m_lock?.SetActive(!active);
        if (m_infoText.Exists())
        {
            m_infoText.text = Bonus(card);
            m_infoText.color = active ? UIPalette.text : UIPalette.quiet;
        }
        if (m_levelText.Exists())
        {
            m_levelText.text = Localiser.Translate("LEVEL") + " " + (cardIndex + 2).ToString(CultureInfo.InvariantCulture);
        }
        if (m_button.Exists())
        {
            m_button.interactable = cardIndex < gun.Level - 1;
        }
    }

    /// <summary>The card's button; cards are switched on by levelling the gun up, so it does nothing.</summary>
    public void SwitchActive()
    {
    }

    /// <summary>
    /// What the card adds, in the player's language, one bonus a line: "DAMAGE +4". A shorter cool-down is a higher fire rate,
    /// so it shows with the sign the fire-rate bar moves by.
    /// </summary>
    public static string Bonus(AbilityCardData card) => string.Join("\n", card.Abilities.Select(entry => entry.abilityType switch
    {
        AbilityType.AlwaysLookAtCloestEnemy => Localiser.Translate("AUTO AIM"),
        AbilityType.FireRate => Localiser.Translate(Term(AbilityType.FireRate)) + " " + Signed(-entry.value),
        var type => Localiser.Translate(Term(type)) + " " + Signed(entry.value),
    }));

    private static string Term(AbilityType type) => type switch
    {
        AbilityType.Damage => "DAMAGE",
        AbilityType.FireRate => "FIRE RATE",
        AbilityType.Range => "RANGE",
        AbilityType.AmmoCount => "AMMO",
        AbilityType.Mobility => "MOBILITY",
        AbilityType.StandAddRange => "AIMED RANGE",
        _ => "AIM SPEED",
    };

    private static string Signed(float value) => (value >= 0f ? "+" : string.Empty) + value.ToString("0.##", CultureInfo.InvariantCulture);
}
