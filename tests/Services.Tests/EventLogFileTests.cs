/*
 * Writes analytics events to real files in a test's data folder and reads them back, one JSON
 * object per line. The tests cover the format of a line, the move to a rotated copy at the size
 * limit, recovery after a half-written line, and the exceptions raised when the folder cannot be
 * made. Those for the usual place take their log from InDataFolder; the rotation test builds one
 * with a small limit.
 */
using System.Text;
using System.Text.Json;
using Korvane.Engine.Services;
using Korvane.Testing;
using Parvel.Event;

namespace Korvane.Services.Tests;

public class EventLogFileTests
{
    [Fact]
    public void Each_event_is_one_json_line_with_its_time_sender_name_and_parameters()
    {
        using var t = new TestHost();
        // A fixed clock makes the time in the line exact, down to its milliseconds.
        WallClock.Source = new ManualWallClock(DateTimeOffset.Parse("2030-05-06T07:08:09.250Z", System.Globalization.CultureInfo.InvariantCulture));
        var log = EventLogFile.InDataFolder();

        // The line break inside the value must be escaped, or this event would spread over two
        // lines and the count of 2 below would fail.
        log.Append("Facebook", "GameWin", ("fb_level", 3), ("note", "a \"quoted\" line\nbreak"));
        log.Append("GA", "Level_0_0_Start");

        var lines = File.ReadAllLines(log.Path);
        Assert.Equal(2, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2030-05-06T07:08:09.250Z", first.GetProperty("time").GetString());
        Assert.Equal(("Facebook", "GameWin"), (first.GetProperty("sender").GetString(), first.GetProperty("event").GetString()));
        Assert.Equal(3, first.GetProperty("parameters").GetProperty("fb_level").GetInt32());
        Assert.Equal("a \"quoted\" line\nbreak", first.GetProperty("parameters").GetProperty("note").GetString());
        // An event without parameters still carries the property, as an empty object.
        Assert.Empty(JsonDocument.Parse(lines[1]).RootElement.GetProperty("parameters").EnumerateObject());
    }

    [Fact]
    public void A_line_that_would_pass_the_size_limit_first_moves_the_file_to_its_rotated_copy()
    {
        using var t = new TestHost();
        string path = Path.Combine(t.DataPath, "events.jsonl");
        var log = new EventLogFile(path, sizeLimit: 400);

        var names = Enumerable.Range(0, 8).Select(i => $"Event_{i}").ToList();
        foreach (string name in names)
        {
            log.Append("GA", name);
        }

        var kept = Events(log.RotatedPath).Concat(Events(path)).ToList();
        // FileInfo.Length throws for a missing file, so this also proves that a rotation took
        // place.
        Assert.True(new FileInfo(path).Length <= 400 && new FileInfo(log.RotatedPath).Length <= 400);
        // What is kept must be an unbroken tail of the names: were six events left, they would
        // have to be Event_2 to Event_7. Older ones may be lost to a further rotation, but none
        // from the middle.
        Assert.Equal(names[^kept.Count..], kept);
        Assert.Equal("Event_7", Events(path).Last());
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_ended_so_the_next_event_stands_on_its_own_line()
    {
        using var t = new TestHost();
        var log = EventLogFile.InDataFolder();
        log.Append("GA", "Before");
        // No line break follows the fragment, so the next Append has to add one before its own
        // record. The file then has three lines: Before, the fragment, After.
        File.AppendAllText(log.Path, "{\"time\":\"2030-", Encoding.UTF8);

        log.Append("GA", "After");

        var lines = File.ReadAllLines(log.Path);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"time\":\"2030-", lines[1]);
        Assert.Equal("After", JsonDocument.Parse(lines[2]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_with_the_file_systems_exception()
    {
        using var t = new TestHost();
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(Path.Combine(t.DataPath, "Analytics"), "a file where the folder goes");
        // Creating the log object does not touch the blocked folder; only Prepare and Append fail.
        var log = EventLogFile.InDataFolder();

        Assert.ThrowsAny<IOException>(log.Prepare);
        Assert.ThrowsAny<IOException>(() => log.Append("GA", "Lost"));
    }

    /// <summary>
    /// A missing file counts as holding no events.
    /// </summary>
    private static IEnumerable<string> Events(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!) : [];
}
