using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Korvane.App.Tests;

/// <summary>Runs the built game (Korvane.dll, copied next to this test assembly) as its own process.</summary>
internal static class AppProcess
{
    private static readonly TimeSpan m_timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "Korvane.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbRun => FindOnPath("xvfb-run");

    /// <summary>
    /// Runs the game with <paramref name="args"/> to its end; under xvfb-run when asked, in <paramref name="workingDirectory"/>
    /// when given. Environment variables set to null are removed.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var result = RunOnce(args, underXvfb, environment, workingDirectory);
        // Two xvfb-run -a started at once can pick the same display number; the loser cannot open it.
        if (underXvfb && result.ExitCode != 0 && (result.Errors + result.Output).Contains("Failed to open display", StringComparison.Ordinal))
        {
            result = RunOnce(args, underXvfb, environment, workingDirectory);
        }
        return result;
    }

    /// <summary>Starts the game with <paramref name="args"/> directly (no xvfb-run), so the test holds the game's own process.</summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingDirectory = null) =>
        new(StartInfo(args, underXvfb: false, environment, workingDirectory));

    private static Result RunOnce(IEnumerable<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory)
    {
        using var running = new Running(StartInfo(args, underXvfb, environment, workingDirectory));
        return running.WaitForExit();
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, bool underXvfb, IReadOnlyDictionary<string, string?>? environment, string? workingDirectory)
    {
        Assert.True(File.Exists(AppPath), $"The game is not built next to the tests: {AppPath}");
        var start = new ProcessStartInfo
        {
            FileName = underXvfb ? XvfbRun ?? "xvfb-run" : Dotnet(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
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
        return start;
    }

    /// <summary>The game while it runs: its output is gathered as it comes, and it can be sent a signal.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process m_process;
        private readonly Task<string> m_output;
        private readonly Task<string> m_errors;

        public Running(ProcessStartInfo start)
        {
            m_process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}");
            m_process.StandardInput.Close();
            m_output = m_process.StandardOutput.ReadToEndAsync();
            m_errors = m_process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => m_process.HasExited;

        /// <summary>Sends the POSIX signal <paramref name="signal"/> to the game's process.</summary>
        public void Signal(PosixSignal signal) => Assert.Equal(0, Kill(m_process.Id, SignalNumber(signal)));

        public Result WaitForExit()
        {
            if (!m_process.WaitForExit(m_timeout))
            {
                m_process.Kill(entireProcessTree: true);
                Assert.Fail($"The game did not finish within {m_timeout.TotalSeconds} s.");
            }
            m_process.WaitForExit();
            return new Result(m_process.ExitCode, m_output.Result, m_errors.Result);
        }

        public void Dispose()
        {
            if (!m_process.HasExited)
            {
                m_process.Kill(entireProcessTree: true);
                m_process.WaitForExit();
            }
            m_process.Dispose();
        }
    }

    /// <summary>Linux's numbers of the signals the tests send.</summary>
    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "not a signal the tests send"),
    };

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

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

    internal static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
