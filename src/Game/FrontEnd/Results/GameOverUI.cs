using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The room-lost screen: which mission and room was lost, and a button to try again.</summary>
public sealed class GameOverUI : UIRoot
{
    [SerializeField] internal Text? m_levelText;
    [SerializeField] internal Button? m_restartButton;

    internal IMissionReadout m_mission = new GameManagerReadout();

    /// <summary>Called when the player presses restart.</summary>
    public Action? onRestart;

    public void Button_Restart()
    {
        AudioManager.instance?.PlayUIButtonSound();
        onRestart?.Invoke();
    }

    protected override void Awake()
    {
        if (m_restartButton.Exists())
        {
            m_restartButton.onClick.AddListener(Button_Restart);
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
