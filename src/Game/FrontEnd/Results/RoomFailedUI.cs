using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The screen shown when the mission runner cannot build the room it moves to: which room of the mission, its file and
/// why, that the save is untouched, and the ways on: read the room again, start the mission over from its first room, or
/// go back to the menu.
/// </summary>
public sealed class RoomFailedUI : UIRoot
{
    [SerializeField] internal Text? m_levelText;
    [SerializeField] internal Text? m_fileText;
    [SerializeField] internal Text? m_reasonText;
    [SerializeField] internal Button? m_retryButton;
    [SerializeField] internal Button? m_restartMissionButton;
    [SerializeField] internal Button? m_backButton;

    /// <summary>Called when the player presses retry room.</summary>
    public Action? onRetry;

    /// <summary>Called when the player presses restart mission.</summary>
    public Action? onRestartMission;

    /// <summary>Called when the player presses back, to leave the mission for the menu.</summary>
    public Action? onBack;

    /// <summary>
    /// Fills the card with the room's place ("1-2"), its file and the reason, and shows it. The file, shown above the
    /// reason, is not repeated at its start.
    /// </summary>
    public void Show(string level, string file, string reason)
    {
        SetText(m_levelText, level);
        SetText(m_fileText, file);
        string prefix = file + ": ";
        SetText(m_reasonText, reason.StartsWith(prefix, StringComparison.Ordinal) ? reason[prefix.Length..] : reason);
        gameObject.SetActive(true);
    }

    public void Button_Retry()
    {
        AudioManager.instance?.PlayUIButtonSound();
        gameObject.SetActive(false);
        onRetry?.Invoke();
    }

    public void Button_RestartMission()
    {
        AudioManager.instance?.PlayUIButtonSound();
        gameObject.SetActive(false);
        onRestartMission?.Invoke();
    }

    public void Button_BackToMain()
    {
        AudioManager.instance?.PlayUIButtonSound();
        gameObject.SetActive(false);
        onBack?.Invoke();
    }

    protected override void Awake()
    {
        if (m_retryButton.Exists())
        {
            m_retryButton.onClick.AddListener(Button_Retry);
        }
        if (m_restartMissionButton.Exists())
        {
            m_restartMissionButton.onClick.AddListener(Button_RestartMission);
        }
        if (m_backButton.Exists())
        {
            m_backButton.onClick.AddListener(Button_BackToMain);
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
