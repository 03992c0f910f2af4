/*
 * Covers the services that tie the game to the machine it runs on: the data folder, the wall
 * clock, opening links, network reachability and haptics. Apart from the folder table, which calls
 * a resolver with made-up variables, the tests create a TestHost first and then use static
 * members. Several replace a static source, such as the clock or the link opener, with one they
 * control and read the result back.
 */
using Korvane.Engine.Services;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Services;

public class DeviceServiceTests
{
    /// <summary>
    /// An override wins on all three systems and is used as it stands, with no application folder
    /// added. Empty, blank and relative values count as not set: "relative/xdg" falls back to the
    /// folder under home. Each system reads only its own variable, so macOS ignores both
    /// XDG_DATA_HOME and APPDATA.
    /// </summary>
    public static TheoryData<DataPlatform, string?, string?, string?, string> DataFolders => new()
    {
        // system, KORVANE_DATA_DIR, XDG_DATA_HOME, APPDATA: the folder
        { DataPlatform.Xdg, "/custom/dir", "/xdg", null, "/custom/dir" },
        { DataPlatform.Xdg, null, "/xdg", "/roaming", "/xdg/korvane" },
        { DataPlatform.Xdg, null, null, null, "/home/p/.local/share/korvane" },
        { DataPlatform.Xdg, "", "relative/xdg", null, "/home/p/.local/share/korvane" },
        { DataPlatform.Windows, null, "/xdg", "/users/p/appdata/roaming", "/users/p/appdata/roaming/Korvane" },
        { DataPlatform.Windows, null, null, null, "/home/p/AppData/Roaming/Korvane" },
        { DataPlatform.Windows, " ", null, "relative", "/home/p/AppData/Roaming/Korvane" },
        { DataPlatform.Windows, "/custom/dir", null, "/roaming", "/custom/dir" },
        { DataPlatform.MacOS, null, "/xdg", "/roaming", "/home/p/Library/Application Support/Korvane" },
        { DataPlatform.MacOS, "/custom/dir", "/xdg", null, "/custom/dir" },
    };

    [Theory]
    [MemberData(nameof(DataFolders))]
    public void DataFolderFollowsTheOverrideThenEachSystemsOwnPlace(DataPlatform system, string? overrideDir, string? xdg, string? appData, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            [DataFolder.OVERRIDE_VARIABLE] = overrideDir,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };
        // The lookup is passed in as a function, so the test neither reads nor changes the
        // process's real environment.
        Assert.Equal(expected, DataFolder.Resolve(name => variables.GetValueOrDefault(name), "/home/p", system));
    }

    [Fact]
    public void DataFolderIsTheHostsDataPath()
    {
        using var t = new TestHost();
        Assert.Equal(t.DataPath, DataFolder.Path);
        // PrepareFile has to create the missing parent folders, so that a caller can write to the
        // returned path at once.
        string file = DataFolder.PrepareFile(Path.Combine("Resources", "Datas", "x.txt"));
        Assert.True(Directory.Exists(Path.Combine(t.DataPath, "Resources", "Datas")));
        Assert.StartsWith(t.DataPath, file, StringComparison.Ordinal);
    }

    [Fact]
    public void WallClockIsInjectableAndDropsTheFraction()
    {
        using var t = new TestHost();
        var clock = new ManualWallClock(1_700_000_000);
        WallClock.Source = clock;
        // The clock now stands at 1,700,000,061.9; the fraction is cut off, where rounding would
        // give 062.
        clock.AdvanceSeconds(61.9);
        Assert.Equal(1_700_000_061, WallClock.UnixSeconds);
        // Starting another host puts the system clock back, so a clock set by one test does not
        // carry over into the next.
        using var next = new TestHost();
        Assert.IsType<SystemWallClock>(WallClock.Source);
    }

    /// <summary>
    /// The scheme decides, not whether the text parses: file and javascript links are refused too.
    /// The mail row has percent escapes, which must reach the opener unchanged, hence the
    /// comparison with OriginalString.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org?subject=Feedback&body=Model%20%3A%20X%0A%0AOS", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a link", false)]
    [InlineData("", false)]
    public void OnlyWebAndMailLinksAreOpenedAndExactlyAsGiven(string url, bool opened)
    {
        using var t = new TestHost();
        if (!opened)
        {
            t.ExpectError("was not opened");
        }
        // Stands in for the system's opener, so no browser or mail program starts during the test.
        var opener = new RecordingLinkOpener();
        Device.LinkOpener = opener;
        Assert.Equal(opened, Device.OpenURL(url));
        Assert.Equal(opened ? [url] : Array.Empty<string>(), opener.Opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void ReachabilityIsWhatTheLocalServiceIsSetTo()
    {
        using var t = new TestHost();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Device.internetReachability);
        Device.Reachability = new LocalReachability { Current = NetworkReachability.NotReachable };
        Assert.Equal(NetworkReachability.NotReachable, Device.internetReachability);
        Assert.False(string.IsNullOrWhiteSpace(Device.deviceModel));
        Assert.False(string.IsNullOrWhiteSpace(Device.operatingSystem));
    }

    /// <summary>
    /// The impact goes out at Debug level only, which the last check confirms by finding no haptics
    /// line at Info.
    /// </summary>
    [Fact]
    public void HapticsLogTheImpactOnlyWhileSwitchedOn()
    {
        using var t = new TestHost();
        Haptics.Play(HapticType.MediumImpact);
        Haptics.enabled = false;
        Haptics.Play(HapticType.HeavyImpact);
        Assert.True(t.Log.Contains(Logging.LogLevel.Debug, "[Haptics] MediumImpact"));
        Assert.False(t.Log.Contains(Logging.LogLevel.Debug, "HeavyImpact"));
        Assert.False(t.Log.Contains(Logging.LogLevel.Info, "[Haptics]"));
    }
}
