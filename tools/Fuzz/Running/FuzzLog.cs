using Korvane.Engine.Logging;

namespace Korvane.Fuzz.Running;

/// <summary>
/// The error lines one input made the game log: the first few are kept, the rest counted, and the
/// first exception the game caught and logged (a callback that threw) is kept as its signature.
/// </summary>
public sealed class FuzzLog : ILogSink
{
    private const int KEPT = 64;

    private readonly List<string> m_errors = new();

    public IReadOnlyList<string> Errors => m_errors;

    public int ErrorCount { get; private set; }

    /// <summary>The first logged exception and its text.</summary>
    public (Signature Signature, string Text)? LoggedException { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
        {
            return;
        }
        ErrorCount++;
        if (m_errors.Count < KEPT)
        {
            m_errors.Add(message);
        }
        if (LoggedException is null && Signature.FromLogged(message) is { } signature)
        {
            LoggedException = (signature, message);
        }
    }

    /// <summary>True when an error line since line <paramref name="from"/> names one of <paramref name="names"/>.</summary>
    public bool Names(IEnumerable<string> names, int from = 0) =>
        m_errors.Skip(from).Any(line => names.Any(name => line.Contains(name, StringComparison.Ordinal)));
}
