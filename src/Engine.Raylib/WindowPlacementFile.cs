using System.Text.Json;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The window's placement between runs, kept as a small JSON file in the data folder:
/// <code>{ "x": 120, "y": 80, "width": 540, "height": 960 }</code>
/// A file that cannot be read, or a value in it that is not a whole number (a side from
/// <see cref="Screen.MIN_WINDOW_SIDE"/> to <see cref="Screen.MAX_WINDOW_SIDE"/>), is ignored with one warning naming the
/// file and the field: the window then opens at its default size and place, and the next write replaces the file.
/// </summary>
public sealed class WindowPlacementFile
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FILE_NAME = "window.json";

    private readonly AtomicFile m_file;

    /// <summary>The placement kept at <paramref name="path"/>.</summary>
    public WindowPlacementFile(string path)
    {
        m_file = new AtomicFile(path);
    }

    /// <summary>The placement file of the data folder <paramref name="dataFolder"/>.</summary>
    public static WindowPlacementFile InFolder(string dataFolder) => new(Path.Combine(dataFolder, FILE_NAME));

    /// <summary>Where the placement is kept.</summary>
    public string FilePath => m_file.Path;

    /// <summary>The remembered placement; null when none is kept, or (with a warning) when the file is damaged.</summary>
    public WindowPlacement? Read()
    {
        if (!File.Exists(m_file.Path))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(m_file.Path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("is not a JSON object");
            }
            return new WindowPlacement(
                Whole(root, "x", int.MinValue, int.MaxValue),
                Whole(root, "y", int.MinValue, int.MaxValue),
                Whole(root, "width", Screen.MIN_WINDOW_SIDE, Screen.MAX_WINDOW_SIDE),
                Whole(root, "height", Screen.MIN_WINDOW_SIDE, Screen.MAX_WINDOW_SIDE));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Warning($"[Window] {m_file.Path} {e.Message}; the window opens at its default size and place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Window] {m_file.Path} cannot be read ({e.Message}); the window opens at its default size and place.");
        }
        return null;
    }

    /// <summary>Keeps <paramref name="placement"/> for the next run; a disk that refuses is reported with a warning, and nothing else is lost.</summary>
    public void Write(WindowPlacement placement)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", placement.X);
            writer.WriteNumber("y", placement.Y);
            writer.WriteNumber("width", placement.Width);
            writer.WriteNumber("height", placement.Height);
            writer.WriteEndObject();
        }
        try
        {
            m_file.Write(buffer.ToArray(), backUpCurrent: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Window] Could not keep the window's size and place in {m_file.Path} ({e.Message}).");
        }
    }

    private static int Whole(JsonElement root, string field, int min, int max)
    {
        if (!root.TryGetProperty(field, out var value))
        {
            throw new FormatException($"has no \"{field}\"");
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number) || number < min || number > max)
        {
            string range = min == int.MinValue ? "a whole number of pixels" : $"a whole number of pixels from {min} to {max}";
            throw new FormatException($"holds {value.GetRawText()} in \"{field}\", not {range}");
        }
        return number;
    }
}
