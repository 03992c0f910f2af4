/*
 * Drives the in-game page card, SampleWebView, through a WebPageStage that holds the page files,
 * opens addresses, taps links and gathers the shown words and log lines. Stage.Open starts a load,
 * and frames must then be stepped, usually by WaitUntilShown, before the page or an error message
 * is visible. Tests that need a slow, failing or endless read set stage.Folder.Answer before
 * opening. The others get their text from the disk. Between them they cover loading, layout,
 * links, refusals, failures, replacing, closing and scrolling.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Services;
using Korvane.Engine.UI;
using Korvane.WebPage;

namespace Korvane.Game.Tests.Tutorial;

public class SampleWebViewTests
{
    /// <summary>
    /// The page holds one case for each check below: a link to a shipped page, an https link with a
    /// raw space that needs escaping, a list inside a list, and a picture without alt text.
    /// </summary>
    private const string PAGE_A = """
        <html><head><title>Page A</title></head><body>
        <h1>Field notes</h1>
        <p>Go to the <a href="b.html">second page</a> or see <a href="https://example.com/x y">the site</a>.</p>
        <ul><li>Outer item<ul><li>Inner item</li></ul></li></ul>
        <img src="https://example.com/map.png">
        <h2>After</h2>
        </body></html>
        """;

    private const string PAGE_B = "<html><head><title>Page B</title></head><body><p>The second page.</p></body></html>";

    private static WebPageStage Stage() => new(("a.html", PAGE_A), ("b.html", PAGE_B));

    [Fact]
    public void AShippedPageShowsTheSpinnerForAFewFramesThenThePageWithItsTitleAndTheCloseButton()
    {
        using var stage = Stage();
        var view = stage.Open("a.html");

        // The file's text is there at once, yet the spinner must stay for the minimum number of
        // frames. The checks run before each step, so the first round sees the state right after
        // Open.
        for (int frame = 0; frame < SampleWebView.MIN_LOADING_FRAMES; frame++)
        {
            Assert.True(view.loadingView!.activeSelf);
            Assert.False(view.closeButton!.activeSelf);
            Assert.False(view.webViewObject!.visible);
            stage.Test.Step();
        }
        stage.WaitUntilShown();

        Assert.True(view.IsOpen);
        Assert.False(view.loadingView!.activeSelf);
        Assert.True(view.webViewObject!.visible);
        Assert.Equal("Page A", view.m_title!.text);
        Assert.Contains("[SampleWebView] CallOnLoaded[a.html]", stage.Logged(LogLevel.Info));
    }

    [Fact]
    public void ASmallPageIsLaidOutTopDownInsideItsPadding_HeadingsLargerAndNestedItemsIndented()
    {
        using var stage = Stage();
        stage.Open("a.html");
        stage.WaitUntilShown();

        // Markers are texts of their own, so index 2 is the outer bullet, 3 its item and 5 the
        // inner item, which the checks below rely on. A picture without alt text is named by the
        // last part of its address.
        Assert.Equal(["Field notes", "Go to the second page or see the site.", "•", "Outer item", "–", "Inner item", "Picture: map.png", "After"], stage.Words());
        var column = stage.View!.webViewObject!.Column!;
        var blocks = column.Children.Cast<RectTransform>().Select(b => b.ScreenRect).ToList();
        // Screen y grows upwards, so a block's top may be no higher than the bottom of the one
        // before it. With that bottom at 700, the next top may reach 700.5, the half pixel
        // allowing for rounding.
        for (int i = 1; i < blocks.Count; i++)
        {
            Assert.True(blocks[i].yMax <= blocks[i - 1].yMin + 0.5f, $"block {i} starts below block {i - 1}");
        }
        var viewport = stage.View.webViewObject.Scroll!.ViewRect.ScreenRect;
        Assert.All(blocks, b => Assert.True(b.xMin > viewport.xMin + 10f && b.xMax < viewport.xMax - 10f, "inside the side padding"));
        Assert.True(blocks[0].yMax < viewport.yMax - 10f, "below the top padding");

        var texts = stage.Texts();
        // The height the text needs is compared with the height it was given, so a block measured
        // too small, whose lines would run into the next one, fails here.
        Assert.All(texts, t => Assert.True(t.Layout().height <= t.rectTransform.rect.height + 0.5f, $"\"{t.text}\" fits its rectangle"));
        Assert.True(texts[0].fontSize > texts[1].fontSize, "the heading is larger than the paragraph");
        var marker = texts[2].rectTransform.ScreenRect;
        var outer = texts[3].rectTransform.ScreenRect;
        var inner = texts[5].rectTransform.ScreenRect;
        Assert.True(marker.xMax <= outer.xMin, "the bullet stands left of its item");
        Assert.True(inner.xMin > outer.xMin + 10f, "the nested item starts further in");
    }

    [Fact]
    public void TappingALinkToAShippedPageOpensItInTheCard_AndBackReturns()
    {
        using var stage = Stage();
        var view = stage.Open("a.html");
        stage.WaitUntilShown();
        var first = view.webViewObject;

        stage.Tap(stage.LinkPoint("b.html"));
        stage.WaitUntilShown();

        Assert.Equal("Page B", view.m_title!.text);
        Assert.Equal(["The second page."], stage.Words());
        // Each page gets a new PageView, so following a link must destroy the old view and not
        // merely hide it.
        Assert.False(first.Exists(), "the first page's view is gone");
        Assert.True(view.m_backButton!.activeSelf);

        stage.Tap(view.m_backButton);
        stage.WaitUntilShown();
        Assert.Equal("Page A", view.m_title!.text);
        // Going back takes the entry off the history and must not add page B to it, so the depth
        // is zero again.
        Assert.Equal(0, view.HistoryDepth);
    }

    [Fact]
    public void TappingAnHttpsLinkHandsItEscapedToTheBrowser_AndThePageStays()
    {
        using var stage = Stage();
        var view = stage.Open("a.html");
        stage.WaitUntilShown();
        var shown = view.webViewObject;

        stage.Tap(stage.LinkPoint("https://example.com/x y"));
        stage.Test.RunFrames(3);

        var opened = Assert.Single(((RecordingLinkOpener)Device.LinkOpener).Opened);
        // OriginalString is the text the Uri was made from. AbsoluteUri would show %20 even for a
        // raw space, so only this check proves that the escaped form was handed over.
        Assert.Equal("https://example.com/x%20y", opened.OriginalString);
        // The same view object must still be there: opening the browser may not reload or replace
        // the page.
        Assert.Same(shown, view.webViewObject);
        Assert.Equal("Page A", view.m_title!.text);
    }

    [Theory]
    [InlineData("../secret.html")]
    [InlineData("sub/c.html")]
    [InlineData("%2e%2e/secret.html")]
    [InlineData("http://example.com/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public void ARefusedAddressShowsWhyInTheCardAndTheLog_NothingIsReadOrOpened(string url)
    {
        using var stage = Stage();
        var view = stage.Open(url);
        // A refusal is shown as a page of its own in the card, so the same wait works for it as
        // for a loaded page.
        stage.WaitUntilShown();

        Assert.Equal(url, view.m_title!.text);
        Assert.Contains("PAGE NOT AVAILABLE", stage.Words());
        Assert.Contains(stage.Words(), w => w.Contains(url, StringComparison.Ordinal));
        Assert.Contains(stage.Logged(LogLevel.Warning), l => l.Contains("CallOnError[", StringComparison.Ordinal) && l.Contains(url, StringComparison.Ordinal));
        // An empty list shows that the address was refused before any file was asked for, not
        // after a failed read.
        Assert.Empty(stage.Folder.Reads);
        Assert.Empty(((RecordingLinkOpener)Device.LinkOpener).Opened);
    }

    [Fact]
    public void APageThatNeverArrivesFailsAtTheTimeLimitWithAMessageAndTheCloseButton()
    {
        using var stage = Stage();
        var token = CancellationToken.None;
        // The task never completes and ignores the cancellation, so only the card's own time limit
        // can end the load. The token starts as None, which can never be cancelled, so the later
        // check proves that the card passed in a real one and cancelled it.
        stage.Folder.Answer = (_, cancel) =>
        {
            token = cancel;
            return new TaskCompletionSource<string>().Task;
        };
        var view = stage.Open("a.html");

        // The two checks stand 0.2 s on either side of the limit. With the 5 s named in the log,
        // they fall at about 4.8 s and 5.2 s.
        stage.Test.RunSeconds(SampleWebView.LOAD_TIME_LIMIT - 0.2f);
        Assert.True(view.loadingView!.activeSelf, "still loading just before the limit");
        Assert.False(view.closeButton!.activeSelf);

        stage.Test.RunSeconds(0.4f);
        Assert.False(view.loadingView!.activeSelf);
        Assert.True(view.closeButton!.activeSelf);
        Assert.True(view.webViewObject!.visible);
        Assert.Contains("PAGE DID NOT LOAD", stage.Words());
        Assert.True(token.IsCancellationRequested, "the read is given up");
        Assert.Contains(stage.Logged(LogLevel.Warning), l => l.Contains("did not load within 5 s", StringComparison.Ordinal));

        stage.Tap(view.closeButton);
        Assert.False(view.IsOpen);
    }

    [Fact]
    public void APageThatCannotBeReadSaysSoInTheCard()
    {
        using var stage = Stage();
        // The read fails through its task. The card shows a general sentence, while the
        // exception's own message must reach the log.
        stage.Folder.Answer = (_, _) => Task.FromException<string>(new IOException("disk on fire"));
        stage.Open("a.html");
        stage.WaitUntilShown();

        Assert.Contains("This page could not be read.", stage.Words());
        Assert.Contains(stage.Logged(LogLevel.Warning), l => l.Contains("disk on fire", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondLoadReplacesTheFirstView_WhichIsDestroyedAndNeverShows()
    {
        using var stage = Stage();
        var first = new TaskCompletionSource<string>();
        var firstToken = CancellationToken.None;
        // Only a.html is held back, by a task the test completes itself. b.html is read from the
        // disk at once, so the second load can finish while the first is still open.
        stage.Folder.Answer = (path, cancel) =>
        {
            if (path.EndsWith("a.html", StringComparison.Ordinal))
            {
                firstToken = cancel;
                return first.Task;
            }
            return Task.FromResult(File.ReadAllText(path));
        };
        var view = stage.Open("a.html");
        stage.Test.Step();
        var firstView = view.webViewObject;

        Assert.Same(view, stage.Open("b.html"));
        // The first page's text arrives after its load was replaced. It must be dropped, or page A
        // would appear over page B.
        first.SetResult(PAGE_A);
        stage.WaitUntilShown();

        Assert.False(firstView.Exists());
        Assert.True(firstToken.IsCancellationRequested);
        // Inactive objects are counted too, so a first view that was only hidden would be found
        // here.
        Assert.Single(GameObject.FindObjectsOfType<PageView>(includeInactive: true));
        Assert.Single(GameObject.FindObjectsOfType<SampleWebView>(includeInactive: true));
        Assert.Equal("Page B", view.m_title!.text);
    }

    [Fact]
    public void ClosingBeforeThePageHasLoadedKeepsItHiddenAndTheCloseButtonHidden()
    {
        using var stage = Stage();
        var arriving = new TaskCompletionSource<string>();
        stage.Folder.Answer = (_, _) => arriving.Task;
        var view = stage.Open("a.html");
        stage.Test.Step();

        // The order matters: the card is closed first and the text arrives afterwards. The ten
        // frames give a load that was still alive time to show the page or the close button.
        view.CloseWeb();
        arriving.SetResult(PAGE_A);
        stage.Test.RunFrames(10);

        Assert.True(view.hide);
        Assert.False(view.IsOpen);
        Assert.False(view.closeButton!.activeSelf);
        Assert.False(view.loadingView!.activeSelf);
        Assert.Empty(GameObject.FindObjectsOfType<PageView>(includeInactive: true));
    }

    [Fact]
    public void EscClosesTheCardAndDestroysItsView()
    {
        using var stage = Stage();
        var view = stage.Open("a.html");
        stage.WaitUntilShown();
        var shown = view.webViewObject;

        // The key press is handled in the frames that follow, so two are run before the card is
        // checked.
        stage.Test.Host.PressKey(KeyCode.Escape);
        stage.Test.RunFrames(2);

        Assert.False(view.IsOpen);
        Assert.True(view.hide);
        Assert.False(shown.Exists());
    }

    [Fact]
    public void ALongPageScrollsByDragWheelAndArrowKeys_AndStopsAtItsEnds()
    {
        // Sixty paragraphs make the page more than twice as high as the view, which leaves enough
        // room for the drag to stop well before the end.
        string page = "<title>Long</title>" + string.Concat(Enumerable.Range(1, 60).Select(i => $"<p>Paragraph {i} of a long page.</p>"));
        using var stage = new WebPageStage(("long.html", page));
        var view = stage.Open("long.html");
        stage.WaitUntilShown();
        var scroll = view.webViewObject!.Scroll!;
        var column = view.webViewObject.Column!;
        Assert.True(column.rect.height > scroll.ViewRect.rect.height * 2f, "the page is taller than the view");
        // The normalized position is 1 at the top of the page and 0 at the bottom, so scrolling
        // down lowers it.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        var centre = scroll.ViewRect.ScreenRect.center;
        stage.Test.Host.TouchDown(centre);
        stage.Test.Step();
        // The finger moves up 20 pixels a frame, 200 in all, which pulls the page up and shows
        // what lies below.
        for (int i = 1; i <= 10; i++)
        {
            stage.Test.Host.TouchMove(centre + new Vector2(0f, 20f * i));
            stage.Test.Step();
        }
        stage.Test.Host.TouchUp(centre + new Vector2(0f, 200f));
        // Sixty frames let any movement left after the release die down, so the position compared
        // with the wheel's result is steady.
        stage.Test.RunFrames(60);
        float dragged = scroll.verticalNormalizedPosition;
        Assert.InRange(dragged, 0.05f, 0.99f);

        // The wheel input is placed over the middle of the view before any frame runs, so the
        // scroll view is under the pointer when the notches are handled.
        stage.Test.Host.Input.Inject(() => stage.Test.Host.Input.AddScroll(-3f));
        stage.Test.Host.Input.SetPointer(centre);
        stage.Test.RunFrames(2);
        Assert.True(scroll.verticalNormalizedPosition < dragged, "the wheel scrolls down");

        stage.Test.Host.Input.Inject(() => stage.Test.Host.Input.SetKey(KeyCode.DownArrow, true));
        // The key is held longer than the page needs to reach its end. A position of 0 shows that
        // it stops there instead of running past.
        stage.Test.RunSeconds(10f);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Contains("Paragraph 60 of a long page.", stage.Words());

        // Down is released in the same injection that presses up, so the two keys are not held
        // against each other.
        stage.Test.Host.Input.Inject(() =>
        {
            stage.Test.Host.Input.SetKey(KeyCode.DownArrow, false);
            stage.Test.Host.Input.SetKey(KeyCode.UpArrow, true);
        });
        stage.Test.RunSeconds(10f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }
}
