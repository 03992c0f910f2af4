/*
 * Checks a horizontal pager made of a ScrollRect and a ScrollSnap on the same object, with a
 * vertical list nested in its middle page. Build makes the view and runs two frames so that it is
 * laid out and resting on page 1. The tests then drag or call GoToPage, run a second for the view
 * to settle, and compare the page, the content offset and the reported changes. Page n rests with
 * the content at -1080 * n.
 */
using System.Numerics;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class PageViewTests
{
    private sealed class Pages
    {
        public required ScrollRect Scroll { get; init; }

        public required ScrollSnap Snap { get; init; }

        public required ScrollRect NestedList { get; init; }

        public List<int> Changes { get; } = new();

        public float X => Scroll.content!.anchoredPosition.X;
    }

    /// <summary>Three full-screen pages on a 1080 x 1920 screen, starting on page 1, which holds a vertical list.</summary>
    private static Pages Build(UIStage stage)
    {
        var view = stage.Root.AddChild("PageView");
        view.Stretch();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = view.AddChild("Pages");
        scroll.content = content;
        for (int i = 0; i < 3; i++)
        {
            content.AddChild("Page" + i).gameObject.AddComponent<Image>();
        }
        var snap = view.gameObject.AddComponent<ScrollSnap>();
        snap.startingPage = 1;
        var list = ScrollTests.VerticalList((RectTransform)content.GetChild(1), "List", new Vector2(800, 1200));
        var pages = new Pages { Scroll = scroll, Snap = snap, NestedList = list };
        // The listener is attached before the first frames run, so a change reported for the
        // starting page would be caught.
        snap.onPageChanged.AddListener(pages.Changes.Add);
        stage.Test.RunFrames(2);
        return pages;
    }

    [Fact]
    public void Pages_are_laid_out_a_screen_apart_and_the_view_starts_on_its_starting_page()
    {
        using var stage = new UIStage(1080, 1920);
        var pages = Build(stage);

        Assert.Equal(1, pages.Snap.CurrentPage);
        Assert.Equal(-1080f, pages.X);
        Assert.Empty(pages.Changes);
        var page2 = (RectTransform)pages.Scroll.content!.GetChild(2);
        // With page 1 filling the screen from x 0, page 2 begins exactly one screen width to its
        // right.
        Assert.Equal(new UIRect(1080, 0, 1080, 1920), page2.ScreenRect);
    }

    /// <summary>
    /// In the third row the drag is mostly sideways, so the pages take it whole and the list's
    /// offset stays 0 despite the 30 px of vertical movement. In the first row the list takes it
    /// and the page stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, 400f, 1, 400f)]
    [InlineData(-600f, 0f, 2, 0f)]
    [InlineData(600f, 30f, 0, 0f)]
    public void A_drag_on_a_nested_vertical_list_goes_to_the_list_or_to_the_pages_by_its_direction(float dx, float dy, int expectedPage, float expectedListScroll)
    {
        using var stage = new UIStage(1080, 1920);
        var pages = Build(stage);
        // Without inertia the list stops where the finger left it, so 400 px of drag is exactly
        // 400 of scroll.
        pages.NestedList.inertia = false;
        var from = UIStage.Centre(pages.NestedList.ViewRect);

        stage.Drag(from, from + new Vector2(dx, dy), 10);
        stage.Test.RunSeconds(1f);

        Assert.Equal(expectedPage, pages.Snap.CurrentPage);
        Assert.Equal(-1080f * expectedPage, pages.X, 1);
        Assert.Equal(expectedListScroll, pages.NestedList.content!.anchoredPosition.Y, 1);
        Assert.Equal(expectedPage == 1 ? [] : [expectedPage], pages.Changes);
    }

    /// <summary>
    /// Both distance and speed count. A slow 100 px falls back to page 1, while 300 px turns the
    /// page though it is well under half of 1080. So does 150 px when done in 2 frames. A drag of
    /// 1500 px ends on page 2, the last one.
    /// </summary>
    [Theory]
    [InlineData(-100f, 30, 1)]
    [InlineData(-300f, 40, 2)]
    [InlineData(300f, 40, 0)]
    [InlineData(-150f, 2, 2)]
    [InlineData(-1500f, 30, 2)]
    public void A_released_drag_settles_on_a_page(float dx, int frames, int expectedPage)
    {
        using var stage = new UIStage(1080, 1920);
        var pages = Build(stage);
        // The nested list covers y 360 to 1560, so a drag at 1800 starts on the page itself and
        // not on the list.
        var from = new Vector2(540, 1800);

        stage.Drag(from, from + new Vector2(dx, 0), frames);
        stage.Test.RunSeconds(1f);

        Assert.Equal(expectedPage, pages.Snap.CurrentPage);
        Assert.Equal(-1080f * expectedPage, pages.X);
        Assert.False(pages.Snap.IsSettling);
    }

    [Fact]
    public void Going_to_a_page_clamps_it_reports_the_change_once_and_settles_there()
    {
        using var stage = new UIStage(1080, 1920);
        var pages = Build(stage);

        // Only pages 0 to 2 exist, so 7 becomes 2. The later call for page 2 changes nothing and
        // must not add a second report.
        pages.Snap.GoToPage(7);
        stage.Test.RunSeconds(1f);
        pages.Snap.GoToPage(2);
        stage.Test.Step();

        Assert.Equal([2], pages.Changes);
        Assert.Equal(-2160f, pages.X);
        Assert.Equal(1f, pages.Scroll.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void With_its_scroll_list_disabled_the_view_ignores_drags_but_still_goes_to_pages()
    {
        using var stage = new UIStage(1080, 1920);
        var pages = Build(stage);
        // Only the ScrollRect is disabled; the ScrollSnap stays enabled and still moves the
        // content when GoToPage is called.
        pages.Scroll.enabled = false;
        var from = new Vector2(540, 1800);

        stage.Drag(from, from + new Vector2(-600, 0), 10);
        stage.Test.RunSeconds(1f);
        Assert.Equal(-1080f, pages.X);

        pages.Snap.GoToPage(0);
        stage.Test.RunSeconds(1f);
        Assert.Equal(0f, pages.X);
        Assert.Equal([0], pages.Changes);
    }
}
