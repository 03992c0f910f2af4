/*
 * Pins down the order of work inside one frame and how many fixed steps a stretch of frames holds.
 * The first test steps by hand and compares the whole Recorder journal, with a routine writing its
 * own entry between Update and LateUpdate; the second counts FixedUpdate calls at several time
 * scales.
 */
using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Routines;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class FrameOrderTests
{
    public FrameOrderTests() => Recorder.Journal.Clear();

    [Fact]
    public void OneFrame_RunsStartFixedUpdateRoutinesLateUpdateThenDestruction()
    {
        using var t = new TestHost();
        var go = new GameObject("a");
        var recorder = go.AddComponent<RoutineRecorder>();
        // Throws away the Awake and OnEnable that AddComponent has just written.
        Recorder.Take();

        // 0.02 s frames make exactly one fixed step each.
        t.Host.Step(0.02f);
        // A routine started in Start waits for the next frame.
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Recorder.Take());

        EngineObject.Destroy(go);
        Assert.Empty(Recorder.Take());
        t.Host.Step(0.02f);
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.routine", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Recorder.Take());
        Assert.True(recorder.IsDestroyed);
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void FixedSteps_FollowScaledTime(float timeScale, int frames, int expectedSteps)
    {
        using var t = new TestHost();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        t.Step();
        // The warm-up frame may already have held a fixed step, so counting starts again from
        // zero.
        counter.steps = 0;
        t.Host.Clock.timeScale = timeScale;
        t.RunFrames(frames);
        // Sixty frames make one second, which holds 50 steps of 0.02 s, or 25 at half speed. One
        // fewer is allowed for a step that has not quite come due; at scale 0 only 0 can pass.
        Assert.InRange(counter.steps, expectedSteps - 1, expectedSteps);
    }

    private sealed class RoutineRecorder : Recorder
    {
        protected internal override void Start()
        {
            base.Start();
            StartRoutine(Loop());
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                // Yields before writing, so the entry appears only when a frame resumes the
                // routine.
                yield return null;
                Write("routine");
            }
        }
    }

    private sealed class FixedCounter : Behaviour
    {
        public int steps;

        protected internal override void FixedUpdate() => steps++;
    }
}
