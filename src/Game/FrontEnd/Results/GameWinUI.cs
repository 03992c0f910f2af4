using System.Collections;
using Korvane.Content.Sounds;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Routines;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.UI;

/// <summary>
/// The mission-won screen. Its rows come in one after another and count up the mission's falls, kills, play time and
/// health lost, each lighting its badge when the mission runner recorded it; a last row shows the mission's cash, and then
/// the continue button comes. While the last save could not be written a notice under the card says the progress is not
/// saved yet.
/// </summary>
public sealed class GameWinUI : UIRoot
{
    public const string START_CLIP = "AchievementStart";
    public const string COMPLETE_CLIP = "AchievementComplete";

    public const float START_WAIT = 0.75f;
    public const float ROW_WAIT = 0.5f;
    public const float STEP_WAIT = 0.02f;
    public const float BADGE_WAIT = 0.15f;
    public const float END_WAIT = 0.25f;

    private const int HEALTH_ROW = 3;

    /// <summary>The counted rows in the order they come, each with the badge it lights; the same order as the badge icons elsewhere.</summary>
    public static IReadOnlyList<AchievementType> RowBadges =>
        [AchievementType.NoFallenAgent, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched];

    [SerializeField] internal Button? m_nextButton;

    /// <summary>The rows in order: the four counted ones, then any only shown (the cash).</summary>
    [SerializeField] internal Animation[] m_achimentObjs = [];

    /// <summary>The lit face of each counted row's badge, which its "AchievementComplete" clip turns on.</summary>
    [SerializeField] internal GameObject[] m_badgeLights = [];

    [SerializeField] internal Text? m_fallTimesText;
    [SerializeField] internal Text? m_killEnemiesCountText;
    [SerializeField] internal Text? m_playTimeText;
    [SerializeField] internal Text? m_loseHpText;
    [SerializeField] internal Text? m_cashText;
    [SerializeField] internal GameObject? m_unsavedNotice;

    private MissionResult m_result = new(0, 0, 0f, 0, 0, 0, []);

    /// <summary>Called when the player presses continue: the mission scene records the win and leaves for the menu.</summary>
    public Action? onBackMain;

    /// <summary>The mission's result while the screen shows.</summary>
    public MissionResult Result => m_result;

    /// <summary>Whether the counting has ended with the continue button shown.</summary>
    public bool IsDone => m_nextButton.Exists() && m_nextButton.gameObject.activeSelf;

    /// <summary>Shows the screen for <paramref name="result"/>, counting it from the start.</summary>
    public void Show(MissionResult result)
    {
        m_result = result;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>The continue button: once per showing, it hands over to the way back to the menu.</summary>
    public void Button_BackMain()
    {
        if (!IsDone)
        {
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        m_nextButton!.gameObject.SetActive(false);
        onBackMain?.Invoke();
    }

    protected override void Awake()
    {
        if (m_nextButton.Exists())
        {
            m_nextButton.onClick.AddListener(Button_BackMain);
        }
    }

    protected override void OnEnable()
    {
        // The kill camera or a stroke may have left the world slowed; the results count at full speed.
        Time.timeScale = 1f;
        AudioManager.instance?.PlaySound(SoundNames.GAME_WIN);
        if (m_nextButton.Exists())
        {
            m_nextButton.gameObject.SetActive(false);
        }
        foreach (var row in m_achimentObjs)
        {
            row.gameObject.SetActive(false);
        }
        foreach (var light in m_badgeLights)
        {
            light.SetActive(false);
        }
        for (int i = 0; i < RowBadges.Count; i++)
        {
            if (RowText(i) is { } text && text.Exists())
            {
                // A loss of health reads in the danger colour; none lost is written white by its own tag.
                text.color = i == HEALTH_ROW ? UIPalette.danger : UIPalette.text;
            }
        }
        SetText(m_fallTimesText, "0");
        SetText(m_killEnemiesCountText, "00/" + m_result.EnemyCount.ToString("00"));
        SetText(m_playTimeText, ResultCount.Clock(0));
        SetText(m_loseHpText, ResultCount.NO_HEALTH_LOST);
        SetText(m_cashText, "+" + m_result.Cash);
        if (m_unsavedNotice.Exists())
        {
            m_unsavedNotice.SetActive(GameSaveManager.IsProgressUnsaved);
        }
        Haptics.Play(HapticType.Success);
        StartRoutine(IECount());
    }

    /// <summary>The rows one after another, each counted and its badge lit when earned; then the continue button.</summary>
    private IEnumerator IECount()
    {
        yield return Wait(START_WAIT);
        for (int i = 0; i < m_achimentObjs.Length; i++)
        {
            var row = m_achimentObjs[i];
            row.gameObject.SetActive(true);
            row.Play(START_CLIP);
            AudioManager.instance?.PlaySound(SoundNames.ACHIEVEMENT_WOOSH);
            if (i >= RowBadges.Count)
            {
                continue;
            }
            yield return Wait(ROW_WAIT);
            var text = RowText(i);
            foreach (string step in RowSteps(i))
            {
                SetText(text, step);
                yield return Wait(STEP_WAIT);
            }
            if (m_result.Earned(RowBadges[i]))
            {
                row.Play(COMPLETE_CLIP);
                AudioManager.instance?.PlaySound(SoundNames.BADGE_LIT);
                Haptics.Play(HapticType.MediumImpact);
                yield return Wait(BADGE_WAIT);
            }
        }
        yield return Wait(END_WAIT);
        if (m_nextButton.Exists())
        {
            m_nextButton.gameObject.SetActive(true);
        }
    }

    private IEnumerable<string> RowSteps(int row) => row switch
    {
        0 => ResultCount.Falls(m_result.Falls),
        1 => ResultCount.Kills(m_result.KilledCount, m_result.EnemyCount),
        2 => ResultCount.Time(m_result.PlayTime),
        HEALTH_ROW => ResultCount.HealthLost(m_result.LoseHp),
        _ => [],
    };

    private Text? RowText(int row) => row switch
    {
        0 => m_fallTimesText,
        1 => m_killEnemiesCountText,
        2 => m_playTimeText,
        HEALTH_ROW => m_loseHpText,
        _ => null,
    };

    // In real time: nothing that slows the world may stretch the results.
    private static WaitForSecondsRealtime Wait(float seconds) => new(seconds);

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text.text = value;
        }
    }
}
