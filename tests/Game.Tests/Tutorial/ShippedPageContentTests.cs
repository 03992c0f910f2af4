/*
 * Checks the shipped pages against the rest of the game: links must resolve, the credits must name
 * the fonts and packages, and the privacy note must name the real data paths. Read parses a page
 * into blocks, which PlainText or Links then reduces to one searchable string or a list of
 * addresses. Expected names come from the disk, the project files and the game's constants, so a
 * change there fails here until the page's text follows. The last test instead opens the privacy
 * note inside a running mission.
 */
using System.Xml.Linq;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Resources;
using Korvane.Engine.Services;
using Korvane.Game.Tests.Mission;
using Korvane.Testing;
using Korvane.WebPage;
using OstrelGameCore.Static;

namespace Korvane.Game.Tests.Tutorial;

/// <summary>The pages that ship in content/pages, read as the page view reads them.</summary>
public class ShippedPageContentTests
{
    private static string PagesFolder => Path.Combine(ContentFolder.Path, ShippedPages.FOLDER_NAME);

    private static PageDocument Read(string name) => HtmlPageReader.Read(File.ReadAllText(Path.Combine(PagesFolder, name)));

    /// <summary>
    /// Gives one entry per block, joined by line breaks, so a name split over two blocks is not
    /// found by the Contains checks. A picture counts through its alt text, and a block of another
    /// kind leaves an empty line.
    /// </summary>
    private static string PlainText(PageDocument page) => string.Join("\n", page.Blocks.Select(b => b switch
    {
        HeadingBlock h => h.Text.Plain,
        ParagraphBlock p => p.Text.Plain,
        ListItemBlock li => li.Text.Plain,
        PictureBlock img => img.Alt,
        _ => string.Empty,
    }));

    /// <summary>
    /// Spans that are not links have a null Href, which OfType drops. Pictures and other block
    /// kinds yield no addresses.
    /// </summary>
    private static IEnumerable<string> Links(PageDocument page) => page.Blocks
        .SelectMany(b => b switch
        {
            HeadingBlock h => h.Text.Spans,
            ParagraphBlock p => p.Text.Spans,
            ListItemBlock li => li.Text.Spans,
            _ => [],
        })
        .Select(s => s.Href).OfType<string>();

    [Fact]
    public void ThePrivacyNoteAndTheCreditsShip_EveryPageHasATitleAndEveryLinkOpens()
    {
        var pages = new ShippedPages(PagesFolder);
        Assert.Contains(ShippedPages.PRIVACY, pages.Names);
        Assert.Contains(ShippedPages.CREDITS, pages.Names);

        foreach (string name in pages.Names)
        {
            var page = Read(name);
            Assert.False(string.IsNullOrWhiteSpace(page.Title), $"{name} has a title");
            // Passes for a page with no links, since Assert.All accepts an empty sequence.
            Assert.All(Links(page), href => Assert.IsNotType<RefusedAddress>(PageAddress.Resolve(href, pages)));
        }
    }

    [Fact]
    public void TheCreditsNameEveryShippedFontFileAndLicence_AndEveryPackageTheGameShipsWithItsVersion()
    {
        string credits = PlainText(Read(ShippedPages.CREDITS));
        var fonts = Directory.EnumerateFiles(Path.Combine(ContentFolder.Path, "fonts"))
            .Select(Path.GetFileName).OfType<string>()
            .Where(f => f.EndsWith(".otf", StringComparison.Ordinal) || f.EndsWith(".ttf", StringComparison.Ordinal) || f.StartsWith("LICENSE-", StringComparison.Ordinal))
            .ToList();
        // Without this, an empty font list would let the next check pass with nothing compared.
        Assert.NotEmpty(fonts);
        Assert.All(fonts, file => Assert.Contains(file, credits, StringComparison.Ordinal));

        // The packages the shipped projects reference, leaving out build-time analyzers.
        string src = Path.Combine(ContentFolder.Path, "..", "src");
        // Each reference becomes its name, a space and its version: Include="Foo" with
        // Version="1.2.3" must appear in the credits as "Foo 1.2.3". Both must be attributes, or
        // reading Value throws. A package referenced by two projects is counted twice.
        var packages = Directory.EnumerateFiles(src, "*.csproj", SearchOption.AllDirectories)
            .SelectMany(project => XDocument.Load(project).Descendants("PackageReference"))
            .Where(reference => (string?)reference.Attribute("PrivateAssets") != "all")
            .Select(reference => $"{reference.Attribute("Include")!.Value} {reference.Attribute("Version")!.Value}")
            .ToList();
        Assert.Equal(4, packages.Count);
        Assert.All(packages, package => Assert.Contains(package, credits, StringComparison.Ordinal));
    }

    [Fact]
    public void ThePrivacyNoteNamesTheFilesTheGameReallyWrites()
    {
        using var t = new TestHost();
        string privacy = PlainText(Read(ShippedPages.PRIVACY));
        string save = Path.GetRelativePath(DataFolder.Path, GameDataManager.GetDefaultDataFilePath<GameSaveManager.PlayerSettingSaveData>());

        // On Windows the relative path has backslashes, while the note is searched for forward
        // slashes on every system.
        Assert.Contains(save.Replace('\\', '/'), privacy, StringComparison.Ordinal);
        Assert.Contains(PlayerPrefs.FILE_NAME, privacy, StringComparison.Ordinal);
        // The folders of all three systems are checked on every run, whichever system the tests
        // run on.
        Assert.Contains($".local/share/{DataFolder.APP_FOLDER_NAME}", privacy, StringComparison.Ordinal);
        Assert.Contains($"%APPDATA%\\{DataFolder.APP_FOLDER_TITLE}", privacy, StringComparison.Ordinal);
        Assert.Contains($"Library/Application Support/{DataFolder.APP_FOLDER_TITLE}", privacy, StringComparison.Ordinal);
        Assert.Contains(DataFolder.OVERRIDE_VARIABLE, privacy, StringComparison.Ordinal);
    }

    [Fact]
    public void TheDevelopmentKeyPInAMissionShowsThePrivacyNoteOverTheRoom()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        // The development keys act only in a developer's run.
        DevelopmentMode.Enabled = true;
        // Read at once, so the frames the test runs do not race a worker thread.
        ShippedPages.Current = new ShippedPages(PagesFolder, (path, _) => Task.FromResult(File.ReadAllText(path)));
        GameManager.InGameInstance!.InitGameScene(0, "");
        f.WaitForRoom(0);

        f.Test.Host.PressKey(KeyCode.P);
        f.Test.RunFrames(2);
        var view = GameObject.FindObjectOfType<SampleWebView>();
        Assert.NotNull(view);
        // The close button also appears when a message takes the page's place, so the title and
        // address below are what show that the note itself opened.
        Assert.True(f.Test.RunUntil(() => view.closeButton!.activeSelf, 600));

        Assert.True(view.IsOpen);
        Assert.Equal("Privacy", view.m_title!.text);
        Assert.Equal(ShippedPages.PRIVACY, view.Url);
    }
}
