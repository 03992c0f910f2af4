using System.Numerics;
using Korvane.Accessibility;
using Korvane.Content.Models;
using Korvane.Content.Sounds;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.GameScene;
using OstrelGameCore.Common;
using Parvel;

namespace Korvane.UI;

/// <summary>
/// The in-mission HUD: the mission-and-room title, the room markers, one select button per agent,
/// the mission's cash with pop-up amounts, the slow-motion overlay, the pause button and the panel
/// that trades an advert for cash (at most <see cref="CASH_ADVERTS_PER_ROOM"/> a room). It also holds
/// the black screen and the loading cover the mission runner plays, which live beside it on the canvas
/// so that hiding the screens leaves them alone.
/// </summary>
public sealed class InGameUI : UIRoot
{
    public const float SLOW_OVERLAY_BELOW_SCALE = 0.9f;
    public const float SLOW_OVERLAY_MAX_ALPHA = 0.75f;

    /// <summary>With the reduced-motion option the slow-motion frame is fainter and comes and goes over this many seconds.</summary>
    public const float GENTLE_OVERLAY_FADE = 0.5f;

    public const float GENTLE_OVERLAY_MAX_ALPHA = 0.3f;
    public const float CASH_RUN_TIME = 0.5f;
    public const float UNSELECTED_ALPHA = 0.5f;
    public const float DEDUCT_TEXT_LIFE = 1f;
    public const float TYPE_TEXT_LIFE = 5f;
    public const float HINT_SECONDS = TimedHint.SECONDS;
    public const int CASH_ADVERTS_PER_ROOM = 2;

    // The templates wait hidden where their copies go (the banner beside this screen, the pop-up by
    // the cash text), so a copy keeps the template's place, size and turn.
    [SerializeField] internal GameObject? m_typeTextEffectTemplate;

    public Animator? blackScreen;
    public GameObject? loadingScreen;
    public CanvasGroup? loadingScreenCanvasGroup;

    [SerializeField] internal Text? m_titleText;
    [SerializeField] internal Transform? m_progressObjContainer;
    [SerializeField] internal InGameLevelProgressPanel_ProgessObject? m_progessObjectTemplate;
    [SerializeField] internal GameObject[] m_agentSelectButtonRoots = [];
    [SerializeField] internal Image[] m_agentSelectButtonFrameImages = [];
    [SerializeField] internal Image[] m_agentImages = [];
    [SerializeField] internal Image[] m_agentBack = [];
    [SerializeField] internal Text? m_cashText;
    [SerializeField] internal Text? m_deductAmountTextTemplate;

    /// <summary>The banner that says no advert could be had.</summary>
    [SerializeField] internal GameObject? m_hintRoot;

    /// <summary>The pause panel the pause button and Esc open.</summary>
    [SerializeField] internal InGameSettingPanel? m_settingPanel;

    /// <summary>Trades an advert for cash; the room shows it in cleared rooms of later missions.</summary>
    public GameObject? adCashPanel;

    [SerializeField] internal CanvasGroup? m_slowTimePanel;
    [SerializeField] internal Image? m_slowTint;
    [SerializeField] internal Text? m_slowTag;

    /// <summary>The widgets of the top row (pause button, title, cash), which the play camera keeps the room below.</summary>
    [SerializeField] internal RectTransform[] m_topRow = [];

    /// <summary>Adverts watched for cash in this room; the room resets it when the agents walk in.</summary>
    public int curWatchedAdCount;

    internal IMissionReadout m_mission = new GameManagerReadout();

    /// <summary>The advert-for-cash panel is offered in this room and waits for the room's title to leave its band.</summary>
    private bool m_cashOfferWaiting;

    private readonly List<InGameLevelProgressPanel_ProgessObject> m_cloneProgressObjs = new();
    private int m_currentCash = -1;
    private int m_shownSelected = -1;
    private Text? m_titledText;
    private int m_titledMission;
    private int m_titledRoom;

