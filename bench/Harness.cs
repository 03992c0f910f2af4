using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Korvane.Bench;

public interface ISuite
{
    string Name { get; }

    void Run(Report report);
}

/// <summary>Prints one line per figure: <c>name value unit</c>.</summary>
public sealed class Report
{
    private readonly TextWriter m_output;

    public Report(TextWriter output) => m_output = output;

    public void Figure(string name, double value, string unit) =>
        m_output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###} {unit}"));

    /// <summary>Reports a measured cost and its ratio to a baseline measured in the same run.</summary>
    public void WithBaseline(string name, double value, double baseline, string unit)
    {
        Figure(name, value, unit);
        Figure(name + "_vs_baseline", baseline > 0 ? value / baseline : double.NaN, "ratio");
    }

    /// <summary>
    /// Prints a goal beside the figure it judges: <c>name_goal target unit met</c>, or <c>short</c> with by how
    /// much the figure falls short. A goal is a floor for rates (<paramref name="atLeast"/>) and a ceiling for costs.
    /// </summary>
    public void Goal(string name, double value, double target, string unit, bool atLeast)
    {
        bool met = atLeast ? value >= target : value <= target;
        double shortBy = atLeast ? 1.0 - value / target : value / target - 1.0;
        string verdict = met ? "met" : string.Create(CultureInfo.InvariantCulture, $"short by {shortBy * 100.0:0.#} %");
        m_output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}_goal {target:0.###} {unit} {verdict}"));
    }
}

/// <summary>
/// Steady-state timing. The runtime first runs quick unoptimised code and replaces it in the background, later
/// still with code shaped by what it saw run (and on one or two cores that background work competes with the
/// benchmark), so every figure is taken only once the work's cost has stopped changing: rounds run until no
/// method has been compiled for a while and the median of the last rounds agrees with the one before. Figures
/// are medians of several rounds after that. Times come from raw <see cref="Stopwatch"/> timestamps.
/// </summary>
public static class Measure
{
    private const int WINDOW = 5;
    private const double CONVERGED = 0.03;
    private const double MIN_WARM_UP_S = 0.5;
    private const double QUIET_JIT_S = 0.3;
    private const double MAX_WARM_UP_S = 20.0;
    private const double ROUND_S = 0.002;
    private const int MIN_ROUNDS = 31;
    private static readonly double m_nanosecondsPerTick = 1e9 / Stopwatch.Frequency;

    /// <summary>Nanoseconds between two <see cref="Stopwatch.GetTimestamp"/> readings, at the timer's full resolution.</summary>
    public static double Nanoseconds(long start, long end) => (end - start) * m_nanosecondsPerTick;

    /// <summary>
    /// Median nanoseconds per call of <paramref name="action"/> over at least <paramref name="rounds"/> rounds, once its
    /// cost is steady. The measured rounds are cut to about <see cref="ROUND_S"/> each (never more calls than
    /// <paramref name="callsPerRound"/>): on a busy machine most short rounds run without being interrupted, so
    /// their median is the work's cost rather than the other processes'.
    /// </summary>
    public static double NanosecondsPerCall(Action action, int callsPerRound, int rounds = 15)
    {
        double perCall = WarmUp(() => TimeRound(action, callsPerRound));
        int calls = (int)Math.Clamp(Math.Ceiling(ROUND_S * 1e9 / Math.Max(perCall, 1.0)), 1, callsPerRound);
        var samples = new double[Math.Max(rounds, MIN_ROUNDS)];
        for (int r = 0; r < samples.Length; r++)
        {
            samples[r] = TimeRound(action, calls);
        }
        return Median(samples);
    }

