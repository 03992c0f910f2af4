/*
 * Starts the real game against virtual X displays made for each test and checks how its process
 * ends. Two tests give it a display it cannot use and expect exit code 1 with the reason in the
 * error text. The third waits until the game has drawn, sends it a signal, and expects the exit
 * code 0 and the closing files of an ordinary end.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Korvane.App.Tests;

/// <summary>The game's process at the two ends of its life: a window that cannot open, and a signal that ends the run.</summary>
public sealed class ProcessLifetimeTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("korvane-lifetime").FullName;

    private Dictionary<string, string?> EnvironmentFor(string display) => new()
    {
        ["DISPLAY"] = display,
        ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, "data"),
    };

    [SkippableFact]
    public void A_display_that_goes_away_after_the_probe_ends_the_game_with_code_1_and_the_reason()
    {
        using var server = VirtualDisplay.Start();
        // Stands in front of the real server, so it is declared second: using variables are
        // disposed in reverse order, and the server outlives it.
        using var display = DisplayGoneAfterProbe.InFrontOf(server);

        var result = AppProcess.Run(["--frames", "5"], environment: EnvironmentFor(display.Name));

        Assert.True(result.ExitCode == 1, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        Assert.Contains($"Korvane: Cannot open the window: the display refused it as it opened (X11: Failed to open display {display.Name})", result.Errors);
    }

    [SkippableFact]
    public void A_display_without_OpenGL_is_refused_before_the_window_is_asked_for()
    {
        // The arguments make the X server run without GLX, the extension through which OpenGL
        // reaches an X window.
        using var server = VirtualDisplay.Start("-extension", "GLX");

        var result = AppProcess.Run(["--frames", "5"], environment: EnvironmentFor(server.Name));

        Assert.True(result.ExitCode == 1, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        Assert.Contains($"Korvane: Cannot open the window: the X display '{server.Name}' has no GLX extension", result.Errors);
    }

    [SkippableTheory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void A_signal_closes_the_window_as_its_close_button_does(PosixSignal signal)
    {
        Skip.If(signal == PosixSignal.SIGINT && InterruptIsIgnored(), "These tests run with SIGINT ignored (started in the background), and so does the game they start.");
        using var display = VirtualDisplay.Start();
        string script = Path.Combine(m_folder, "up.json");
        // The screenshot is a sign to this test: once the file exists, the window is open and
        // frame 30 has been reached, so the signal cannot arrive during start-up.
        File.WriteAllText(script, """{ "events": [ { "frame": 30, "screenshot": "screenshots/up.png" } ] }""");
        string up = Path.Combine(m_folder, "screenshots", "up.png");
        string report = Path.Combine(m_folder, "report.json");
        string last = Path.Combine(m_folder, "last.png");

        // The frame limit is set far off so that the signal, and not the limit, ends the run.
        using var game = AppProcess.Start(
            ["--mission", "0", "--input-script", script, "--frames", "100000", "--report", report, "--screenshot", last],
            EnvironmentFor(display.Name), m_folder);
        var deadline = DateTime.UtcNow.AddSeconds(90);
        // Ends on the picture, on an early exit or after 90 seconds. The assertion after it asks
        // for the errors only if the game has exited, since waiting for a live one would block.
        while (!File.Exists(up) && !game.HasExited && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
        }
        Assert.True(File.Exists(up), $"The window never showed frame 30:\n{(game.HasExited ? game.WaitForExit().Errors : "")}");
        game.Signal(signal);
        var result = game.WaitForExit();

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        // The report and the last picture are asked for on the command line and due at the end of
        // the run, so finding both shows that the signal did not cut the closing work short.
        using var summary = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, summary.RootElement.GetProperty("mission").GetInt32());
        Assert.True(PngImage.Read(File.ReadAllBytes(last)).Pixels.Distinct().Count() >= 64, "The last frame looks blank.");
    }

    /// <summary>Whether this process ignores SIGINT, as a program started in the background does; the game it starts inherits that.</summary>
    private static bool InterruptIsIgnored()
    {
        string? ignored = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal));
        // SigIgn is a hexadecimal mask in which signal n has bit n - 1. SIGINT is 2, so its bit
        // has the value 2: a mask ending in 6 has it set, one ending in 4 has not. Without such a
        // line the answer is false.
        return ignored is not null && (ulong.Parse(ignored["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) & (1UL << (2 - 1))) != 0;
    }

    public void Dispose() => Directory.Delete(m_folder, true);
}
