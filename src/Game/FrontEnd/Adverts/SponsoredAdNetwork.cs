using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Routines;
using Parvel.Advertisement;

namespace Korvane.UI;

/// <summary>
/// The desktop stand-in of the advertising mediation service: its adverts are the game's own full-screen
/// "sponsored" overlay (<see cref="SponsoredAdOverlay"/>). An advert asked for arrives
/// <see cref="LOAD_SECONDS"/> later; a rewarded video counts down <see cref="REWARDED_SECONDS"/> and
/// reports its reward when the countdown ends, an interstitial counts down
/// <see cref="INTERSTITIAL_SECONDS"/>; either reports closed when the player closes it, early or not.
/// Built empty, it never has an advert to show; built without rewards, its rewarded videos play to the
/// end and close without reporting a reward. So every way an advert can fail can be seen in the window.
/// </summary>
public sealed class SponsoredAdNetwork : IAdvertNetwork
{
    /// <summary>Seconds of real time between asking for an advert and its arrival.</summary>
    public const float LOAD_SECONDS = 0.5f;

    /// <summary>Seconds a rewarded video plays before it can be closed with its reward.</summary>
    public const float REWARDED_SECONDS = 5f;

    /// <summary>Seconds an interstitial plays before its close button shows.</summary>
    public const float INTERSTITIAL_SECONDS = 3f;

    /// <summary>The placement a reward is reported for.</summary>
    public const string PLACEMENT = "DefaultRewardedVideo";

    /// <summary>The error code of "no advert to show", as mediation services report it.</summary>
    public const int NO_FILL = 509;

    private readonly bool m_hasAdverts;
    private readonly bool m_grantsRewards;
    private SponsoredAdOverlay? m_overlay;
    private bool m_rewardedLoaded;
    private bool m_interstitialLoaded;

    /// <summary>
    /// A network that has adverts to show unless <paramref name="hasAdverts"/> is false, and whose rewarded videos report
    /// their reward unless <paramref name="grantsRewards"/> is false.
    /// </summary>
    public SponsoredAdNetwork(bool hasAdverts = true, bool grantsRewards = true)
    {
        m_hasAdverts = hasAdverts;
        m_grantsRewards = grantsRewards;
    }

    /// <inheritdoc/>
    public event Action<bool>? RewardedVideoAvailabilityChanged;

    /// <inheritdoc/>
    public event Action? RewardedVideoOpened;

    /// <inheritdoc/>
    public event Action? RewardedVideoClosed;

    /// <inheritdoc/>
    public event Action<string>? RewardedVideoRewarded;

    /// <inheritdoc/>
    public event Action<AdNetworkError>? RewardedVideoShowFailed;

    /// <inheritdoc/>
    public event Action<string, AdNetworkError>? RewardedVideoLoadFailed;

    /// <inheritdoc/>
    public event Action? InterstitialReady;

    /// <inheritdoc/>
    public event Action? InterstitialOpened;

    /// <inheritdoc/>
    public event Action? InterstitialClosed;

    /// <inheritdoc/>
    public event Action<AdNetworkError>? InterstitialShowFailed;

    /// <summary>The overlay the adverts are drawn on, once <see cref="Init"/> has built it.</summary>
    public SponsoredAdOverlay? Overlay => m_overlay.Exists() ? m_overlay : null;

    /// <summary>Builds the overlay, which lives for the rest of the run; an empty key is refused with ArgumentException.</summary>
    public void Init(string appKey)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            throw new ArgumentException("The advert network needs an app key.", nameof(appKey));
        }
        m_overlay = Overlay ?? SponsoredAdBuilder.Build();
        Log.Info($"[Adverts] The sponsored adverts are ready for {appKey}{(m_hasAdverts ? string.Empty : ", with no adverts to show")}{(m_grantsRewards ? string.Empty : ", without rewards")}.");
    }

    /// <inheritdoc/>
    public void LoadRewardedVideo(string instanceId) => Later(() =>
    {
        if (!m_hasAdverts)
        {
            RewardedVideoLoadFailed?.Invoke(instanceId, NoFill());
            return;
        }
        m_rewardedLoaded = true;
        RewardedVideoAvailabilityChanged?.Invoke(true);
    });

    /// <inheritdoc/>
    public void LoadInterstitial() => Later(() =>
    {
        if (m_hasAdverts)
        {
            m_interstitialLoaded = true;
            InterstitialReady?.Invoke();
        }
    });

    /// <inheritdoc/>
    public void ShowRewardedVideo()
    {
        if (!m_rewardedLoaded || Overlay is not { } overlay || overlay.IsShowing)
        {
            RewardedVideoShowFailed?.Invoke(NoFill());
            return;
        }
        m_rewardedLoaded = false;
        RewardedVideoAvailabilityChanged?.Invoke(false);
        overlay.Show(new SponsoredAdOverlay.Advert(true, REWARDED_SECONDS, m_grantsRewards,
            OnWatched: () =>
            {
                if (m_grantsRewards)
                {
                    RewardedVideoRewarded?.Invoke(PLACEMENT);
                }
            },
            OnClosed: () => RewardedVideoClosed?.Invoke()));
        RewardedVideoOpened?.Invoke();
    }

    /// <inheritdoc/>
    public void ShowInterstitial()
    {
        if (!m_interstitialLoaded || Overlay is not { } overlay || overlay.IsShowing)
        {
            InterstitialShowFailed?.Invoke(NoFill());
            return;
        }
        m_interstitialLoaded = false;
        overlay.Show(new SponsoredAdOverlay.Advert(false, INTERSTITIAL_SECONDS, false, OnWatched: null, OnClosed: () => InterstitialClosed?.Invoke()));
        InterstitialOpened?.Invoke();
    }

    private static AdNetworkError NoFill() => new(NO_FILL, "No ads to show");

    /// <summary>Runs <paramref name="arrive"/> once an advert asked for now has had its time to arrive.</summary>
    private void Later(Action arrive)
    {
        if (Overlay is not { } overlay)
        {
            Log.Warning("[Adverts] An advert was asked for before the network was started.");
            return;
        }
        overlay.StartRoutine(IEArrive(arrive));
    }

    private static IEnumerator IEArrive(Action arrive)
    {
        yield return new WaitForSecondsRealtime(LOAD_SECONDS);
        arrive();
    }
}
