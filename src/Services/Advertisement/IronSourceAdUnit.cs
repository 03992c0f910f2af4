using System.Collections;
using Korvane.Engine.Logging;
using Korvane.Engine.Routines;
using Korvane.Engine.Timing;
using FailType = Parvel.Advertisement.AdvertisementManager.FailType;

namespace Parvel.Advertisement;

/// <summary>
/// The ad unit of the advertising mediation service. One advert shows at a time; a request while one
/// shows, or with none loaded, fails with <see cref="FailType.NotReadyYet"/>. A rewarded video grants its
/// reward only when the network has reported both the reward and the close (in either order), a moment
/// after the later of the two; closed without the reward it fails with <see cref="FailType.NoReward"/>,
/// and a show the network cannot make fails with <see cref="FailType.SeeConsole"/>. Each accepted request
/// ends in exactly one callback, after which its callbacks are forgotten. After every advert the unit asks
/// the network for the next one. The game's music is switched off while a rewarded video is open and
/// then set back as the player has it, through the callbacks the game hands the unit.
/// </summary>
public sealed class IronSourceAdUnit : AdUnitBase, IDisposable
{
    /// <summary>The demand-only instance the rewarded videos are loaded for.</summary>
    public const string REWARDED_INSTANCE = "0";

    /// <summary>Seconds of real time between the later of reward and close and the reward's callback.</summary>
    public const float REWARD_DELAY = 0.1f;

    /// <summary>Seconds of real time a reward reported after the close is still waited for.</summary>
    public const float LATE_REWARD_LIMIT = 1f;

    /// <summary>Seconds of real time the network has to put an accepted advert on the screen.</summary>
    public const float OPEN_TIME_LIMIT = 5f;

    private readonly IAdvertNetwork m_network;
    private readonly Action? m_musicOff;
    private readonly Action? m_restoreMusic;

    private bool m_isRewarded;
    private bool m_isRewardCloesd;
    private bool m_isRewardVideoAvailable;
    private bool m_isInterstitialAdReady;
    private Action? m_onInterstitialShown;
    private Action? m_onRewardShown;
    private Action<FailType>? m_onFailed;
    private Showing m_showing;
    private bool m_opened;
    private bool m_musicMuted;
    private Routine? m_watcher;

    /// <summary>
    /// A unit on <paramref name="network"/>, which it asks at once for an interstitial and a rewarded video.
    /// <paramref name="musicOff"/> runs when a rewarded video opens, <paramref name="restoreMusic"/> when it has gone.
    /// </summary>
    public IronSourceAdUnit(IAdvertNetwork network, Action? musicOff = null, Action? restoreMusic = null)
    {
        m_network = network;
        m_musicOff = musicOff;
        m_restoreMusic = restoreMusic;
        network.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChanged;
        network.RewardedVideoOpened += OnRewardedVideoOpened;
        network.RewardedVideoRewarded += OnRewardedVideoRewarded;
        network.RewardedVideoClosed += OnRewardedVideoClosed;
        network.RewardedVideoShowFailed += OnRewardedVideoShowFailed;
        network.RewardedVideoLoadFailed += OnRewardedVideoLoadFailed;
        network.InterstitialReady += OnInterstitialReady;
        network.InterstitialOpened += OnInterstitialOpened;
        network.InterstitialClosed += OnInterstitialClosed;
        network.InterstitialShowFailed += OnInterstitialShowFailed;
        network.LoadInterstitial();
        network.LoadRewardedVideo(REWARDED_INSTANCE);
    }

    private enum Showing
    {
        None,
        RewardVideo,
        Interstitial,
    }

    /// <summary>Whether an advert of either kind is on the screen or about to be.</summary>
    public bool IsShowing => m_showing != Showing.None;

