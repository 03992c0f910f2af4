using Korvane.Engine.Logging;
using Korvane.Engine.Resources;

namespace OstrelGameCore.Static;

/// <summary>Text assets shipped with the game in its content folder, found by path without extension.</summary>
internal static class BuiltInText
{
    public static string? Find(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null;
        }
        var root = ContentFolder.Path;
        foreach (var extension in (ReadOnlySpan<string>)[".json", ".txt"])
        {
            var file = Path.Combine(root, path + extension);
            if (File.Exists(file))
            {
                return Read(file);
            }
        }
        return null;
    }

    /// <summary>The whole text of <paramref name="file"/>, or null (logged as an error) when the file system refuses to read it.</summary>
    public static string? Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameDataManager] The text asset {file} cannot be read: {e.Message}");
            return null;
        }
    }
}