    /// <summary>Runs <paramref name="round"/> (which times itself and returns its figure) until steady, then returns the median of <paramref name="rounds"/> more.</summary>
    public static double Rounds(Func<double> round, int rounds = 15)
    {
        WarmUp(round);
        var samples = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            samples[r] = round();
        }
        return Median(samples);
    }

    /// <summary>
    /// Runs rounds until the cost is steady: at least <see cref="MIN_WARM_UP_S"/>, no method compiled for
    /// <see cref="QUIET_JIT_S"/>, and the last <see cref="WINDOW"/> rounds' median within
    /// <see cref="CONVERGED"/> of the previous window's. Says so on the error stream when it gives up. Returns the
    /// last rounds' median.
    /// </summary>
    public static double WarmUp(Func<double> round)
    {
        var watch = Stopwatch.StartNew();
        var figures = new List<double>();
        long compiled = JitInfo.GetCompiledMethodCount();
        double lastCompile = 0.0;
        while (true)
        {
            figures.Add(round());
            long now = JitInfo.GetCompiledMethodCount();
            double elapsed = watch.Elapsed.TotalSeconds;
            if (now != compiled)
            {
                compiled = now;
                lastCompile = elapsed;
            }
            if (elapsed >= MIN_WARM_UP_S && elapsed - lastCompile >= QUIET_JIT_S && figures.Count >= 2 * WINDOW)
            {
                double last = Median(figures.GetRange(figures.Count - WINDOW, WINDOW).ToArray());
                double before = Median(figures.GetRange(figures.Count - 2 * WINDOW, WINDOW).ToArray());
                if (Math.Abs(last - before) <= CONVERGED * Math.Max(Math.Abs(before), double.Epsilon))
                {
                    return last;
                }
            }
            if (elapsed >= MAX_WARM_UP_S)
            {
                double last = figures[^1];
                double first = figures[0];
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"bench: still changing after {elapsed:0} s of warm-up ({figures.Count} rounds, first {first:0.###}, last {last:0.###}); measuring anyway"));
                return last;
            }
        }
    }

    /// <summary>
    /// Times each of <paramref name="count"/> calls on its own, pass after pass, once the passes' cost is steady.
    /// The timer's own cost (two timestamps round an empty call) is taken off each sample.
    /// </summary>
    public static CallTimes EachCall(int count, Action<int> query, int rounds = 7)
    {
        var times = new double[count];
        double overhead = TimerOverhead();
        double Pass()
        {
            for (int i = 0; i < count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                query(i);
                times[i] = Math.Max(0.0, Nanoseconds(start, Stopwatch.GetTimestamp()) - overhead);
            }
            return times.Average();
        }
        WarmUp(Pass);
        var passes = new double[rounds][];
        for (int r = 0; r < rounds; r++)
        {
            Pass();
            passes[r] = (double[])times.Clone();
            Array.Sort(passes[r]);
        }
        return new CallTimes(passes);
    }

    /// <summary>Bytes allocated on this thread by one pass of <paramref name="count"/> calls.</summary>
    public static long AllocatedBytes(int count, Action<int> query)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            query(i);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : 0.5 * (sorted[middle - 1] + sorted[middle]);
    }

    private static double TimeRound(Action action, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
        {
            action();
        }
        return Nanoseconds(start, Stopwatch.GetTimestamp()) / calls;
    }

    private static double TimerOverhead()
    {
        const int CALLS = 10_000;
        Action<int> empty = static _ => { };
        var samples = new double[CALLS];
        double Pass()
        {
            for (int i = 0; i < CALLS; i++)
            {
                long start = Stopwatch.GetTimestamp();
                empty(i);
                samples[i] = Nanoseconds(start, Stopwatch.GetTimestamp());
            }
            return Median(samples);
        }
        return Rounds(Pass, 5);
    }
}

/// <summary>Per-call times of several passes, each sorted; a percentile is the median of the passes' percentiles.</summary>
public sealed class CallTimes
{
    private readonly double[][] m_passes;

    public CallTimes(double[][] passes) => m_passes = passes;

    public double Percentile(double q) =>
        Measure.Median(m_passes.Select(p => p[Math.Min(p.Length - 1, (int)(q * p.Length))]).ToArray());

    /// <summary>Median over the passes of each pass's mean call time.</summary>
    public double Mean => Measure.Median(m_passes.Select(p => p.Average()).ToArray());
}