    /// <summary>
    /// The screen's band between the agent buttons and the top row, in pixels from the bottom: where the room can be
    /// seen with nothing of the HUD over it. Hidden widgets count too, so the band holds still as they come and go.
    /// </summary>
    public (float bottom, float top) PlayBand()
    {
        float bottom = 0f, top = Screen.height;
        foreach (var frame in m_agentSelectButtonFrameImages)
        {
            bottom = MathF.Max(bottom, frame.rectTransform.ScreenRect.yMax);
        }
        foreach (var widget in m_topRow)
        {
            top = MathF.Min(top, widget.ScreenRect.yMin);
        }
        return (bottom, top);
    }

    public void RefreshHud()
    {
        // The title is formatted again only when the mission or the room changes, not every frame.
        if (m_titleText.Exists() && (m_titleText != m_titledText || m_mission.MissionIndex != m_titledMission || m_mission.RoomIndex != m_titledRoom))
        {
            m_titledText = m_titleText;
            m_titledMission = m_mission.MissionIndex;
            m_titledRoom = m_mission.RoomIndex;
            m_titleText.text = $"{m_titledMission + 1}-{m_titledRoom + 1}";
        }
        if (!m_mission.RoomStopsUpdates && m_slowTimePanel.Exists())
        {
            if (AccessibilityOptions.ReducedMotion)
            {
                FadeSlowMotionFrame(m_slowTimePanel);
            }
            else
            {
                float scale = Time.timeScale;
                m_slowTimePanel.gameObject.SetActive(scale < SLOW_OVERLAY_BELOW_SCALE);
                m_slowTimePanel.alpha = MathF.Min(1f - scale, SLOW_OVERLAY_MAX_ALPHA);
            }
            TintSlowMotionFrame();
        }
        RefreshCash();
    }

    /// <summary>The slow-motion frame without a flash: it eases toward a faint tint, and away again, in real time.</summary>
    private static void FadeSlowMotionFrame(CanvasGroup frame)
    {
        float target = Time.timeScale < SLOW_OVERLAY_BELOW_SCALE ? GENTLE_OVERLAY_MAX_ALPHA : 0f;
        float from = frame.gameObject.activeSelf ? frame.alpha : 0f;
        float alpha = Mathf.MoveTowards(from, target, GENTLE_OVERLAY_MAX_ALPHA * Time.unscaledDeltaTime / GENTLE_OVERLAY_FADE);
        frame.alpha = alpha;
        frame.gameObject.SetActive(alpha > 0f);
    }

    public void RefreshProgressObject()
    {
        foreach (var marker in m_cloneProgressObjs)
        {
            marker.gameObject.SetActive(false);
        }
        ResetAgentButtons();
        for (int i = 0; i < m_agentSelectButtonRoots.Length; i++)
        {
            m_agentSelectButtonRoots[i].SetActive(m_mission.IsAgentAlive(i));
        }
        int rooms = m_mission.RoomCount;
        if (rooms == 0)
        {
            return;
        }
        int current = m_mission.RoomIndex % rooms;
        for (int j = 0; j < rooms; j++)
        {
            var marker = Marker(j);
            if (marker is null)
            {
                return;
            }
            marker.gameObject.SetActive(true);
            marker.current?.SetActive(j == current);
            marker.past?.SetActive(j < current);
        }
    }

    public void ResetAgentButtons() => ShowSelected(-1);

    public void ForceSelectAgent(int index)
    {
        if (m_mission.SelectAgent(index))
        {
            if (index != m_shownSelected)
            {
                AudioManager.instance?.PlaySound(SoundNames.SWITCH_AGENT);
            }
            ShowSelected(index);
        }
    }

