/*
 * Checks how ParvelCenter's event sender passes events on: who receives them and in what order,
 * which names it refuses, what it does while services are starting, and how one failing sender
 * affects the rest. Most tests register JournalSender doubles that write into one list, so the
 * list shows both receivers and order. The last test starts the real analytics senders instead and
 * compares the lines they write to the log file.
 */
using System.Text.Json;
using Korvane.Testing;
using Parvel;
using Parvel.Event;
using Parvel.Init.Initializer;

namespace Korvane.Services.Tests;

public class EventSenderTests
{
    /// <summary>
    /// Looked up through ParvelCenter.Instance at each use and not cached, so a test cannot hold on
    /// to a sender taken before its host was made.
    /// </summary>
    private static ParvelEventSender Sender => ParvelCenter.Instance.EventSender;

    [Fact]
    public void Events_fan_out_to_every_registered_sender_in_registration_order_once_each()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        var first = new JournalSender("first", journal);
        var second = new JournalSender("second", journal);
        Sender.RegisterEventSender(first);
        Sender.RegisterEventSender(second);
        // Neither of these two calls may change the outcome: a sender already registered is not
        // added twice, and an object that implements neither sender interface is passed over
        // without an exception.
        Sender.RegisterEventSender(first);
        Sender.RegisterEventSender("neither kind of sender");

        Sender.SendCustomEvent("Level_E3_0_Start");
        Sender.SendGameWinEvent(new ParvelEventSender.GameEventArgs { level = 3, scroe = 120 });
        Sender.Unregister(first);
        Sender.SendGameLoseEvent(4);

