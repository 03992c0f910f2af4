using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using OstrelGameCore.Static;

namespace Korvane.UI;

/// <summary>
/// The detail card of one owned gun: its picture, level, rarity, stats and ability cards, its cards towards the next level,
/// and the upgrade, which spends the cards and the cash, raises the level and switches on the next ability card.
/// </summary>
public sealed class GunCardView : Behaviour
{
    public const float HINT_SECONDS = TimedHint.SECONDS;

    private static readonly HostStatic<Action?> m_onClosed = new(() => null);

    [SerializeField] internal RectTransform? m_gunCardViewRoot;
    [SerializeField] internal ModalStack? m_modals;
    [SerializeField] internal Image? m_gunIconImage;
    [SerializeField] internal Text? m_gunLevelText;
    [SerializeField] internal Text? m_gunNameText;
    [SerializeField] internal Text? m_gunTypeText;
    [SerializeField] internal Image?[] m_fillImages = [];
    [SerializeField] internal Image? m_equipingGunProgressImage;
    [SerializeField] internal Text? m_equipingGunProgressText;
    [SerializeField] internal Text? m_rarityText;
    [SerializeField] internal GradientEffect? m_headerGrad;
    [SerializeField] internal GameObject? m_upgradeButtonRoot;
    [SerializeField] internal GameObject? m_notEnoughCardUpgradeButtonRoot;
    [SerializeField] internal Text? m_upgradeCostText;
    [SerializeField] internal Text? m_upgradeCostText_notEnoughCard;
    [SerializeField] internal GameObject? m_upgradeHint;
    [SerializeField] internal GameObject? m_maxLevelRoot;
    [SerializeField] internal GunCardUI_AttachmentCard[] m_abilities = [];
    [SerializeField] internal UIParticleBurst? m_upgradeParticle;
    [SerializeField] internal GameObject? m_notEnoughCashPanelRoot;
    [SerializeField] internal GameObject? m_hintRoot;
    [SerializeField] internal Text? m_hintText;

    private GameSaveManager.OwningGunData? m_owningGun;

    /// <summary>Raised when a detail card closes: the gear page shows what changed.</summary>
    public static event Action? OnClosed
    {
        add => m_onClosed.Value += value;
        remove => m_onClosed.Value -= value;
    }

    public bool IsOpen => m_gunCardViewRoot.Exists() && m_gunCardViewRoot.gameObject.activeSelf;

    /// <summary>Opens the card for <paramref name="owningGun"/>.</summary>
    public void Show(GameSaveManager.OwningGunData owningGun)
    {
        SetUp(owningGun);
        if (m_gunCardViewRoot.Exists() && m_modals.Exists())
        {
            m_modals.Open(m_gunCardViewRoot);
        }
    }

