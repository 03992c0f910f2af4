/*
 * Drives ParvelCenter's start-up with initializers that answer as told: at once, later, with a
 * failure, with an exception or not at all. The tests check that services start strictly one after
 * another, that a service giving no good answer is skipped after one error, and that progress and
 * state are reported correctly on the way. A shared journal records starts and callbacks in the
 * order they happen, and Finish gives a delayed answer by hand. Time passes only when a test runs
 * the host.
 */
using Korvane.Engine.Logging;
using Korvane.Testing;
using Parvel;
using Parvel.Init.Initializer;

namespace Korvane.Services.Tests;

public class StartUpTests
{
    /// <summary>
    /// The order is relied on by index below: 0 is IronSource, 1 is Facebook, 2 is Firebase and 3
    /// is GA.
    /// </summary>
    private static readonly string[] m_names = ["IronSource", "Facebook", "Firebase", "GA"];

    [Theory]
    [InlineData(Answer.DoneAtOnce)]
    [InlineData(Answer.DoneLater)]
    public void The_services_start_one_after_another_in_list_order_and_then_the_start_up_completes(Answer answer)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var initializers = m_names.Select(n => new TestInitializer(n, answer, journal)).ToArray();
        var center = ParvelCenter.Instance;
        // The handlers write into the same journal as the initializers, so the final comparison
        // also proves that "ready" comes before a service's start and "done" after it.
        center.OnAnyInitializerReadyToStart += n => journal.Add("ready " + n);
        center.OnAnyInitializerDone += n => journal.Add("done " + n);

        center.Initialize(initializers, () => journal.Add("all done"));
        // Runs only for DoneLater. With DoneAtOnce the whole chain has already finished within
        // Initialize.
        for (int i = 0; answer == Answer.DoneLater && i < initializers.Length; i++)
        {
            Assert.Equal(ParvelCenter.State.Initializing, center.CurrentState);
            // The reported step counts from 1 once the start-up runs: while the first service (i =
            // 0) is pending it is 1.
            Assert.Equal(i + 1, center.GetCurrentInitizeProcessInfo().currentStep);
            // Nothing moves on by itself: the next one waits for this one's answer.
            t.RunFrames(3);
            Assert.Equal("start " + m_names[i], journal[^1]);
            initializers[i].Finish();
        }

