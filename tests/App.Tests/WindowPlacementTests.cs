/*
 * Covers how the window's size and place survive from one run to the next. WindowPlacementFile
 * stores a placement in the data folder and reads it back, FitOnto moves or shrinks a remembered
 * one so that it lies on a monitor, and LaunchWindow decides whether a run uses and updates the
 * file at all. Each test that needs the file has a TestHost supply the data folder; the fitting
 * test works on plain rectangles.
 */
using Korvane.Engine.Logging;
using Korvane.Engine.Raylib;
using Korvane.Testing;

namespace Korvane.App.Tests;

/// <summary>The window's size and place kept between runs: the file, bringing it onto a monitor, and which runs keep it.</summary>
public sealed class WindowPlacementTests
{
    /// <summary>
    /// Two monitors side by side: the left one covers x 0 to 1920 and y 0 to 1080, the right one x
    /// 1920 to 3000 and y -200 to 1720. Their tops differ, so a negative y is visible on the right
    /// one only.
    /// </summary>
    private static readonly DesktopRect m_left = new(0, 0, 1920, 1080);
    private static readonly DesktopRect m_right = new(1920, -200, 1080, 1920);

    [Fact]
    public void A_placement_is_read_back_as_it_was_written_negative_corners_too()
    {
        using var t = new TestHost();
        var file = WindowPlacementFile.InFolder(t.DataPath);
        // With nothing saved yet, reading gives null rather than an error.
        Assert.Null(file.Read());

        file.Write(new WindowPlacement(-1500, -40, 540, 960));
        // The second write must replace the first, not add to it.
        file.Write(new WindowPlacement(-1700, -20, 600, 1000));

        Assert.Equal(new WindowPlacement(-1700, -20, 600, 1000), file.Read());
        // Nothing but the placement file may remain in the folder, so a temporary file left behind
        // by writing would fail here.
        Assert.Equal([file.FilePath], Directory.GetFiles(t.DataPath));
    }

    /// <summary>
    /// The first text breaks off and isn't valid JSON, so only the file can be named. The others
    /// parse but have the wrong shape, lack a field, or hold a value that is out of range, not a
    /// number or not whole.
    /// </summary>
    [Theory]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 9", "window.json")]
    [InlineData("[540, 960]", "is not a JSON object")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540 }", "has no \"height\"")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 50, \"height\": 960 }", "holds 50 in \"width\", not a whole number of pixels from 200 to 8192")]
    [InlineData("{ \"x\": 10, \"y\": 20, \"width\": 540, \"height\": 100000 }", "holds 100000 in \"height\"")]
    [InlineData("{ \"x\": \"left\", \"y\": 20, \"width\": 540, \"height\": 960 }", "holds \"left\" in \"x\"")]
    [InlineData("{ \"x\": 10.5, \"y\": 20, \"width\": 540, \"height\": 960 }", "holds 10.5 in \"x\"")]
    public void A_damaged_placement_is_ignored_with_one_warning_naming_the_file_and_the_field(string content, string named)
    {
        using var t = new TestHost();
        var file = WindowPlacementFile.InFolder(t.DataPath);
        // File.WriteAllText creates no folders, so the data folder has to exist first.
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(file.FilePath, content);

        Assert.Null(file.Read());

        // Exactly one entry in the whole log: a damaged file must not bring a warning for each
        // field.
        var line = Assert.Single(t.Log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(file.FilePath, line.Message);
        Assert.Contains(named, line.Message);
        Assert.Contains("opens at its default size and place", line.Message);
    }

    /// <summary>
    /// A window that fits is only moved, by the least that brings it inside. The straddling one
    /// covers 120 pixels of the left monitor and 420 of the right, so it goes right, to x = 1920.
    /// One that is too tall shrinks to 90 % of 1080, which is 972, with a width of 972 * 1080 /
    /// 1920 = 546 rounded down, and is centred at (1920 - 546) / 2 = 687 and (1080 - 972) / 2 = 54.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Fits => new()
    {
        { "on the left monitor", new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { "on the tall right monitor, above the left one's top", new(2000, -150, 800, 1500), new(2000, -150, 800, 1500) },
        { "past the right edge of every monitor", new(4000, 300, 540, 960), new(3000 - 540, 300, 540, 960) },
        { "above every monitor", new(200, -5000, 540, 960), new(200, 0, 540, 960) },
        { "left of every monitor", new(-3000, 100, 540, 960), new(0, 100, 540, 960) },
        { "half off the bottom of the left monitor", new(300, 700, 540, 960), new(300, 1080 - 960, 540, 960) },
        { "straddling, mostly on the right", new(1800, 0, 540, 960), new(1920, 0, 540, 960) },
        // Larger than the left monitor it stands on: 90 % of its height, its shape kept, centred.
        { "taller than its monitor", new(0, 0, 1080, 1920), new(687, 54, 546, 972) },
        { "taller than its monitor and far off it", new(-9000, -9000, 1080, 1920), new(687, 54, 546, 972) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_placement_is_brought_onto_a_visible_monitor(string where, WindowPlacement remembered, WindowPlacement expected)
    {
        var fitted = remembered.FitOnto([m_left, m_right]);

        Assert.True(expected == fitted, $"{where}: {fitted}");
        // Whatever the case expects, the result must lie wholly within a single monitor, not
        // across two.
        Assert.Contains(new[] { m_left, m_right }, m => m.Contains(fitted.Area));
    }

    [Theory]
    [InlineData("--size", "800x600")]
    [InlineData("--frames", "60")]
    [InlineData("--input-script", "script.json")]
    public void A_run_that_asks_for_its_size_or_plays_frames_neither_takes_nor_changes_the_remembered_window(string option, string value)
    {
        using var t = new TestHost();
        var file = WindowPlacementFile.InFolder(t.DataPath);
        var players = new WindowPlacement(300, 200, 600, 1000);
        // Saved before the launch is set up, so there is a remembered window for the run to
        // ignore.
        file.Write(players);
        var options = CommandLine.Parse([option, value]).Options!;

        var launch = LaunchWindow.For(options, t.DataPath);
        // This call must have no effect; the file is compared with the player's placement at the
        // end.
        launch.Keep(new WindowPlacement(0, 0, 800, 600));

        Assert.Null(launch.Remembered);
        // Only --size sets WindowSize. The other two options fall back to the default size, not to
        // the remembered 600 x 1000.
        Assert.Equal(options.WindowSize ?? (LaunchWindow.DEFAULT_WIDTH, LaunchWindow.DEFAULT_HEIGHT), launch.OpeningSize);
        Assert.Equal(players, file.Read());
    }

    [Fact]
    public void A_plain_run_opens_at_the_remembered_size_and_keeps_where_the_window_was_left()
    {
        using var t = new TestHost();
        var options = CommandLine.Parse(["--scene", "ui-gallery"]).Options!;
        var first = LaunchWindow.For(options, t.DataPath);
        Assert.Equal((LaunchWindow.DEFAULT_WIDTH, LaunchWindow.DEFAULT_HEIGHT), first.OpeningSize);

        first.Keep(new WindowPlacement(300, 200, 600, 1000));
        // A new LaunchWindow on the same folder stands for the next run, so the placement has to
        // come back from the file and not from the first object.
        var second = LaunchWindow.For(options, t.DataPath);

        Assert.Equal(new WindowPlacement(300, 200, 600, 1000), second.Remembered);
        Assert.Equal((600, 1000), second.OpeningSize);
    }
}