    public void SetUp(GameSaveManager.OwningGunData owningGun)
    {
        m_owningGun = owningGun;
        if (owningGun.GetSource() is not { } gun || GameManager.InGameInstance?.GameProperties is not { } properties)
        {
            return;
        }
        if (m_gunIconImage.Exists())
        {
            m_gunIconImage.sprite = gun.GunIcon?.texture;
        }
        SetText(m_gunLevelText, Localiser.Translate("LEVEL") + " " + owningGun.Level.ToString(CultureInfo.InvariantCulture));
        SetText(m_gunNameText, gun.name);
        SetText(m_gunTypeText, string.Empty);
        GunStatBars.Show(m_fillImages, gun);
        SetText(m_rarityText, gun.GetRarityString());
        if (m_rarityText.Exists())
        {
            m_rarityText.color = MainMenuManager.GetColor(gun.WeaponRarity);
        }
        if (m_headerGrad.Exists())
        {
            m_headerGrad.gradient = MainMenuManager.GetGrad(gun.WeaponRarity);
        }
        int cards = properties.GetUpgradeCardCost(gun, owningGun.Level);
        int cash = properties.GetUpgradeCashCost(gun, owningGun.Level);
        GearView.ShowProgress(owningGun.progress, cards, m_equipingGunProgressText, m_equipingGunProgressImage);
        bool atMax = cards < 0;
        bool enoughCards = !atMax && owningGun.progress >= cards;
        m_maxLevelRoot?.SetActive(atMax);
        m_upgradeHint?.SetActive(enoughCards);
        m_upgradeButtonRoot?.SetActive(enoughCards);
        m_notEnoughCardUpgradeButtonRoot?.SetActive(!atMax && !enoughCards);
        string price = Math.Max(cash, 0).ToString("N0", CultureInfo.InvariantCulture);
        SetText(m_upgradeCostText, price);
        SetText(m_upgradeCostText_notEnoughCard, price);
        if (m_upgradeCostText.Exists())
        {
            m_upgradeCostText.color = (GameManager.player?.Cash ?? 0) < cash ? UIPalette.danger : Color.white;
        }
        var abilities = gun.GetGunAbilities();
        // A card past the gun's highest level can never be switched on, so it is not offered.
        int reachable = Math.Min(abilities.Count, GameProperties.MaxLevel(gun, properties) - 1);
        for (int i = 0; i < m_abilities.Length; i++)
        {
            bool shown = i < reachable;
            m_abilities[i].gameObject.SetActive(shown);
            if (shown)
            {
                m_abilities[i].SetUp(abilities[i], owningGun, i);
            }
        }
    }

    /// <summary>The upgrade button: the step's cards and cash are spent and saved at once; short of cash, the panel says so.</summary>
    public void Upgrade()
    {
        if (m_owningGun is not { } gun || GameManager.player is not { } save || GameManager.InGameInstance?.GameProperties is not { } properties)
        {
            return;
        }
        switch (GunLoadout.Upgrade(save, gun, properties))
        {
            case UpgradeResult.Upgraded:
                AudioManager.instance?.PlaySound(Content.Sounds.SoundNames.COIN_COLLECT);
                if (m_upgradeParticle.Exists() && m_gunIconImage.Exists())
                {
                    m_upgradeParticle.Emit(18, m_gunIconImage.rectTransform, m_gunIconImage.rectTransform);
                }
                TopPanelUI.Instance?.CashAddTo(save.Cash);
                SetUp(gun);
                break;
            case UpgradeResult.NotEnoughCash:
                TimedHint.Show(this, m_notEnoughCashPanelRoot);
                break;
            case UpgradeResult.NotEnoughCards:
                ShowHint();
                break;
        }
    }

    /// <summary>The not-enough-cards button: the hint says so for a few seconds.</summary>
    public void ShowHint()
    {
        SetText(m_hintText, Localiser.Translate("You don't have enough cards to upgrade!"));
        TimedHint.Show(this, m_hintRoot);
    }

    /// <summary>The close button; Esc and a tap beside the card close it the same way.</summary>
    public void Button_Close()
    {
        if (m_gunCardViewRoot.Exists() && m_modals.Exists())
        {
            m_modals.Close(m_gunCardViewRoot);
        }
    }

    protected override void Awake()
    {
        if (m_modals.Exists())
        {
            m_modals.OnClosed += modal =>
            {
                if (modal == m_gunCardViewRoot)
                {
                    m_onClosed.Value?.Invoke();
                }
            };
        }
    }

    protected override void Start() => Localiser.LanguageChanged += Resetup;

    protected override void OnDestroy() => Localiser.LanguageChanged -= Resetup;

    /// <summary>A hint left up when the card closes would stay up: its routine ends with the card.</summary>
    protected override void OnDisable()
    {
        m_hintRoot?.SetActive(false);
        m_notEnoughCashPanelRoot?.SetActive(false);
    }

    private void Resetup()
    {
        if (m_owningGun is { } gun)
        {
            SetUp(gun);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text.text = value;
        }
    }
}
