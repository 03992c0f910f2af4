namespace Korvane.Engine.Logging;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress, written as it stands.</summary>
    Info,
    /// <summary>Something unexpected that the game carries on through.</summary>
    Warning,
    /// <summary>Something went wrong; in tests an unexpected error line fails the test.</summary>
    Error,
    /// <summary>A developer's trace; the console leaves it out.</summary>
    Debug,
}

/// <summary>Where log lines go: the console, a test's memory, a file.</summary>
public interface ILogSink
{
    /// <summary>Takes one log line; a sink must not throw.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>The one log of the running host. Every line goes to each sink of the current host.</summary>
public static class Log
{
    /// <summary>Writes a developer's trace line, which the console leaves out.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line; in tests it fails the test unless the test expects it.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the exception with its stack trace as an error line.</summary>
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Writes a line to the sinks of the current host, or to the console when no host is running.</summary>
    public static void Write(LogLevel level, string message)
    {
        var host = Hosting.EngineHost.CurrentOrNull;
        if (host is null)
        {
            ConsoleLogSink.Shared.Write(level, message);
            return;
        }
        host.WriteLog(level, message);
    }
}

/// <summary>
/// Writes info lines to the standard output, warnings there with "warning: " before them, and errors to the
/// standard error with "error: "; debug lines are left out.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log's own way to the terminal.")]
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The one console sink, also used when no host is running.</summary>
    public static readonly ConsoleLogSink Shared = new();

    /// <summary>Writes the line, with its level's prefix, to the standard output or, for an error, the standard error.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug)
        {
            return;
        }
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
    }
}

/// <summary>Keeps every line in memory; tests read it back and fail on unexpected errors.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> m_entries = new();

    /// <summary>Every line written since the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => m_entries;

    /// <summary>The messages of the error lines, oldest first.</summary>
    public IEnumerable<string> Errors => m_entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Keeps the line.</summary>
    public void Write(LogLevel level, string message) => m_entries.Add((level, message));

    /// <summary>Forgets every line kept so far.</summary>
    public void Clear() => m_entries.Clear();

    /// <summary>True when a line of <paramref name="level"/> contains <paramref name="fragment"/>, compared by ordinal characters.</summary>
    public bool Contains(LogLevel level, string fragment) =>
        m_entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}
