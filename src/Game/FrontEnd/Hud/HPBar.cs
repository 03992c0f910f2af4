using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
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
    public const float SEGMENT_WIDTH = 20f;
    public const float MAX_SEGMENTS = 10f;
    public const float SEGMENT_OVERLAP = -4f;
    public const float BAR_HEIGHT = 22f;
    public const float FILL_INSET = 6f;
    /// <summary>How far the armour pips reach above the bar and the ammunition pips below it.</summary>
    public const float PIPS_ABOVE = 14f;
    public const float PIPS_BELOW = 13f;
    /// <summary>The least space between two bars, and between a bar and the window's edge.</summary>
    public const float GAP = 6f;

    private static readonly HostStatic<List<HPBar>> m_shown = new(() => new List<HPBar>());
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

    /// <summary>The bar's footprint on its area, pips included: centre and size in the area's units.</summary>
    public UIRect Footprint
    {
        get
        {
            var bar = transform.childCount > 0 ? transform.GetChild(0) as RectTransform : null;
            float width = bar is null ? 0f : bar.sizeDelta.X;
            if (m_bulletImage.Length > 0 && m_bulletImage[0].transform.parent is RectTransform ammo)
            {
                width = MathF.Max(width, ammo.sizeDelta.X);
            }
            float left = bossHint.Exists() && bossHint.gameObject.activeSelf ? bossHint.rectTransform.sizeDelta.X + 8f : 0f;
            var at = ((RectTransform)transform).anchoredPosition;
            return new UIRect(at.X - width / 2f - left, at.Y - BAR_HEIGHT / 2f - PIPS_BELOW, width + left, BAR_HEIGHT + PIPS_BELOW + PIPS_ABOVE);
        }
    }

    /// <summary>The shown bar following <paramref name="followed"/> or one of its parents, if any.</summary>
    public static HPBar? Of(Transform followed)
    {
        foreach (var bar in m_shown.Value)
        {
            for (var t = followed; t is not null; t = t.parent)
            {
                if (bar.target.Exists() && bar.target.transform == t)
                {
                    return bar;
                }
            }
        }
        return null;
    }

    protected override void OnEnable() => m_shown.Value.Add(this);

    protected override void OnDisable() => m_shown.Value.Remove(this);

    /// <summary>
    /// Over its character, then lifted clear of the bars already placed this frame (two agents side by side
    /// keep two bars) and held inside the window.
    /// </summary>
    protected override void LateUpdate()
    {
        Place();
        if (Area is not { } area || !target.Exists())
        {
            return;
        }
        var rect = (RectTransform)transform;
        var shown = m_shown.Value;
        int self = shown.IndexOf(this);
        for (int pass = 0; pass < shown.Count; pass++)
        {
            bool moved = false;
            for (int i = 0; i < self; i++)
            {
                var other = shown[i].Footprint;
                var mine = Footprint;
                if (shown[i].target.Exists() && Overlaps(mine, Grown(other)))
                {
                    rect.anchoredPosition += new Vector2(0f, other.yMax + GAP - mine.yMin);
                    moved = true;
                }
            }
            if (!moved)
            {
                break;
            }
        }
        var size = area.rect.size;
        var box = Footprint;
        float dx = MathF.Max(0f, -size.X / 2f + GAP - box.xMin) - MathF.Max(0f, box.xMax - (size.X / 2f - GAP));
        float dy = MathF.Max(0f, -size.Y / 2f + GAP - box.yMin) - MathF.Max(0f, box.yMax - (size.Y / 2f - GAP));
        rect.anchoredPosition += new Vector2(dx, dy);
    }

    private static bool Overlaps(UIRect a, UIRect b)
    {
        var both = a.Intersect(b);
        return both.width > 0f && both.height > 0f;
    }

    private static UIRect Grown(UIRect r) => new(r.xMin - GAP / 2f, r.yMin - GAP / 2f, r.width + GAP, r.height + GAP);

    protected override void OnDestroy() => TimerManager.Cancel(m_hideMoneyTimer);

    // Pips past the colours given keep the last colour rather than failing.
    private Color TenColour(int pip) =>
        m_bulletOrginColors.Length == 0 ? Color.white : m_bulletOrginColors[Math.Min(pip / 10, m_bulletOrginColors.Length - 1)];
}
