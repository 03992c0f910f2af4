/*
 * Starts the game as a separate process on a virtual X display and judges its window from outside:
 * by screenshots, by the geometry the X server reports and by the files the game leaves. Each test
 * puts its input script or window placement into a temporary folder and passes EnvironmentFor, so
 * that the game's data goes below that folder too. The second and third tests run the game twice,
 * because what the first run keeps is what the second is checked against; they are skipped when
 * xwininfo is missing.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Korvane.App.Tests;

/// <summary>The real game's window on a virtual 1280 x 1024 screen: resized, over the whole screen, and where it was left.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private const int SCREEN_WIDTH = 1280;
    private const int SCREEN_HEIGHT = 1024;

    private readonly string m_folder = Directory.CreateTempSubdirectory("korvane-desktop-window").FullName;

    /// <summary>
    /// A subfolder, so the window.json the game keeps here is a different file from the input
    /// script window.json written to m_folder.
    /// </summary>
    private string DataFolder => Path.Combine(m_folder, "data");

    private Dictionary<string, string?> EnvironmentFor(VirtualDisplay display) => new()
    {
        ["DISPLAY"] = display.Name,
        ["KORVANE_DATA_DIR"] = DataFolder,
    };

    [SkippableFact]
    public void A_resized_window_is_drawn_and_tapped_at_its_new_size_and_F11_covers_the_screen_and_comes_back()
    {
        using var display = VirtualDisplay.Start();
        // At 800 x 600 the interface scales by the height (600 / 1920); the Layout tab is then at (90, 32) from the
        // bottom-left. Hit testing at the old 540 x 960 would put that point on the Controls tab, already chosen.
        File.WriteAllText(Path.Combine(m_folder, "window.json"), """
            { "events": [
              { "frame": 5, "resize": [800, 600] },
              { "frame": 30, "screenshot": "shots/resized.png" },
              { "frame": 40, "down": { "screen": [90, 32] } },
              { "frame": 44, "up": { "screen": [90, 32] } },
              { "frame": 70, "screenshot": "shots/tapped.png" },
              { "frame": 80, "key": "F11" },
              { "frame": 110, "screenshot": "shots/fullscreen.png" },
              { "frame": 120, "key": "F11" },
              { "frame": 150, "screenshot": "shots/back.png" }
            ] }
            """);

        // The working folder makes the script's name and its relative screenshot paths resolve in
        // m_folder. The run of 160 frames outlasts the last event at frame 150; a shorter one
        // would leave a picture missing.
        var result = AppProcess.Run(["--scene", "ui-gallery", "--input-script", "window.json", "--frames", "160"], environment: EnvironmentFor(display), workingDirectory: m_folder);

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        var shots = new[] { "resized", "tapped", "fullscreen", "back" }.ToDictionary(n => n, n => PngImage.Read(File.ReadAllBytes(Path.Combine(m_folder, "shots", n + ".png"))));
        Assert.Equal((800, 600), (shots["resized"].Width, shots["resized"].Height));
        Assert.Equal((SCREEN_WIDTH, SCREEN_HEIGHT), (shots["fullscreen"].Width, shots["fullscreen"].Height));
        Assert.Equal((800, 600), (shots["back"].Width, shots["back"].Height));
        // TabBox counts y from the top, so the tap at 32 from the bottom falls on row 568, within
        // the box's rows 556 to 579. The colours there must differ between the shots taken before
        // and after the tap.
        double change = TabBox().Average(p => Distance(shots["resized"].At(p.X, p.Y), shots["tapped"].At(p.X, p.Y)));
        Assert.True(change > 60, $"The tapped Layout tab changed its colours by only {change:F0} on average: the tap missed it.");
        Assert.True(shots["fullscreen"].Pixels.Distinct().Count() >= 256, "The window over the whole screen looks blank.");
        // The placement of a scripted run is neither read nor kept.
        Assert.False(File.Exists(Path.Combine(DataFolder, "window.json")));
    }

    [SkippableFact]
    public void The_window_opens_where_it_was_left_brought_onto_the_screen_and_SIGTERM_keeps_its_place()
    {
        Skip.If(AppProcess.FindOnPath("xwininfo") is null, "There is no xwininfo (apt-get install x11-utils) to see where the window is.");
        using var display = VirtualDisplay.Start();
        string kept = Path.Combine(DataFolder, "window.json");
        Directory.CreateDirectory(DataFolder);
        // Left on a monitor that is gone, and taller than this screen: 90 % of the screen's height, its shape kept, centred.
        File.WriteAllText(kept, """{ "x": 5000, "y": -3000, "width": 900, "height": 1600 }""");
        // 90 % of 1024 is 921 rounded down, and 900 / 1600 of that height gives a width of 518.
        // Centring leaves (1280 - 518) / 2 = 381 on the left and (1024 - 921) / 2 = 51 above,
        // again rounded down.
        const string FITTED = "518x921+381+51";

        using (var game = AppProcess.Start(["--scene", "ui-gallery"], EnvironmentFor(display), m_folder))
        {
            var deadline = Stopwatch.StartNew();
            string? geometry = null;
            // The window appears some time after the process starts, so its geometry is polled
            // until it fits, the game ends or 90 seconds pass. The last geometry seen is kept for
            // the failure message.
            while (deadline.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited && (geometry = WindowGeometry(display)) != FITTED)
            {
                Thread.Sleep(100);
            }
            Assert.True(geometry == FITTED, $"The window stands at {geometry ?? "nowhere"}, not at {FITTED}.");
            // A moment more, so the window's frames take the place as its own before it closes.
            Thread.Sleep(1000);
            game.Signal(PosixSignal.SIGTERM);
            var result = game.WaitForExit();
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        }
        Assert.Equal((381, 51, 518, 921), ReadPlacement(kept));

        // A run that asks for its size opens at that size and leaves the player's place alone.
        string shot = Path.Combine(m_folder, "sized.png");
        // No working folder is passed here, so the screenshot path has to be absolute.
        var sized = AppProcess.Run(["--size", "600x700", "--frames", "5", "--screenshot", shot], environment: EnvironmentFor(display));
        Assert.True(sized.ExitCode == 0, $"The game exited with {sized.ExitCode}:\n{sized.Errors}");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((600, 700), (image.Width, image.Height));
        Assert.Equal((381, 51, 518, 921), ReadPlacement(kept));
    }

    [SkippableFact]
    public void Closing_the_window_mid_mission_exits_with_code_0_and_the_next_launch_resumes_at_its_room()
    {
        Skip.If(AppProcess.FindOnPath("xwininfo") is null, "There is no xwininfo (apt-get install x11-utils) to find the window.");
        using var display = VirtualDisplay.Start();
        File.WriteAllText(Path.Combine(m_folder, "win.json"), """{ "events": [ { "frame": 60, "key": "W" } ] }""");
        string preferences = Path.Combine(DataFolder, "preferences.json");

        using (var game = AppProcess.Start(["--dev", "--mission", "0", "--input-script", "win.json"], EnvironmentFor(display), m_folder))
        {
            var deadline = Stopwatch.StartNew();
            // The file is polled because the game writes it in its own time; closing the window
            // before room 1 is saved would leave nothing for the next launch to resume.
            while (deadline.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited && !ReadIfThere(preferences).Contains("\"CurrentRoomIndex\": 1", StringComparison.Ordinal))
            {
                Thread.Sleep(100);
            }
            // The message is built before the check runs, so WaitForExit is called only when the
            // game has already ended; otherwise it would wait on a running game.
            Assert.True(!game.HasExited, game.HasExited ? $"The game ended by itself:\n{game.WaitForExit().Errors}" : "");
            // The value starts with the id and may go on after a space; only the id is passed on.
            string window = XWindow.Info(display)!["Window id"].Split(' ')[0];
            Assert.True(XWindow.Close(display.Name, window), "The close request could not be sent.");
            var result = game.WaitForExit();
            Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        }

        string report = Path.Combine(m_folder, "report.json");
        var again = AppProcess.Run(["--mission", "0", "--frames", "5", "--report", report], environment: EnvironmentFor(display));
        Assert.True(again.ExitCode == 0, $"The game exited with {again.ExitCode}:\n{again.Errors}");
        using var summary = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, summary.RootElement.GetProperty("roomIndex").GetInt32());
    }

    /// <summary>
    /// Reads a file the game may not have written yet or may be holding. Either gives an
    /// IOException, and the empty string makes the caller's loop try again.
    /// </summary>
    private static string ReadIfThere(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The game window's "WxH+X+Y" as the X server has it; null while there is none.</summary>
    private static string? WindowGeometry(VirtualDisplay display)
    {
        if (XWindow.Info(display) is not { } info)
        {
            return null;
        }
        int Field(string name) => int.Parse(info[name], CultureInfo.InvariantCulture);
        return $"{Field("Width")}x{Field("Height")}+{Field("Absolute upper-left X")}+{Field("Absolute upper-left Y")}";
    }

    private static (int X, int Y, int Width, int Height) ReadPlacement(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        return (root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(), root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32());
    }

    /// <summary>The middle of the Layout tab at 800 x 600, label and all: 40 x 24 pixels about (90, 32) from the bottom-left.</summary>
    private static IEnumerable<(int X, int Y)> TabBox() =>
        Enumerable.Range(70, 40).SelectMany(x => Enumerable.Range(600 - 32 - 12, 24).Select(y => (x, y)));

    /// <summary>
    /// Sums the differences of the top three bytes and ignores the lowest, so the result runs from
    /// 0 to 765. For 0xFF000000 and 0x00FF0000 it is 255 + 255 + 0 = 510. The casts to int come
    /// before the subtraction, because unsigned values would wrap round instead of going negative.
    /// </summary>
    private static int Distance(uint a, uint b) =>
        Math.Abs((int)(a >> 24) - (int)(b >> 24)) + Math.Abs((int)((a >> 16) & 0xFF) - (int)((b >> 16) & 0xFF)) + Math.Abs((int)((a >> 8) & 0xFF) - (int)((b >> 8) & 0xFF));

    public void Dispose() => Directory.Delete(m_folder, true);
}
