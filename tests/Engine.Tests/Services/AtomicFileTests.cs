/*
 * Checks that a file write either takes effect as a whole or leaves the old content, with the
 * previous content kept in a backup beside it. Both tests start from two finished writes, disturb
 * a third, and read the two files from disk. One throws from the callback that reports the write's
 * steps; the other puts a real obstacle in the way.
 */
using System.Text;
using Korvane.Engine.Services;
using Korvane.Testing;
using WriteStep = Korvane.Engine.Services.AtomicFile.WriteStep;

namespace Korvane.Engine.Tests.Services;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "korvane-atomic-tests", Guid.NewGuid().ToString("N"));

    private string Target => Path.Combine(m_folder, "save.txt");

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            // The read-only case leaves the folder closed to changes, and deleting its content
            // would fail until that is undone.
            AsOrdinaryUser.MakeWritable(m_folder);
            Directory.Delete(m_folder, true);
        }
    }

    /// <summary>Two writes done: the target holds "second", the backup "first".</summary>
    private AtomicFile TwoWrites()
    {
        var file = new AtomicFile(Target);
        file.Write(Encoding.UTF8.GetBytes("first"));
        file.Write(Encoding.UTF8.GetBytes("second"));
        return file;
    }

    /// <summary>
    /// Null stands for a missing file, so a lost backup shows up as a failed comparison and not as
    /// an exception.
    /// </summary>
    private static string? Read(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    private string[] Leftovers() => Directory.GetFiles(m_folder, "*.tmp");

    /// <summary>
    /// The target turns to "third" only at Committed. At BackupReplaced both files hold "second",
    /// since the backup has already taken the content that is about to be replaced.
    /// </summary>
    [Theory]
    [InlineData(nameof(WriteStep.ContentWritten), "second", "first")]
    [InlineData(nameof(WriteStep.BackupCopied), "second", "first")]
    [InlineData(nameof(WriteStep.BackupReplaced), "second", "second")]
    [InlineData(nameof(WriteStep.Committed), "third", "second")]
    public void AWriteCutShortAtAnyStep_LeavesTheTargetAndTheBackupEachAWholeContent(string cut, string target, string backup)
    {
        TwoWrites();
        var crashing = new AtomicFile(Target, step =>
        {
            if (step.ToString() == cut)
            {
                throw new SimulatedCrash();
            }
        });

        Assert.Throws<SimulatedCrash>(() => crashing.Write(Encoding.UTF8.GetBytes("third")));

        Assert.Equal((target, backup), (Read(Target), Read(Target + AtomicFile.BACKUP_SUFFIX)));
        // A new instance writes over whatever the crash left behind. Its backup must be the target
        // as the crash left it, "second" or "third".
        new AtomicFile(Target).Write(Encoding.UTF8.GetBytes("fourth"));
        Assert.Equal(("fourth", target), (Read(Target), Read(Target + AtomicFile.BACKUP_SUFFIX)));
        Assert.Empty(Leftovers());
    }

    [Theory]
    [InlineData("a folder where the file goes")]
    [InlineData("a file where the folder goes")]
    [InlineData("a full disk")]
    [InlineData("a read-only folder")]
    public void AWriteTheDiskRefuses_Throws_KeepsTheTargetAndTheBackup_AndLeavesNoTemporaryFile(string obstacle)
    {
        var file = TwoWrites();
        // The last two obstacles hit this same file; the first two aim at another path and check
        // that save.txt stays as it was.
        var target = file;
        bool readOnly = false;
        switch (obstacle)
        {
            case "a folder where the file goes":
                target = new AtomicFile(Path.Combine(m_folder, "folder"));
                Directory.CreateDirectory(target.Path);
                break;
            case "a file where the folder goes":
                target = new AtomicFile(Path.Combine(Target, "inside.txt"));
                break;
            case "a full disk":
                // Data written through the link reaches /dev/full, a Linux device that opens
                // normally and then refuses it for lack of space.
                File.CreateSymbolicLink(file.TemporaryPath, "/dev/full");
                break;
            default:
                AsOrdinaryUser.MakeReadOnly(m_folder);
                readOnly = true;
                break;
        }

        void Write() => target.Write(Encoding.UTF8.GetBytes("third"));
        // Record.Exception gives null when nothing is thrown, and the type check below then fails
        // the test.
        var refused = Record.Exception(readOnly ? () => AsOrdinaryUser.Run(Write) : Write);

        Assert.True(refused is IOException or UnauthorizedAccessException, $"{obstacle}: {refused}");
        Assert.Equal(("second", "first"), (Read(Target), Read(Target + AtomicFile.BACKUP_SUFFIX)));
        Assert.Empty(Leftovers());
    }

    private sealed class SimulatedCrash : Exception
    {
    }
}
