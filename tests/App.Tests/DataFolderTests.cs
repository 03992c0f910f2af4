/*
 * Sets the override variable and XDG_DATA_HOME for the whole process, asks DataFolder for the path
 * and puts the old values back afterwards. xUnit builds a new instance for each row, so the values
 * are saved before the row runs, and Dispose restores them even when its assertion fails.
 */
using Korvane.Engine.Services;

namespace Korvane.App.Tests;

/// <summary>The game's data folder as Program.cs asks for it, from the real process environment.</summary>
public sealed class DataFolderTests : IDisposable
{
    private static readonly string[] m_variables = [DataFolder.OVERRIDE_VARIABLE, "XDG_DATA_HOME"];

    private readonly Dictionary<string, string?> m_saved = m_variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    /// <summary>
    /// The override wins over XDG_DATA_HOME; a relative XDG path, or none, falls back to the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData(null, null, "~/.local/share/korvane")]
    [InlineData(null, "/data/xdg", "/data/xdg/korvane")]
    [InlineData(null, "relative/xdg", "~/.local/share/korvane")]
    [InlineData("/srv/korvane-saves", "/data/xdg", "/srv/korvane-saves")]
    [InlineData("", "/data/xdg", "/data/xdg/korvane")]
    public void The_data_folder_follows_the_environment(string? own, string? xdg, string expected)
    {
        Environment.SetEnvironmentVariable(DataFolder.OVERRIDE_VARIABLE, own);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Equal(expected.Replace("~", home), DataFolder.ResolveFromEnvironment());
    }

    public void Dispose()
    {
        foreach (var (name, value) in m_saved)
        {
            Environment.SetEnvironmentVariable(name, value);
        }
    }
}
