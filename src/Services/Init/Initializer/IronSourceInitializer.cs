using Korvane.Engine.Logging;
using Korvane.Engine.Resources;
using Parvel.Advertisement;

namespace Parvel.Init.Initializer;

/// <summary>
/// Starts the advertising mediation service under the app key of <see cref="IconSourceAppKeyStorer"/> and
/// installs its ad unit in the advertisement manager, without waiting for an advert to load. The network
/// (on the desktop, the game's stand-in that draws the adverts) and the music callbacks come from the app.
/// </summary>
public sealed class IronSourceInitializer : InitializerBase
{
    /// <summary>The service's name.</summary>
    public const string PLUGIN_NAME = "IronSource";

    private readonly IAdvertNetwork? m_network;
    private readonly Action? m_musicOff;
    private readonly Action? m_restoreMusic;

    /// <summary>
    /// Starts <paramref name="network"/>; without one the start fails. <paramref name="musicOff"/> and
    /// <paramref name="restoreMusic"/> go to the ad unit, which calls them around a rewarded video.
    /// </summary>
    public IronSourceInitializer(IAdvertNetwork? network = null, Action? musicOff = null, Action? restoreMusic = null)
    {
        m_network = network;
        m_musicOff = musicOff;
        m_restoreMusic = restoreMusic;
    }

    /// <inheritdoc/>
    public override string GetPluginName() => PLUGIN_NAME;

    /// <inheritdoc/>
    public override void Start(Action onDone)
    {
        if (m_network is null)
        {
            Panic("There is no advert network in this build.");
            return;
        }
        var keys = BuiltinResources.Load<IconSourceAppKeyStorer>(IconSourceAppKeyStorer.RESOURCE_PATH);
        if (keys is null || string.IsNullOrWhiteSpace(keys.androidAppKey))
        {
            Panic($"\"{IconSourceAppKeyStorer.RESOURCE_PATH}\" holds no androidAppKey.");
            return;
        }
        var adverts = ParvelCenter.Instance.AdManager;
        if (adverts.CurrentAdUnit is not null)
        {
            Panic("An ad unit is installed already.");
            return;
        }
        m_network.Init(keys.androidAppKey);
        Log.Info("IronSource OnAllLoaded");
        adverts.SetAdUnit(new IronSourceAdUnit(m_network, m_musicOff, m_restoreMusic));
        onDone();
    }
}
