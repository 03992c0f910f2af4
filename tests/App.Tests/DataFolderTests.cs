namespace Korvane.App.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData(null, null, "/home/ana/.local/share/korvane")]
    [InlineData(null, "/data/xdg", "/data/xdg/korvane")]
    [InlineData(null, "relative/xdg", "/home/ana/.local/share/korvane")]
    [InlineData("/srv/korvane-saves", "/data/xdg", "/srv/korvane-saves")]
    [InlineData("", "/data/xdg", "/data/xdg/korvane")]
    public void The_data_folder_follows_the_environment(string? own, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?> { ["KORVANE_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg };

        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name), "/home/ana"));
    }
}
