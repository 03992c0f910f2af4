using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The full-screen advert of the desktop advert network, over everything else. While it shows, the world
/// stands still (time scale 0) and the advert counts down in real time; when the countdown ends a
/// rewarded video has been watched and the close button replaces the countdown. The player may close it
/// before that with the skip button or Esc, which earns no reward. Below it sits a notice that says why
/// an advert could not be shown.
/// </summary>
public sealed class SponsoredAdOverlay : Behaviour
{
    /// <summary>Seconds of real time a notice stays up.</summary>
    public const float NOTICE_SECONDS = 3f;

    private static readonly HostStatic<SponsoredAdOverlay?> m_live = new(() => null);

    [SerializeField] internal ModalStack? m_modals;
    [SerializeField] internal RectTransform? m_advert;
    [SerializeField] internal Text? m_kindText;
    [SerializeField] internal GameObject? m_countdown;
    [SerializeField] internal Image? m_countdownRing;
    [SerializeField] internal Text? m_countdownText;
    [SerializeField] internal Button? m_closeButton;
    [SerializeField] internal Button? m_skipButton;
    [SerializeField] internal Image? m_playback;
    [SerializeField] internal Text? m_statusText;
    [SerializeField] internal GameObject? m_notice;
    [SerializeField] internal Text? m_noticeTitle;
    [SerializeField] internal Text? m_noticeLine;

    private Advert? m_current;
    private float m_left;
    private bool m_watched;
    private float m_savedTimeScale = 1f;
    private float m_noticeLeft;

    /// <summary>
    /// One advert to show: a rewarded video or an interstitial, how long it plays, whether a rewarded one says it
    /// earned the reward, what to call when it has played to the end and when it is closed.
    /// </summary>
    public sealed record Advert(bool Rewarded, float Seconds, bool GrantsReward, Action? OnWatched, Action? OnClosed);

    /// <summary>The live overlay, once the advert network has built it.</summary>
    public static SponsoredAdOverlay? Live => m_live.Value.Exists() ? m_live.Value : null;

    /// <summary>Whether an advert is on the screen.</summary>
    public bool IsShowing => m_current is not null;

    /// <summary>Whether the advert on the screen has played to its end.</summary>
    public bool IsWatched => m_current is not null && m_watched;

    /// <summary>Puts <paramref name="advert"/> on the screen and stops the world until it is closed.</summary>
    public void Show(Advert advert)
    {
        if (!m_modals.Exists() || !m_advert.Exists())
        {
            return;
        }
        m_current = advert;
        m_left = advert.Seconds;
        m_watched = false;
        m_savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        if (m_kindText.Exists())
        {
            m_kindText.text = advert.Rewarded ? "REWARDED VIDEO" : "ADVERT";
        }
        HideNotice();
        m_modals.Open(m_advert);
        Refresh();
    }

    /// <summary>Closes the advert: with its reward once it has played to the end, without it before.</summary>
    public void Button_Close()
    {
        if (m_modals.Exists() && m_advert.Exists())
        {
            m_modals.Close(m_advert);
        }
    }

    /// <summary>Puts up the notice for <see cref="NOTICE_SECONDS"/>.</summary>
    public void ShowNotice(string title, string line)
    {
        if (!m_notice.Exists())
        {
            return;
        }
        SetText(m_noticeTitle, title);
        SetText(m_noticeLine, line);
        m_notice.SetActive(true);
        m_noticeLeft = NOTICE_SECONDS;
    }

    protected override void Awake()
    {
        m_live.Value = this;
        if (m_modals.Exists())
        {
            m_modals.OnClosed += OnModalClosed;
        }
        m_closeButton?.onClick.AddListener(Button_Close);
        m_skipButton?.onClick.AddListener(Button_Close);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (m_notice.Exists() && m_notice.activeSelf && (m_noticeLeft -= dt) <= 0f)
        {
            HideNotice();
        }
        if (m_current is not { } advert || m_watched)
        {
            return;
        }
        m_left -= dt;
        if (m_left <= 0f)
        {
            m_watched = true;
            advert.OnWatched?.Invoke();
        }
        Refresh();
    }

    /// <summary>
    /// Holds the world still: the room eases the time scale back toward 1 in its updates, so it is set again after
    /// every update, and the next frame starts with no game time.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_current is not null)
        {
            Time.timeScale = 0f;
        }
    }

    private void OnModalClosed(RectTransform modal)
    {
        if (modal != m_advert || m_current is not { } advert)
        {
            return;
        }
        m_current = null;
        Time.timeScale = m_savedTimeScale;
        advert.OnClosed?.Invoke();
    }

    private void Refresh()
    {
        if (m_current is not { } advert)
        {
            return;
        }
        float played = advert.Seconds <= 0f ? 1f : Math.Clamp(1f - m_left / advert.Seconds, 0f, 1f);
        m_countdown?.SetActive(!m_watched);
        m_closeButton?.gameObject.SetActive(m_watched);
        m_skipButton?.gameObject.SetActive(!m_watched);
        if (m_countdownRing.Exists())
        {
            m_countdownRing.fillAmount = 1f - played;
        }
        SetText(m_countdownText, MathF.Ceiling(MathF.Max(m_left, 0f)).ToString(CultureInfo.InvariantCulture));
        if (m_playback.Exists())
        {
            m_playback.fillAmount = played;
        }
        SetText(m_statusText, Status(advert));
    }

    private string Status(Advert advert) => (advert.Rewarded, m_watched) switch
    {
        (true, false) => "WATCH TO THE END FOR YOUR REWARD",
        (true, true) => advert.GrantsReward ? UIKit.Tinted("REWARD EARNED", UIPalette.money) : "VIDEO COMPLETE",
        (false, false) => "YOU CAN CLOSE THE ADVERT SOON",
        (false, true) => "YOU CAN CLOSE THE ADVERT NOW",
    };

    private void HideNotice()
    {
        if (m_notice.Exists())
        {
            m_notice.SetActive(false);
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