        // "3/120" is the level and the score from the event's arguments. After first is
        // unregistered, only second hears of the lost level 4.
        Assert.Equal(["first: Level_E3_0_Start", "second: Level_E3_0_Start", "first: win 3/120", "second: win 3/120", "second: lose 4"], journal);
    }

    [Fact]
    public void Unregistering_a_sender_of_level_events_only_leaves_the_custom_senders_alone()
    {
        using var t = new TestHost();
        // JournalSender implements both sender interfaces, so it stands in both lists, and both
        // must still hold it after the other sender is removed and after null is passed.
        var custom = new JournalSender("custom", []);
        var facebook = new FacebookEventSender(new FacebookStandIn(EventLogFile.InDataFolder()));
        Sender.RegisterEventSender(custom);
        Sender.RegisterEventSender(facebook);

        Sender.Unregister(facebook);
        Sender.Unregister(null);

        Assert.Equal([custom], Sender.EventSenders);
        Assert.Equal([custom], Sender.GameEventSenders);
    }

    /// <summary>
    /// The rows show the limits of a legal name: the minus sign, the space and "Ä" are refused, so
    /// only ASCII letters count. Null and the empty string share one message, while the others are
    /// quoted in the log.
    /// </summary>
    [Theory]
    [InlineData("", "An event needs a name")]
    [InlineData("Level_-1_0_Start", "msg=Level_-1_0_Start")]
    [InlineData("Room won", "msg=Room won")]
    [InlineData("Mission_Ä", "msg=Mission_Ä")]
    [InlineData(null, "An event needs a name")]
    public void A_name_that_is_empty_or_holds_anything_but_letters_digits_and_underscores_is_refused_with_a_log_line(string? name, string logged)
    {
        using var t = new TestHost();
        t.ExpectError(logged);
        var journal = new List<string>();
        Sender.RegisterEventSender(new JournalSender("s", journal));

        Sender.SendCustomEvent(name);

        Assert.Empty(journal);
        Assert.Single(t.Log.Errors);
    }

    [Fact]
    public void While_the_services_start_custom_events_are_dropped_and_level_events_refused_with_an_error()
    {
        using var t = new TestHost();
        t.ExpectError("[ParvelEventSender][Send] SDKs are not initialized not.");
        var journal = new List<string>();
        Sender.RegisterEventSender(new JournalSender("s", journal));
        var slow = new TestInitializer("Slow", Answer.DoneLater, []);
        // DoneLater keeps the start-up open until Finish is called, so the two sends that follow
        // fall inside it.
        ParvelCenter.Instance.Initialize([slow], null);

        Sender.SendCustomEvent("Level_0_0_Start");
        Sender.SendGameStartEvent(0);
        slow.Finish();
        // Finish completes the start-up within its own call, so this event goes through without a
        // frame in between.
        Sender.SendCustomEvent("Level_0_0_Win");

        Assert.Equal(["s: Level_0_0_Win"], journal);
        // One error for two refused events: the level event logs, the custom event is dropped
        // silently.
        Assert.Single(t.Log.Errors);
    }

    [Fact]
    public void A_sender_that_fails_is_logged_and_the_others_still_get_the_event()
    {
        using var t = new TestHost();
        t.ExpectError("GAEventSender could not send Level_0_0_Start");
        var journal = new List<string>();
        Sender.RegisterEventSender(new GAEventSender(new GameAnalyticsStandIn(EventLogFile.InDataFolder())));
        Sender.RegisterEventSender(new JournalSender("after", journal));

        Sender.SendCustomEvent("Level_0_0_Start");

        Assert.Equal(["after: Level_0_0_Start"], journal);
    }

    [Fact]
    public void Each_analytics_sender_names_the_level_events_its_own_way()
    {
        using var t = new TestHost();
        var log = EventLogFile.InDataFolder();
        var firebase = new FirebaseStandIn(log);
        var analytics = new GameAnalyticsStandIn(log);
        var facebook = new FacebookStandIn(log);
        Korvane.Engine.Resources.ContentFolder.Path = WriteSettings(t);
        bool started = false;
        ParvelCenter.Instance.Initialize([new FirebaseInitializer(firebase), new GAInitializer(analytics), new FacebookInitializer(facebook)], () => started = true);
        Assert.True(t.StepUntil(() => started));
        // The Firebase and GA initializers register their own senders, but the Facebook one does
        // not, so it is added by hand. Being last, it writes the third line of each event.
        Sender.RegisterEventSender(new FacebookEventSender(facebook));

        var score = new ParvelEventSender.GameEventArgs { level = 3, scroe = 120 };
        Sender.SendGameWinEvent(score);
        Sender.SendGameStartEvent(7);

        var lines = File.ReadAllLines(log.Path).Select(l => JsonDocument.Parse(l).RootElement).Select(Describe);
        // For level 3 with score 120, Firebase builds both numbers into the event name, GA joins
        // them as 3_120 in a parameter, and Facebook sends the level alone. Without a score only
        // the level remains, as in Level_7_Start.
        Assert.Equal(
            [
                "Firebase Level_3_120_Win", "GA Complete progression01=3_120 type=progression", "Facebook GameWin fb_level=3",
                "Firebase Level_7_Start", "GA Start progression01=7 type=progression", "Facebook GameStart fb_level=7",
            ],
            lines);
    }

    /// <summary>
    /// Only writes the files and returns their folder; the caller must point ContentFolder.Path at
    /// it before the start-up.
    /// </summary>
    private static string WriteSettings(TestHost t)
    {
        string folder = Path.Combine(t.DataPath, "content");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "FacebookSettings.json"), """{ "appId": "app" }""");
        File.WriteAllText(Path.Combine(folder, "FirebaseSettings.json"), """{ "projectId": "project" }""");
        File.WriteAllText(Path.Combine(folder, "GameAnalytics.json"), """{ "gameKey": "game", "secretKey": "secret" }""");
        return folder;
    }

    /// <summary>
    /// Turns a log line into text such as "Facebook GameWin fb_level=3". Sorting the parameters by
    /// name keeps the comparison independent of the order in which they were written.
    /// </summary>
    private static string Describe(JsonElement line)
    {
        var parameters = line.GetProperty("parameters").EnumerateObject().OrderBy(p => p.Name, StringComparer.Ordinal).Select(p => $" {p.Name}={p.Value}");
        return $"{line.GetProperty("sender")} {line.GetProperty("event")}{string.Concat(parameters)}";
    }
}
