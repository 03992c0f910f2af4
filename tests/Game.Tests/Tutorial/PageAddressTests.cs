/*
 * Checks how PageAddress.Resolve sorts a link into a shipped page, a web address or a refusal, and
 * how ShippedPages reads the pages it listed. A shipped page counts only by its exact listed name,
 * and a web address only with the https scheme and a host. Each test builds its own PageFolder,
 * whose extra files give the bad names something real to reach. The last two tests cover reading:
 * an unlisted name throws at the call, while a listed file that has vanished faults the task.
 */
using Korvane.WebPage;

namespace Korvane.Game.Tests.Tutorial;

public class PageAddressTests
{
    [Fact]
    public void TheShippedPagesAreTheHtmlFilesOfTheFolderItself()
    {
        using var folder = new PageFolder(("a.html", "<p>a</p>"), ("b.html", "<p>b</p>"));

        // PageFolder also writes notes.txt and sub/c.html, so this list shows that other file
        // types and subfolders are left out. The names are sorted because a directory listing
        // promises no order.
        Assert.Equal(["a.html", "b.html"], folder.Pages().Names.Order());
    }

    [Theory]
    [InlineData("a.html")]
    [InlineData("b.html")]
    public void AShippedPageIsNamedByItsExactFileName(string url)
    {
        using var folder = new PageFolder(("a.html", "<p>a</p>"), ("b.html", "<p>b</p>"));

        Assert.Equal(new ShippedPageAddress(url), PageAddress.Resolve(url, folder.Pages()));
    }

    /// <summary>
    /// Several of these would reach a file if they were joined to the folder: "./a.html" and
    /// "sub/../a.html" lead to the shipped page itself. "a%2ehtml" would match only after
    /// unescaping and "A.html" only if case were ignored, so the name must be compared as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("../secret.html")]
    [InlineData("sub/c.html")]
    [InlineData("sub/../a.html")]
    [InlineData("x/../../secret.html")]
    [InlineData("./a.html")]
    [InlineData("sub\\c.html")]
    [InlineData("/etc/passwd")]
    [InlineData("%2e%2e/secret.html")]
    [InlineData("%2e%2e%2fsecret.html")]
    [InlineData("..%2fsecret.html")]
    [InlineData("a%2ehtml")]
    [InlineData("A.html")]
    [InlineData("a.html ")]
    [InlineData("a")]
    [InlineData("notes.txt")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void ANameThatIsNotExactlyAShippedPageIsRefusedEvenWhenItLeadsToAFile(string? url)
    {
        using var folder = new PageFolder(("a.html", "<p>a</p>"));

        Assert.IsType<RefusedAddress>(PageAddress.Resolve(url, folder.Pages()));
    }

    [Fact]
    public void TheFullPathOfAShippedPageIsRefused()
    {
        // Path.Combine drops its first part when the second is a full path, so joining such a name
        // to the folder would still reach the file. The exact name match has to refuse it first.
        using var folder = new PageFolder(("a.html", "<p>a</p>"));

        Assert.IsType<RefusedAddress>(PageAddress.Resolve(Path.Combine(folder.Folder, "a.html"), folder.Pages()));
    }

    /// <summary>
    /// The cases cover other schemes, schemes that merely begin like https, a missing colon, a
    /// drive letter that looks like a scheme, and https with no host. The refusal must carry the
    /// address unchanged along with a reason.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/")]
    [InlineData("HTTP://example.com/")]
    [InlineData("httpx://example.com/")]
    [InlineData("https-x://example.com/")]
    [InlineData("httpsexample.com")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("file:a.html")]
    [InlineData("data:text/html,<p>hi</p>")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("C:\\pages\\a.html")]
    [InlineData("https:")]
    [InlineData("https://")]
    [InlineData("https:///a.html")]
    public void AnythingButAnHttpsAddressWithAHostIsRefused(string url)
    {
        using var folder = new PageFolder(("a.html", "<p>a</p>"));

        var refused = Assert.IsType<RefusedAddress>(PageAddress.Resolve(url, folder.Pages()));
        Assert.Equal(url, refused.Url);
        Assert.NotEmpty(refused.Reason);
    }

    /// <summary>
    /// The scheme and host come out in lower case, an empty path becomes "/", and a space or angle
    /// bracket is escaped, so " " turns into %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/", "https://example.com/")]
    [InlineData("HTTPS://Example.com", "https://example.com/")]
    [InlineData("https://example.com/a page?q=<b>", "https://example.com/a%20page?q=%3Cb%3E")]
    public void AnHttpsAddressIsKeptEscapedWhole(string url, string escaped)
    {
        using var folder = new PageFolder();

        var web = Assert.IsType<WebAddress>(PageAddress.Resolve(url, folder.Pages()));
        Assert.Equal(escaped, web.Uri.AbsoluteUri);
    }

    [Fact]
    public void TheReaderIsNeverAskedForANameThatIsNotAShippedPage()
    {
        using var folder = new PageFolder(("a.html", "<p>a</p>"));
        var pages = folder.Pages();

        // The refusal comes at once, not in the task, so no read is ever started.
        void Read() => pages.ReadAsync("../secret.html", CancellationToken.None);
        // Read returns nothing, so the task is dropped and an error held inside it would go
        // unnoticed. Only an exception thrown by the call itself passes here.
        Assert.Throws<ArgumentException>(Read);
        Assert.Empty(folder.Reads);
    }

    [Fact]
    public async Task APageIsReadFromTheDisk_AndAFileGoneSinceTheListingFaultsTheReadInsteadOfThrowing()
    {
        using var folder = new PageFolder(("a.html", "<p>a</p>"), ("b.html", "<p>b</p>"));
        // The pages must be listed before b.html is deleted; otherwise its name would be unknown
        // and refused instead of failing as a read.
        var pages = new ShippedPages(folder.Folder);
        File.Delete(Path.Combine(folder.Folder, "b.html"));

        Assert.Equal("<p>a</p>", await pages.ReadAsync("a.html", CancellationToken.None));
        // The call stands outside the assertion, so an exception thrown at once would fail the
        // test. Only a fault that shows up on awaiting is accepted.
        var reading = pages.ReadAsync("b.html", CancellationToken.None);
        await Assert.ThrowsAsync<FileNotFoundException>(() => reading);
    }
}
