/*
 * Each test starts the real game through AppProcess.Run with command-line arguments and judges it
 * by its exit code, its error text and the files it leaves. A run that plays to its end must exit
 * with 0; one whose arguments or script are refused must exit with 2 and name the culprit. The
 * tests that expect a refusal before the window opens pass a null DISPLAY, so a run that got as
 * far as the window would fail in another way. Scripts, reports, screenshots and game data lie in
 * a temporary folder that Dispose deletes.
 */
using System.Text.Json;

namespace Korvane.App.Tests;

/// <summary>Plays missions in the real window from the command line, with input scripts and the closing report.</summary>
public sealed class MissionWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row of a theory gets
    /// its own folder, and files of the same name never meet.
    /// </summary>
    private readonly string m_folder = Directory.CreateTempSubdirectory("korvane-mission-window").FullName;

    /// <summary>
    /// Built anew at each read, so a caller may change its copy. The data folder lies inside the
    /// temporary one, which keeps saved data of other runs out of the result.
    /// </summary>
    private Dictionary<string, string?> Environment => new() { ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, "data") };

    [SkippableFact]
    public void The_first_mission_opens_at_its_first_room_and_a_key_moves_to_the_next()
    {
        bool underXvfb = WindowSmokeTests.NeedsXvfb();
        string script = Path.Combine(m_folder, "keys.json");
        // A script's screenshots go under the folder the game runs in.
        string first = Path.Combine(m_folder, "screenshots", "room0.png");
        string report = Path.Combine(m_folder, "report.json");
        // The order of the frames matters: the picture is taken at frame 150, ten frames before
        // the key, so it shows the first room, while the report written at the end shows where the
        // key led.
        File.WriteAllText(script, """
            { "events": [
              { "frame": 150, "screenshot": "screenshots/room0.png" },
              { "frame": 160, "key": "D" }
            ] }
            """);

        // The run's working folder is m_folder, which is why the relative screenshot path in the
        // script ends up at the path held in first. The run stops at 320 frames, which leaves 160
        // after the key for the change of room.
        var result = AppProcess.Run(["--dev", "--mission", "0", "--input-script", script, "--report", report, "--frames", "320"], underXvfb, Environment, m_folder);

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        var image = PngImage.Read(File.ReadAllBytes(first));
        // A window that drew nothing would give one colour or a few, so 64 different pixel values
        // tell a drawn room from an empty one without comparing against a stored picture.
        Assert.True(image.Pixels.Distinct().Count() >= 64, "The first room looks blank.");
        using var summary = JsonDocument.Parse(File.ReadAllText(report));
        var root = summary.RootElement;
        Assert.Equal(0, root.GetProperty("mission").GetInt32());
        // The index counts from 0, so 1 is the second room: the key at frame 160 has taken effect.
        Assert.Equal(1, root.GetProperty("roomIndex").GetInt32());
        Assert.Equal(2, root.GetProperty("agents").GetArrayLength());
        Assert.All(root.GetProperty("agents").EnumerateArray(), agent => Assert.True(agent.GetProperty("alive").GetBoolean()));
    }

    /// <summary>
    /// Each row pairs a script with the text the error must contain, in most rows the path of the
    /// faulty element. In the third row both events are well formed alone, but frame 3 follows
    /// frame 9, so the blame falls on events[1].frame and not on the first event.
    /// </summary>
    [Theory]
    [InlineData("{ \"events\": [ { \"frame\": 5, \"key\": \"Banana\" } ] }", "events[0].key")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"down\": { \"floor\": [1] } } ] }", "events[0].down.floor")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"up\": { \"floor\": [1, 2] } }, { \"frame\": 3, \"key\": \"D\" } ] }", "events[1].frame")]
    [InlineData("not json", "not JSON")]
    [InlineData("{ \"events\": [ { \"frame\": \"10\", \"key\": \"D\" } ] }", "events[0].frame")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"down\": { \"screen\": [\"a\", 2] } } ] }", "events[0].down.screen")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"screenshot\": \"../../shot.png\" } ] }", "events[0].screenshot")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"screenshot\": \"screenshots/shot.jpg\" } ] }", "events[0].screenshot")]
    public void A_broken_input_script_is_refused_before_the_window_opens(string json, string named)
    {
        string script = Path.Combine(m_folder, "broken.json");
        File.WriteAllText(script, json);

        var result = AppProcess.Run(["--mission", "0", "--input-script", script], environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        // Code 2 is the refusal of the input. A window that cannot open ends the game with 1, so
        // this also shows that the script was read first.
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("broken.json", result.Errors);
        Assert.Contains(named, result.Errors);
    }

    [SkippableFact]
    public void A_script_cannot_write_its_screenshot_over_a_file_outside_the_runs_folder()
    {
        bool underXvfb = WindowSmokeTests.NeedsXvfb();
        string notes = Path.Combine(m_folder, "notes.txt");
        File.WriteAllText(notes, "keep me");
        string script = Path.Combine(m_folder, "overwrite.json");
        // With two dollar signs, single braces are plain JSON text and only the doubled ones
        // insert a value. Serialize adds the quotes and escapes the path, so the script stays
        // valid JSON and the refusal can only concern the path itself.
        File.WriteAllText(script, $$"""{ "events": [ { "frame": 2, "screenshot": {{JsonSerializer.Serialize(notes)}} } ] }""");

        // The run works in a subfolder of its own, so notes.txt, one level up, lies outside it.
        // The folder has to exist before the process can start in it.
        var result = AppProcess.Run(["--input-script", script, "--frames", "5"], underXvfb, Environment, Directory.CreateDirectory(Path.Combine(m_folder, "run")).FullName);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("overwrite.json: events[0].screenshot: ", result.Errors);
        Assert.Contains("is not a relative path", result.Errors);
        Assert.Equal("keep me", File.ReadAllText(notes));
    }

    /// <summary>
    /// In the second row the path treats notes.txt, an existing file, as a folder, so nothing can
    /// be created beneath it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("notes.txt/run.json")]
    public void A_recording_that_cannot_be_written_is_refused_before_the_window_opens(string under)
    {
        File.WriteAllText(Path.Combine(m_folder, "notes.txt"), "keep me");
        // The empty name is the run's folder itself, which no file can replace.
        string path = Path.Combine(m_folder, under);

        var result = AppProcess.Run(["--mission", "0", "--record", path], environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"Korvane: --record {path}: cannot be written: ", result.Errors);
        // The whole error output is one line once the closing line break is trimmed, so neither a
        // stack trace nor the usage text may follow the message.
        Assert.Single(result.Errors.Trim().Split('\n'));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(m_folder, "notes.txt")));
    }

    [Fact]
    public void A_floor_point_in_a_scene_without_a_camera_is_refused_before_the_window_opens()
    {
        string script = Path.Combine(m_folder, "floor.json");
        File.WriteAllText(script, """{ "events": [ { "frame": 5, "down": { "floor": [1, 2] } } ] }""");

        var result = AppProcess.Run(["--scene", "sandbox", "--input-script", script], environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("floor.json: events[0].down.floor: a floor point needs the scene's main camera", result.Errors);
        // Stack trace lines in .NET begin with this text, so the refusal must come as a message
        // and not as an unhandled exception.
        Assert.DoesNotContain("   at ", result.Errors);
    }

    [Theory]
    // How far past the table's last mission the asked mission lies.
    [InlineData(1, false)]
    [InlineData(88, false)]
    [InlineData(1, true)]
    public void A_mission_past_the_mission_table_is_refused_with_the_range(int pastTheEnd, bool slowStart)
    {
        // The missions count from 0. With 12 in the table, last is 11, and a pastTheEnd of 1 asks
        // for mission 12, the first that does not exist.
        int last = ShippedMissionCount() - 1;
        string mission = (last + pastTheEnd).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, "data") };
        if (slowStart)
        {
            // A service that takes a second to start keeps the start-up going past the opening of the window, which fails here.
            environment["KORVANE_CONTENT_DIR"] = ContentWithASlowService();
        }

        var result = AppProcess.Run(["--mission", mission], environment: environment);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"Korvane: --mission {mission}: there is no such mission; the missions are 0 to {last}", result.Errors);
        Assert.Contains("Usage: Korvane", result.Errors);
    }

    /// <summary>
    /// Reads the count from the shipped content, so the expected range follows the mission table
    /// when missions are added or removed.
    /// </summary>
    private static int ShippedMissionCount()
    {
        string properties = Path.Combine(Korvane.Engine.Resources.ContentFolder.Path, "GameProperties.json");
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(properties));
        return document.RootElement.GetProperty("missions").GetArrayLength();
    }

    /// <summary>A copy of the shipped content whose social platform stand-in takes a second to start.</summary>
    private string ContentWithASlowService()
    {
        string shipped = Korvane.Engine.Resources.ContentFolder.Path;
        string copy = Path.Combine(m_folder, "content");
        // The whole tree is copied because the game is pointed at this folder in place of the
        // shipped one and needs the rest of its content too.
        foreach (string file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(shipped, file));
            // File.Copy does not create folders, so the target's folder is made first; creating
            // one that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // This must follow the loop: it replaces the settings if they were copied, whereas
        // File.Copy without its overwrite flag would throw on a file already there.
        File.WriteAllText(Path.Combine(copy, "FacebookSettings.json"), """{ "appId": "slow", "startSeconds": 1 }""");
        return copy;
    }

    public void Dispose() => Directory.Delete(m_folder, true);
}
