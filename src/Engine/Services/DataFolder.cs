using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>
/// The per-user folder that holds saves and preferences. The running host's
/// <see cref="HostOptions.DataPath"/> is the one truth: the app fills it from
/// <see cref="ResolveFromEnvironment"/> when it builds its host, tests point it at a folder of their
/// own. Engine code reads the folder through <see cref="Path"/> and nothing else.
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that, when set, names the data folder outright.</summary>
    public const string OVERRIDE_VARIABLE = "KORVANE_DATA_DIR";
    /// <summary>The folder made for the game inside the XDG data home.</summary>
    public const string APP_FOLDER_NAME = "korvane";

    /// <summary>The running host's data folder.</summary>
    public static string Path => EngineHost.Current.Options.DataPath;

    /// <summary>
    /// Where the app keeps its data on this machine: <c>$KORVANE_DATA_DIR</c> when set (tests and
    /// parallel runs), else <c>$XDG_DATA_HOME/korvane</c>, else <c>~/.local/share/korvane</c>.
    /// </summary>
    public static string ResolveFromEnvironment() => Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(Func<string, string?> variable, string home)
    {
        string? overridden = variable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }
        string? xdg = variable("XDG_DATA_HOME");
        // The XDG rules ignore a relative XDG_DATA_HOME.
        string root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(root, APP_FOLDER_NAME);
    }

    /// <summary>The full path of <paramref name="relativePath"/> inside the data folder, its folder made if missing.</summary>
    public static string PrepareFile(string relativePath)
    {
        string full = System.IO.Path.Combine(Path, relativePath);
        string? folder = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return full;
    }
}
