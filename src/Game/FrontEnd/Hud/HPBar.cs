using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using OstrelGameCore.Static;

namespace Korvane.UI;

/// <summary>
/// A character's floating health bar: one segment per unit of health (the character uses 10), a row
/// of armour pips and a row of ammunition pips coloured by tens, a boss marker and an added-money pop-up.
/// The bar is as wide as its segments; its dividers are made once, from the first health it shows.
/// </summary>
public sealed class HPBar : TrackCharacterUIBase
{
    public const float SEGMENT_WIDTH = 35f;
    public const float MAX_SEGMENTS = 10f;
    public const float SEGMENT_OVERLAP = -10f;
    public const float BAR_HEIGHT = 32f;
    public const float FILL_INSET = 10f;
    public const float ADD_MONEY_SHOW_TIME = 0.5f;

    [SerializeField] internal RectTransform? m_hpImage;
    [SerializeField] internal GameObject[] m_armorImages = [];
    [SerializeField] internal GameObject? m_spiltImageTemplate;
    [SerializeField] internal Image[] m_bulletImage = [];
    [SerializeField] internal Color[] m_bulletOrginColors = [];
    [SerializeField] internal GameObject? m_addMoneyObject;
    [SerializeField] internal Text? m_addMoneyText;

    public Image? bossHint;

    [SerializeField] internal bool _cloned;

    private long m_hideMoneyTimer;

    public void SetHP(int current, int max, float unit)
    {
        if (max <= 0 || unit <= 0f || transform.childCount == 0 || transform.GetChild(0) is not RectTransform bar)
        {
            return;
        }
        // A boss's bar would run across the screen: past ten segments each segment holds more HP.
        float segments = MathF.Min(max / unit, MAX_SEGMENTS);
        float width = segments * SEGMENT_WIDTH + (segments - 1f) * SEGMENT_OVERLAP;
        bar.sizeDelta = new Vector2(width, BAR_HEIGHT);
        if (!_cloned && segments > 1f && m_spiltImageTemplate is not null)
        {
            for (int d = 1; d < segments; d++)
            {
                var divider = (RectTransform)Instantiate(m_spiltImageTemplate, bar).transform;
                divider.localScale = Vector3.One;
                divider.anchorMin = Vector2.Zero;
                divider.anchorMax = new Vector2(0f, 1f);
                divider.sizeDelta = new Vector2(divider.sizeDelta.X, 0f);
                divider.anchoredPosition = new Vector2(width - d * (width / segments), 0f);
                divider.gameObject.SetActive(true);
            }
            _cloned = true;
        }
        if (m_hpImage.Exists())
        {
            // An empty bar would otherwise get a negative width and draw turned inside out.
            float fill = MathF.Max(0f, (float)current / max * width - FILL_INSET);
            m_hpImage.sizeDelta = new Vector2(fill, 0f);
        }
    }

    public void SetArmor(int current, int max)
    {
        int pips = m_armorImages.Length;
        for (int i = 0; i < pips; i++)
        {
            m_armorImages[i].SetActive(current / (max / (float)pips) >= i + 1);
        }
    }

    public void SetAmmo(int currnetAmount, int maxAmount)
    {
        if (m_bulletImage.Length == 0)
        {
            return;
        }
        // Called every frame: each pip is switched once, to where it ends up.
        int shown = Math.Clamp(maxAmount, 0, m_bulletImage.Length);
        for (int i = 0; i < m_bulletImage.Length; i++)
        {
            var pip = m_bulletImage[i];
            pip.gameObject.SetActive(i < shown);
            if (i < shown)
            {
                pip.color = i < currnetAmount ? TenColour(i) : Color.black;
            }
        }
    }

    public void SetColor(Color color)
    {
        if (m_hpImage.Exists() && m_hpImage.gameObject.GetComponent<Image>() is { } fill)
        {
            fill.color = color;
        }
    }

    public void ShowBossHint(bool show)
    {
        if (bossHint.Exists())
        {
            bossHint.gameObject.SetActive(show);
        }
    }

    public void ShowAddMoney(int value)
    {
        if (!m_addMoneyObject.Exists())
        {
            return;
        }
        if (m_addMoneyText.Exists())
        {
            m_addMoneyText.text = "+" + value;
        }
        m_addMoneyObject.SetActive(true);
        TimerManager.Cancel(m_hideMoneyTimer);
        m_hideMoneyTimer = TimerManager.Schedule(ADD_MONEY_SHOW_TIME, () =>
        {
            if (m_addMoneyObject.Exists())
            {
                m_addMoneyObject.SetActive(false);
            }
        });
    }

    protected override void OnDestroy() => TimerManager.Cancel(m_hideMoneyTimer);

    // Pips past the colours given keep the last colour rather than failing.
    private Color TenColour(int pip) =>
        m_bulletOrginColors.Length == 0 ? Color.white : m_bulletOrginColors[Math.Min(pip / 10, m_bulletOrginColors.Length - 1)];
}
