namespace Korvane.App.Tests;

/// <summary>Runs the real game as a process: its window, its screenshot and its exit codes.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "korvane-window-tests", Guid.NewGuid().ToString("N"));

    [SkippableFact]
    public void The_game_opens_its_window_and_writes_a_screenshot_of_a_visible_scene()
    {
        bool underXvfb = NeedsXvfb();
        var shot = Path.Combine(m_folder, "nested", "shot.png");

        // The game itself starts, in a data folder of the test's own: a new player is in the first mission after the loading view.
        var result = AppProcess.Run(["--frames", "300", "--screenshot", shot], underXvfb, new Dictionary<string, string?> { ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, "data") });

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        Assert.True(File.Exists(shot), "No screenshot was written.");
        // A machine without a sound card hears nothing, and is told so once, not with a page of the sound library's errors.
        Assert.DoesNotContain("ALSA lib", result.Errors);
        Assert.DoesNotContain("AUDIO:", result.Output + result.Errors);
        var image = PngImage.Read(File.ReadAllBytes(shot));
        if (underXvfb)
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
        }
        Assert.True(image.Height > image.Width, $"The window is not portrait: {image.Width} x {image.Height}.");
        int distinct = image.Pixels.Distinct().Count();
        Assert.True(distinct >= 64, $"The picture looks blank: only {distinct} distinct colours.");
        int mostCommon = image.Pixels.GroupBy(p => p).Max(g => g.Count());
        Assert.True(mostCommon < image.Pixels.Length * 3 / 4, "One colour covers three quarters of the picture.");
    }

    [SkippableFact]
    public void The_ui_gallery_draws_its_widgets_in_the_window()
    {
        bool underXvfb = NeedsXvfb();
        var shot = Path.Combine(m_folder, "gallery.png");

        var result = AppProcess.Run(["--scene", "ui-gallery", "--frames", "30", "--screenshot", shot], underXvfb);

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        int distinct = image.Pixels.Distinct().Count();
        Assert.True(distinct >= 256, $"The gallery looks blank: only {distinct} distinct colours.");
        // The gallery's background covers the 3D view: the sandbox's grey never shows at the edges.
        uint debugBackground = 0x3B4048FF;
        Assert.DoesNotContain(debugBackground, new[] { image.Pixels[0], image.Pixels[^1] });
        // The blue of the normal button and the near-white of the title: images and texts both reach the screen.
        Assert.True(CountNear(image, 0x3D8BFF) > 2000, "The blue buttons are missing.");
        Assert.True(CountNear(image, 0xF2F5FA) > 1000, "The white texts are missing.");
    }

    private static int CountNear(PngImage image, uint rgb, int tolerance = 8) => image.Pixels.Count(p =>
        Math.Abs((int)(p >> 24) - (int)(rgb >> 16)) <= tolerance
        && Math.Abs((int)((p >> 16) & 0xFF) - (int)((rgb >> 8) & 0xFF)) <= tolerance
        && Math.Abs((int)((p >> 8) & 0xFF) - (int)(rgb & 0xFF)) <= tolerance);

    [SkippableFact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only X11 desktops can lack a display.");

        var result = AppProcess.Run(["--frames", "5"], environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, "data") });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("DISPLAY", result.Errors);
    }

    [Theory]
    [InlineData(new[] { "--help" }, 0, "Usage: Korvane")]
    [InlineData(new[] { "--frames", "-5" }, 2, "--frames")]
    [InlineData(new[] { "--window" }, 2, "--window")]
    [InlineData(new[] { "--scene", "arena" }, 2, "arena")]
    public void The_command_line_decides_the_exit_code(string[] args, int exitCode, string shown)
    {
        var result = AppProcess.Run(args, environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(exitCode, result.ExitCode);
        if (exitCode == 0)
        {
            Assert.Contains(shown, result.Output);
            Assert.Empty(result.Errors);
        }
        else
        {
            var lines = result.Errors.Split('\n');
            Assert.Contains(shown, lines[0]);
            Assert.Contains("Usage: Korvane", result.Errors);
            Assert.Empty(result.Output);
        }
    }

    /// <summary>Whether the game must run under Xvfb; skips the test when it cannot run at all, except on CI, which must run it.</summary>
    internal static bool NeedsXvfb()
    {
        bool underXvfb = !AppProcess.HasDisplay;
        if (underXvfb && AppProcess.XvfbRun is null)
        {
            const string WHY = "There is no DISPLAY and no xvfb-run (apt-get install xvfb xauth), so the window cannot be opened.";
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", WHY + " CI must run this test.");
            Skip.If(true, WHY);
        }
        return underXvfb;
    }

    public void Dispose()
    {
        if (Directory.Exists(m_folder))
        {
            Directory.Delete(m_folder, true);
        }
    }
}
