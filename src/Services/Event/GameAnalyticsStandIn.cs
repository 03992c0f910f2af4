using Korvane.Engine.Resources;

namespace Parvel.Event;

/// <summary>The answers to the request for permission to track, which the second analytics service asks for on an iPhone.</summary>
public interface IGameAnalyticsATTListener
{
    /// <summary>The player allowed tracking.</summary>
    void GameAnalyticsATTListenerAuthorized();

    /// <summary>The player refused tracking.</summary>
    void GameAnalyticsATTListenerDenied();

    /// <summary>The player was not asked, or has not answered.</summary>
    void GameAnalyticsATTListenerNotDetermined();

    /// <summary>Tracking is restricted on the device.</summary>
    void GameAnalyticsATTListenerRestricted();
}

/// <summary>
/// The desktop stand-in of the second analytics service: it starts from its settings asset
/// ("GameAnalytics" in the content folder) and writes design and progression events to the analytics
/// log under the sender <see cref="SENDER"/>.
/// </summary>
public sealed class GameAnalyticsStandIn
{
    /// <summary>The sender's name in the analytics log.</summary>
    public const string SENDER = "GA";

    /// <summary>The built-in resource that holds the service's settings.</summary>
    public const string SETTINGS_PATH = "GameAnalytics";

    private readonly EventLogFile m_log;

    /// <summary>A stand-in that logs to <paramref name="log"/>.</summary>
    public GameAnalyticsStandIn(EventLogFile log) => m_log = log;

    /// <summary>Where a progression event leaves the level.</summary>
    public enum ProgressionStatus
    {
        /// <summary>The level was started.</summary>
        Start,
        /// <summary>The level was won.</summary>
        Complete,
        /// <summary>The level was lost.</summary>
        Fail,
    }

    /// <summary>True once <see cref="Initialize"/> has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Reads the settings and makes sure the analytics log can be written; throws InvalidOperationException naming what
    /// is missing, or the file system's exception.
    /// </summary>
    public void Initialize()
    {
        var settings = BuiltinResources.Load<GameAnalyticsSettings>(SETTINGS_PATH)
            ?? throw new InvalidOperationException($"There are no settings \"{SETTINGS_PATH}\".");
        if (string.IsNullOrWhiteSpace(settings.gameKey) || string.IsNullOrWhiteSpace(settings.secretKey))
        {
            throw new InvalidOperationException($"The settings \"{SETTINGS_PATH}\" need a gameKey and a secretKey.");
        }
        m_log.Prepare();
        IsInitialized = true;
    }

    /// <summary>Asks for permission to track; no one is asked on this machine, so the answer is "not determined", in the next frame.</summary>
    public void RequestTrackingAuthorization(IGameAnalyticsATTListener listener) =>
        GeneralRoutineRunner.AfterRealtime(0f, listener.GameAnalyticsATTListenerNotDetermined);

    /// <summary>Logs a design event; InvalidOperationException before the service has started.</summary>
    public void NewDesignEvent(string eventId) => Append(eventId, ("type", "design"));

    /// <summary>Logs a progression event for <paramref name="progression01"/>; InvalidOperationException before the service has started.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01) =>
        Append(status.ToString(), ("type", "progression"), ("progression01", progression01));

    private void Append(string eventName, params (string Name, object Value)[] parameters)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("[GameAnalytics] The service has not been initialised.");
        }
        m_log.Append(SENDER, eventName, parameters);
    }
}

/// <summary>The second analytics service's settings, a data asset in the content folder.</summary>
public sealed class GameAnalyticsSettings
{
    /// <summary>The key the service knows the game by.</summary>
    public string gameKey = string.Empty;

    /// <summary>The secret that goes with <see cref="gameKey"/>.</summary>
    public string secretKey = string.Empty;
}