    /// <inheritdoc/>
    public override void ShowRewardVideo(Action? onShown, Action<FailType>? onFailed)
    {
        Log.Info("IronSource ShowRewardVideo");
        Log.Info("IronSource m_isRewardVideoAvailable=" + (m_isRewardVideoAvailable ? "True" : "False"));
        if (!CanShow(m_isRewardVideoAvailable, onFailed))
        {
            return;
        }
        m_isRewarded = false;
        m_isRewardCloesd = false;
        m_onRewardShown = onShown;
        Begin(Showing.RewardVideo, onFailed, m_network.ShowRewardedVideo, IERewardWatcher);
    }

    /// <inheritdoc/>
    public override void ShowInterstitial(Action? onShown, Action<FailType>? onFailed)
    {
        Log.Info("IronSource ShowInterstitial");
        Log.Info("IronSource m_isInterstitialAdReady=" + (m_isInterstitialAdReady ? "True" : "False"));
        if (!CanShow(m_isInterstitialAdReady, onFailed))
        {
            return;
        }
        m_onInterstitialShown = onShown;
        SetInterstitialReady(false);
        Begin(Showing.Interstitial, onFailed, m_network.ShowInterstitial, IEOpenWatcher);
    }

    /// <summary>Stops listening to the network; an advert still showing fails with <see cref="FailType.NoAdUnit"/>.</summary>
    public void Dispose()
    {
        m_network.RewardedVideoAvailabilityChanged -= OnRewardedVideoAvailabilityChanged;
        m_network.RewardedVideoOpened -= OnRewardedVideoOpened;
        m_network.RewardedVideoRewarded -= OnRewardedVideoRewarded;
        m_network.RewardedVideoClosed -= OnRewardedVideoClosed;
        m_network.RewardedVideoShowFailed -= OnRewardedVideoShowFailed;
        m_network.RewardedVideoLoadFailed -= OnRewardedVideoLoadFailed;
        m_network.InterstitialReady -= OnInterstitialReady;
        m_network.InterstitialOpened -= OnInterstitialOpened;
        m_network.InterstitialClosed -= OnInterstitialClosed;
        m_network.InterstitialShowFailed -= OnInterstitialShowFailed;
        RestoreMusic();
        if (IsShowing)
        {
            Fail(FailType.NoAdUnit);
        }
    }

    private bool CanShow(bool ready, Action<FailType>? onFailed)
    {
        if (IsShowing)
        {
            Log.Info("IronSource an advert is showing already; this one is not shown.");
            AdvertisementManager.Fail(onFailed, FailType.NotReadyYet);
            return false;
        }
        if (!ready)
        {
            AdvertisementManager.Fail(onFailed, FailType.NotReadyYet);
            return false;
        }
        return true;
    }

    private void Begin(Showing kind, Action<FailType>? onFailed, Action show, Func<IEnumerator> watcher)
    {
        m_showing = kind;
        m_opened = false;
        m_onFailed = onFailed;
        try
        {
            show();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Fail(FailType.SeeConsole);
            return;
        }
        if (m_showing == kind)
        {
            m_watcher = GeneralRoutineRunner.Instance.StartRoutine(watcher());
        }
    }