    /// <summary>The slow-motion frame and its tag in the colour of the agent being drawn for, through the player's palette.</summary>
    private void TintSlowMotionFrame()
    {
        var colour = Palette.Current.Shown(UIPalette.Agent(m_mission.SelectedAgentSlot));
        if (m_slowTint.Exists())
        {
            m_slowTint.color = colour.WithAlpha(m_slowTint.color.a);
        }
        if (m_slowTag.Exists())
        {
            m_slowTag.color = colour.WithAlpha(m_slowTag.color.a);
        }
    }

    /// <summary>
    /// Offers the advert-for-cash panel in this room, or takes it away. The room's title shows in the same bottom band
    /// for its first moments, so the panel comes up once the title has gone.
    /// </summary>
    public void OfferAdvertCash(bool offer)
    {
        m_cashOfferWaiting = offer;
        if (adCashPanel.Exists())
        {
            adCashPanel.SetActive(false);
        }
        ShowWaitingCashOffer();
    }

    private void ShowWaitingCashOffer()
    {
        if (!m_cashOfferWaiting || !adCashPanel.Exists() || UIRoot.Get<RoomBanner>() is { } banner && banner.Shown == banner.title)
        {
            return;
        }
        m_cashOfferWaiting = false;
        adCashPanel.SetActive(true);
    }

    /// <summary>Pops a cash amount up by the counter: "+25" for a gain, "-50" for a cost.</summary>
    public void ShowDeductAmountText(int amount)
    {
        if (m_deductAmountTextTemplate is null || !m_cashText.Exists())
        {
            return;
        }
        var popUp = Instantiate(m_deductAmountTextTemplate, m_cashText.transform.parent);
        popUp.text = amount > 0 ? "+" + amount : amount.ToString();
        if (amount < 0)
        {
            popUp.color = UIPalette.danger;
        }
        popUp.gameObject.SetActive(true);
        Destroy(popUp.gameObject, DEDUCT_TEXT_LIFE);
    }

    /// <summary>
    /// Asks for a rewarded advert that pays <paramref name="gainAmount"/> into the mission once watched to the end; the second
    /// one watched in a room takes the panel away. An advert that cannot be had shows the hint.
    /// </summary>
    public void AdBuyCash(int gainAmount) =>
        ParvelCenter.Instance.AdManager.ShowRewardVideo(() => PayAdvertCash(gainAmount), _ => ShowHint());

