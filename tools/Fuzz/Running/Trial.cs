using System.Diagnostics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Running;

/// <summary>The bounds an input runs under.</summary>
public sealed record Limits(TimeSpan Time, long HeapBytes)
{
    public static Limits Default { get; } = new(TimeSpan.FromSeconds(5), 1024L << 20);
}

/// <summary>
/// Runs one input in a fresh host on a thread of its own, watched: past the time limit it is a hang,
/// past the heap bound a memory failure (both leave the thread behind, so the process must not go on).
/// Otherwise the exceptions it threw and the lines it logged decide between acceptance, refusal and failure.
/// </summary>
public static class Trial
{
    // As much stack as the game's main thread has on Linux, so a recursion that would crash the game crashes here.
    private const int STACK_BYTES = 8 << 20;
    private static readonly TimeSpan m_sampleEvery = TimeSpan.FromMilliseconds(5);

    public static Verdict Run(LoaderTarget target, FuzzInput input, Sandbox sandbox, Limits limits)
    {
        sandbox.Reset();
        // Garbage of earlier inputs would count against this one; past a quarter of the bound it is collected first.
        if (GC.GetTotalMemory(false) > limits.HeapBytes / 4)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var log = new FuzzLog();
        string? refusal = null;
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var host = new EngineHost(new HostOptions { DataPath = sandbox.DataPath }, log);
                ContentFolder.Path = sandbox.ContentPath;
                refusal = target.Run(input, new TrialContext(host, log, sandbox));
            }
            catch (Exception e)
            {
                thrown = e;
            }
        }, STACK_BYTES)
        { IsBackground = true, Name = "fuzz trial" };
        var clock = Stopwatch.StartNew();
        long peak = GC.GetTotalMemory(false);
        thread.Start();
        while (!thread.Join(m_sampleEvery))
        {
            long heap = GC.GetTotalMemory(false);
            peak = Math.Max(peak, heap);
            if (heap > limits.HeapBytes)
            {
                return new Verdict(VerdictKind.Memory, Signature.Of("Memory", $"the GC heap reached {heap >> 20} MB"), string.Empty, peak, clock.Elapsed.TotalMilliseconds);
            }
            if (clock.Elapsed > limits.Time)
            {
                return new Verdict(VerdictKind.Hang, Signature.Of("Hang", $"still running after {limits.Time.TotalSeconds:0.#} s"), string.Empty, peak, clock.Elapsed.TotalMilliseconds);
            }
        }
        double milliseconds = clock.Elapsed.TotalMilliseconds;
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        return Judge(target, input, refusal, thrown, log, peak, milliseconds);
    }

    private static Verdict Judge(LoaderTarget target, FuzzInput input, string? refusal, Exception? thrown, FuzzLog log, long peak, double milliseconds)
    {
        if (thrown is OutOfMemoryException)
        {
            return new Verdict(VerdictKind.Memory, Signature.Of(thrown), thrown.ToString(), peak, milliseconds);
        }
        if (thrown is not null && !target.IsRefusal(thrown))
        {
            return new Verdict(VerdictKind.NonRefusal, Signature.Of(thrown), thrown.ToString(), peak, milliseconds);
        }
        if (log.LoggedException is { } logged)
        {
            return new Verdict(VerdictKind.NonRefusal, logged.Signature, logged.Text, peak, milliseconds);
        }
        if (thrown is not null)
        {
            return new Verdict(VerdictKind.Refused, null, thrown.Message, peak, milliseconds);
        }
        if (refusal is not null)
        {
            return new Verdict(VerdictKind.Refused, null, refusal, peak, milliseconds);
        }
        var names = target.FileNames(input);
        if (log.Names(names))
        {
            return new Verdict(VerdictKind.Refused, null, log.Errors.First(e => names.Any(n => e.Contains(n, StringComparison.Ordinal))), peak, milliseconds);
        }
        return new Verdict(VerdictKind.Accepted, null, string.Join("\n", log.Errors), peak, milliseconds);
    }
}
