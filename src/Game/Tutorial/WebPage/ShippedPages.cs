using System.Collections.Frozen;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;

namespace Korvane.WebPage;

/// <summary>
/// The pages shipped with the game: the ".html" files directly in the content folder's <see cref="FOLDER_NAME"/> folder,
/// listed once. A page is named by its file name alone and matched exactly; a name is only ever looked up in that list and
/// never made into a path, so no name reaches a file outside the folder.
/// </summary>
public sealed class ShippedPages
{
    /// <summary>The folder of the content folder that holds the pages.</summary>
    public const string FOLDER_NAME = "pages";

    /// <summary>What a page's file name ends in.</summary>
    public const string PAGE_EXTENSION = ".html";

    /// <summary>What the game stores and sends (nothing), shown by a development key in a mission.</summary>
    public const string PRIVACY = "privacy.html";

    /// <summary>The fonts and libraries the game is made with, and their licences.</summary>
    public const string CREDITS = "credits.html";

    private static readonly HostStatic<ShippedPages?> m_current = new(() => null);

    private readonly FrozenDictionary<string, string> m_pathByName;
    private readonly Func<string, CancellationToken, Task<string>> m_read;

    /// <summary>
    /// The pages in <paramref name="folder"/>, read with <paramref name="read"/> (a path and a cancellation in, the text out),
    /// by default from the disk on a worker thread. A missing or unreadable folder holds no page, with a warning.
    /// </summary>
    public ShippedPages(string folder, Func<string, CancellationToken, Task<string>>? read = null)
    {
        m_pathByName = List(folder).ToFrozenDictionary(StringComparer.Ordinal);
        m_read = read ?? ReadFromDisk;
    }

    /// <summary>The running host's pages, from the content folder until a test sets its own.</summary>
    public static ShippedPages Current
    {
        get => m_current.Value ??= new ShippedPages(Path.Combine(ContentFolder.Path, FOLDER_NAME));
        set => m_current.Value = value;
    }

    /// <summary>The pages' names, in no particular order.</summary>
    public IEnumerable<string> Names => m_pathByName.Keys;

    /// <summary>Whether <paramref name="name"/> is exactly the file name of a shipped page.</summary>
    public bool Contains(string? name) => name is not null && m_pathByName.ContainsKey(name);

    /// <summary>
    /// Starts reading the page <paramref name="name"/>; the task ends with its text, or faults when the file cannot be read.
    /// A name that is not a shipped page is refused at once with an <see cref="ArgumentException"/>.
    /// </summary>
    public Task<string> ReadAsync(string name, CancellationToken cancel)
    {
        if (!m_pathByName.TryGetValue(name, out var path))
        {
            throw new ArgumentException($"[ShippedPages] \"{name}\" is not a shipped page.", nameof(name));
        }
        return m_read(path, cancel);
    }

    // A worker thread reads the file, so a disk that stalls never holds up a frame.
    private static Task<string> ReadFromDisk(string path, CancellationToken cancel) =>
        Task.Run(() => File.ReadAllTextAsync(path, cancel), cancel);

    private static IEnumerable<KeyValuePair<string, string>> List(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*" + PAGE_EXTENSION, SearchOption.TopDirectoryOnly)
                .Select(path => KeyValuePair.Create(Path.GetFileName(path), Path.GetFullPath(path)))
                .Where(entry => entry.Key.EndsWith(PAGE_EXTENSION, StringComparison.Ordinal))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ShippedPages] No page can be shown: the folder {folder} cannot be listed ({e.Message}).");
            return [];
        }
    }
}
