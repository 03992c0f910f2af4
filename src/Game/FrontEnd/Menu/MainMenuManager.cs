using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane;

/// <summary>
/// The front end's coordinator, as far as the settings need it: the game's version and the way back from a mission. The scene
/// flow that fills it in takes its place.
/// </summary>
public sealed class MainMenuManager : Behaviour
{
    private static readonly HostStatic<MainMenuManager?> m_instance = new(() => null);

    /// <summary>The live coordinator, or null.</summary>
    public static MainMenuManager? Instance => m_instance.Value.Exists() ? m_instance.Value : null;

    /// <summary>The application's version string.</summary>
    public static string GameVersion => Application.version;

    /// <summary>Leaves the mission scene for the menu; the caller has put the room away and stored where the player was.</summary>
    public void BackToMenuFromInGame(bool isWin) => Log.Info($"[MainMenuManager] BackToMenuFromInGame({isWin})");

    protected override void Awake() => m_instance.Value = this;
}
