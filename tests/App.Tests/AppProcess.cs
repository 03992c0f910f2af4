using System.Diagnostics;

namespace Korvane.App.Tests;

/// <summary>Runs the built game (Korvane.dll, copied next to this test assembly) as its own process.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan m_timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Korvane.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>Runs the game with <paramref name="args"/>; under xvfb-run when asked. Environment variables set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var result = RunOnce(args, underXvfb, environment);
        // Two xvfb-run -a started at once can pick the same display number; the loser cannot open it.
        if (underXvfb && result.ExitCode != 0 && (result.Errors + result.Output).Contains("Failed to open display", StringComparison.Ordinal))
        {
            result = RunOnce(args, underXvfb, environment);
        }
        return result;
    }

    private static Result RunOnce(IEnumerable<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment)
    {
        Assert.True(File.Exists(AppPath), $"The game is not built next to the tests: {AppPath}");
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? XvfbRun ?? "xvfb-run" : Dotnet(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(Dotnet());
        }
        start.ArgumentList.Add(AppPath);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(m_timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {m_timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The dotnet that runs these tests, so the game runs on the same runtime.</summary>
    private static string Dotnet()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
