using Korvane.Engine.Logging;

namespace Korvane.Soak;

/// <summary>Counts the host's error lines and keeps the first few, so a long run reports what went wrong without hoarding.</summary>
public sealed class SoakLog : ILogSink
{
    /// <summary>How many messages of each sort are kept for the report.</summary>
    public const int KEPT = 5;

    private readonly List<string> m_firstErrors = new();

    /// <summary>Error lines written so far.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The first <see cref="KEPT"/> error lines.</summary>
    public IReadOnlyList<string> FirstErrors => m_firstErrors;

    /// <summary>Counts an error line; other lines are dropped.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error)
        {
            return;
        }
        ErrorCount++;
        if (m_firstErrors.Count < KEPT)
        {
            m_firstErrors.Add(message);
        }
    }
}
