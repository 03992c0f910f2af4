using System.Diagnostics;
using System.Globalization;
using System.Text;
using Korvane.Fuzz.Loaders;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Running;

/// <summary>What a run covers and where it writes.</summary>
public sealed record RunPlan(IReadOnlyList<LoaderTarget> Loaders, int Seed, long Count, string Content, string Output, Limits Limits, int Jobs, int Split);

/// <summary>
/// Runs a plan in worker processes, <see cref="RunPlan.Jobs"/> at a time, each loader's inputs cut into
/// <see cref="RunPlan.Split"/> ranges. A worker that reports a hang or the memory bound, or dies, is
/// replaced by a new one that goes on after the input it was on; a worker that falls silent past twice the
/// time limit is killed and its input counted as a hang. Every failing input is made again here (inputs
/// depend only on the seed, loader and index) and written to the output folder.
/// </summary>
public sealed class Supervisor(RunPlan plan, TextWriter progress)
{
    private const int STDERR_TAIL = 4000;
    private static readonly TimeSpan m_progressEvery = TimeSpan.FromSeconds(30);

    private readonly object m_gate = new();
    private readonly Dictionary<string, Tally> m_tallies = plan.Loaders.ToDictionary(l => l.Name, l => new Tally(l.Name));
    private readonly Dictionary<string, IReadOnlyList<SeedFile>> m_seeds = plan.Loaders.ToDictionary(l => l.Name, l => l.Seeds(plan.Content));

    public async Task<IReadOnlyList<Tally>> RunAsync()
    {
        using var jobs = new SemaphoreSlim(plan.Jobs);
        var clock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource();
        var reporter = ReportProgress(clock, stop.Token);
        var loaders = plan.Loaders.Select(async target =>
        {
            var ranges = Ranges(plan.Count, plan.Split);
            var started = new TaskCompletionSource<TimeSpan>();
            await Task.WhenAll(ranges.Select(async range =>
            {
                await jobs.WaitAsync();
                try
                {
                    started.TrySetResult(clock.Elapsed);
                    await RunRange(target, range.From, range.To);
                }
                finally
                {
                    jobs.Release();
                }
            }));
            m_tallies[target.Name].Wall = clock.Elapsed - await started.Task;
        });
        await Task.WhenAll(loaders);
        await stop.CancelAsync();
        await reporter;
        return plan.Loaders.Select(l => m_tallies[l.Name]).ToList();
    }

    private static List<(long From, long To)> Ranges(long count, int split)
    {
        long size = (count + split - 1) / split;
        var ranges = new List<(long, long)>();
        for (long from = 0; from < count; from += size)
        {
            ranges.Add((from, Math.Min(count, from + size)));
        }
        return ranges;
    }

    private async Task RunRange(LoaderTarget target, long from, long to)
    {
        long next = from;
        while (next < to)
        {
            using var process = StartWorker(target, next, to - next);
            var stderr = new StringBuilder();
            process.ErrorDataReceived += (_, e) =>
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                    if (stderr.Length > STDERR_TAIL * 2)
                    {
                        stderr.Remove(0, stderr.Length - STDERR_TAIL);
                    }
                }
            };
            process.BeginErrorReadLine();
            long? begun = null;
            bool silent = false;
            long before = next;
            while (true)
            {
                using var wait = new CancellationTokenSource(plan.Limits.Time * 2 + TimeSpan.FromSeconds(60));
                string? line;
                try
                {
                    line = await process.StandardOutput.ReadLineAsync(wait.Token);
                }
                catch (OperationCanceledException)
                {
                    silent = true;
                    process.Kill(entireProcessTree: true);
                    break;
                }
                if (line is null)
                {
                    break;
                }
                if (!Worker.TryRead(line, out long index, out var verdict))
                {
                    continue;
                }
                if (verdict is null)
                {
                    begun = index;
                    continue;
                }
                begun = null;
                next = index + 1;
                Record(target, index, verdict);
            }
            await process.WaitForExitAsync();
            if (begun is { } lost)
            {
                string tail;
                lock (stderr)
                {
                    tail = stderr.ToString().Trim();
                }
                var verdict = silent
                    ? new Verdict(VerdictKind.Hang, Signature.Of("Hang", "the worker fell silent and was killed"), tail, 0, plan.Limits.Time.TotalMilliseconds)
                    : new Verdict(VerdictKind.Crash, Signature.Of($"Crash (exit code {process.ExitCode})", LastLine(tail)), tail, 0, 0);
                Record(target, lost, verdict);
                next = lost + 1;
            }
            else if (next == before)
            {
                throw new InvalidOperationException($"a {target.Name} worker exited with code {process.ExitCode} before its first input: {stderr}");
            }
        }
    }

    private void Record(LoaderTarget target, long index, Verdict verdict)
    {
        FuzzInput? input = null;
        string? file = null;
        if (verdict.IsFailure)
        {
            try
            {
                input = InputMaker.Make(target.Name, m_seeds[target.Name], plan.Seed, index);
                file = FailureFolder.Write(plan.Output, input, verdict);
            }
            catch (Exception e) when (e is OutOfMemoryException or IOException)
            {
                lock (m_gate)
                {
                    progress.WriteLine($"{target.Name} input {index} failed ({verdict.Kind}) but could not be written: {e.Message}");
                }
            }
        }
        lock (m_gate)
        {
            m_tallies[target.Name].Add(verdict, input, file);
        }
    }

    private Process StartWorker(LoaderTarget target, long from, long count)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string[] arguments =
        [
            typeof(Supervisor).Assembly.Location,
            "--worker", "--loader", target.Name, "--seed", Text(plan.Seed), "--from", Text(from), "--count", Text(count),
            "--time-limit", Text((long)plan.Limits.Time.TotalMilliseconds), "--memory-limit", Text(plan.Limits.HeapBytes >> 20),
            "--content", plan.Content,
        ];
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        // Inlining (in a Release build, once a method tiers up) drops the game's frames from traces, so the same fault
        // would get another signature later in a run.
        info.Environment["DOTNET_JitNoInline"] = "1";
        // Past twice the bound the runtime itself refuses to allocate, so a runaway input cannot take the machine.
        info.Environment["DOTNET_GCHeapHardLimit"] = "0x" + (plan.Limits.HeapBytes * 2).ToString("X", CultureInfo.InvariantCulture);
        return Process.Start(info) ?? throw new InvalidOperationException("the worker process did not start");
    }

    /// <summary>The dotnet host that runs this process (the one "dotnet run" and "dotnet test" name), else the one on the path.</summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
        {
            return host;
        }
        return Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private async Task ReportProgress(Stopwatch clock, CancellationToken stop)
    {
        try
        {
            while (true)
            {
                await Task.Delay(m_progressEvery, stop);
                lock (m_gate)
                {
                    progress.WriteLine($"[{clock.Elapsed:hh\\:mm\\:ss}] " + string.Join("  ", m_tallies.Values.Select(t => $"{t.Loader} {t.Inputs}/{plan.Count} ({t.FailureCount} failing)")));
                    progress.Flush();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The run is over.
        }
    }

    private static string LastLine(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "no output";

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
