using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Parvel;
using FailType = Parvel.Advertisement.AdvertisementManager.FailType;

namespace Korvane.UI;

/// <summary>
/// The room-lost screen: which mission and room was lost, an offer counting down to play the room again for a rewarded
/// advert, and a button back to the menu. The offer counts in real time, so a loss in slow motion ends it as any other.
/// </summary>
public sealed class GameOverUI : UIRoot
{
    public const float HINT_SECONDS = TimedHint.SECONDS;

    [SerializeField] internal Text? m_levelText;
    [SerializeField] internal GameObject? m_adButton;

    /// <summary>What stands in the offer's place once its time is up.</summary>
    [SerializeField] internal GameObject? m_offerEnded;
    [SerializeField] internal Text? m_countDownText;
    [SerializeField] internal Image? m_countDownTimerImage;
    [SerializeField] internal GameObject? m_hintRoot;
    [SerializeField] internal Text? m_hintText;
    [SerializeField] internal Button? m_backButton;

    /// <summary>How long the revive offer lasts, in seconds.</summary>
    [SerializeField] internal float m_waitTime = 10f;

    /// <summary>Seconds left of the offer.</summary>
    internal float m_timer;

    internal IMissionReadout m_mission = new GameManagerReadout();

    /// <summary>Called once a revive advert was watched to its end, to play the lost room again.</summary>
    public Action? onRevive;

    /// <summary>Called when the player presses back, to leave the mission for the menu.</summary>
    public Action? onBack;

    /// <summary>Whether the revive offer still stands.</summary>
    public bool IsOfferOpen => m_timer > 0f;

    /// <summary>The revive button: a rewarded advert, and the room again once it is watched; a failure says why on the hint.</summary>
    public void Button_AD_Revive()
    {
        if (!IsOfferOpen)
        {
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        ParvelCenter.Instance.AdManager.ShowRewardVideo(Revive, ShowHint);
    }

    public void Button_BackToMain()
    {
        AudioManager.instance?.PlayUIButtonSound();
        onBack?.Invoke();
    }

    protected override void Awake()
    {
        if (m_adButton.Exists() && m_adButton.GetComponent<Button>() is { } revive)
        {
            revive.onClick.AddListener(Button_AD_Revive);
        }
        if (m_backButton.Exists())
        {
            m_backButton.onClick.AddListener(Button_BackToMain);
        }
    }

    protected override void OnEnable()
    {
        // A room lost while a stroke held the world slowed leaves the rest of the game at full speed.
        Time.timeScale = 1f;
        if (m_levelText.Exists())
        {
            m_levelText.text = ResultTexts.Level(m_mission.MissionIndex, m_mission.RoomIndex);
        }
        m_hintRoot?.SetActive(false);
        m_timer = m_waitTime;
        ShowCountDown();
    }

    // The hint's routine stops with the screen; the hint goes with it.
    protected override void OnDisable() => m_hintRoot?.SetActive(false);

    protected override void Update()
    {
        m_timer = MathF.Max(0f, m_timer - Time.unscaledDeltaTime);
        ShowCountDown();
    }

    private void ShowCountDown()
    {
        if (m_countDownTimerImage.Exists())
        {
            m_countDownTimerImage.fillAmount = m_waitTime > 0f ? m_timer / m_waitTime : 0f;
        }
        if (m_countDownText.Exists())
        {
            m_countDownText.text = ((int)MathF.Round(m_timer, MidpointRounding.ToEven)).ToString();
        }
        if (m_adButton.Exists() && m_adButton.activeSelf != IsOfferOpen)
        {
            m_adButton.SetActive(IsOfferOpen);
        }
        if (m_offerEnded.Exists() && m_offerEnded.activeSelf == IsOfferOpen)
        {
            m_offerEnded.SetActive(!IsOfferOpen);
        }
    }

    /// <summary>The advert paid: the screen goes and the room is played again, unless the player has left it meanwhile.</summary>
    private void Revive()
    {
        if (!this.Exists() || !isActiveAndEnabled)
        {
            return;
        }
        gameObject.SetActive(false);
        onRevive?.Invoke();
    }

    /// <summary>Shows why there was no revive for <see cref="HINT_SECONDS"/> of real time; while it is up, nothing new.</summary>
    private void ShowHint(FailType reason) =>
        TimedHint.Show(this, m_hintRoot, m_hintText, Localiser.Translate(AdvertNotice.Texts(reason).Title));
}
