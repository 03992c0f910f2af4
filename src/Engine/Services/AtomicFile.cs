namespace Korvane.Engine.Services;

/// <summary>
/// Whole-file writes that a crash cannot half-do: the new content goes to a temporary file beside
/// the target, is flushed to the disk, and then replaces the target by a rename, which the file
/// system performs all at once. Before the rename the previous content is copied to a backup, so a
/// reader that finds the target damaged (by the disk, or a hand edit) still has the last good copy.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>Added to a file's path to name the copy of its previous content.</summary>
    public const string BACKUP_SUFFIX = ".bak";

    private readonly Action? m_beforeCommit;

    /// <summary>Writes to <paramref name="path"/>, keeping its temporary and backup files beside it.</summary>
    public AtomicFile(string path)
        : this(path, null)
    {
    }

    /// <param name="path">The file the writes replace.</param>
    /// <param name="beforeCommit">Runs after the temporary file is written and before the rename; tests throw from it to act out a crash.</param>
    internal AtomicFile(string path, Action? beforeCommit)
    {
        Path = path;
        m_beforeCommit = beforeCommit;
    }

    /// <summary>The file that every write replaces.</summary>
    public string Path { get; }

    /// <summary>Where a write puts the new content before the rename: the target's path with ".tmp" added.</summary>
    public string TemporaryPath => Path + ".tmp";

    /// <summary>Where the previous content is copied before each rename: the target's path with <see cref="BACKUP_SUFFIX"/> added.</summary>
    public string BackupPath => Path + BACKUP_SUFFIX;

    /// <summary>
    /// Replaces the whole file with <paramref name="content"/>, making its folder if missing; throws the file
    /// system's IOException when the disk refuses, leaving the target as it was.
    /// </summary>
    /// <param name="content">The complete new content of the file.</param>
    /// <param name="backUpCurrent">False when the current file is known to be damaged, so it does not replace the good backup.</param>
    public void Write(byte[] content, bool backUpCurrent = true)
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        m_beforeCommit?.Invoke();
        if (backUpCurrent && File.Exists(Path))
        {
            File.Copy(Path, BackupPath, overwrite: true);
        }
        File.Move(TemporaryPath, Path, overwrite: true);
    }
}
