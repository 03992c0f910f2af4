/*
 * Checks how routines start, wait and stop. A test starts an iterator on an Owner, steps the host
 * and looks at what the iterator wrote to a list or flag. StartRoutine runs the iterator to its
 * first yield before it returns; from then on frames resume it, once whatever it yielded is over.
 * The iterators at the end are building blocks: a counter, a single wait followed by an action,
 * and a pair that wait on each other's progress.
 */
using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Routines;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void RunsToFirstYieldAtOnce_ThenOneStepPerFrame()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var steps = new List<int>();
        owner.StartRoutine(Count(steps, 3));
        Assert.Equal([0], steps);
        t.Step();
        Assert.Equal([0, 1], steps);
        // More frames than the routine needs, to show that a finished one is not resumed: the list
        // stops at 2.
        t.RunFrames(5);
        Assert.Equal([0, 1, 2], steps);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 4f)]
    public void WaitForSeconds_CountsScaledTime_RealtimeDoesNot(float timeScale, float realSeconds)
    {
        using var t = new TestHost();
        t.Host.Clock.timeScale = timeScale;
        var owner = new GameObject("o").AddComponent<Owner>();
        bool scaledDone = false, realDone = false;
        owner.StartRoutine(After(new WaitForSeconds(1f), () => scaledDone = true));
        owner.StartRoutine(After(new WaitForSecondsRealtime(1f), () => realDone = true));
        t.RunSeconds(0.95f);
        Assert.False(realDone);
        t.RunSeconds(0.1f);
        Assert.True(realDone);
        // After 1.05 real seconds the scaled wait is over only at full speed; at a quarter speed
        // just 0.26 scaled seconds have passed.
        Assert.Equal(realSeconds <= 1.05f, scaledDone);
        // At a quarter speed this brings the total to 5.05 real seconds, or about 1.26 scaled
        // ones, enough for the wait of one.
        t.RunSeconds(realSeconds);
        Assert.True(scaledDone);
    }

    [Fact]
    public void WaitForSeconds_LastsTheSameFramesWhereverInTheRunItStarts()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var lengths = new List<int>();
        // Early in the run, then some twenty minutes in, where the clock's float time is coarse.
        foreach (int framesBefore in new[] { 0, 3600 })
        {
            for (int i = 0; i < framesBefore; i++)
            {
                // Uses the longest frame the clock allows, to get far into the run in few steps.
                t.Host.Step(Timing.Clock.MAXIMUM_DELTA_TIME);
            }
            for (int offset = 0; offset < 12; offset++)
            {
                bool done = false;
                // At sixty frames a second this wait is exactly five frames, so it ends on a
                // frame's edge, where the smallest rounding error would make it one frame longer
                // or shorter.
                owner.StartRoutine(After(new WaitForSeconds(1f / 12f), () => done = true));
                int frames = 0;
                while (!done)
                {
                    t.Step();
                    frames++;
                }
                lengths.Add(frames);
            }
        }

        // One distinct value means that all 24 waits, early and late, took the same number of
        // frames.
        Assert.Single(lengths.Distinct());
    }

    [Fact]
    public void WaitUntil_NestedRoutines_AndWaitingOnAnotherRoutine()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        bool gate = false;
        var log = new List<string>();
        var inner = owner.StartRoutine(Inner(log));
        owner.StartRoutine(Outer(log, () => gate, inner));
        t.RunFrames(3);
        // Both ran to their first yield when started. After three frames the gate is still closed
        // and the inner wait of half a second is not over.
        Assert.Equal(["inner-start", "outer-start"], log);
        gate = true;
        t.RunFrames(60);
        // The open gate alone is not enough: the outer routine then waits for the inner one, so
        // "inner-end" must come before "nested".
        Assert.Equal(["inner-start", "outer-start", "inner-end", "nested", "outer-end"], log);
        Assert.False(inner.IsRunning);
    }

    [Fact]
    public void DisablingOrDestroyingOwner_StopsItsRoutines()
    {
        using var t = new TestHost();
        var owner = new GameObject("o").AddComponent<Owner>();
        var steps = new List<int>();
        var routine = owner.StartRoutine(Count(steps, 100));
        t.Step();
        owner.enabled = false;
        t.RunFrames(3);
        Assert.False(routine.IsRunning);
        // The 0 came on starting and the 1 from the single step; three frames with the owner
        // disabled add nothing.
        Assert.Equal([0, 1], steps);

        owner.enabled = true;
        var second = owner.StartRoutine(Count(steps, 100));
        EngineObject.Destroy(owner.gameObject);
        t.RunFrames(2);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void StartingOnInactiveOwner_IsAnErrorAndRunsNothing()
    {
        using var t = new TestHost();
        t.ExpectError("cannot start a routine");
        var owner = new GameObject("o").AddComponent<Owner>();
        owner.gameObject.SetActive(false);
        var steps = new List<int>();
        // A refused start still returns a Routine, one that is not running, and not even the part
        // before the first yield is run.
        var routine = owner.StartRoutine(Count(steps, 3));
        Assert.False(routine.IsRunning);
        Assert.Empty(steps);
    }

    /// <summary>
    /// Adds before it yields, so the list is one entry longer than the number of times the routine
    /// was resumed, until the count is reached.
    /// </summary>
    private static IEnumerator Count(List<int> steps, int count)
    {
        for (int i = 0; i < count; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator After(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner-start");
        yield return new WaitForSeconds(0.5f);
        log.Add("inner-end");
    }

    /// <summary>
    /// Waits in turn on a condition, on a routine already running and on a bare iterator, which is
    /// run to its end before this one goes on.
    /// </summary>
    private static IEnumerator Outer(List<string> log, Func<bool> gate, Routine inner)
    {
        log.Add("outer-start");
        yield return new WaitUntil(gate);
        yield return inner;
        yield return Nested(log);
        log.Add("outer-end");
    }

    private static IEnumerator Nested(List<string> log)
    {
        yield return null;
        log.Add("nested");
    }

    private sealed class Owner : Behaviour
    {
    }
}
