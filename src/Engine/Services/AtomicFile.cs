using System.Runtime.InteropServices;

namespace Korvane.Engine.Services;

/// <summary>
/// Whole-file writes that a crash cannot half-do: the new content goes to a temporary file beside
/// the target, is flushed to the disk, and then replaces the target by a rename, which the file
/// system performs all at once. Before the rename the previous content is copied to a backup, so a
/// reader that finds the target damaged (by the disk, or a hand edit) still has the last good copy.
/// The backup is itself replaced only by a complete, flushed copy, so the target and the backup each
/// hold some whole content at every instant of a write, whenever it is cut short.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>Added to a file's path to name the copy of its previous content.</summary>
    public const string BACKUP_SUFFIX = ".bak";

    private const string TEMPORARY_SUFFIX = ".tmp";

    private readonly Action<WriteStep>? m_afterStep;

    /// <summary>Writes to <paramref name="path"/>, keeping its temporary and backup files beside it.</summary>
    public AtomicFile(string path)
        : this(path, null)
    {
    }

    /// <param name="path">The file the writes replace.</param>
    /// <param name="afterStep">Runs after each step of a write; tests throw from it to act out a crash or a refusing disk.</param>
    internal AtomicFile(string path, Action<WriteStep>? afterStep)
    {
        Path = path;
        m_afterStep = afterStep;
    }

    /// <summary>The points a write passes, in order.</summary>
    internal enum WriteStep
    {
        /// <summary>The new content is in the temporary file, on the disk.</summary>
        ContentWritten,
        /// <summary>A copy of the current content is in the backup's temporary file, on the disk.</summary>
        BackupCopied,
        /// <summary>That copy has replaced the backup.</summary>
        BackupReplaced,
        /// <summary>The new content has replaced the target.</summary>
        Committed,
    }

    /// <summary>The file that every write replaces.</summary>
    public string Path { get; }

    /// <summary>Where a write puts the new content before the rename: the target's path with ".tmp" added.</summary>
    public string TemporaryPath => Path + TEMPORARY_SUFFIX;

    /// <summary>Where the previous content is kept: the target's path with <see cref="BACKUP_SUFFIX"/> added.</summary>
    public string BackupPath => Path + BACKUP_SUFFIX;

    /// <summary>Where the copy of the previous content is written before it replaces the backup: the backup's path with ".tmp" added.</summary>
    public string BackupTemporaryPath => BackupPath + TEMPORARY_SUFFIX;

    /// <summary>
    /// Replaces the whole file with <paramref name="content"/>, making its folder if missing. When the disk or the
    /// folder refuses, the file system's IOException or UnauthorizedAccessException is thrown, the target and the
    /// backup are left as they were and the temporary files are removed.
    /// </summary>
    /// <param name="content">The complete new content of the file.</param>
    /// <param name="backUpCurrent">False when the current file is known to be damaged, so it does not replace the good backup.</param>
    public void Write(byte[] content, bool backUpCurrent = true)
    {
        string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        try
        {
            Directory.CreateDirectory(folder);
            WriteDurably(TemporaryPath, stream => stream.Write(content));
            m_afterStep?.Invoke(WriteStep.ContentWritten);
            if (backUpCurrent && File.Exists(Path))
            {
                using (var current = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read))
                {
                    WriteDurably(BackupTemporaryPath, current.CopyTo);
                }
                m_afterStep?.Invoke(WriteStep.BackupCopied);
                File.Move(BackupTemporaryPath, BackupPath, overwrite: true);
                m_afterStep?.Invoke(WriteStep.BackupReplaced);
            }
            File.Move(TemporaryPath, Path, overwrite: true);
            m_afterStep?.Invoke(WriteStep.Committed);
            FolderSync.Flush(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteLeftover(TemporaryPath);
            DeleteLeftover(BackupTemporaryPath);
            throw;
        }
    }

    private static void WriteDurably(string path, Action<FileStream> fill)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fill(stream);
        stream.Flush(flushToDisk: true);
    }

    private static void DeleteLeftover(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write has already failed; a leftover temporary file is overwritten by the next one.
        }
    }

    /// <summary>
    /// A rename is on the disk only once its folder is: on Linux the folder is opened and flushed as a file.
    /// Elsewhere, and where the folder cannot be flushed, the rename is left to the file system; the content
    /// itself is already flushed.
    /// </summary>
    private static class FolderSync
    {
        private const int READ_ONLY = 0;

        public static void Flush(string folder)
        {
            if (!OperatingSystem.IsLinux())
            {
                return;
            }
            try
            {
                int descriptor = Open(folder, READ_ONLY);
                if (descriptor < 0)
                {
                    return;
                }
                _ = Sync(descriptor);
                _ = Close(descriptor);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without these calls: the rename stays with the file system.
            }
        }

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int Sync(int descriptor);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int descriptor);
    }
}
