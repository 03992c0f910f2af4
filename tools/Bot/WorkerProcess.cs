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
    /// <summary>Runs the worker; its result, or why it gave none.</summary>
    public static (MissionResult? Result, string? Failure) Run(int mission, string code, string outFolder)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath!;
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.FileName = self;
            start.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        }
        else
        {
            start.FileName = self;
        }
        foreach (string arg in new[] { "--worker", mission.ToString(CultureInfo.InvariantCulture), ProofScript.Letter(code), outFolder })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string? last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        if (process.ExitCode != 0 || last is null)
        {
            return (null, $"exit code {process.ExitCode}: {errors.Result.Trim()}");
        }
        return (JsonSerializer.Deserialize<MissionResult>(last), null);
    }
}
