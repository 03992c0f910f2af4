using Korvane.Engine.Hosting;

namespace Parvel.Init.Initializer;

/// <summary>
/// Starts one outside service. <see cref="Start"/> begins the start and the initializer later reports
/// either done, through the callback it was given, or failed, through <see cref="Panic(FailedInfo)"/>; the runner
/// that started it takes whichever comes first and ignores anything after.
/// </summary>
public abstract class InitializerBase
{
    private static readonly HostStatic<Action<FailedInfo>?> m_onInitialFailed = new(() => null);

    private Action<FailedInfo>? m_failed;

    /// <summary>Raised with every failure any initializer reports.</summary>
    public static event Action<FailedInfo>? OnInitialFailed
    {
        add => m_onInitialFailed.Value += value;
        remove => m_onInitialFailed.Value -= value;
    }

    /// <summary>Starts the service; <paramref name="onDone"/> is called once it is running.</summary>
    public abstract void Start(Action onDone);

    /// <summary>The service's name, as the start-up shows it.</summary>
    public abstract string GetPluginName();

    /// <summary>Reports that the service could not be started.</summary>
    protected void Panic(FailedInfo failedInfo)
    {
        m_failed?.Invoke(failedInfo);
        m_onInitialFailed.Value?.Invoke(failedInfo);
    }

    /// <summary>Reports that the service could not be started, for <paramref name="errorMessage"/>.</summary>
    protected void Panic(string errorMessage) => Panic(new FailedInfo { pluginName = GetPluginName(), errorMessage = errorMessage });

    /// <summary>Where this initializer's own failures go, besides <see cref="OnInitialFailed"/>: the runner that started it.</summary>
    internal void ReportFailuresTo(Action<FailedInfo>? failed) => m_failed = failed;

    /// <summary>Which service failed to start, and why.</summary>
    public struct FailedInfo
    {
        /// <summary>The service's name.</summary>
        public string pluginName;

        /// <summary>What went wrong.</summary>
        public string errorMessage;
    }
}
