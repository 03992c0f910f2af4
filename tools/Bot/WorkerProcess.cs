using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Korvane.Bot;

/// <summary>
/// One mission and difficulty proved in a process of its own: the game's state is class-wide per process, so each
/// worker has its own, and the workers run side by side on the cores.
/// </summary>
public static class WorkerProcess
{
    /// <summary>Proves <paramref name="mission"/> at <paramref name="code"/> in a worker; its result, or why it gave none.</summary>
    public static (MissionResult? Result, string? Failure) Run(int mission, string code, string outFolder, bool fresh)
    {
        var (output, failure) = Start(["--worker", mission.ToString(CultureInfo.InvariantCulture), ProofScript.Letter(code), outFolder, fresh ? "fresh" : "keep"], anyExitCode: false);
        return failure is null ? (JsonSerializer.Deserialize<MissionResult>(output.Last()), null) : (null, failure);
    }

    /// <summary>
    /// Replays <paramref name="paths"/>, each in a worker of its own, <paramref name="jobs"/> at once; a worker that fails
    /// gives a line that did not win, with the reason as its report.
    /// </summary>
    public static IReadOnlyList<ReplayLine> Replay(IReadOnlyList<string> paths, int jobs)
    {
        var lines = new ReplayLine[paths.Count];
        Parallel.For(0, paths.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (output, failure) = Start(["replay", paths[i]], anyExitCode: true);
            lines[i] = failure is null
                ? JsonSerializer.Deserialize<ReplayLine>(output.Last())!
                : new ReplayLine(Path.GetFileName(paths[i]), false, [], 0, failure);
        });
        return lines;
    }

    private static string DotnetHost()
    {
        string? process = Environment.ProcessPath;
        if (process is not null && Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            return process;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    private static (IReadOnlyList<string> Output, string? Failure) Start(IReadOnlyList<string> args, bool anyExitCode)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The bot's own assembly through the dotnet host, from the bot or from a test that uses it.
        start.FileName = DotnetHost();
        start.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if ((process.ExitCode != 0 && !anyExitCode) || lines.Length == 0 || !lines[^1].StartsWith('{'))
        {
            return ([], $"exit code {process.ExitCode}: {errors.Result.Trim()}");
        }
        return (lines, null);
    }
}
