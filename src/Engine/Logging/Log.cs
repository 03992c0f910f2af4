namespace Korvane.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The one log of the running host. Every line goes to each sink of the current host.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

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

[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log's own way to the terminal.")]
public sealed class ConsoleLogSink : ILogSink
{
    public static readonly ConsoleLogSink Shared = new();

    public void Write(LogLevel level, string message)
    {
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

    public IReadOnlyList<(LogLevel Level, string Message)> Entries => m_entries;

    public IEnumerable<string> Errors => m_entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public void Write(LogLevel level, string message) => m_entries.Add((level, message));

    public void Clear() => m_entries.Clear();

    public bool Contains(LogLevel level, string fragment) =>
        m_entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}
