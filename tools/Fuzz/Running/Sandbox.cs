namespace Korvane.Fuzz.Running;

/// <summary>
/// A process's scratch folders: a copy of the content folder that inputs are written into, and an
/// empty data folder for saves and preferences. <see cref="Reset"/> puts both back between inputs.
/// </summary>
public sealed class Sandbox : IDisposable
{
    private readonly Dictionary<string, byte[]?> m_originals = new(StringComparer.Ordinal);

    public Sandbox(string content)
    {
        Root = Path.Combine(Path.GetTempPath(), "korvane-fuzz", $"{Environment.ProcessId}-{Guid.NewGuid():N}"[..24]);
        ContentPath = Path.Combine(Root, "content");
        DataPath = Path.Combine(Root, "data");
        CopyContent(content, ContentPath);
        Directory.CreateDirectory(DataPath);
    }

    public string Root { get; }

    public string ContentPath { get; }

    public string DataPath { get; }

    /// <summary>Writes <paramref name="bytes"/> as the content file <paramref name="relative"/> ("Guns/Pistol.json") until the next reset; returns its full path.</summary>
    public string WriteContent(string relative, byte[] bytes)
    {
        string file = Path.Combine(ContentPath, relative);
        if (!m_originals.ContainsKey(relative))
        {
            m_originals[relative] = File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>Puts back every content file written since the last reset and empties the data folder.</summary>
    public void Reset()
    {
        foreach (var (relative, original) in m_originals)
        {
            string file = Path.Combine(ContentPath, relative);
            if (original is null)
            {
                File.Delete(file);
            }
            else
            {
                File.WriteAllBytes(file, original);
            }
        }
        m_originals.Clear();
        if (Directory.Exists(DataPath))
        {
            Directory.Delete(DataPath, true);
        }
        Directory.CreateDirectory(DataPath);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A folder left in the temporary folder is harmless.
        }
    }

    // Fonts are only drawn by the window; everything a loader reads is copied.
    private static void CopyContent(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (relative.StartsWith("fonts", StringComparison.Ordinal))
            {
                continue;
            }
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
