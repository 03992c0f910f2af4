/*
 * Plays one mission by moving the pointer of a virtual display, closes its window, and then runs
 * the game again from the recording that the first run wrote. The recording is first loaded as an
 * input script and checked for its seed and strokes. The second run uses the arguments the first
 * one printed, and both reports must have the same text.
 */
using System.Diagnostics;
using Korvane.Engine.Scripting;

namespace Korvane.App.Tests;

/// <summary>A run played with the display's real mouse and recorded with --record, then played back from its file.</summary>
public sealed class RecordingWindowTests : IDisposable
{
    private static readonly TimeSpan m_pause = TimeSpan.FromMilliseconds(60);

    private readonly string m_folder = Directory.CreateTempSubdirectory("korvane-recording").FullName;

    /// <summary>
    /// The data folder is named by the caller, so the recorded run and the replay each begin with
    /// an empty one and nothing saved by the first can change the second.
    /// </summary>
    private Dictionary<string, string?> EnvironmentFor(VirtualDisplay display, string data) => new()
    {
        ["DISPLAY"] = display.Name,
        ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, data),
    };

    [SkippableFact]
    public void A_run_played_with_the_mouse_and_closed_by_its_close_button_replays_from_its_recording_to_the_same_report()
    {
        Skip.If(AppProcess.FindOnPath("xwininfo") is null, "There is no xwininfo (apt-get install x11-utils) to find the window.");
        using var display = VirtualDisplay.Start();
        string recording = Path.Combine(m_folder, "run.json");
        string first = Path.Combine(m_folder, "first.json");
        string second = Path.Combine(m_folder, "second.json");

        AppProcess.Result recorded;
        using (var game = AppProcess.Start(["--mission", "0", "--size", "540x960", "--record", recording, "--report", first], EnvironmentFor(display, "a"), m_folder))
        {
            var deadline = Stopwatch.StartNew();
            string? window = null;
            // The window is looked up last in the condition, so the loop ends as soon as an id is
            // found. If time runs out or the game exits first, window stays null and the assertion
            // below reports it.
            while (deadline.Elapsed < TimeSpan.FromSeconds(90) && !game.HasExited && (window = XWindow.Id(display)) is null)
            {
                Thread.Sleep(100);
            }
            Assert.True(window is not null, $"The window never opened:\n{(game.HasExited ? game.WaitForExit().Errors : "")}");
            // Once the room has shown its agents: a stroke from each towards the enemies at the far end.
            Thread.Sleep(TimeSpan.FromSeconds(3));
            using (var pointer = XPointer.Open(display.Name, window!))
            {
                // The points are meant for the 540x960 window asked for above; another size would
                // put the strokes elsewhere in the room.
                pointer.Stroke(m_pause, (207, 515), (205, 480), (195, 430), (185, 380), (180, 330), (175, 300));
                Thread.Sleep(m_pause * 5);
                pointer.Stroke(m_pause, (332, 515), (330, 470), (320, 420), (310, 360), (300, 300), (290, 270));
            }
            Thread.Sleep(TimeSpan.FromSeconds(3));
            // The run has no frame limit, so this request is what ends it, and WaitForExit relies
            // on it.
            Assert.True(XWindow.Close(display.Name, window!), "The close request could not be sent.");
            recorded = game.WaitForExit();
        }
        Assert.True(recorded.ExitCode == 0, $"The recorded run exited with {recorded.ExitCode}:\n{recorded.Errors}");
        var script = InputScript.Load(recording);
        Assert.Equal(0, script.Seed);
        // Two strokes were drawn, so exactly two presses and two releases must have been recorded;
        // moves are not counted.
        Assert.Equal(2, script.Events.Count(e => e.Action == InputScriptAction.Down));
        Assert.Equal(2, script.Events.Count(e => e.Action == InputScriptAction.Up));

        // The command the recording printed plays it back, in a fresh data folder as the recording began.
        string said = recorded.Output.Split('\n').Single(line => line.StartsWith("recorded ", StringComparison.Ordinal));
        // Takes what follows "with: " as the arguments. They are split at single spaces, so the
        // recording's path must contain none. The report goes to a second file, to leave the first
        // for comparison.
        var replay = said[(said.IndexOf("with: ", StringComparison.Ordinal) + "with: ".Length)..].Trim().Split(' ').Concat(["--report", second]);
        var replayed = AppProcess.Run(replay, environment: EnvironmentFor(display, "b"), workingDirectory: m_folder);

        Assert.True(replayed.ExitCode == 0, $"The replay exited with {replayed.ExitCode}:\n{replayed.Errors}");
        // The full texts are compared, so any value that differs between the two runs fails the
        // test.
        Assert.Equal(File.ReadAllText(first), File.ReadAllText(second));
    }

    public void Dispose() => Directory.Delete(m_folder, true);
}
