using Korvane.Engine.Logging;
using Korvane.Engine.Services;

namespace Parvel.Advertisement;

/// <summary>
/// Shows adverts for the game, reached as <see cref="ParvelCenter.AdManager"/>: it checks the network and
/// hands the request to the one installed ad unit. Of the two callbacks of a request exactly one comes:
/// <c>onShown</c> (for a rewarded video, the reward was earned: grant it there and nowhere else) or
/// <c>onFailed</c> with the reason. Either may be absent.
/// </summary>
public sealed class AdvertisementManager
{
    private AdUnitBase? m_currentAdUnit;
    private IReachability? m_reachability;

    /// <summary>Why an advert was not shown, or its reward not earned.</summary>
    public enum FailType
    {
        /// <summary>The device has no network connection.</summary>
        Disconnected = 0,
        /// <summary>The advert network did not answer in time.</summary>
        TimeOut = 1,
        /// <summary>No advert of that kind is ready, or one is showing already.</summary>
        NotReadyYet = 2,
        /// <summary>Connected, but no ad unit is installed.</summary>
        NoAdUnit = 3,
        /// <summary>The advert network could not show the advert; the log says why.</summary>
        SeeConsole = 4,
        /// <summary>The rewarded video was closed without its reward: before its end, or the network never granted it.</summary>
        NoReward = 5,
    }

    /// <summary>Where the network's state comes from: the device's unless set (tests and the --ads switch set it).</summary>
    public IReachability Reachability
    {
        get => m_reachability ?? Device.Reachability;
        set => m_reachability = value;
    }

    /// <summary>The installed ad unit, or null.</summary>
    public AdUnitBase? CurrentAdUnit => m_currentAdUnit;

    /// <summary>Installs <paramref name="adUnit"/>; InvalidOperationException, keeping the old unit, when one is installed already.</summary>
    public void SetAdUnit(AdUnitBase adUnit)
    {
        if (m_currentAdUnit is not null)
        {
            throw new InvalidOperationException("[AdvertisementManager][SetAdUnit] Can't have 2 AdUnit at same time. Please use RemoveAdUnit first.");
        }
        m_currentAdUnit = adUnit;
    }

    /// <summary>Removes the installed unit, releasing it when it holds on to its network.</summary>
    public void RemoveAdUnit()
    {
        (m_currentAdUnit as IDisposable)?.Dispose();
        m_currentAdUnit = null;
    }

    /// <summary>Shows a rewarded video: <paramref name="onShown"/> once its reward is earned, otherwise <paramref name="onFailed"/> with the reason.</summary>
    public void ShowRewardVideo(Action? onShown, Action<FailType>? onFailed)
    {
        var state = Reachability.Current;
        Log.Info($"Device.internetReachability={state}");
        if (Refusal(state) is { } refusal)
        {
            Fail(onFailed, refusal);
            return;
        }
        m_currentAdUnit!.ShowRewardVideo(onShown, onFailed);
    }

    /// <summary>Shows an interstitial: <paramref name="onShown"/> once it is closed, otherwise <paramref name="onFailed"/> with the reason.</summary>
    public void ShowInterstitial(Action? onShown, Action<FailType>? onFailed)
    {
        if (Refusal(Reachability.Current) is { } refusal)
        {
            Fail(onFailed, refusal);
            return;
        }
        m_currentAdUnit!.ShowInterstitial(onShown, onFailed);
    }

    /// <summary>Calls a request's failure callback; what it throws is logged, not passed on.</summary>
    internal static void Fail(Action<FailType>? onFailed, FailType failType) => Call(() => onFailed?.Invoke(failType));

    /// <summary>Calls a caller's callback; what it throws is logged, not passed on to the advert's own machinery.</summary>
    internal static void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private FailType? Refusal(NetworkReachability state) =>
        state == NetworkReachability.NotReachable ? FailType.Disconnected
        : m_currentAdUnit is null ? FailType.NoAdUnit
        : null;
}
