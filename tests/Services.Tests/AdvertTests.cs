/*
 * Tests how adverts are requested through the manager, the ad unit and the advert button, with a
 * fake network in place of a real one. Each test shows an advert, raises the network's events by
 * hand and then runs the host's time, because some outcomes come only after a delay. The Adverts
 * fixture collects three records to compare: the callbacks' outcomes, the music switches and the
 * calls made to the network. Order matters throughout, as an advert must be reported loaded before
 * it can be shown again.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.Testing;
using Parvel;
using Parvel.Advertisement;
using FailType = Parvel.Advertisement.AdvertisementManager.FailType;

namespace Korvane.Services.Tests;

public class AdvertTests
{
    /// <summary>A host with a unit on a fake network installed and both kinds of advert loaded.</summary>
    private sealed class Adverts : IDisposable
    {
        /// <summary>
        /// The unit is installed before the network reports both kinds loaded, so a test can show
        /// either one straight away. Loading may already have left entries in Network.Calls, which
        /// is why tests that compare the calls clear them first.
        /// </summary>
        public Adverts()
        {
            Test = new TestHost();
            Network = new FakeNetwork();
            Unit = new IronSourceAdUnit(Network, () => Music.Add("off"), () => Music.Add("restore"));
            Manager.SetAdUnit(Unit);
            Network.Available(true);
            Network.InterstitialLoaded();
        }

        public TestHost Test { get; }

        public FakeNetwork Network { get; }

        public IronSourceAdUnit Unit { get; }

        public List<string> Music { get; } = new();

        /// <summary>What the requests' callbacks said, in order.</summary>
        public List<string> Outcomes { get; } = new();

        public AdvertisementManager Manager => ParvelCenter.Instance.AdManager;

        /// <summary>
        /// Success adds the bare name and failure adds the name with its reason, such as "reward
        /// failed NoReward", so one list shows which request ended, how and in what order.
        /// </summary>
        public void ShowRewarded(string name = "reward") => Manager.ShowRewardVideo(() => Outcomes.Add(name), f => Outcomes.Add($"{name} failed {f}"));

        public void ShowInterstitial(string name = "interstitial") => Manager.ShowInterstitial(() => Outcomes.Add(name), f => Outcomes.Add($"{name} failed {f}"));

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// The reward waits for both events, and the delay runs from the second one: nothing after 0.05
    /// seconds, granted by 0.15. When the close comes first, the 30 frames must end before the unit
    /// gives up on the reward, which happens about a second after the close.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_video_grants_its_reward_a_moment_after_both_the_reward_and_the_close_in_either_order(bool rewardFirst)
    {
        using var a = new Adverts();
        a.ShowRewarded();
        Assert.Equal(["off"], a.Music);

        if (rewardFirst)
        {
            a.Network.Rewarded();
            a.Test.RunFrames(30);
            a.Network.Closed();
        }
        else
        {
            a.Network.Closed();
            a.Test.RunFrames(30);
            a.Network.Rewarded();
        }
        a.Test.RunSeconds(0.05f);
        Assert.Empty(a.Outcomes);
        a.Test.RunSeconds(0.1f);

        Assert.Equal(["reward"], a.Outcomes);
        Assert.Equal(["off", "restore"], a.Music);
        Assert.False(a.Unit.IsShowing);
    }

    [Fact]
    public void A_reward_is_granted_once_and_a_later_stray_reward_and_close_grant_nothing()
    {
        using var a = new Adverts();
        a.ShowRewarded("first");
        a.Network.Rewarded();
        a.Network.Closed();
        a.Test.RunSeconds(0.5f);

        // No request is waiting now, so this pair has no caller to pay. Two seconds is well past
        // both the grant delay and the wait for a late reward.
        a.Network.Rewarded();
        a.Network.Closed();
        a.Test.RunSeconds(2f);
        Assert.Equal(["first"], a.Outcomes);

        // The next advert pays its own caller, once.
        a.Network.Available(true);
        a.ShowRewarded("second");
        a.Network.Closed();
        a.Network.Rewarded();
        a.Test.RunSeconds(2f);
        Assert.Equal(["first", "second"], a.Outcomes);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_reward_fails_with_no_reward()
    {
        using var a = new Adverts();
        a.ShowRewarded();
        a.Network.Closed();

        // A close without a reward is not a failure at once, since the reward may still follow.
        // The unit gives up between 0.9 and 1.1 seconds after the close.
        a.Test.RunSeconds(0.9f);
        Assert.Empty(a.Outcomes);
        a.Test.RunSeconds(0.2f);

        Assert.Equal([$"reward failed {FailType.NoReward}"], a.Outcomes);
        Assert.Equal(["off", "restore"], a.Music);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true, FailType.Disconnected)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, false, FailType.NoAdUnit)]
    public void Offline_or_without_a_unit_the_request_fails_at_once_and_the_network_is_never_asked(NetworkReachability state, bool unit, FailType expected)
    {
        using var a = new Adverts();
        if (!unit)
        {
            a.Manager.RemoveAdUnit();
        }
        a.Manager.Reachability = new LocalReachability { Current = state };
        a.Network.Calls.Clear();

        a.ShowRewarded();
        a.ShowInterstitial();
        // Both callbacks may be null: the request still fails, but quietly, and adds nothing to
        // the outcomes.
        a.Manager.ShowRewardVideo(null, null);

        Assert.Equal([$"reward failed {expected}", $"interstitial failed {expected}"], a.Outcomes);
        Assert.Empty(a.Network.Calls);
        Assert.True(a.Test.Log.Contains(Engine.Logging.LogLevel.Info, "Device.internetReachability=" + state));
    }

    [Fact]
    public void With_nothing_loaded_both_kinds_fail_not_ready_yet()
    {
        using var a = new Adverts();
        // A rewarded video is withdrawn by reporting it unavailable. The interstitial is used up
        // instead, by showing and closing it without reporting a new one loaded. Closing it asks
        // for the next load, so the calls are cleared after that.
        a.Network.Available(false);
        a.ShowInterstitial("first");
        a.Network.InterstitialGone();
        a.Network.Calls.Clear();

        a.ShowRewarded();
        a.ShowInterstitial();

        Assert.Equal(["first", $"reward failed {FailType.NotReadyYet}", $"interstitial failed {FailType.NotReadyYet}"], a.Outcomes);
        Assert.Empty(a.Network.Calls);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_request_while_an_advert_shows_fails_not_ready_yet_and_the_showing_one_is_untouched(bool firstRewarded, bool secondRewarded)
    {
        using var a = new Adverts();
        void Show(bool rewarded)
        {
            if (rewarded)
            {
                a.ShowRewarded();
            }
            else
            {
                a.ShowInterstitial();
            }
        }
        Show(firstRewarded);

        Show(secondRewarded);
        // The refusal arrives at once, before any time is run, and is the first of the two
        // outcomes. The advert on show must then still deliver its own.
        Assert.Equal([$"{(secondRewarded ? "reward" : "interstitial")} failed {FailType.NotReadyYet}"], a.Outcomes);

        if (firstRewarded)
        {
            a.Network.Rewarded();
            a.Network.Closed();
        }
        else
        {
            a.Network.InterstitialGone();
        }
        // Long enough for the delayed grant of a rewarded video.
        a.Test.RunSeconds(0.5f);
        Assert.Equal(firstRewarded ? "reward" : "interstitial", a.Outcomes[^1]);
        Assert.Equal(2, a.Outcomes.Count);
    }

    [Fact]
    public void A_show_the_network_cannot_make_fails_with_see_console_instead_of_leaving_the_caller_waiting()
    {
        using var a = new Adverts();
        a.ShowRewarded();
        a.Network.ShowFailed();
        a.ShowInterstitial();
        a.Network.InterstitialFailed();

        // Both failures arrive without any time being run, so they come from the network's report
        // and not from a time limit.
        Assert.Equal([$"reward failed {FailType.SeeConsole}", $"interstitial failed {FailType.SeeConsole}"], a.Outcomes);
        Assert.Equal(["off", "restore"], a.Music);
    }

    [Fact]
    public void An_advert_the_network_never_opens_times_out_after_its_limit_of_real_time()
    {
        using var a = new Adverts();
        // The network accepts the show but never reports it open, so only the unit's own limit can
        // end the request.
        a.Network.OpensOnShow = false;
        a.ShowRewarded();
        // Stops game time, so the limit is reached only if it is measured in real time. A game
        // paused for an advert would otherwise wait for ever.
        Engine.Timing.Time.timeScale = 0f;

        a.Test.RunSeconds(IronSourceAdUnit.OPEN_TIME_LIMIT - 0.1f);
        Assert.Empty(a.Outcomes);
        a.Test.RunSeconds(0.2f);

        Assert.Equal([$"reward failed {FailType.TimeOut}"], a.Outcomes);
        // The music is switched off when an advert opens, not when it is requested, so here it was
        // never touched.
        Assert.Empty(a.Music);
    }

    [Fact]
    public void After_each_advert_the_unit_asks_for_the_next_one()
    {
        using var a = new Adverts();
        a.Network.Calls.Clear();
        a.ShowInterstitial("first");
        a.Network.InterstitialGone();
        a.ShowInterstitial("too soon");
        a.Network.InterstitialLoaded();
        a.ShowInterstitial("second");
        a.Network.InterstitialGone();
        a.ShowRewarded();
        a.Network.Closed();

        Assert.Equal(["first", $"too soon failed {FailType.NotReadyYet}", "second"], a.Outcomes);
        // The request made too soon leaves no entry, because it fails before reaching the network.
        // The last load follows the close directly: no time is run, so the rewarded request has no
        // outcome yet.
        Assert.Equal(["show interstitial", "load interstitial", "show interstitial", "load interstitial", "show rewarded", "load rewarded 0"], a.Network.Calls);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_next_advert_still_shows()
    {
        using var a = new Adverts();
        // Announced before the callback throws, so that the host accepts the logged error.
        a.Test.ExpectError("caller broke");
        a.Manager.ShowInterstitial(() => throw new InvalidOperationException("caller broke"), null);
        a.Network.InterstitialGone();
        a.Network.InterstitialLoaded();

        a.ShowInterstitial();
        a.Network.InterstitialGone();

        Assert.Equal(["interstitial"], a.Outcomes);
    }

    [Fact]
    public void A_second_unit_is_refused_and_the_first_kept()
    {
        using var a = new Adverts();

        // The refused unit has a network of its own, so the check that follows is about which unit
        // the manager holds.
        var refused = Assert.Throws<InvalidOperationException>(() => a.Manager.SetAdUnit(new IronSourceAdUnit(new FakeNetwork())));

        Assert.Equal("[AdvertisementManager][SetAdUnit] Can't have 2 AdUnit at same time. Please use RemoveAdUnit first.", refused.Message);
        Assert.Same(a.Unit, a.Manager.CurrentAdUnit);
    }

    [Fact]
    public void A_unit_removed_while_it_shows_tells_its_caller_and_stops_listening()
    {
        using var a = new Adverts();
        a.ShowRewarded();

        // Removal ends the waiting request with NoAdUnit and restores the music. The later reward
        // and close must add neither a second outcome nor a second restore.
        a.Manager.RemoveAdUnit();
        a.Network.Rewarded();
        a.Network.Closed();
        a.Test.RunSeconds(2f);

        Assert.Equal([$"reward failed {FailType.NoAdUnit}"], a.Outcomes);
        Assert.Equal(["off", "restore"], a.Music);
    }

    /// <summary>
    /// The before event is raised even when the request then fails, as the offline row shows:
    /// "before,failed Disconnected".
    /// </summary>
    [Theory]
    [InlineData(ParvelADButton.ADType.RewardVideo, true, "before,after")]
    [InlineData(ParvelADButton.ADType.Interstitial, true, "before,after")]
    [InlineData(ParvelADButton.ADType.RewardVideo, false, "before,failed Disconnected")]
    public void An_advert_button_asks_for_its_kind_and_raises_its_events(ParvelADButton.ADType type, bool online, string expected)
    {
        using var a = new Adverts();
        if (!online)
        {
            a.Manager.Reachability = new LocalReachability { Current = NetworkReachability.NotReachable };
        }
        var go = GameObject.CreateUI("AdButton");
        // Kept inactive while the fields are set, because the component checks m_button in Awake
        // and logs an error when it is null.
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var ad = go.AddComponent<ParvelADButton>();
        ad.m_button = button;
        ad.m_adType = type;
        var events = new List<string>();
        ad.m_beforeAd.AddListener(() => events.Add("before"));
        ad.m_afterAd.AddListener(() => events.Add("after"));
        ad.m_onFailed.AddListener(name => events.Add("failed " + name));
        go.SetActive(true);

        button.onClick.Invoke();
        // Events for both kinds are raised whichever was asked for. Those that do not belong to
        // the advert on show must add nothing to the list.
        a.Network.Rewarded();
        a.Network.Closed();
        a.Network.InterstitialGone();
        a.Test.RunSeconds(0.5f);

        Assert.Equal(expected, string.Join(",", events));
    }

    [Fact]
    public void An_advert_button_without_its_button_refuses_to_start()
    {
        using var t = new TestHost();
        // Must come before AddComponent, which runs Awake at once on an active object.
        t.ExpectError("[ParvelADButton][Awake] m_button is null.");

        new GameObject("AdButton").AddComponent<ParvelADButton>();
    }
}
