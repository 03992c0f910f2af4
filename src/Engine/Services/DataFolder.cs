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
    /// <summary>The folder made for the game inside the XDG data home, lower case as Linux's data folders are.</summary>
    public const string APP_FOLDER_NAME = "korvane";
    /// <summary>The folder made for the game in Windows' application data and macOS's Application Support.</summary>
    public const string APP_FOLDER_TITLE = "Korvane";

    /// <summary>The running host's data folder.</summary>
    public static string Path => EngineHost.Current.Options.DataPath;

    /// <summary>
    /// Where the app keeps its data on this machine: <c>$KORVANE_DATA_DIR</c> when set (tests and parallel runs),
    /// else the place each desktop system gives a program's own data: on Windows <c>%APPDATA%\Korvane</c>, on macOS
    /// <c>~/Library/Application Support/Korvane</c>, elsewhere <c>$XDG_DATA_HOME/korvane</c>, by default
    /// <c>~/.local/share/korvane</c>.
    /// </summary>
    public static string ResolveFromEnvironment() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), CurrentPlatform);

    private static DataPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Xdg;

    internal static string Resolve(Func<string, string?> variable, string home, DataPlatform platform)
    {
        string? overridden = variable(OVERRIDE_VARIABLE);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }
        return platform switch
        {
            DataPlatform.Windows => System.IO.Path.Combine(RootedOr(variable("APPDATA"), System.IO.Path.Combine(home, "AppData", "Roaming")), APP_FOLDER_TITLE),
            // .NET's ApplicationData folder on macOS is ~/.config; Apple's guidelines put a program's data here.
            DataPlatform.MacOS => System.IO.Path.Combine(home, "Library", "Application Support", APP_FOLDER_TITLE),
            // The XDG rules ignore a relative XDG_DATA_HOME.
            _ => System.IO.Path.Combine(RootedOr(variable("XDG_DATA_HOME"), System.IO.Path.Combine(home, ".local", "share")), APP_FOLDER_NAME),
        };
    }

    private static string RootedOr(string? folder, string fallback) =>
        !string.IsNullOrWhiteSpace(folder) && System.IO.Path.IsPathRooted(folder) ? folder : fallback;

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

/// <summary>The desktop systems whose data folders differ.</summary>
public enum DataPlatform
{
    /// <summary>Linux and the other systems that follow the XDG base directories.</summary>
    Xdg,
    /// <summary>Windows: the roaming application data folder.</summary>
    Windows,
    /// <summary>macOS: Application Support in the user's library.</summary>
    MacOS,
}
