using Korvane.Testing;
using Parvel.Advertisement;
using Parvel.Event;
using Parvel.Init.Initializer;

namespace Korvane.Services.Tests;

internal static class Waiting
{
    /// <summary>
    /// Steps <paramref name="t"/> until <paramref name="condition"/> holds, giving the processor a moment between frames
    /// for work the services do in the background (the first analytics service's dependency check); false after a few seconds.
    /// </summary>
    public static bool StepUntil(this TestHost t, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5))
            {
                return false;
            }
            t.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}

/// <summary>How a test initializer answers its start.</summary>
public enum Answer
{
    /// <summary>Done within its own start.</summary>
    DoneAtOnce,
    /// <summary>Done when the test calls <see cref="TestInitializer.Finish"/>.</summary>
    DoneLater,
    /// <summary>Failed within its own start.</summary>
    FailAtOnce,
    /// <summary>Never answers.</summary>
    Never,
    /// <summary>Throws from its start.</summary>
    Throw,
}

/// <summary>An initializer that writes its starts into a shared journal and answers as told.</summary>
internal sealed class TestInitializer(string name, Answer answer, List<string> journal) : InitializerBase
{
    private Action? m_onDone;

    public override string GetPluginName() => name;

    public override void Start(Action onDone)
    {
        journal.Add("start " + name);
        m_onDone = onDone;
        switch (answer)
        {
            case Answer.DoneAtOnce:
                onDone();
                break;
            case Answer.FailAtOnce:
                Panic(name + " broke");
                break;
            case Answer.Throw:
                throw new InvalidOperationException(name + " threw");
        }
    }

    /// <summary>Reports done now, as a late or slow service would.</summary>
    public void Finish() => m_onDone?.Invoke();
}

/// <summary>An advert network whose answers the test raises by hand.</summary>
internal sealed class FakeNetwork : IAdvertNetwork
{
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<string>? RewardedVideoRewarded;
    public event Action<AdNetworkError>? RewardedVideoShowFailed;
    public event Action<string, AdNetworkError>? RewardedVideoLoadFailed;
    public event Action? InterstitialReady;
    public event Action? InterstitialOpened;
    public event Action? InterstitialClosed;
    public event Action<AdNetworkError>? InterstitialShowFailed;

    /// <summary>Every call the unit made, in order.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>Whether a show opens the advert at once, as the desktop network does.</summary>
    public bool OpensOnShow { get; set; } = true;

    public void Init(string appKey) => Calls.Add("init " + appKey);

    public void LoadInterstitial() => Calls.Add("load interstitial");

    public void LoadRewardedVideo(string instanceId) => Calls.Add("load rewarded " + instanceId);

    public void ShowRewardedVideo()
    {
        Calls.Add("show rewarded");
        if (OpensOnShow)
        {
            RewardedVideoOpened?.Invoke();
        }
    }

    public void ShowInterstitial()
    {
        Calls.Add("show interstitial");
        if (OpensOnShow)
        {
            InterstitialOpened?.Invoke();
        }
    }

    public void Available(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);

    public void Rewarded() => RewardedVideoRewarded?.Invoke("DefaultRewardedVideo");

    public void Closed() => RewardedVideoClosed?.Invoke();

    public void ShowFailed() => RewardedVideoShowFailed?.Invoke(new AdNetworkError(509, "No ads to show"));

    public void LoadFailed() => RewardedVideoLoadFailed?.Invoke("0", new AdNetworkError(509, "No ads to show"));

    public void InterstitialLoaded() => InterstitialReady?.Invoke();

    public void InterstitialGone() => InterstitialClosed?.Invoke();

    public void InterstitialFailed() => InterstitialShowFailed?.Invoke(new AdNetworkError(520, "Show failed"));
}

/// <summary>A sender of both kinds that writes what it is sent into a shared journal under its name.</summary>
internal sealed class JournalSender(string name, List<string> journal) : IEventSendable, IGameEventSendable
{
    public void Send(string msg) => journal.Add($"{name}: {msg}");

    public void SendGameStartEvent(int level) => journal.Add($"{name}: start {level}");

    public void SendGameStartEvent(ParvelEventSender.GameEventArgs agrs) => journal.Add($"{name}: start {agrs.level}/{agrs.scroe}");

    public void SendGameWinEvent(int level) => journal.Add($"{name}: win {level}");

    public void SendGameWinEvent(ParvelEventSender.GameEventArgs agrs) => journal.Add($"{name}: win {agrs.level}/{agrs.scroe}");

    public void SendGameLoseEvent(int level) => journal.Add($"{name}: lose {level}");

    public void SendGameLoseEvent(ParvelEventSender.GameEventArgs agrs) => journal.Add($"{name}: lose {agrs.level}/{agrs.scroe}");
}
