using System.Globalization;
using System.Text.Json;
using Korvane.Engine.Services;

namespace Parvel.Event;

/// <summary>
/// The file in the data folder where the desktop stand-ins of the analytics services write what they
/// were sent: one JSON object a line with the time, the sender, the event's name and its parameters.
/// Each line is appended on its own and flushed to the disk before the call returns, so a crash loses
/// at most the line being written, and a line torn by a crash is ended before the next one starts.
/// When a line would take the file past its size limit, the file is first renamed to its ".1" copy
/// (replacing the older one) and a new file begun. Used from the main thread only.
/// </summary>
public sealed class EventLogFile
{
    /// <summary>Where the file lies inside the data folder.</summary>
    public const string RELATIVE_PATH = "Analytics/events.jsonl";

    /// <summary>Added to the file's path to name the copy that a rotation keeps.</summary>
    public const string ROTATED_SUFFIX = ".1";

    /// <summary>The size, in bytes, a file may reach before it is rotated.</summary>
    public const long DEFAULT_SIZE_LIMIT = 512 * 1024;

    private const byte LINE_END = (byte)'\n';

    private readonly long m_sizeLimit;

    /// <summary>A log at <paramref name="path"/> that rotates once it would grow past <paramref name="sizeLimit"/> bytes.</summary>
    public EventLogFile(string path, long sizeLimit = DEFAULT_SIZE_LIMIT)
    {
        Path = path;
        m_sizeLimit = sizeLimit;
    }

    /// <summary>The running host's analytics log, at <see cref="RELATIVE_PATH"/> in the data folder.</summary>
    public static EventLogFile InDataFolder() => new(System.IO.Path.Combine(DataFolder.Path, RELATIVE_PATH));

    /// <summary>The file the lines are appended to.</summary>
    public string Path { get; }

    /// <summary>Where the previous file goes when the log rotates.</summary>
    public string RotatedPath => Path + ROTATED_SUFFIX;

    /// <summary>Makes the file's folder and opens the file for appending once, creating it when missing; the file system's exception when it cannot.</summary>
    public void Prepare()
    {
        CreateFolder();
        using var stream = Open();
    }

    /// <summary>
    /// Appends one line for <paramref name="eventName"/> sent by <paramref name="sender"/>, stamped with the wall clock's
    /// time; whole numbers among the parameters are written as JSON numbers, everything else as text. Throws the file
    /// system's IOException or UnauthorizedAccessException when the line cannot be written.
    /// </summary>
    public void Append(string sender, string eventName, params (string Name, object Value)[] parameters)
    {
        byte[] line = Line(WallClock.UtcNow, sender, eventName, parameters);
        CreateFolder();
        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length > 0 && existing.Length + line.Length > m_sizeLimit)
        {
            File.Move(Path, RotatedPath, overwrite: true);
        }
        using var stream = Open();
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() != LINE_END)
            {
                // The last line was cut short by a crash: end it, so this one stands on its own line.
                stream.WriteByte(LINE_END);
            }
        }
        stream.Write(line);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>One line of the log, line end included.</summary>
    internal static byte[] Line(DateTimeOffset time, string sender, string eventName, (string Name, object Value)[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("sender", sender);
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (name, value) in parameters)
            {
                if (value is int number)
                {
                    json.WriteNumber(name, number);
                }
                else
                {
                    json.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte(LINE_END);
        return buffer.ToArray();
    }

    private void CreateFolder()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    private FileStream Open()
    {
        var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }
}
