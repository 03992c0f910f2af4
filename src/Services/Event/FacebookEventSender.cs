namespace Parvel.Event;

/// <summary>
/// Sends the level events to the social platform as the app events "GameStart", "GameWin" and "GameLose"
/// with the parameter "fb_level"; a score is not passed on. It sends no custom events.
/// </summary>
public sealed class FacebookEventSender : IGameEventSendable
{
    private const string LEVEL_PARAMETER = "fb_level";

    private readonly FacebookStandIn m_facebook;

    /// <summary>A sender to <paramref name="facebook"/>.</summary>
    public FacebookEventSender(FacebookStandIn facebook) => m_facebook = facebook;

    /// <inheritdoc/>
    public void SendGameStartEvent(int level) => Log("GameStart", level);

    /// <inheritdoc/>
    public void SendGameStartEvent(ParvelEventSender.GameEventArgs agrs) => Log("GameStart", agrs.level);

    /// <inheritdoc/>
    public void SendGameWinEvent(int level) => Log("GameWin", level);

    /// <inheritdoc/>
    public void SendGameWinEvent(ParvelEventSender.GameEventArgs agrs) => Log("GameWin", agrs.level);

    /// <inheritdoc/>
    public void SendGameLoseEvent(int level) => Log("GameLose", level);

    /// <inheritdoc/>
    public void SendGameLoseEvent(ParvelEventSender.GameEventArgs agrs) => Log("GameLose", agrs.level);

    private void Log(string appEvent, int level) => m_facebook.LogAppEvent(appEvent, (LEVEL_PARAMETER, level));
}
