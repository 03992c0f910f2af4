using System.Text.Json;

namespace Korvane.App.Tests;

/// <summary>Plays missions in the real window from the command line, with input scripts and the closing report.</summary>
public sealed class MissionWindowTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("korvane-mission-window").FullName;

    private Dictionary<string, string?> Environment => new() { ["KORVANE_DATA_DIR"] = Path.Combine(m_folder, "data") };

    [SkippableFact]
    public void The_first_mission_opens_at_its_first_room_and_a_key_moves_to_the_next()
    {
        bool underXvfb = WindowSmokeTests.NeedsXvfb();
        string script = Path.Combine(m_folder, "keys.json");
        string first = Path.Combine(m_folder, "room0.png");
        string report = Path.Combine(m_folder, "report.json");
        File.WriteAllText(script, $$"""
            { "events": [
              { "frame": 150, "screenshot": {{JsonSerializer.Serialize(first)}} },
              { "frame": 160, "key": "D" }
            ] }
            """);

        var result = AppProcess.Run(["--mission", "0", "--input-script", script, "--report", report, "--frames", "320"], underXvfb, Environment);

        Assert.True(result.ExitCode == 0, $"The game exited with {result.ExitCode}:\n{result.Errors}");
        var image = PngImage.Read(File.ReadAllBytes(first));
        Assert.True(image.Pixels.Distinct().Count() >= 64, "The first room looks blank.");
        using var summary = JsonDocument.Parse(File.ReadAllText(report));
        var root = summary.RootElement;
        Assert.Equal(0, root.GetProperty("mission").GetInt32());
        Assert.Equal(1, root.GetProperty("roomIndex").GetInt32());
        Assert.Equal(2, root.GetProperty("agents").GetArrayLength());
        Assert.All(root.GetProperty("agents").EnumerateArray(), agent => Assert.True(agent.GetProperty("alive").GetBoolean()));
    }

    [Theory]
    [InlineData("{ \"events\": [ { \"frame\": 5, \"key\": \"Banana\" } ] }", "events[0].key")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"down\": { \"floor\": [1] } } ] }", "events[0].down.floor")]
    [InlineData("{ \"events\": [ { \"frame\": 9, \"up\": { \"floor\": [1, 2] } }, { \"frame\": 3, \"key\": \"D\" } ] }", "events[1].frame")]
    [InlineData("not json", "not JSON")]
    public void A_broken_input_script_is_refused_before_the_window_opens(string json, string named)
    {
        string script = Path.Combine(m_folder, "broken.json");
        File.WriteAllText(script, json);

        var result = AppProcess.Run(["--mission", "0", "--input-script", script], environment: new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("broken.json", result.Errors);
        Assert.Contains(named, result.Errors);
    }

    public void Dispose() => Directory.Delete(m_folder, true);
}