        Assert.Equal(m_names.SelectMany(n => new[] { "ready " + n, "start " + n, "done " + n }).Append("all done"), journal);
        Assert.Equal(ParvelCenter.State.Normal, center.CurrentState);
    }

    [Fact]
    public void An_empty_list_completes_within_the_call()
    {
        using var t = new TestHost();
        bool done = false;

        ParvelCenter.Instance.Initialize([], () => done = true);

        // Checked without running a frame, so the callback must come from within Initialize.
        Assert.True(done);
        Assert.Equal(ParvelCenter.State.Normal, ParvelCenter.Instance.CurrentState);
    }

    /// <summary>
    /// The three rows are the ways a service can go wrong, each with the reason expected in the
    /// log. For an exception, the reason holds its type name as well as its message.
    /// </summary>
    [Theory]
    [InlineData(Answer.FailAtOnce, "Facebook broke")]
    [InlineData(Answer.Throw, "InvalidOperationException: Facebook threw")]
    [InlineData(Answer.Never, "No answer within 10 seconds.")]
    public void A_service_that_fails_throws_or_never_answers_is_skipped_with_one_error_and_the_start_up_goes_on(Answer answer, string reason)
    {
        using var t = new TestHost();
        t.ExpectError("Current Plugin=Facebook, Error Msg=" + reason);
        var journal = new List<string>();
        var initializers = m_names.Select(n => new TestInitializer(n, n == "Facebook" ? answer : Answer.DoneLater, journal)).ToArray();
        bool done = false;
        ParvelCenter.Instance.Initialize(initializers, () => done = true);

        // IronSource's answer is what starts Facebook, so Facebook's time limit counts from here.
        initializers[0].Finish();
        if (answer == Answer.Never)
        {
            // With a limit of 10 seconds, Facebook must still be waited for after 9.9 and given up
            // by 9.9 + 0.2 = 10.1. The other two answers need no time: Firebase has started by the
            // time Finish returns.
            t.RunSeconds(9.9f);
            Assert.Equal("start Facebook", journal[^1]);
            t.RunSeconds(0.2f);
        }
        Assert.Equal("start Firebase", journal[^1]);
        initializers[2].Finish();
        initializers[3].Finish();
        // A late answer of the one given up moves nothing on a second time.
        initializers[1].Finish();

        Assert.True(done);
        Assert.Equal(ParvelCenter.State.Normal, ParvelCenter.Instance.CurrentState);
        Assert.Single(t.Log.Errors);
        Assert.Equal(["start IronSource", "start Facebook", "start Firebase", "start GA"], journal);
    }

    [Fact]
    public void The_time_limit_counts_real_time_so_a_stopped_world_does_not_stretch_it()
    {
        using var t = new TestHost();
        t.ExpectError("Current Plugin=Hung");
        // Set before Initialize, so that the shorter limit already holds when the service starts.
        ParvelCenter.Instance.Runner.TimeLimit = 2f;
        bool done = false;
        ParvelCenter.Instance.Initialize([new TestInitializer("Hung", Answer.Never, [])], () => done = true);
        // Scaled game time now stands still, so only a limit measured in real time can run out
        // within the 2.1 seconds below.
        Korvane.Engine.Timing.Time.timeScale = 0f;

        t.RunSeconds(2.1f);

        Assert.True(done);
    }

    [Fact]
    public void A_second_start_up_is_refused_before_it_changes_the_list()
    {
        using var t = new TestHost();
        var center = ParvelCenter.Instance;
        center.Initialize([new TestInitializer("First", Answer.DoneLater, [])], null);

        // The first start-up is still waiting for its answer, so the refusal does not depend on it
        // having completed.
        var refused = Assert.Throws<InvalidOperationException>(() => center.Initialize([new TestInitializer("Second", Answer.DoneAtOnce, [])], null));

        Assert.Equal("[ParvelCenter][Initialize] Is trying to initialize ParvelCenter but it is initialized.", refused.Message);
        Assert.Equal(["First"], center.GetCurrentInitizeProcessInfo().pluginNames);
    }

    [Fact]
    public void Before_the_start_up_the_progress_names_the_default_list_at_step_zero()
    {
        using var t = new TestHost();

        var info = ParvelCenter.Instance.GetCurrentInitizeProcessInfo();

        // Step 0 means that no service has started yet; the two names come from the list the
        // center holds before Initialize replaces it.
        Assert.Equal((0, 2), (info.currentStep, info.totalStepsCount));
        Assert.Equal(["Facebook", "IronSource"], info.pluginNames);
    }

    /// <summary>
    /// The default list has two entries, so -1 and 2 are the nearest indexes outside the valid 0
    /// and 1. The answer is null and a logged error, not an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void An_initializer_outside_the_list_is_none_with_an_error(int index)
    {
        using var t = new TestHost();
        t.ExpectError($"index={index}, m_initializers.Length = 2");

        Assert.Null(ParvelCenter.Instance.Runner.GetInitializer(index));
    }

    [Fact]
    public void Every_failure_is_also_raised_class_wide_with_its_plugin_and_message()
    {
        using var t = new TestHost();
        t.ExpectError("Current Plugin=Broken");
        var failures = new List<InitializerBase.FailedInfo>();
        // The event is static, so a listener hears of a failure without holding the initializer
        // that raised it. It must be attached before Initialize, since this service fails within
        // that call.
        InitializerBase.OnInitialFailed += failures.Add;

        ParvelCenter.Instance.Initialize([new TestInitializer("Broken", Answer.FailAtOnce, [])], null);

        var failure = Assert.Single(failures);
        Assert.Equal(("Broken", "Broken broke"), (failure.pluginName, failure.errorMessage));
        Assert.True(t.Log.Contains(LogLevel.Error, "Initializing FAILED"));
    }
}
