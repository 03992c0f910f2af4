/*
 * Starts the four desktop services through ParvelCenter and checks which parts come up, in what
 * order, and what a failing service leaves undone. A test opens a TestHost first, since the
 * settings folder lies under that host's data path, then writes its settings files, hands over a
 * list of initializers and lets frames pass until the completion callback sets a local flag. Only
 * the advert network is a double; the analytics services write to a real log file, which the tests
 * read back. ParvelCenter.Instance and ContentFolder.Path are static, so each test sets them up
 * for itself.
 */
using System.Text.Json;
using Korvane.Engine.Hosting;
using Korvane.Engine.Resources;
using Korvane.Testing;
using Parvel;
using Parvel.Advertisement;
using Parvel.Event;
using Parvel.Init.Initializer;

namespace Korvane.Services.Tests;

/// <summary>The four desktop services as the app starts them, on settings of the test's own.</summary>
public class DesktopServicesTests
{
    /// <summary>
    /// Each key is a settings file's name without its extension, which UseSettings adds. The
    /// dictionary is shared by the tests, so one that needs fewer entries filters them into a new
    /// dictionary and leaves this one as it is.
    /// </summary>
    private static readonly Dictionary<string, string> m_goodSettings = new()
    {
        ["IconSourceAppKeyStorer"] = """{ "iOSAppKey": "ios", "androidAppKey": "android" }""",
        ["FacebookSettings"] = """{ "appId": "app" }""",
        ["FirebaseSettings"] = """{ "projectId": "project" }""",
        ["GameAnalytics"] = """{ "gameKey": "game", "secretKey": "secret" }""",
    };

    /// <summary>
    /// Builds new initializers on each call. The order matters to the tests: Firebase comes before
    /// GA, and their senders are expected to be registered in that order.
    /// </summary>
    private static InitializerBase[] AppList(FakeNetwork network) =>
        [new IronSourceInitializer(network), new FacebookInitializer(), new FirebaseInitializer(), new GAInitializer()];

    /// <summary>
    /// Writes one file per entry and nothing else, so leaving an entry out is how a test makes a
    /// service's settings missing. It must run before Initialize, because it also points the static
    /// content path at the new folder.
    /// </summary>
    private static void UseSettings(TestHost t, Dictionary<string, string> settings)
    {
        string folder = Path.Combine(t.DataPath, "content");
        Directory.CreateDirectory(folder);
        foreach (var (name, json) in settings)
        {
            File.WriteAllText(Path.Combine(folder, name + ".json"), json);
        }
        ContentFolder.Path = folder;
    }

    [Fact]
    public void With_their_settings_all_four_start_install_the_ad_unit_and_register_both_analytics_senders_in_order()
    {
        using var t = new TestHost();
        UseSettings(t, m_goodSettings);
        var network = new FakeNetwork();
        bool done = false;

        ParvelCenter.Instance.Initialize(AppList(network), () => done = true);
        // Frames must pass here because the Firebase dependency check runs in the background and
        // does not finish within Initialize.
        Assert.True(t.StepUntil(() => done));

        var center = ParvelCenter.Instance;
        Assert.IsType<IronSourceAdUnit>(center.AdManager.CurrentAdUnit);
        // "android" is the value of androidAppKey in the settings above, so this also proves that
        // the Android key is chosen over the iOS one under the default host options.
        Assert.Equal(["init android", "load interstitial", "load rewarded 0"], network.Calls);
        // Assert.Collection checks the count as well as the order: the Facebook initializer
        // registers no sender among these.
        Assert.Collection(center.EventSender.EventSenders, s => Assert.IsType<FirebaseEventSender>(s), s => Assert.IsType<GAEventSender>(s));
        Assert.True(File.Exists(Path.Combine(t.DataPath, EventLogFile.RELATIVE_PATH)));
    }

