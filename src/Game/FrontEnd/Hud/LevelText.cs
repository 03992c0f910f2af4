using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The mission and room being played, "4-2", or for the daily mission its name and the room.</summary>
public sealed class LevelText : Behaviour
{
    [SerializeField] internal Text? m_text;

    internal IMissionReadout m_mission = new GameManagerReadout();

    protected override void Update()
    {
        string level = ResultTexts.Level(m_mission.MissionIndex, m_mission.RoomIndex);
        if (m_text.Exists() && m_text.text != level)
        {
            m_text.text = level;
        }
    }
}
