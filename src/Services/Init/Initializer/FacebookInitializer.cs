using Korvane.Engine.Logging;
using Parvel.Event;

namespace Parvel.Init.Initializer;

/// <summary>Starts the social platform's SDK. It registers no event sender.</summary>
public sealed class FacebookInitializer : InitializerBase
{
    /// <summary>The service's name.</summary>
    public const string PLUGIN_NAME = "Facebook";

    private readonly FacebookStandIn m_facebook;
    private Action? m_onDone;

    /// <summary>Starts the stand-in <paramref name="facebook"/>, or one on the data folder's analytics log.</summary>
    public FacebookInitializer(FacebookStandIn? facebook = null) =>
        m_facebook = facebook ?? new FacebookStandIn(EventLogFile.InDataFolder());

    /// <inheritdoc/>
    public override string GetPluginName() => PLUGIN_NAME;

    /// <inheritdoc/>
    public override void Start(Action onDone)
    {
        if (m_facebook.IsInitialized)
        {
            onDone();
            return;
        }
        m_onDone = onDone;
        m_facebook.Init(OnInitComplete);
    }

    private void OnInitComplete()
    {
        Log.Info("FB OnAllLoaded");
        if (!m_facebook.IsInitialized)
        {
            Panic("Unknown Error");
            return;
        }
        m_onDone?.Invoke();
    }
}
