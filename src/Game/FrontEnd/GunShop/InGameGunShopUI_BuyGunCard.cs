using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;
using Parvel;

namespace Korvane.UI;

/// <summary>
/// One gun offered in the mission's gun shop: its icon in a frame of its rarity's colour, and either its price in
/// mission cash or, for a gun without a price, a rewarded advert. A gun already owned is sold as one more card for it,
/// as a chest would give it. A purchase is saved at once.
/// </summary>
public sealed class InGameGunShopUI_BuyGunCard : Behaviour
{
    /// <summary>How long the notice that the cash does not cover the price stays up.</summary>
    public const float NOT_ENOUGH_SECONDS = 1.5f;

    [SerializeField] internal Image? m_gunImage;
    [SerializeField] internal Image? m_frame;
    [SerializeField] internal GameObject? m_buyButtonRoot;
    [SerializeField] internal GameObject? m_adButtonRoot;
    [SerializeField] internal Text? m_priceText;
    [SerializeField] internal GameObject? m_boughtHint;
    [SerializeField] internal GameObject? m_notEnoughCoinHint;
    [SerializeField] internal Text? m_nameText;

    /// <summary>Says whether the gun on offer is new to the player or a card for one they own.</summary>
    [SerializeField] internal Text? m_kindText;

    internal IMissionReadout m_mission = new GameManagerReadout();

    private GunData? m_referingGunData;

    /// <summary>The gun on offer; none before the card is set up.</summary>
    public GunData? Gun => m_referingGunData;

    public void SetUp(GunData gunData)
    {
        m_referingGunData = gunData;
        m_boughtHint?.SetActive(false);
        if (m_gunImage.Exists())
        {
            m_gunImage.sprite = gunData.GunIcon?.texture;
            m_gunImage.enabled = true;
        }
        bool byAdvert = gunData.Cost <= 0;
        m_adButtonRoot?.SetActive(byAdvert);
        m_buyButtonRoot?.SetActive(!byAdvert);
        if (m_priceText.Exists())
        {
            m_priceText.text = gunData.Cost.ToString();
        }
        if (m_frame.Exists())
        {
            m_frame.color = MainMenuManager.GetColor(gunData.WeaponRarity);
        }
        if (m_nameText.Exists())
        {
            m_nameText.text = gunData.name;
        }
        if (m_kindText.Exists())
        {
            bool owned = GameManager.player?.GetOwningGunByGunData(gunData) is not null;
            m_kindText.text = Engine.Localisation.Localiser.Translate(owned ? "+1 CARD" : "NEW GUN");
        }
    }

    public void Button_Buy()
    {
        if (m_referingGunData is not { } gun)
        {
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        if (m_mission.Cash >= gun.Cost)
        {
            Buy(gun, paid: true);
        }
        else
        {
            ShowNotEnough();
        }
    }

    // The price reads red while the mission's cash does not cover it.
    protected override void Update()
    {
        if (m_priceText.Exists() && m_referingGunData is { } gun)
        {
            var colour = m_mission.Cash >= gun.Cost ? UIPalette.text : UIPalette.danger;
            if (m_priceText.color != colour)
            {
                m_priceText.color = colour;
            }
        }
    }

    /// <summary>A rewarded advert buys the gun once watched to the end; one that cannot be had says why.</summary>
    public void Button_Ad()
    {
        Log.Info("Button_Ad");
        if (m_referingGunData is not { } gun)
        {
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        ParvelCenter.Instance.AdManager.ShowRewardVideo(() => Buy(gun, paid: false), AdvertNotice.Show);
    }

    /// <summary>
    /// The gun is the player's: the buttons go and the bought notice shows, the price leaves the mission's cash, and the
    /// gun (or its card) goes into the save, which is written now, before the mission's cash is stored, so that a crash
    /// between the two never takes the cash without the gun.
    /// </summary>
    private void Buy(GunData gun, bool paid)
    {
        // An advert that ends after its card was already bought, or after the shop went, buys nothing.
        if (!this.Exists() || m_referingGunData != gun || (m_boughtHint.Exists() && m_boughtHint.activeSelf))
        {
            return;
        }
        m_buyButtonRoot?.SetActive(false);
        m_adButtonRoot?.SetActive(false);
        m_boughtHint?.SetActive(true);
        if (GameManager.player is { } save)
        {
            save.AddgGun(gun);
            GameSaveManager.Save(save);
        }
        if (paid)
        {
            int cash = m_mission.AddCash(-gun.Cost);
            PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_CASH, cash);
            PlayerPrefs.Save();
        }
        AudioManager.instance?.PlaySound(Content.Sounds.SoundNames.CASH_PICK_UP);
    }

    /// <summary>A copy of the notice on top of the shop, over the card's row, for <see cref="NOT_ENOUGH_SECONDS"/>.</summary>
    private void ShowNotEnough()
    {
        if (m_notEnoughCoinHint is null || transform.parent?.parent is not { } grandparent)
        {
            return;
        }
        var notice = Instantiate(m_notEnoughCoinHint, grandparent);
        notice.transform.localScale = Vector3.One;
        notice.transform.localPosition = Vector3.Zero;
        notice.transform.SetAsLastSibling();
        notice.SetActive(true);
        Destroy(notice, NOT_ENOUGH_SECONDS);
    }
}
