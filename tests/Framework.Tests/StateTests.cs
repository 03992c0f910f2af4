/*
 * Checks the life cycle of states built on StateBase and UIStateBase: starting, stopping, and
 * handing over to a next state. A running StateBase is ticked by a StateTicker component, which
 * goes back to a pool switched off when the state stops, while the UIStateBase test ends with no
 * ticker at all. The tests advance frames through TestHost and read the results from tick counts
 * and from a call list shared between states, which records the order of hooks and events.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Scenes;
using Korvane.Testing;
using OstrelGameCore.Interface;
using OstrelGameCore.Static;

namespace Korvane.Framework.Tests;

public class StateTests
{
    [Fact]
    public void RunningStatesTickEveryFrameUnlessPaused()
    {
        using var t = new TestHost();
        var running = new CountingState();
        var paused = new CountingState { pause = true };
        running.Start();
        paused.Start();

        t.RunFrames(5);

        Assert.Equal((5, 0), (running.Ticks, paused.Ticks));
    }

    [Fact]
    public void StoppedTickersGoBackToThePoolFirstOneFirst()
    {
        using var t = new TestHost();
        var first = new CountingState();
        var second = new CountingState();
        first.Start();
        second.Start();
        // This one frame gives both states their single tick, the two ones in the last assertion.
        t.Step();
        var tickers = AllTickers();
        Assert.Equal(2, tickers.Length);
        Assert.All(tickers, x => Assert.True(x.gameObject.activeSelf));

        // The order of these two stops decides the order in which the tickers become free, and so
        // which one the third state receives.
        first.Stop(null);
        second.Stop(null);
        t.Step();
        Assert.All(tickers, x => Assert.False(x.gameObject.activeSelf));

        var third = new CountingState();
        third.Start();
        t.RunFrames(3);

        // An unchanged set of tickers means that the third state reused one instead of creating
        // another. Only the first is active again, so the pool works as a queue; taking the last
        // returned one would give false, true.
        Assert.Equal(tickers, AllTickers());
        Assert.Equal([true, false], tickers.Select(x => x.gameObject.activeSelf));
        Assert.Equal((1, 1, 3), (first.Ticks, second.Ticks, third.Ticks));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StateStoppedWhileStartingIsNeverTicked(bool stopInOnStart)
    {
        using var t = new TestHost();
        var state = new CountingState { StopInOnStart = stopInOnStart };
        int ended = 0;
        state.OnEnded += () => ended++;
        // Covers both places where a state can be stopped before Start has returned: inside its
        // own OnStart, or in a handler of OnStarted.
        if (!stopInOnStart)
        {
            state.OnStarted += () => state.Stop(null);
        }

        state.Start();
        t.RunFrames(3);

        // OnEnded still comes exactly once. The search includes inactive tickers, so an empty
        // result means none was left in the pool either.
        Assert.Equal((0, 1), (state.Ticks, ended));
        Assert.Empty(AllTickers());
    }

    [Fact]
    public void StateStoppedBeforeItEverStartedStillStartsNormally()
    {
        using var t = new TestHost();
        var state = new CountingState();
        // Stopping an idle state must leave nothing behind that would cancel the later Start; both
        // frames after it have to tick.
        state.Stop(null);
        state.Start();
        t.RunFrames(2);
        Assert.Equal(2, state.Ticks);
    }

    [Fact]
    public void StopHandsOverToTheNextStateAfterItsOwnEvents()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        var first = new CountingState { Name = "first", Calls = calls };
        var next = new CountingState { Name = "next", Calls = calls };
        first.OnStarted += () => calls.Add("first started");
        first.OnEnded += () => calls.Add("first ended");
        next.OnStarted += () => calls.Add("next started");
        first.Start();
        t.Step();

        first.Stop(next);
        t.RunFrames(2);

        // The first state finishes completely, OnStop and then OnEnded, before the next one
        // begins.
        Assert.Equal(["first OnStart", "first started", "first OnStop", "first ended", "next OnStart", "next started"], calls);
        // The first state has its tick from the step before the stop. The next one ticks in both
        // later frames, so the hand-over loses no frame. A single ticker means the first state
        // gave its own back before the next one asked for one.
        Assert.Equal((1, 2), (first.Ticks, next.Ticks));
        Assert.Single(AllTickers());
    }

    [Fact]
    public void UIStateStopHandsOverInTheSameOrder()
    {
        using var t = new TestHost();
        var calls = new List<string>();
        var first = new RecordingUIState("first", calls);
        var next = new RecordingUIState("next", calls);
        first.OnStarted += () => calls.Add("first started");
        first.OnEnded += () => calls.Add("first ended");
        next.OnStarted += () => calls.Add("next started");

        // No frame is run here, so the start and the whole hand-over must happen inside these two
        // calls.
        first.Start();
        first.Stop(next);

        Assert.Equal(["first OnStart", "first started", "first OnStop", "first ended", "next OnStart", "next started"], calls);
        Assert.Empty(AllTickers());
    }

    [Fact]
    public void TickerDestroyedWithItsSceneIsNotHandedOutAgain()
    {
        using var t = new TestHost();
        t.Host.Scenes.Register("Level", _ => { });
        var load = SceneManager.LoadSceneAsync("Level");
        Assert.True(t.RunUntil(() => load.isDone, 10));
        // With Level active, the ticker that early needs is created in that scene and dies when
        // the scene is unloaded.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Level")!);
        var early = new CountingState();
        early.Start();
        // Stopping before the unload leaves the ticker free in the pool, so the pool holds a
        // destroyed entry when later starts. Two ticks at the end prove that later was given a
        // live one.
        early.Stop(null);
        var unload = SceneManager.UnloadSceneAsync("Level");
        Assert.True(t.RunUntil(() => unload.isDone, 10));
        t.Step();

        var later = new CountingState();
        later.Start();
        t.RunFrames(2);

        Assert.Equal(2, later.Ticks);
    }

    /// <summary>
    /// Free tickers are inactive, so the search has to include inactive objects to see the pooled
    /// ones.
    /// </summary>
    private static StateTicker[] AllTickers() => GameObject.FindObjectsOfType<StateTicker>(includeInactive: true).ToArray();

    private sealed class CountingState : StateBase
    {
        public string Name { get; init; } = "state";

        /// <summary>
        /// Left null by tests that only count ticks; the hooks then record nothing.
        /// </summary>
        public List<string>? Calls { get; init; }

        public bool StopInOnStart { get; init; }

        public int Ticks { get; private set; }

        protected override void OnStart()
        {
            Calls?.Add(Name + " OnStart");
            if (StopInOnStart)
            {
                Stop(null);
            }
        }

        protected override void OnTick() => Ticks++;

        protected override void OnStop() => Calls?.Add(Name + " OnStop");
    }

    private sealed class RecordingUIState(string name, List<string> calls) : UIStateBase
    {
        protected override void OnStart() => calls.Add(name + " OnStart");

        protected override void OnStop() => calls.Add(name + " OnStop");
    }
}
