namespace Korvane.App;

/// <summary>Where saves and preferences live: KORVANE_DATA_DIR, else $XDG_DATA_HOME/korvane, else ~/.local/share/korvane.</summary>
internal static class DataFolder
{
    public static string Resolve(Func<string, string?> environment, string home)
    {
        var own = environment("KORVANE_DATA_DIR");
        if (!string.IsNullOrEmpty(own))
        {
            return Path.GetFullPath(own);
        }
        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "korvane");
    }

    public static string ForThisUser() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
