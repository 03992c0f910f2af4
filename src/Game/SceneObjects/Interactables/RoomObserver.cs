/*
 * Polls the current room each frame and, for as long as its state equals m_when, sets the object's
 * active flag to m_setTo; leaving the state undoes nothing.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>Shows or hides an object once the room reaches a state.</summary>
public sealed class RoomObserver : Behaviour
{
    [SerializeField] internal GameObject? m_objectRoot;
    [SerializeField] internal Room.State m_when;
    [SerializeField] internal bool m_setTo;

    private bool m_warned;

    protected override void Update()
    {
        if (GameManager.InGameInstance?.CurrentRoom is not { } room || !room.Exists() || room.CurrentState != m_when)
        {
            return;
        }
        if (m_objectRoot.Exists())
        {
            m_objectRoot.SetActive(m_setTo);
        }
        else if (!m_warned)
        {
            // Update comes back here each frame while the state lasts, so the flag limits the log
            // to one warning.
            m_warned = true;
            Log.Warning($"[RoomObserver][Update] \"{name}\" has no object left to show or hide.");
        }
    }
}
