using Korvane.Engine.Hosting;

namespace Korvane.Game;

/// <summary>
/// Whether this run is a developer's: only then do the development keys act (room and mission skips, forced
/// wins and losses, armour, shots, test adverts) and the start-up fills the save for testing. Off unless the
/// app turns it on, so a player's reflex on W or D never wins or skips a room.
/// </summary>
public static class DevelopmentMode
{
    private static readonly HostStatic<bool> m_enabled = new(() => false);

    public static bool Enabled
    {
        get => m_enabled.Value;
        set => m_enabled.Value = value;
    }
}
