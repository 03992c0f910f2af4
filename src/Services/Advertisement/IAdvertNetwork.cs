namespace Parvel.Advertisement;

/// <summary>What an advert network says went wrong: its numeric code and a description.</summary>
public readonly record struct AdNetworkError(int Code, string Description);

/// <summary>
/// The advertising mediation service as the ad unit sees it: it starts with the app's key, loads and
/// shows rewarded videos and interstitials, and reports back through its events, on the main thread.
/// A show is answered by opened and then closed (a rewarded video raises rewarded, before or after the
/// close, once it has been watched to the end), or by a show failure.
/// </summary>
public interface IAdvertNetwork
{
    /// <summary>Whether a rewarded video can be shown now.</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <summary>A rewarded video covers the screen.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>The rewarded video was closed.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>The rewarded video was watched to the end, for the named placement.</summary>
    event Action<string>? RewardedVideoRewarded;

    /// <summary>A rewarded video that was asked for could not be shown.</summary>
    event Action<AdNetworkError>? RewardedVideoShowFailed;

    /// <summary>A rewarded video could not be loaded for the instance named.</summary>
    event Action<string, AdNetworkError>? RewardedVideoLoadFailed;

    /// <summary>An interstitial has been loaded and can be shown.</summary>
    event Action? InterstitialReady;

    /// <summary>An interstitial covers the screen.</summary>
    event Action? InterstitialOpened;

    /// <summary>The interstitial was closed.</summary>
    event Action? InterstitialClosed;

    /// <summary>An interstitial that was asked for could not be shown.</summary>
    event Action<AdNetworkError>? InterstitialShowFailed;

    /// <summary>Starts the service under the app's key.</summary>
    void Init(string appKey);

    /// <summary>Asks for an interstitial; <see cref="InterstitialReady"/> says when one has arrived.</summary>
    void LoadInterstitial();

    /// <summary>Asks for a rewarded video for <paramref name="instanceId"/>; the availability event says when one has arrived.</summary>
    void LoadRewardedVideo(string instanceId);

    /// <summary>Shows the loaded rewarded video.</summary>
    void ShowRewardedVideo();

    /// <summary>Shows the loaded interstitial.</summary>
    void ShowInterstitial();
}
