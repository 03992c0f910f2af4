using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>Lifts a pop-up text from where it was shown and fades it out over the last part of its life.</summary>
public sealed class RiseAndFade : Behaviour
{
    /// <summary>Reference units risen over the whole life.</summary>
    public float rise = 70f;

    public float life = 1f;

    /// <summary>Share of the life, at the end, over which the text fades.</summary>
    public float fadeShare = 0.4f;

    [SerializeField] internal Text? m_text;

    private Vector2 m_start;
    private float m_age;
    private float m_alpha = 1f;

    protected override void OnEnable()
    {
        m_age = 0f;
        if (transform is RectTransform rect)
        {
            m_start = rect.anchoredPosition;
        }
        if (m_text.Exists())
        {
            m_alpha = m_text.color.a;
        }
    }

    protected override void OnDisable()
    {
        // Shown again, a reused pop-up starts from its own place and colour.
        if (transform is RectTransform rect)
        {
            rect.anchoredPosition = m_start;
        }
        if (m_text.Exists())
        {
            m_text.color = m_text.color.WithAlpha(m_alpha);
        }
    }

    protected override void Update()
    {
        m_age += Time.deltaTime;
        float t = Math.Clamp(m_age / life, 0f, 1f);
        if (transform is RectTransform rect)
        {
            rect.anchoredPosition = m_start + new Vector2(0f, rise * (1f - (1f - t) * (1f - t)));
        }
        if (m_text.Exists())
        {
            float fade = Math.Clamp((1f - t) / fadeShare, 0f, 1f);
            m_text.color = m_text.color.WithAlpha(m_alpha * fade);
        }
    }
}
