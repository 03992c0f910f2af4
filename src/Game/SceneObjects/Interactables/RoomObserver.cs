using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>Shows or hides an object once the room reaches a state.</summary>
public sealed class RoomObserver : Behaviour
{
    [SerializeField] internal GameObject? m_objectRoot;
    [SerializeField] internal Room.State m_when;
    [SerializeField] internal bool m_setTo;

    protected override void Update()
    {
        if (GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists() && room.CurrentState == m_when && m_objectRoot.Exists())
        {
            m_objectRoot.SetActive(m_setTo);
        }
    }
}
