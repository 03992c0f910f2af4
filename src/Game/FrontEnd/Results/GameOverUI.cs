using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The room-lost screen: which mission and room was lost, a button to try again and one back to the menu.</summary>
public sealed class GameOverUI : UIRoot
{
    [SerializeField] internal Text? m_levelText;
    [SerializeField] internal Button? m_restartButton;
    [SerializeField] internal Button? m_backButton;

    internal IMissionReadout m_mission = new GameManagerReadout();

    /// <summary>Called when the player presses restart.</summary>
    public Action? onRestart;

    /// <summary>Called when the player presses back, to leave the mission for the menu.</summary>
    public Action? onBack;

    public void Button_Restart()
    {
        AudioManager.instance?.PlayUIButtonSound();
        onRestart?.Invoke();
    }

    public void Button_BackToMain()
    {
        AudioManager.instance?.PlayUIButtonSound();
        onBack?.Invoke();
    }

    protected override void Awake()
    {
        if (m_restartButton.Exists())
        {
            m_restartButton.onClick.AddListener(Button_Restart);
        }
        if (m_backButton.Exists())
        {
            m_backButton.onClick.AddListener(Button_BackToMain);
        }
    }

    protected override void OnEnable()
    {
        if (m_levelText.Exists())
        {
            m_levelText.text = ResultTexts.Level(m_mission.MissionIndex, m_mission.RoomIndex);
        }
    }
}
