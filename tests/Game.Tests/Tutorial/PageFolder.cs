using Korvane.WebPage;

namespace Korvane.Game.Tests.Tutorial;

/// <summary>
/// A folder of pages for one test, with files beside it that no page name may reach: "secret.html" in the folder above,
/// "c.html" in a folder below, and "notes.txt" among the pages. Every read the pages are asked for is recorded.
/// </summary>
internal sealed class PageFolder : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "korvane-pages", Guid.NewGuid().ToString("N"));

    public PageFolder(params (string Name, string Html)[] pages)
    {
        Folder = Path.Combine(m_root, "pages");
        Directory.CreateDirectory(Path.Combine(Folder, "sub"));
        File.WriteAllText(Path.Combine(m_root, "secret.html"), "<p>secret</p>");
        File.WriteAllText(Path.Combine(Folder, "sub", "c.html"), "<p>below</p>");
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "not a page");
        foreach (var (name, html) in pages)
        {
            File.WriteAllText(Path.Combine(Folder, name), html);
        }
    }

    public string Folder { get; }

    /// <summary>The paths the pages were asked to read, in order.</summary>
    public List<string> Reads { get; } = new();

    /// <summary>What a read returns; null reads the file.</summary>
    public Func<string, CancellationToken, Task<string>>? Answer { get; set; }

    /// <summary>The folder's pages, read through <see cref="Answer"/> (or from the disk) and recorded.</summary>
    public ShippedPages Pages() => new(Folder, (path, cancel) =>
    {
        Reads.Add(path);
        return Answer?.Invoke(path, cancel) ?? Task.FromResult(File.ReadAllText(path));
    });

    public void Dispose() => Directory.Delete(m_root, true);
}