    /// <summary>
    /// Pays an advert's cash into the mission: the pop-up, the count of this room's adverts, the stored cash, a burst of
    /// money packs on every agent, the counter.
    /// </summary>
    public void PayAdvertCash(int gainAmount)
    {
        if (!this.Exists())
        {
            return;
        }
        int cash = m_mission.AddCash(gainAmount);
        AudioManager.instance?.PlaySound(SoundNames.CASH_PICK_UP);
        ShowDeductAmountText(gainAmount);
        curWatchedAdCount++;
        if (curWatchedAdCount >= CASH_ADVERTS_PER_ROOM && adCashPanel.Exists())
        {
            adCashPanel.SetActive(false);
        }
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_CASH, cash);
        CharacterManager.DoToAllControlableInCamp(Character.Camp.Ally, agent => MoneyExplode.SpawnCash(agent.transform.position, agent));
        RefreshHud();
    }

    /// <summary>The music on or off.</summary>
    public void SetMusic(bool on)
    {
        if (on)
        {
            AudioManager.instance?.SetMusicOn();
        }
        else
        {
            AudioManager.instance?.SetMusicOff();
        }
    }

    /// <summary>Plays the room again from its start, straight into play.</summary>
    public void ForceRestart() => GameManager.InGameInstance?.RestartGame(true);

    /// <summary>Opens the pause panel, while a room is up (before its first stroke too) and neither a cover nor a result screen is over it.</summary>
    public void Button_Pause()
    {
        if (CanPause)
        {
            AudioManager.instance?.PlayUIButtonSound();
            m_settingPanel!.OpenPause();
        }
    }

    /// <summary>Whether the pause panel may open now.</summary>
    public bool CanPause => m_settingPanel.Exists() && !m_settingPanel.IsOpen && m_mission.IsRoomUnderWay
        && !IsShown(loadingScreen) && !IsShown(blackScreen?.gameObject)
        && !IsShown(UIRoot.Get<GameWinUI>()?.gameObject) && !IsShown(UIRoot.Get<GameOverUI>()?.gameObject);

    /// <summary>Shows the typed banner (the boss warning) over the screens for a few seconds.</summary>
    public void PlayTypeTextEffect()
    {
        if (m_typeTextEffectTemplate is null)
        {
            return;
        }
        var banner = Instantiate(m_typeTextEffectTemplate, transform.parent);
        banner.SetActive(true);
        Destroy(banner, TYPE_TEXT_LIFE);
    }

    protected override void Awake()
    {
        for (int i = 0; i < m_agentSelectButtonRoots.Length; i++)
        {
            int slot = i;
            if (m_agentSelectButtonRoots[i].GetComponent<Button>() is { } button)
            {
                button.onClick.AddListener(() => ForceSelectAgent(slot));
            }
        }
    }

    protected override void Update()
    {
        ShowWaitingCashOffer();
        RefreshHud();
    }

    // The hint's routine stops with the HUD; the hint goes with it.
    protected override void OnDisable() => m_hintRoot?.SetActive(false);

    /// <summary>Shows the hint for <see cref="HINT_SECONDS"/> of real time; while it is up, nothing new.</summary>
    private void ShowHint() => TimedHint.Show(this, m_hintRoot);

    private static bool IsShown(GameObject? screen) => screen.Exists() && screen.activeInHierarchy;

    private void RefreshCash()
    {
        if (!m_cashText.Exists())
        {
            return;
        }
        int cash = m_mission.Cash;
        if (m_currentCash == -1)
        {
            m_currentCash = cash;
            m_cashText.text = cash.ToString();
            return;
        }
        if (m_currentCash == cash)
        {
            return;
        }
        RunCash(m_cashText, m_currentCash, cash);
        m_currentCash = cash;
    }

    // Apart from RefreshCash, so the closure the counter's callbacks share is made only when the cash changes, not every frame.
    private void RunCash(Text text, int from, int to) =>
        GameUtility.RunNunber(from, to, CASH_RUN_TIME,
            value => ShowCash(text, (int)MathF.Round(value)),
            () => ShowCash(text, m_mission.Cash));

    private static void ShowCash(Text text, int value)
    {
        if (text.Exists())
        {
            text.text = value.ToString();
        }
    }

    private InGameLevelProgressPanel_ProgessObject? Marker(int index)
    {
        if (index < m_cloneProgressObjs.Count)
        {
            return m_cloneProgressObjs[index];
        }
        if (m_progessObjectTemplate is null || m_progressObjContainer is null)
        {
            return null;
        }
        var marker = Instantiate(m_progessObjectTemplate, m_progressObjContainer);
        marker.transform.localScale = Vector3.One;
        m_cloneProgressObjs.Add(marker);
        return marker;
    }

    /// <summary>Frames button <paramref name="selected"/> and shows the others faded; -1 frames none.</summary>
    private void ShowSelected(int selected)
    {
        m_shownSelected = selected;
        for (int i = 0; i < m_agentSelectButtonRoots.Length; i++)
        {
            bool on = i == selected;
            if (i < m_agentSelectButtonFrameImages.Length)
            {
                m_agentSelectButtonFrameImages[i].enabled = on;
            }
            float alpha = on ? 1f : UNSELECTED_ALPHA;
            SetAlpha(m_agentImages, i, alpha);
            SetAlpha(m_agentBack, i, alpha);
        }
    }

    private static void SetAlpha(Image[] images, int index, float alpha)
    {
        if (index < images.Length)
        {
            images[index].color = images[index].color.WithAlpha(alpha);
        }
    }
}
