using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane.Fuzz.Running;

/// <summary>
/// The line protocol between the supervisor and a worker process. The worker writes "@fuzz begin N"
/// before input N and "@fuzz end N {verdict}" after it; any other line on its output (the game's own
/// console lines) is not part of it. A worker whose input hangs or outgrows the heap reports it and exits
/// with <see cref="ABANDONED_EXIT_CODE"/>; one that dies without an end line crashed on the input it began.
/// </summary>
public static class Worker
{
    public const int ABANDONED_EXIT_CODE = 3;

    private const string PREFIX = "@fuzz ";
    private const string BEGIN = PREFIX + "begin ";
    private const string END = PREFIX + "end ";

    private static readonly JsonSerializerOptions m_json = new()
    {
        Converters = { new JsonStringEnumConverter() },
        IgnoreReadOnlyProperties = true,
    };

    /// <summary>Runs the inputs of <paramref name="session"/> from <paramref name="from"/> on, reporting on <paramref name="output"/>.</summary>
    public static int Run(Session session, long from, long count, TextWriter output)
    {
        bool abandoned = false;
        for (long index = from; index < from + count && !abandoned; index++)
        {
            output.WriteLine(BEGIN + index.ToString(CultureInfo.InvariantCulture));
            output.Flush();
            var verdict = session.Run(session.Make(index));
            output.WriteLine(END + index.ToString(CultureInfo.InvariantCulture) + " " + JsonSerializer.Serialize(verdict, m_json));
            output.Flush();
            abandoned = verdict.Abandoned;
        }
        return abandoned ? ABANDONED_EXIT_CODE : 0;
    }

    /// <summary>Reads one protocol line: the index it is about, and for an end line the verdict; false for any other line.</summary>
    public static bool TryRead(string line, out long index, out Verdict? verdict)
    {
        verdict = null;
        index = -1;
        if (line.StartsWith(BEGIN, StringComparison.Ordinal))
        {
            return long.TryParse(line.AsSpan(BEGIN.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out index);
        }
        if (!line.StartsWith(END, StringComparison.Ordinal))
        {
            return false;
        }
        int space = line.IndexOf(' ', END.Length);
        if (space < 0 || !long.TryParse(line.AsSpan(END.Length, space - END.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out index))
        {
            return false;
        }
        verdict = JsonSerializer.Deserialize<Verdict>(line.AsSpan(space + 1), m_json);
        return verdict is not null;
    }
}
