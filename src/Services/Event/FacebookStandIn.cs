using Korvane.Engine.Logging;
using Korvane.Engine.Resources;

namespace Parvel.Event;

/// <summary>
/// The desktop stand-in of the social platform's SDK: its start reads the settings asset
/// ("FacebookSettings" in the content folder), makes sure the analytics log can be written and reports
/// back after the settings' <see cref="FacebookSettings.startSeconds"/> of real time (never sooner than
/// the next frame), as the SDK does once it has reached its servers. App events go to the analytics log
/// under the sender <see cref="SENDER"/>.
/// </summary>
public sealed class FacebookStandIn
{
    /// <summary>The sender's name in the analytics log.</summary>
    public const string SENDER = "Facebook";

    /// <summary>The built-in resource that holds the SDK's settings.</summary>
    public const string SETTINGS_PATH = "FacebookSettings";

    private readonly EventLogFile m_log;

    /// <summary>A stand-in that logs to <paramref name="log"/>.</summary>
    public FacebookStandIn(EventLogFile log) => m_log = log;

    /// <summary>True once a start has succeeded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Starts the SDK and calls <paramref name="onInitComplete"/> when it has tried, whatever came of it: read
    /// <see cref="IsInitialized"/> then. Why a start failed is written to the log as a warning.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        var settings = BuiltinResources.Load<FacebookSettings>(SETTINGS_PATH);
        string? error = Prepare(settings);
        if (error is not null)
        {
            Log.Warning($"[Facebook] The SDK could not start: {error}");
        }
        GeneralRoutineRunner.AfterRealtime(settings?.startSeconds ?? 0f, () =>
        {
            IsInitialized = error is null;
            onInitComplete();
        });
    }

    /// <summary>Logs an app event with its parameters; InvalidOperationException before the SDK has started.</summary>
    public void LogAppEvent(string logEvent, params (string Name, object Value)[] parameters)
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("[Facebook] The SDK has not been initialised.");
        }
        m_log.Append(SENDER, logEvent, parameters);
    }

    private string? Prepare(FacebookSettings? settings)
    {
        if (settings is null || string.IsNullOrWhiteSpace(settings.appId))
        {
            return $"the settings \"{SETTINGS_PATH}\" name no appId.";
        }
        try
        {
            m_log.Prepare();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the analytics log {m_log.Path} cannot be written: {e.Message}";
        }
    }
}

/// <summary>The social platform SDK's settings, a data asset in the content folder.</summary>
public sealed class FacebookSettings
{
    /// <summary>The app's id on the platform; the SDK does not start without one.</summary>
    public string appId = string.Empty;

    /// <summary>Seconds of real time the stand-in takes to report back, as the SDK's start over the network does.</summary>
    public float startSeconds;
}
