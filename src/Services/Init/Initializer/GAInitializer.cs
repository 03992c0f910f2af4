using Korvane.Engine.Hosting;
using Parvel.Event;

namespace Parvel.Init.Initializer;

/// <summary>
/// Starts the second analytics service and registers a <see cref="GAEventSender"/>: at once, or on an iPhone
/// once the player has answered the request for permission to track, whatever the answer.
/// </summary>
public sealed class GAInitializer : InitializerBase, IGameAnalyticsATTListener
{
    /// <summary>The service's name.</summary>
    public const string PLUGIN_NAME = "GA";

    /// <summary>The platform name of an iPhone build, which asks for permission to track first.</summary>
    public const string IPHONE_PLATFORM = "IPhonePlayer";

    private readonly GameAnalyticsStandIn m_analytics;
    private Action? m_onDone;

    /// <summary>Starts the stand-in <paramref name="analytics"/>, or one on the data folder's analytics log.</summary>
    public GAInitializer(GameAnalyticsStandIn? analytics = null) =>
        m_analytics = analytics ?? new GameAnalyticsStandIn(EventLogFile.InDataFolder());

    /// <inheritdoc/>
    public override string GetPluginName() => PLUGIN_NAME;

    /// <inheritdoc/>
    public override void Start(Action onDone)
    {
        m_onDone = onDone;
        if (Application.platform == IPHONE_PLATFORM)
        {
            m_analytics.RequestTrackingAuthorization(this);
            return;
        }
        InitializeAnalytics();
    }

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerAuthorized() => InitializeAnalytics();

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerDenied() => InitializeAnalytics();

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerNotDetermined() => InitializeAnalytics();

    /// <inheritdoc/>
    public void GameAnalyticsATTListenerRestricted() => InitializeAnalytics();

    private void InitializeAnalytics()
    {
        if (m_onDone is not { } onDone)
        {
            return;
        }
        m_onDone = null;
        try
        {
            m_analytics.Initialize();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Panic(e.Message);
            return;
        }
        ParvelCenter.Instance.EventSender.RegisterEventSender(new GAEventSender(m_analytics));
        onDone();
    }
}
