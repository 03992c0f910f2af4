using System.Diagnostics;
using System.Globalization;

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
}

public static class Measure
{
    /// <summary>Median nanoseconds per call of <paramref name="action"/> over several rounds, after a warm-up.</summary>
    public static double NanosecondsPerCall(Action action, int callsPerRound, int rounds = 15)
    {
        for (int i = 0; i < callsPerRound; i++)
        {
            action();
        }
        var samples = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < callsPerRound; i++)
            {
                action();
            }
            watch.Stop();
            samples[r] = watch.Elapsed.TotalNanoseconds / callsPerRound;
        }
        Array.Sort(samples);
        return samples[rounds / 2];
    }
}
