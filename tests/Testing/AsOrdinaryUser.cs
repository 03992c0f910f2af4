using System.Runtime.InteropServices;

namespace Korvane.Testing;

/// <summary>
/// Runs a piece of a test under the file permissions of an ordinary user, so that a folder made
/// read-only or a file made unreadable refuses the game even when the tests run as root (as in a
/// container, where root passes every permission check). On Linux a root process switches only the
/// calling thread's file-system user to "nobody", which also drops root's file-access privileges for
/// that thread, and switches back afterwards; an ordinary user's permissions already apply.
/// </summary>
public static class AsOrdinaryUser
{
    private const uint ROOT = 0;
    private const uint NOBODY = 65534;

    public static T Run<T>(Func<T> action)
    {
        if (!OperatingSystem.IsLinux() || GetEffectiveUser() != ROOT)
        {
            return action();
        }
        _ = SetFileSystemUser(NOBODY);
        try
        {
            return action();
        }
        finally
        {
            _ = SetFileSystemUser(ROOT);
        }
    }

    public static void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    /// <summary>Lets anyone list and read <paramref name="folder"/> but nobody add, rename or remove its files.</summary>
    public static void MakeReadOnly(string folder) => SetMode(folder, READ_ONLY_FOLDER);

    /// <summary>Lets anyone add, rename and remove files of <paramref name="folder"/>.</summary>
    public static void OpenToAll(string folder) => SetMode(folder, (UnixFileMode)0b111_111_111);

    /// <summary>Lets nobody read or write <paramref name="file"/>.</summary>
    public static void MakeUnreadable(string file) => SetMode(file, UnixFileMode.None);

    /// <summary>Gives the owner back every right on <paramref name="path"/>, so the test can clear it away.</summary>
    public static void MakeWritable(string path) => SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

    private const UnixFileMode READ_ONLY_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEffectiveUser();

    [DllImport("libc", EntryPoint = "setfsuid")]
    private static extern int SetFileSystemUser(uint user);
}
