using Korvane.Engine.Resources;

namespace Parvel.Event;

/// <summary>
/// The desktop stand-in of the first analytics service. Its dependency check reads the service's settings
/// and makes sure the analytics log can be written, on a background thread as the service's own check
/// runs; the events it logs go to that file under the sender <see cref="SENDER"/>.
/// </summary>
public sealed class FirebaseStandIn
{
    /// <summary>The sender's name in the analytics log.</summary>
    public const string SENDER = "Firebase";

    /// <summary>The built-in resource that holds the service's settings.</summary>
    public const string SETTINGS_PATH = "FirebaseSettings";

    private readonly EventLogFile m_log;
    private Task<DependencyCheck>? m_check;

    /// <summary>A stand-in that logs to <paramref name="log"/>.</summary>
    public FirebaseStandIn(EventLogFile log) => m_log = log;

    /// <summary>What a dependency check found: whether the service can run, and if not, why.</summary>
    public readonly record struct DependencyCheck(bool Available, string Error);

    /// <summary>Whether events are collected; off until switched on after a good check.</summary>
    public bool CollectionEnabled { get; private set; }

    /// <summary>
    /// Checks that the service can run; the check that passed is kept, so later calls finish at once, and a failed one
    /// is tried afresh. The settings are read here on the caller's thread, the file is tried in the background.
    /// </summary>
    public Task<DependencyCheck> CheckAndFixDependenciesAsync()
    {
        if (m_check is { IsCompleted: true, Result.Available: false })
        {
            m_check = null;
        }
        return m_check ??= Check();
    }

    /// <summary>Switches the collection of events on or off.</summary>
    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    /// <summary>Logs the event <paramref name="name"/>; dropped while collection is off. Throws the file system's exception when the line cannot be written.</summary>
    public void LogEvent(string name)
    {
        if (CollectionEnabled)
        {
            m_log.Append(SENDER, name);
        }
    }

    private Task<DependencyCheck> Check()
    {
        var settings = BuiltinResources.Load<FirebaseSettings>(SETTINGS_PATH);
        if (settings is null || string.IsNullOrWhiteSpace(settings.projectId))
        {
            return Task.FromResult(new DependencyCheck(false, $"The settings \"{SETTINGS_PATH}\" name no projectId."));
        }
        return Task.Run(() =>
        {
            try
            {
                m_log.Prepare();
                return new DependencyCheck(true, string.Empty);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new DependencyCheck(false, $"The analytics log {m_log.Path} cannot be written: {e.Message}");
            }
        });
    }
}

/// <summary>The first analytics service's settings, a data asset in the content folder.</summary>
public sealed class FirebaseSettings
{
    /// <summary>The project the events belong to; the service does not start without one.</summary>
    public string projectId = string.Empty;
}
