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
                return File.ReadAllText(file);
            }
        }
        return null;
    }
}