    /// <summary>
    /// Each row pairs the settings file to leave out with the plugin name expected in the error.
    /// The first pair differs in spelling, and both must match the strings used by the code.
    /// </summary>
    [Theory]
    [InlineData("IconSourceAppKeyStorer", "IronSource")]
    [InlineData("FacebookSettings", "Facebook")]
    [InlineData("FirebaseSettings", "Firebase")]
    [InlineData("GameAnalytics", "GA")]
    public void A_service_whose_settings_are_missing_fails_alone_and_the_others_still_start(string settings, string plugin)
    {
        using var t = new TestHost();
        t.ExpectError($"Current Plugin={plugin}, Error Msg=");
        UseSettings(t, m_goodSettings.Where(s => s.Key != settings).ToDictionary());
        bool done = false;

        ParvelCenter.Instance.Initialize(AppList(new FakeNetwork()), () => done = true);

        Assert.True(t.StepUntil(() => done));
        Assert.Single(t.Log.Errors);
        // True for three rows and false for one: the advert unit must exist unless IronSource
        // itself is the service that failed.
        Assert.Equal(plugin != "IronSource", ParvelCenter.Instance.AdManager.CurrentAdUnit is not null);
    }

    [Fact]
    public void Without_a_writable_data_folder_the_analytics_services_fail_and_the_adverts_still_start()
    {
        using var t = new TestHost();
        UseSettings(t, m_goodSettings);
        // The analytics folder's place is taken by a file, so no log can be made there.
        File.WriteAllText(Path.Combine(t.DataPath, "Analytics"), "not a folder");
        // These three fail together because they share the one log file under the Analytics
        // folder; the advert service does not need it.
        foreach (string plugin in new[] { "Facebook", "Firebase", "GA" })
        {
            t.ExpectError($"Current Plugin={plugin}");
        }
        bool done = false;

        ParvelCenter.Instance.Initialize(AppList(new FakeNetwork()), () => done = true);

        Assert.True(t.StepUntil(() => done));
        Assert.Equal(3, t.Log.Errors.Count());
        Assert.NotNull(ParvelCenter.Instance.AdManager.CurrentAdUnit);
        Assert.Empty(ParvelCenter.Instance.EventSender.EventSenders);
    }

    [Fact]
    public void The_social_platform_reports_back_after_its_start_time_of_real_time()
    {
        using var t = new TestHost();
        UseSettings(t, new() { ["FacebookSettings"] = """{ "appId": "app", "startSeconds": 1.5 }""" });
        bool done = false;

        ParvelCenter.Instance.Initialize([new FacebookInitializer()], () => done = true);
        // The configured start takes 1.5 seconds: after 1.4 it must still be pending, and after
        // 1.4 + 0.2 = 1.6 it must be done.
        t.RunSeconds(1.4f);
        Assert.False(done);
        t.RunSeconds(0.2f);

        Assert.True(done);
    }

    [Fact]
    public void On_an_iPhone_the_second_analytics_service_starts_once_tracking_has_been_answered()
    {
        using var t = new TestHost(new HostOptions { Platform = GAInitializer.IPHONE_PLATFORM });
        UseSettings(t, m_goodSettings);
        bool done = false;

        ParvelCenter.Instance.Initialize([new GAInitializer()], () => done = true);
        // The answer must not arrive within Initialize itself; a single frame afterwards is
        // enough.
        Assert.False(done);
        t.Step();

        Assert.True(done);
        Assert.IsType<GAEventSender>(Assert.Single(ParvelCenter.Instance.EventSender.EventSenders));
    }

    [Fact]
    public void A_played_level_reaches_the_analytics_log_once_from_each_registered_sender()
    {
        using var t = new TestHost();
        UseSettings(t, m_goodSettings);
        bool done = false;
        ParvelCenter.Instance.Initialize(AppList(new FakeNetwork()), () => done = true);
        Assert.True(t.StepUntil(() => done));

        ParvelCenter.Instance.EventSender.SendCustomEvent("Level_E3_0_Start");

        var lines = File.ReadAllLines(Path.Combine(t.DataPath, EventLogFile.RELATIVE_PATH)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(["Firebase: Level_E3_0_Start", "GA: Level_E3_0_Start"], lines.Select(l => $"{l.GetProperty("sender")}: {l.GetProperty("event")}"));
        // Index 1 is the GA line, as Firebase was registered first and writes first. GA marks a
        // custom event with the type "design".
        Assert.Equal("design", lines[1].GetProperty("parameters").GetProperty("type").GetString());
    }
}