    /// <summary>Waits for the network to open the advert; one that does not open in time fails with <see cref="FailType.TimeOut"/>.</summary>
    private IEnumerator IEOpenWatcher()
    {
        float waited = 0f;
        while (!m_opened)
        {
            if (waited >= OPEN_TIME_LIMIT)
            {
                Log.Warning($"IronSource the advert did not open within {OPEN_TIME_LIMIT} seconds; it is given up.");
                Fail(FailType.TimeOut);
                yield break;
            }
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
    }

    /// <summary>
    /// Follows one rewarded video from its opening to its end: the reward is granted a moment after both the reward and
    /// the close have been reported; a close with no reward soon after it earns nothing.
    /// </summary>
    private IEnumerator IERewardWatcher()
    {
        yield return IEOpenWatcher();
        while (!m_isRewardCloesd)
        {
            yield return null;
        }
        float waited = 0f;
        while (!m_isRewarded && waited < LATE_REWARD_LIMIT)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (!m_isRewarded)
        {
            Fail(FailType.NoReward);
            yield break;
        }
        yield return new WaitForSecondsRealtime(REWARD_DELAY);
        var onShown = m_onRewardShown;
        End();
        AdvertisementManager.Call(() => onShown?.Invoke());
    }

    private void Fail(FailType failType)
    {
        var onFailed = m_onFailed;
        End();
        AdvertisementManager.Fail(onFailed, failType);
    }

    /// <summary>Forgets the advert that was showing, its flags and callbacks, so nothing of it can fire again.</summary>
    private void End()
    {
        m_showing = Showing.None;
        m_opened = false;
        m_isRewarded = false;
        m_isRewardCloesd = false;
        m_onRewardShown = null;
        m_onInterstitialShown = null;
        m_onFailed = null;
        m_watcher?.Stop();
        m_watcher = null;
    }

    private void OnRewardedVideoAvailabilityChanged(bool available)
    {
        m_isRewardVideoAvailable = available;
        IsRewardVideoReady = available;
    }

    private void OnRewardedVideoOpened()
    {
        if (m_showing == Showing.RewardVideo)
        {
            m_opened = true;
            m_musicMuted = true;
            m_musicOff?.Invoke();
        }
    }

    private void OnRewardedVideoRewarded(string placement)
    {
        if (m_showing != Showing.RewardVideo)
        {
            Log.Warning($"IronSource a reward for {placement} came with no rewarded video showing; it is ignored.");
            return;
        }
        m_isRewarded = true;
        Log.Info("IronSource OnRewardedVideoAdRewarded");
    }

    private void OnRewardedVideoClosed()
    {
        if (m_showing != Showing.RewardVideo)
        {
            return;
        }
        m_isRewardCloesd = true;
        RestoreMusic();
        m_network.LoadRewardedVideo(REWARDED_INSTANCE);
    }

    private void OnRewardedVideoShowFailed(AdNetworkError error)
    {
        Log.Info($"OnRewardedVideoAdShowFailedEvent code={error.Code} msg={error.Description}");
        if (m_showing != Showing.RewardVideo)
        {
            return;
        }
        RestoreMusic();
        Fail(FailType.SeeConsole);
        m_network.LoadRewardedVideo(REWARDED_INSTANCE);
    }

    /// <summary>Gives the music back as the player has it, once, if a rewarded video silenced it.</summary>
    private void RestoreMusic()
    {
        if (m_musicMuted)
        {
            m_musicMuted = false;
            m_restoreMusic?.Invoke();
        }
    }

    private void OnRewardedVideoLoadFailed(string instanceId, AdNetworkError error) =>
        Log.Info($"OnRewardedVideoAdLoadFailedDemandOnlyEvent code={error.Code} msg={error.Description}");

    private void OnInterstitialReady() => SetInterstitialReady(true);

    private void OnInterstitialOpened()
    {
        if (m_showing == Showing.Interstitial)
        {
            m_opened = true;
        }
    }

    private void OnInterstitialClosed()
    {
        if (m_showing != Showing.Interstitial)
        {
            return;
        }
        var onShown = m_onInterstitialShown;
        End();
        m_network.LoadInterstitial();
        AdvertisementManager.Call(() => onShown?.Invoke());
    }

    private void OnInterstitialShowFailed(AdNetworkError error)
    {
        Log.Info($"OnInterstitialAdShowFailedEvent code={error.Code} msg={error.Description}");
        if (m_showing != Showing.Interstitial)
        {
            return;
        }
        Fail(FailType.SeeConsole);
        m_network.LoadInterstitial();
    }

    private void SetInterstitialReady(bool ready)
    {
        m_isInterstitialAdReady = ready;
        IsInterstitialReady = ready;
    }
}
