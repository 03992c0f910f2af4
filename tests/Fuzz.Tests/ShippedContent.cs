namespace Korvane.Fuzz.Tests;

/// <summary>
/// The repository's content folder, found as the game finds it (the nearest "content" above the program).
/// Not through ContentFolder.Path: every trial points that at its sandbox, which is gone afterwards.
/// </summary>
internal static class ShippedContent
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            string candidate = System.IO.Path.Combine(folder.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }
}
