/*
 * Checks TimerManager, whose static Schedule returns an id that the calls for cancelling, changing
 * and reading a timer take. One manager component in the persistent scene counts the timers down
 * in scaled time and runs a callback when its time is up. GetTime returns -1 once a timer has
 * fired or been cancelled. The tests advance time through TestHost and choose moments a little
 * before or after the due time, since timers only move in whole frames.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Scenes;
using Korvane.Engine.Timing;
using Korvane.Testing;
using OstrelGameCore.Static;

namespace Korvane.Framework.Tests;

public class TimerManagerTests
{
    [Fact]
    public void IdsCountUpAcrossSceneLoadsAndTimersOutliveTheSceneThatScheduledThem()
    {
        using var t = new TestHost();
        int fired = 0;
        long first = 0;
        // This is the first use of TimerManager in the test, and it happens while Level loads. The
        // manager must still end up in the persistent scene, or unloading Level would take it and
        // the timer away.
        t.Host.Scenes.Register("Level", _ => first = TimerManager.Schedule(0.5f, () => fired++));
        LoadAndWait(t, SceneManager.LoadSceneAsync("Level"));
        long second = TimerManager.Schedule(5f, null);
        LoadAndWait(t, SceneManager.UnloadSceneAsync("Level"));
        long third = TimerManager.Schedule(5f, null);

        t.RunSeconds(0.6f);

        Assert.Equal([1L, 2L, 3L], [first, second, third]);
        Assert.Equal(1, fired);
        var manager = Assert.Single(GameObject.FindObjectsOfType<TimerManager>());
        Assert.Equal("[TimerManager]", manager.name);
        Assert.Equal(t.Host.Scenes.PersistentScene, manager.gameObject.scene);
    }

    [Fact]
    public void EveryHostStartsWithTheFirstIdAndNoTimers()
    {
        long leftOver;
        // Ids start at 1, so leftOver is 2 when this host is disposed with both timers still
        // waiting. The next host must not know id 2 and must give out 1 again, which shows that
        // both the timers and the counter are reset.
        using (new TestHost())
        {
            TimerManager.Schedule(1f, null);
            leftOver = TimerManager.Schedule(1f, null);
        }
        using var t = new TestHost();
        Assert.Equal(-1f, TimerManager.GetTime(leftOver));
        Assert.Equal(1L, TimerManager.Schedule(1f, null));
    }

    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(0.5f, 0.95f, 1.05f)]
    [InlineData(0.25f, 1.9f, 2.1f)]
    public void TimersCountScaledTime(float timeScale, float stillWaitingAt, float firedBy)
    {
        using var t = new TestHost();
        Time.timeScale = timeScale;
        int fired = 0;
        // The wait in unscaled time is 0.5 divided by the scale: at 0.25 that is 2 seconds,
        // between the 1.9 and 2.1 of the last row.
        TimerManager.Schedule(0.5f, () => fired++);

        t.RunSeconds(stillWaitingAt);
        Assert.Equal(0, fired);
        t.RunSeconds(firedBy - stillWaitingAt);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void TimeScaleZeroHoldsTimersUntilTheScaleReturns()
    {
        using var t = new TestHost();
        Time.timeScale = 0f;
        int fired = 0;
        long id = TimerManager.Schedule(0.5f, () => fired++);

        t.RunSeconds(10f);
        // The remaining time is compared without tolerance, because at scale zero nothing at all
        // may be taken off.
        Assert.Equal((0, 0.5f), (fired, TimerManager.GetTime(id)));

        Time.timeScale = 1f;
        t.RunSeconds(0.55f);
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void TimerWithoutPositiveTimeStaysIdleUntilGivenTime(float time)
    {
        using var t = new TestHost();
        int fired = 0;
        long id = TimerManager.Schedule(time, () => fired++);

        t.RunSeconds(2f);
        // A start time of zero or less neither fires nor counts down, and GetTime returns it
        // unchanged. So -0.5 is a live, idle timer, while -1 is the answer for one that is gone.
        Assert.Equal((0, time), (fired, TimerManager.GetTime(id)));

        // A positive time is what sets an idle timer running.
        TimerManager.SetTime(id, 0.1f);
        t.RunSeconds(0.2f);
        Assert.Equal((1, -1f), (fired, TimerManager.GetTime(id)));
    }

    [Fact]
    public void CancelledIdleTimerIsGone()
    {
        using var t = new TestHost();
        long id = TimerManager.Schedule(0f, null);
        TimerManager.Cancel(id);
        Assert.Equal(-1f, TimerManager.GetTime(id));
    }

    [Fact]
    public void FiredTimerIsGoneAndIgnoresFurtherCalls()
    {
        using var t = new TestHost();
        int fired = 0;
        long id = TimerManager.Schedule(0.1f, () => fired++);
        t.RunSeconds(0.2f);

        // Each call on the finished id has to do nothing. Had one of them revived the timer with 1
        // second, the 1.5 seconds below would be enough to fire it again.
        TimerManager.Cancel(id);
        TimerManager.AddTime(id, 1f);
        TimerManager.SetTime(id, 1f);
        t.RunSeconds(1.5f);

        Assert.Equal((1, -1f), (fired, TimerManager.GetTime(id)));
    }

    [Fact]
    public void ATimerEndedOrCancelledStaysGoneWhenTheNextTimersReuseItsPlace()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        long fired = TimerManager.Schedule(0.05f, () => calls.Add("fired"));
        t.RunSeconds(0.1f);
        // The first timer has ended before this one is scheduled, and this one is cancelled before
        // the next two, so each later timer may take over a freed place.
        long cancelled = TimerManager.Schedule(0.2f, () => calls.Add("cancelled"));
        TimerManager.Cancel(cancelled);
        long late = TimerManager.Schedule(0.5f, () => calls.Add("late"));
        long soon = TimerManager.Schedule(0.3f, () => calls.Add("soon"));

        // Calls on the old ids reach nothing, whichever timers now fill their places.
        TimerManager.Cancel(fired);
        // If this reached the timer now in that place, 0.01 seconds would make it fire almost at
        // once, and "late" would turn up too early.
        TimerManager.SetTime(cancelled, 0.01f);
        // After 0.4 seconds soon, at 0.3, has fired and late has about 0.1 left, which the
        // following 0.2 seconds use up.
        t.RunSeconds(0.4f);
        Assert.Equal(["fired", "soon"], calls);
        Assert.Equal((-1f, -1f), (TimerManager.GetTime(fired), TimerManager.GetTime(cancelled)));
        Assert.True(TimerManager.GetTime(late) > 0f);
        t.RunSeconds(0.2f);
        Assert.Equal(["fired", "soon", "late"], calls);
        Assert.Equal(-1f, TimerManager.GetTime(soon));
    }

    [Fact]
    public void AddAndSetTimeChangeARunningTimer()
    {
        using var t = new TestHost();
        long shortened = TimerManager.Schedule(1f, null);
        long lengthened = TimerManager.Schedule(1f, null);
        // AddTime changes the remaining time, so 1 - 0.75 leaves 0.25 and the timer is over by 0.5
        // seconds. SetTime replaces it, so 3 - 0.5 leaves 2.5, with a small tolerance for the
        // frame steps.
        TimerManager.AddTime(shortened, -0.75f);
        TimerManager.SetTime(lengthened, 3f);

        t.RunSeconds(0.5f);

        Assert.Equal(-1f, TimerManager.GetTime(shortened));
        Assert.Equal(2.5f, TimerManager.GetTime(lengthened), 0.02f);
    }

    [Fact]
    public void CallbackCancellingATimerDueInTheSameFrameStopsIt()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        // Declared ahead so that the callback captures the variable; it reads the id only when it
        // runs, after the assignment below.
        long later = 0;
        TimerManager.Schedule(0.1f, () =>
        {
            calls.Add("first");
            TimerManager.Cancel(later);
        });
        // Same duration and same starting frame, so both timers are due together. The earlier one
        // runs first, and its Cancel must still count within that frame.
        later = TimerManager.Schedule(0.1f, () => calls.Add("later"));

        t.RunSeconds(1f);

        Assert.Equal(["first"], calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CallbackGivingItsOwnTimerTimeDoesNotRearmIt(bool useSetTime)
    {
        using var t = new TestHost();
        int fired = 0;
        long id = 0;
        id = TimerManager.Schedule(0.1f, () =>
        {
            fired++;
            if (useSetTime)
            {
                TimerManager.SetTime(id, 0.1f);
            }
            else
            {
                TimerManager.AddTime(id, 0.1f);
            }
        });

        // A timer that rearmed itself every 0.1 seconds would fire several times in this second;
        // the expected count is one.
        t.RunSeconds(1f);

        Assert.Equal((1, -1f), (fired, TimerManager.GetTime(id)));
    }

    [Fact]
    public void TimerScheduledFromACallbackStartsCountingOnTheNextFrame()
    {
        using var t = new TestHost();
        int innerFiredAtFrame = -1;
        int outerFiredAtFrame = -1;
        TimerManager.Schedule(0.05f, () =>
        {
            outerFiredAtFrame = Time.frameCount;
            // Much shorter than a frame, so it would fire at once if the running pass already
            // counted it. It has to wait for the next frame instead.
            TimerManager.Schedule(0.001f, () => innerFiredAtFrame = Time.frameCount);
        });

        t.RunSeconds(0.5f);

        Assert.True(outerFiredAtFrame > 0);
        Assert.Equal(outerFiredAtFrame + 1, innerFiredAtFrame);
    }

    [Fact]
    public void SecondManagerRemovesItselfSoTimersCountOnce()
    {
        using var t = new TestHost();
        int fired = 0;
        TimerManager.Schedule(1f, () => fired++);
        // Added after Schedule, so a manager already exists and the newcomer is the one to go.
        var extra = new GameObject("Extra").AddComponent<TimerManager>();

        // Two managers counting the same timer would take off about 1.8 seconds in this time and
        // fire it early.
        t.RunSeconds(0.9f);

        Assert.Equal(0, fired);
        Assert.True(extra.gameObject.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<TimerManager>());
    }

    [Fact]
    public void TimerWhoseCallbackThrowsFiresOnceAndOthersKeepRunning()
    {
        using var t = new TestHost();
        t.ExpectError("timer callback failed");
        int throws = 0;
        int othersFired = 0;
        long failing = TimerManager.Schedule(0.1f, () =>
        {
            throws++;
            throw new InvalidOperationException("timer callback failed");
        });
        // Scheduled after the failing timer and due in the same frame, so it fires only if the
        // exception does not end the pass. The exception itself is logged instead of leaving
        // RunSeconds, and the failing timer is removed all the same.
        TimerManager.Schedule(0.1f, () => othersFired++);

        t.RunSeconds(1f);

        Assert.Equal((1, 1, -1f), (throws, othersFired, TimerManager.GetTime(failing)));
    }

    /// <summary>
    /// The limit makes a load that never finishes fail the test instead of hanging it.
    /// </summary>
    private static void LoadAndWait(TestHost t, SceneOperation operation) => Assert.True(t.RunUntil(() => operation.isDone, 10));
}
