/*
 * Drives GameTimeCounter inside a TestHost with a hand-moved wall clock, and checks that time
 * spent closed or in the background arrives through OnResumed in whole seconds while one-second
 * ticks follow frame time. Most tests open a host, call Launch to install the clock and signal a
 * resume, then step the host before reading results. Two clocks are in play: ManualWallClock moves
 * by AdvanceSeconds, frames by Step and RunSeconds. The stored time lives in PlayerPrefs, so tests
 * that relaunch give both hosts one data folder.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Services;
using Korvane.Testing;

namespace Korvane.Game.Tests.Progress;

public class GameTimeCounterTests
{
    private static readonly DateTimeOffset m_noon = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Needs an open TestHost, because it goes through EngineHost.Current. The order matters: the
    /// clock is in place before the counter exists, and the handler is attached before the resume
    /// signal, so the first report is not missed. The returned list keeps filling as later resumes
    /// are reported.
    /// </summary>
    private static (GameTimeCounter Counter, List<long> Resumes, ManualWallClock Clock) Launch(DateTimeOffset at)
    {
        var clock = new ManualWallClock(at);
        WallClock.Source = clock;
        var counter = new GameObject("[GameTimeCounter]").AddComponent<GameTimeCounter>();
        var resumes = new List<long>();
        counter.OnResumed += resumes.Add;
        EngineHost.Current.NotifyApplicationPause(false);
        return (counter, resumes, clock);
    }

    [Fact]
    public void TimeWhileClosed_IsReportedAtTheNextLaunch()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestHost(new HostOptions { DataPath = folder }))
            {
                var (counter, resumes, _) = Launch(m_noon);
                first.Step();
                // With nothing stored yet, the first launch reports 0 rather than the whole time
                // since the epoch.
                Assert.Equal([0L], resumes);
                Assert.Equal(0L, counter.LastCollect);
                // The frames pass a one-second tick while the manual clock stays at noon, so noon
                // is the stored time and the launch at 12:10 reports 10 * 60 = 600.
                first.RunSeconds(1.1f);
            }
            using (var second = new TestHost(new HostOptions { DataPath = folder }))
            {
                var (counter, resumes, _) = Launch(m_noon.AddMinutes(10));
                second.Step();
                Assert.Equal([600L], resumes);
                Assert.Equal(600L, counter.LastCollect);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ClosingTheApp_StoresTheTime_SoTheNextLaunchReportsOnlyTheTimeItWasClosed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new TestHost(new HostOptions { DataPath = folder }))
            {
                var (_, _, clock) = Launch(m_noon);
                first.Step();
                // Played 40 s since the last stored second (a long frame, a stall), then the window is closed.
                clock.AdvanceSeconds(40);
                // Quitting has to store 12:00:40. If noon were still stored, the next launch would
                // report 640 instead of 600.
                first.Host.NotifyApplicationQuit();
            }
            using (var second = new TestHost(new HostOptions { DataPath = folder }))
            {
                var (_, resumes, _) = Launch(m_noon.AddSeconds(40 + 600));
                second.Step();
                Assert.Equal([600L], resumes);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void BackgroundTime_IsReportedOnce_AndTheNextTickComesASecondLater()
    {
        using var t = new TestHost();
        var (counter, resumes, clock) = Launch(m_noon);
        int ticks = 0;
        counter.OnOneSecPassed += () => ticks++;
        t.Step();
        t.RunSeconds(0.5f);

        t.Host.NotifyApplicationPause(true);
        t.Step();
        clock.AdvanceSeconds(90);
        t.Host.NotifyApplicationPause(false);
        t.Step();
        Assert.Equal([0L, 90L], resumes);
        // Half a second had run before the pause. Were it carried over, 0.5 + 0.9 = 1.4 would tick
        // here; the resume starts a fresh second, so the tick comes at 0.9 + 0.2 = 1.1.
        t.RunSeconds(0.9f);
        Assert.Equal(0, ticks);
        t.RunSeconds(0.2f);
        Assert.Equal(1, ticks);
    }

    [Theory]
    [InlineData(1f, 4f, 4)]
    [InlineData(0.5f, 4f, 2)]
    public void Ticks_FollowScaledFrameTime_WhileTheStoredTimeStaysWallClock(float timeScale, float seconds, int expectedTicks)
    {
        using var t = new TestHost();
        var (counter, _, clock) = Launch(m_noon);
        int ticks = 0;
        // The wall clock gains its second inside the handler, so a counter that stored the time
        // only before raising the event would end one second behind.
        counter.OnOneSecPassed += () =>
        {
            ticks++;
            clock.AdvanceSeconds(1);
        };
        t.Host.Clock.timeScale = timeScale;
        // The extra 0.2 s keeps the count off a rounding edge: 4.2 * 0.5 = 2.1 scaled seconds give
        // 2 ticks.
        t.RunSeconds(seconds + 0.2f);
        Assert.Equal(expectedTicks, ticks);
        Assert.Equal(clock.UtcNow.ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("GameTimeCounterTime"));
    }

    [Fact]
    public void SecondCounter_RemovesItself()
    {
        using var t = new TestHost();
        var (counter, _, _) = Launch(m_noon);
        var second = new GameObject("second").AddComponent<GameTimeCounter>();
        t.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(counter, GameTimeCounter.Instance);
    }

    [Fact]
    public void UnreadableStoredTime_CountsAsNoTimePassed()
    {
        using var t = new TestHost();
        PlayerPrefs.SetString("GameTimeCounterTime", "yesterday");
        var (counter, resumes, _) = Launch(m_noon);
        t.Step();
        Assert.Equal([0L], resumes);
        Assert.Equal(0L, counter.LastCollect);
    }

    [Fact]
    public void DifficultyCode_ReadsEmptyWhenNormalWasPlayed_AndInMissionKeysAreTheTen()
    {
        using var t = new TestHost();
        Assert.Equal("", PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE));
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "");
        Assert.Equal("", PlayerPrefs.GetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, "unset"));
        // Distinct comes first so that a key listed twice cannot make up the ten.
        Assert.Equal(10, QuickSaveKey.InMissionKeys.Distinct().Count());
        Assert.All(QuickSaveKey.InMissionKeys, key => Assert.StartsWith("InGa", key, StringComparison.Ordinal));
    }
}
