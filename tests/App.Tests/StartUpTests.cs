/*
 * Drives the start-up sequence in a TestHost: the app's scenes are registered, StartUp.Begin is
 * given launch options, and frames are stepped until it reports that it is ready. One test follows
 * the loading view giving way to the requested scene with offline ads, the other a mission that
 * becomes current with the services in their normal state. The assertions read shared static state
 * such as SceneManager and ParvelCenter.Instance.
 */
using System.Diagnostics;
using Korvane.Engine.Scenes;
using Korvane.Engine.Services;
using Korvane.Game;
using Korvane.Testing;
using Korvane.UI;
using Parvel;
using Parvel.Advertisement;
using Parvel.Event;

namespace Korvane.App.Tests;

public class StartUpTests
{
    /// <summary>Steps until <paramref name="condition"/> holds, leaving the processor a moment between frames for the services' background work.</summary>
    private static bool StepUntil(TestHost t, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        // The limit is five seconds of real time, not a number of frames, so a start-up that hangs
        // fails an assertion instead of looping forever.
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            t.Step();
            Thread.Sleep(1);
        }
        // Asked once more, so a condition that came true in the last step still counts.
        return condition();
    }

    [Fact]
    public void The_loading_view_stays_up_while_the_services_start_and_gives_way_to_the_chosen_scene()
    {
        using var t = new TestHost();
        AppScenes.Register(t.Host.Scenes);

        var startUp = StartUp.Begin(new LaunchOptions { Scene = "ui-gallery", Ads = AdsMode.Offline });
        t.Step();
        Assert.NotNull(SceneManager.GetSceneByName(LoadingView.NAME));
        Assert.True(StepUntil(t, () => startUp.IsReady));
        // The change of scene is checked one frame after IsReady, not in the frame that sets it.
        t.Step();

        Assert.Null(SceneManager.GetSceneByName(LoadingView.NAME));
        Assert.Same(SceneManager.GetSceneByName("ui-gallery"), SceneManager.GetActiveScene());
        var center = ParvelCenter.Instance;
        Assert.Equal(ParvelCenter.State.Normal, center.CurrentState);
        Assert.IsType<IronSourceAdUnit>(center.AdManager.CurrentAdUnit);
        Assert.Equal(NetworkReachability.NotReachable, center.AdManager.Reachability.Current);
        Assert.NotNull(SponsoredAdOverlay.Live);
        // Both analytics services are listening.
        center.EventSender.SendCustomEvent("Level_0_0_Start");
        // Each line of the log is one JSON object. Comparing the whole list also fixes the order
        // of the senders and shows that nothing else was logged.
        var senders = File.ReadAllLines(Path.Combine(t.DataPath, EventLogFile.RELATIVE_PATH)).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("sender").GetString());
        Assert.Equal(["Firebase", "GA"], senders);
    }

    [Fact]
    public void A_mission_asked_for_starts_only_once_the_services_are_up()
    {
        using var t = new TestHost();
        AppScenes.Register(t.Host.Scenes);

        var startUp = StartUp.Begin(new LaunchOptions { Mission = 0 });
        // Stopping on an exit code as well lets a failed start-up show its code in the next
        // assertion rather than run into the time limit.
        Assert.True(StepUntil(t, () => startUp.IsReady || startUp.ExitCode is not null));

        Assert.Null(startUp.ExitCode);
        Assert.Equal(ParvelCenter.State.Normal, ParvelCenter.Instance.CurrentState);
        Assert.Same(GameManager.InGameInstance!.GameProperties.missions[0], GameManager.InGameInstance.CurrentMission);
    }
}
