using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The mission-won screen: the mission's kills, time and cash, a button to go on, and, while the last save
/// could not be written, a notice under the card that the progress is not saved yet.
/// </summary>
public sealed class GameWinUI : UIRoot
{
    [SerializeField] internal Text? m_titleText;
    [SerializeField] internal Text? m_killEnemiesCountText;
    [SerializeField] internal Text? m_playTimeText;
    [SerializeField] internal Text? m_cashText;
    [SerializeField] internal Button? m_nextButton;
    [SerializeField] internal GameObject? m_unsavedNotice;

    /// <summary>Called when the player presses continue.</summary>
    public Action? onContinue;

    /// <summary>Writes the mission's totals; called before the screen is shown.</summary>
    public void SetTotals(int killed, int enemyCount, float playSeconds, int cash)
    {
        SetText(m_killEnemiesCountText, $"{killed:00}/{enemyCount:00}");
        SetText(m_playTimeText, ResultTexts.Clock(playSeconds));
        SetText(m_cashText, "+" + cash);
    }

    public void Button_Continue()
    {
        AudioManager.instance?.PlayUIButtonSound();
        onContinue?.Invoke();
    }

    protected override void Awake()
    {
        if (m_nextButton.Exists())
        {
            m_nextButton.onClick.AddListener(Button_Continue);
        }
    }

    protected override void OnEnable()
    {
        // The kill camera leaves the world slowed; the results are read at full speed.
        Time.timeScale = 1f;
        if (m_unsavedNotice.Exists())
        {
            m_unsavedNotice.SetActive(GameSaveManager.IsProgressUnsaved);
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
