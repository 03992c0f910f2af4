using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.Gun;

namespace Korvane.UI;

/// <summary>
/// The mission's gun shop: a fixed row of gun cards paid with the mission's cash (or an advert), the cash left, and a
/// button to go on. The mission runner offers it between rooms, with <see cref="Offer"/>'s choice of guns.
/// </summary>
public sealed class InGameGunShopUI : UIRoot
{
    [SerializeField] internal InGameGunShopUI_BuyGunCard[] m_gunCards = [];
    [SerializeField] internal Text? m_cashText;
    [SerializeField] internal Button? m_continueButton;

    private IMissionReadout m_mission = new GameManagerReadout();
    private int m_shownCash = -1;

    /// <summary>How many guns the shop can offer at once.</summary>
    public int CardCount => m_gunCards.Length;

    /// <summary>The mission whose cash the shop shows and its cards spend.</summary>
    internal IMissionReadout Mission
    {
        get => m_mission;
        set
        {
            m_mission = value;
            foreach (var card in m_gunCards)
            {
                card.m_mission = value;
            }
        }
    }

    /// <summary>Card i offers <paramref name="datas"/>[i]; cards past the offer are hidden. The offer must fit the row.</summary>
    public void SetUp(GunData[] datas)
    {
        if (datas.Length > m_gunCards.Length)
        {
            throw new ArgumentException($"The gun shop has {m_gunCards.Length} cards; {datas.Length} guns do not fit.", nameof(datas));
        }
        for (int i = 0; i < m_gunCards.Length; i++)
        {
            var card = m_gunCards[i];
            card.gameObject.SetActive(i < datas.Length);
            if (i < datas.Length)
            {
                card.SetUp(datas[i]);
            }
        }
    }

    public void Button_Continue()
    {
        AudioManager.instance?.PlayUIButtonSound();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// The guns worth offering in mission <paramref name="missionIndex"/>, at most <paramref name="count"/>: those shown in the
    /// game that open by the next mission, leaving out an owned gun at its highest level (a card would add nothing). Guns
    /// the player does not own come first, then the rarer, then by gun type.
    /// </summary>
    public static GunData[] Offer(IEnumerable<GunData> guns, GameSaveManager.PlayerSettingSaveData save, int missionIndex, int count) =>
        guns.Where(gun => !gun.Hide && gun.UnlockMissionIndex <= missionIndex + 1)
            .Select(gun => (gun, owned: save.GetOwningGunByGunData(gun)))
            .Where(offer => offer.owned is not { IsMaxLevel: true })
            .OrderBy(offer => offer.owned is not null)
            .ThenByDescending(offer => offer.gun.WeaponRarity)
            .ThenBy(offer => offer.gun.GunType)
            .Take(count)
            .Select(offer => offer.gun)
            .ToArray();

    protected override void Awake() => m_continueButton?.onClick.AddListener(Button_Continue);

    protected override void OnEnable()
    {
        // A last kill's slow motion may still hold the world; the shop is used at full speed.
        Time.timeScale = 1f;
        m_shownCash = -1;
        ShowCash();
    }

    protected override void Update() => ShowCash();

    private void ShowCash()
    {
        int cash = m_mission.Cash;
        if (m_cashText.Exists() && cash != m_shownCash)
        {
            m_shownCash = cash;
            m_cashText.text = cash.ToString();
        }
    }
}
