namespace Parvel.Advertisement;

/// <summary>
/// One source of adverts, installed in the <see cref="AdvertisementManager"/>. A show that a unit accepts
/// ends in exactly one of its two callbacks: <c>onShown</c> (for a rewarded video: the reward was earned;
/// for an interstitial: it was closed) or <c>onFailed</c>.
/// </summary>
public abstract class AdUnitBase
{
    /// <summary>Whether a rewarded video could be shown now.</summary>
    public bool IsRewardVideoReady { get; protected set; }

    /// <summary>Whether an interstitial could be shown now.</summary>
    public bool IsInterstitialReady { get; protected set; }

    /// <summary>Shows a rewarded video; <paramref name="onShown"/> when its reward is earned, else <paramref name="onFailed"/>.</summary>
    public abstract void ShowRewardVideo(Action? onShown, Action<AdvertisementManager.FailType>? onFailed);

    /// <summary>Shows an interstitial; <paramref name="onShown"/> once it is closed, else <paramref name="onFailed"/>.</summary>
    public abstract void ShowInterstitial(Action? onShown, Action<AdvertisementManager.FailType>? onFailed);
}
