/*
 * Covers a set of unrelated helpers, from number animation and colour parsing to bit flags,
 * conditions and step-by-step processing. The tests share no state; those that need the engine
 * open their own TestHost. The private classes at the end are inputs the tests can steer: a
 * condition with a settable answer, a step that completes on demand, and a second kind of routine
 * runner.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Testing;
using OstrelGameCore.Common;
using OstrelGameCore.Interface;
using OstrelGameCore.Static;

namespace Korvane.Framework.Tests.Utilities;

public class UtilityTests
{
    /// <summary>
    /// A fixed frame of 1/30 second makes frame counts predictable: a run of 0.5 seconds takes
    /// about 15 frames.
    /// </summary>
    private static TestHost At30Fps() => new(new HostOptions { FrameTime = 1f / 30f });

    [Fact]
    public void RunNunber_CountsUpFrameByFrame_EndsAtTheTarget_ThenReportsDoneOnce()
    {
        using var t = At30Fps();
        t.Step();
        var values = new List<float>();
        int done = 0;
        GameUtility.RunNunber(0, 100, 0.5f, values.Add, () => done++);
        // Twice the duration, so extra values or a second completion call after the end would show
        // up in the counts.
        t.RunSeconds(1f);
        Assert.InRange(values.Count, 14, 16);
        Assert.Equal(100f, values[^1]);
        // Pairs each value with its successor; equal neighbours are allowed, a step back is not.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(1, done);
    }

    [Fact]
    public void RunNunber_Downwards_ShowsTheTargetAtOnce_AndFinishesByTime()
    {
        using var t = At30Fps();
        t.Step();
        var values = new List<float>();
        bool done = false;
        GameUtility.RunNunber(100, 0, 0.5f, values.Add, () => done = true);
        // Counting down does not pass through the values between: the target is reported within
        // the call itself. Completion still waits for the 0.5 seconds, so it is missing after 0.4
        // and there after 0.6.
        Assert.Equal([0f], values);
        t.RunSeconds(0.4f);
        Assert.False(done);
        t.RunSeconds(0.2f);
        Assert.True(done);
    }

    [Fact]
    public void RunNunber_WithoutDuration_ShowsTheTargetAndFinishes()
    {
        using var t = new TestHost();
        var values = new List<float>();
        bool done = false;
        GameUtility.RunNunber(5, 9, 0f, values.Add, () => done = true);
        // No frame has been run, so a zero duration must report the target and completion before
        // RunNunber returns.
        Assert.Equal([9f], values);
        Assert.True(done);
    }

    [Fact]
    public void RoutineRunners_AreOnePerTwin_AndSurviveSceneUnloads()
    {
        using var t = new TestHost();
        var framework = GeneralRoutineRunner.Instance;
        // TwinRunner passes itself as the type argument of the shared base class, and each such
        // type must have an instance of its own on its own game object.
        var twin = TwinRunner.Instance;
        Assert.NotSame(framework.gameObject, twin.gameObject);
        Assert.Same(framework, GeneralRoutineRunner.Instance);

        // A runner added by hand while one exists is removed, and Instance keeps pointing to the
        // earlier one.
        var second = new GameObject("extra").AddComponent<GeneralRoutineRunner>();
        t.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(framework, GeneralRoutineRunner.Instance);
        // Being in the persistent scene is what lets the runner outlive the other scenes.
        Assert.Equal(Engine.Scenes.SceneSystem.PERSISTENT_SCENE_NAME, framework.gameObject.scene!.name);
    }

    /// <summary>
    /// One unset side makes the whole result true, whatever the other side says. False with null
    /// gives true even for AndCondition, where just counting null as true would give false. With
    /// both sides set, the usual and/or tables apply.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(true, null, true, true)]
    [InlineData(false, null, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, false, false)]
    public void AndOrConditions_TreatAnUnsetSideAsTrue(bool? a, bool? b, bool and, bool or)
    {
        using var t = new TestHost();
        var go = new GameObject("conditions");
        ConditionBase? Make(bool? value)
        {
            if (value is null)
            {
                return null;
            }
            var c = go.AddComponent<Fixed>();
            c.value = value.Value;
            return c;
        }
        var andCondition = go.AddComponent<AndCondition>();
        var orCondition = go.AddComponent<OrCondition>();
        // Both conditions share the same two sides, so one row of data tests them together.
        andCondition.m_conditionA = orCondition.m_conditionA = Make(a);
        andCondition.m_conditionB = orCondition.m_conditionB = Make(b);
        Assert.Equal(and, andCondition.IsTrue());
        Assert.Equal(or, orCondition.IsTrue());
    }

    /// <summary>
    /// The result is the position of the single set bit: 256 is 2 to the power of 8 and gives 8.
    /// The next bit, 512, is out of range, 3 has two bits set and 0 has none; these give -1 and log
    /// an error.
    /// </summary>
    [Theory]
    [InlineData(1L, 0)]
    [InlineData(256L, 8)]
    [InlineData(512L, -1)]
    [InlineData(3L, -1)]
    [InlineData(0L, -1)]
    public void ConvertToInt_KnowsSingleBitsUpToEight(long flag, int expected)
    {
        using var t = new TestHost();
        if (expected == -1)
        {
            t.ExpectError($"Invalid BitFlag:{flag}, will return -1");
        }
        Assert.Equal(expected, FlagChecker.ConvertToInt(flag));
    }

    [Fact]
    public void BitFlags_OfEnumValues()
    {
        // The enum's number is used as the bit position: Monday is 1 and gives 2, Friday is 5 and
        // gives 32, so flags is 34. Sunday is 0 and would need bit value 1, which 34 lacks.
        long flags = FlagChecker.GetBitFlag(DayOfWeek.Monday) | FlagChecker.GetBitFlag(DayOfWeek.Friday);
        Assert.Equal(2L, FlagChecker.GetBitFlag(DayOfWeek.Monday));
        Assert.True(FlagChecker.Contains(flags, DayOfWeek.Friday));
        Assert.False(FlagChecker.Contains(flags, DayOfWeek.Sunday));
    }

    [Fact]
    public void Processer_RunsItemsInTurn_SkipsAbsentOnesWithAnError_AndCanRunAgain()
    {
        using var t = new TestHost();
        t.ExpectError("m_processableItems[1] == null");
        var log = new List<string>();
        var first = new Step("a", log);
        var second = new Step("b", log);
        var processer = new Processer<Step>(first, null, second);
        int passes = 0;
        processer.Start(() => passes++);
        Assert.Equal(["a"], log);
        // A Start during a run is ignored together with its callback; otherwise passes would not
        // end at 1.
        processer.Start(() => passes += 100);
        // Completing the first item logs the error for the null at index 1 and moves straight on
        // to the second step, without another call.
        first.Complete();
        Assert.Equal(["a", "b"], log);
        second.Complete();
        Assert.Equal(1, passes);
        Assert.False(processer.IsRunning);
        // A finished run can be started again from the first item, which again waits for its
        // Complete.
        processer.Start(() => passes++);
        Assert.Equal(["a", "b", "a"], log);
    }

    /// <summary>
    /// Three digits are doubled, so F00 means FF0000, and a fourth pair is alpha, where hex 80 is
    /// 128 of 255. Text that is neither a known name nor a valid digit count, such as five digits,
    /// gives opaque black.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("#0000FF", 0f, 0f, 1f, 1f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("orange", 1f, 165f / 255f, 0f, 1f)]
    [InlineData("not a colour", 0f, 0f, 0f, 1f)]
    [InlineData("#12345", 0f, 0f, 0f, 1f)]
    [InlineData("", 0f, 0f, 0f, 1f)]
    public void GetColor_ReadsHtmlColours_AndFallsBackToBlack(string text, float r, float g, float b, float a)
    {
        var c = GameUtility.GetColor(text);
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void CheckConnection_LogsTheStateAndReportsReachability(NetworkReachability state, bool expected)
    {
        using var t = new TestHost();
        // A fixed state keeps the result independent of the network of the machine running the
        // test.
        Device.Reachability = new LocalReachability { Current = state };
        // Starts as null so that a callback that never ran differs from one that reported false.
        // It has to run before CheckConnection returns, as no frame follows.
        bool? reported = null;
        GameUtility.CheckConnection(ok => reported = ok);
        Assert.Equal(expected, reported);
        Assert.True(t.Log.Contains(Engine.Logging.LogLevel.Info, "CheckConnection"));
        Assert.True(t.Log.Contains(Engine.Logging.LogLevel.Info, "=" + state));
    }

    [Fact]
    public void MultiKeyDictionary_AddsInnerMapsOnRead()
    {
        var map = new MultiKeyDictionary<string, int, string>();
        Assert.False(map.ContainsKey("a", 1));
        // Reading the outer key creates its inner map, so a value can be stored without preparing
        // "a" first. For the same reason, reading the unknown key "b" below gives an empty map
        // instead of an exception.
        map["a"][1] = "x";
        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.Empty(map["b"]);
    }

    [Fact]
    public void AnimationEvent_HidesItsRootOnlyWhenEnabled()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var animationEvent = new GameObject("event").AddComponent<GeneralAnimationEvent>();
        animationEvent.m_root = root;
        // With the flag off, Disable has to leave the root active; the same call hides it once the
        // flag is on.
        animationEvent.m_enable = false;
        animationEvent.Disable();
        Assert.True(root.activeSelf);
        animationEvent.m_enable = true;
        animationEvent.Disable();
        Assert.False(root.activeSelf);
    }

    private sealed class Fixed : ConditionBase
    {
        public bool value;

        public override bool IsTrue() => value;
    }

    /// <summary>
    /// Keeps the completion callback instead of calling it, so a test can look at the processer
    /// between two items.
    /// </summary>
    private sealed class Step : IProcessable
    {
        private readonly string m_name;
        private readonly List<string> m_log;
        private Action? m_onCompleted;

        public Step(string name, List<string> log)
        {
            m_name = name;
            m_log = log;
        }

        public void Process(Action onCompleted)
        {
            m_log.Add(m_name);
            m_onCompleted = onCompleted;
        }

        /// <summary>
        /// Valid only after Process has stored a callback; before that the call throws, since the
        /// null-forgiving mark adds no check.
        /// </summary>
        public void Complete() => m_onCompleted!();
    }

    private sealed class TwinRunner : PersistentRoutineRunner<TwinRunner>
    {
    }
}
