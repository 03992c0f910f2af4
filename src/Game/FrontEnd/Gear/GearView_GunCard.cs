using System.Globalization;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.UI;

/// <summary>
/// One gun in the gear page's grid: owned, its level, its cards towards the next level and its rarity's colours, framed when
/// the selected agent holds it; not owned, greyed, with the mission that unlocks it. Pressing an owned card equips it.
/// </summary>
public sealed class GearView_GunCard : Behaviour
{
    [SerializeField] internal Image? m_selectingFrame;
    [SerializeField] internal Color m_selectingFrameDeselectColor = Color.white;
    [SerializeField] internal Color m_unselectedFrameDeselectColor = Color.white;
    [SerializeField] internal Image? m_gunIconImage;
    [SerializeField] internal Text? m_nameText;
    [SerializeField] internal GameObject? m_levelObjRoot;
    [SerializeField] internal Text? m_levelText;
    [SerializeField] internal GameObject? m_unlockInfoRoot;
    [SerializeField] internal Text? m_unlockHintText;
    [SerializeField] internal GameObject? m_progressRoot;
    [SerializeField] internal Text? m_progressText;
    [SerializeField] internal Image? m_progressFillBarImage;
    [SerializeField] internal GameObject? m_upgradeHint;
    [SerializeField] internal GradientEffect? m_backUIGrad;
    [SerializeField] internal Gradient m_notOwnedColor = Gradient.TwoColor(Color.FromHex("#3A4256"), Color.FromHex("#262D40"));

    private GameSaveManager.OwningGunData? m_owingData;
    private int m_index;
    private Material? m_iconMaterial;

    /// <summary>Raised by a press of an owned card, with its owned record.</summary>
    public event Action<GameSaveManager.OwningGunData>? OnButtonPressed;

    public GunData? RefGunData { get; private set; }

    public bool IsOwned => m_owingData is not null;

    /// <summary>Shows <paramref name="gunData"/> as the player has it, framed when agent <paramref name="index"/> holds it.</summary>
    public void SetUp(GunData gunData, int index)
    {
        RefGunData = gunData;
        m_index = index;
        var save = GameManager.player;
        m_owingData = save?.OwningGunDatas.FirstOrDefault(g => g.WeaponDataName == gunData.name);
        if (m_gunIconImage.Exists())
        {
            m_gunIconImage.sprite = gunData.GunIcon?.texture;
        }
        SetText(m_nameText, gunData.name);
        if (m_owingData is { } owned && save is not null)
        {
            m_levelObjRoot?.SetActive(true);
            SetText(m_levelText, Localiser.Translate("LEVEL") + " " + owned.Level.ToString(CultureInfo.InvariantCulture));
            m_unlockInfoRoot?.SetActive(false);
            m_progressRoot?.SetActive(true);
            SetGrad(MainMenuManager.GetGrad(gunData.WeaponRarity));
            Grey(false);
            int cards = GameManager.InGameInstance?.GameProperties.GetUpgradeCardCost(gunData, owned.Level) ?? -1;
            GearView.ShowProgress(owned.progress, cards, m_progressText, m_progressFillBarImage);
            m_upgradeHint?.SetActive(cards >= 0 && owned.progress >= cards);
            bool holds = save.GetOwingGunByAgentIndex(index)?.uid == owned.uid;
            SetFrame(holds ? m_selectingFrameDeselectColor : m_unselectedFrameDeselectColor, holds);
            return;
        }
        m_levelObjRoot?.SetActive(false);
        m_progressRoot?.SetActive(false);
        if (m_progressFillBarImage.Exists())
        {
            m_progressFillBarImage.fillAmount = 0f;
        }
        bool hint = gunData.UnlockMissionIndex > 0;
        m_unlockInfoRoot?.SetActive(hint);
        if (hint)
        {
            SetText(m_unlockHintText, Localiser.Translate("MISSION") + " " + (gunData.UnlockMissionIndex + 1).ToString(CultureInfo.InvariantCulture));
        }
        m_upgradeHint?.SetActive(false);
        SetGrad(m_notOwnedColor);
        Grey(true);
        SetFrame(UIPalette.slate, false);
    }

    /// <summary>An owned card equips its gun (or gives the default one back); a card of a gun not owned does nothing.</summary>
    public void Button_Press()
    {
        if (m_owingData is not { } owned)
        {
            return;
        }
        AudioManager.instance?.PlaySound(SoundNames.EQUIP_GUN);
        OnButtonPressed?.Invoke(owned);
    }

    protected override void Awake()
    {
        if (m_gunIconImage.Exists())
        {
            // Each card its own copy, so greying one icon greys no other.
            m_iconMaterial = m_gunIconImage.material is { } shared ? new Material(shared) : new Material("GunCardIcon", Color.white);
            m_gunIconImage.material = m_iconMaterial;
        }
    }

    protected override void Start() => Localiser.LanguageChanged += Resetup;

    protected override void OnDestroy() => Localiser.LanguageChanged -= Resetup;

    private void Resetup()
    {
        if (RefGunData is { } gun)
        {
            SetUp(gun, m_index);
        }
    }

    private void Grey(bool grey)
    {
        if (m_iconMaterial is not null && m_gunIconImage.Exists())
        {
            m_iconMaterial.SetFloat(Image.FILL_WITH_GREY, grey ? 1f : 0f);
            // A fresh copy after each change, so the drawing sees the change.
            m_iconMaterial = new Material(m_iconMaterial);
            m_gunIconImage.material = m_iconMaterial;
        }
    }

    private void SetGrad(Gradient gradient)
    {
        if (m_backUIGrad.Exists())
        {
            m_backUIGrad.gradient = gradient;
        }
    }

    private void SetFrame(Color color, bool shown)
    {
        if (m_selectingFrame.Exists())
        {
            m_selectingFrame.color = color;
            m_selectingFrame.enabled = shown;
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
