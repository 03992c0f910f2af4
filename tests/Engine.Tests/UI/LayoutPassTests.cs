/*
 * Checks that the layout pass reacts to a change in the same frame and stays idle otherwise. The
 * tests build the same small Column, run two frames so the first layout is done, then note
 * LayoutRebuilder.Rebuilds, a counter shared by the whole process, and compare it after further
 * frames. Replacement text measurers go in through the static TextMeasure.Current, either to
 * change line heights or to count measurements. The last test covers a row that is added during
 * LateUpdate.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using static Korvane.Engine.Tests.UI.LayoutGroupTests;

namespace Korvane.Engine.Tests.UI;

/// <summary>When the layout pass runs: once on a frame something changed, never on a frame nothing did.</summary>
public class LayoutPassTests
{
    /// <summary>
    /// A column 200 wide in a holder of the same size: rows A and B 50 tall, a one-line label (12 tall at size 10), row C 50 tall.
    /// Laid out, A is at 0, B at 50, the label at 100 and C at 112.
    /// </summary>
    private sealed class Column
    {
        /// <summary>
        /// The order of creation is the sibling order, and so the order from top to bottom. Moving
        /// a line here changes the expected positions in the tests.
        /// </summary>
        public Column(UIStage stage)
        {
            Holder = UIStage.Box(stage.Root, "Holder", Vector2.Zero, new Vector2(200, 400));
            Group = Holder.AddChild("Column");
            // Stretching ties the group to its holder, so resizing the holder alone reaches the
            // column's width.
            Group.Stretch();
            Layout = Group.gameObject.AddComponent<VerticalLayoutGroup>();
            // Otherwise the 238 units left of the 400 would be shared out and the rows would not
            // stay 50 tall.
            Layout.childForceExpandHeight = false;
            A = AddChild(Group, "A", new Child(0, 0, PrefH: 50));
            B = AddChild(Group, "B", new Child(0, 0, PrefH: 50));
            Label = Group.AddChild("Label").gameObject.AddComponent<Text>();
            Label.fontSize = 10;
            Label.text = "short";
            C = AddChild(Group, "C", new Child(0, 0, PrefH: 50));
        }

        public RectTransform Holder { get; }
        public RectTransform Group { get; }
        public VerticalLayoutGroup Layout { get; }
        public RectTransform A { get; }
        public RectTransform B { get; }
        public Text Label { get; }
        public RectTransform C { get; }
    }

    /// <summary>
    /// Each row gives the probed child's rectangle after the change, starting from C at 112. A
    /// spacing of 10 adds three gaps above C, giving 142; B at 80 tall gives 142 as well; padding
    /// of 20 moves C to (20, 132) and narrows it to 180; a missing B gives 62. The long label has
    /// 41 characters of 5 units, 205 in all, so it wraps at 200 and C drops by 12 to 124.
    /// </summary>
    [Theory]
    [InlineData("a row added at the end", "D", 0, 162, 200, 50)]
    [InlineData("a row moved to the front", "C", 0, 0, 200, 50)]
    [InlineData("a row switched off", "C", 0, 62, 200, 50)]
    [InlineData("a row destroyed", "C", 0, 62, 200, 50)]
    [InlineData("a row moved to another parent", "C", 0, 62, 200, 50)]
    [InlineData("a row set to ignore layout", "C", 0, 62, 200, 50)]
    [InlineData("a row's preferred height", "C", 0, 142, 200, 50)]
    [InlineData("the group's spacing", "C", 0, 142, 200, 50)]
    [InlineData("the group's padding", "C", 20, 132, 180, 50)]
    [InlineData("the label's text wraps to two lines", "C", 0, 124, 200, 50)]
    [InlineData("the label's font size", "C", 0, 124, 200, 50)]
    [InlineData("the holder resized", "C", 0, 112, 300, 50)]
    [InlineData("texts measured anew", "C", 0, 120, 200, 50)]
    public void A_change_lays_the_column_out_once_on_the_frame_it_happens(string change, string probe, float x, float y, float width, float height)
    {
        using var stage = new UIStage(1080, 1920);
        var column = new Column(stage);
        stage.Test.RunFrames(2);
        Assert.Equal(new UIRect(0, 112, 200, 50), FromTopLeft(column.Group, column.C));
        // Taken after the first layouts have run, as only the difference from here on says
        // anything about the change.
        int before = LayoutRebuilder.Rebuilds;

        switch (change)
        {
            case "a row added at the end":
                AddChild(column.Group, "D", new Child(0, 0, PrefH: 50));
                break;
            case "a row moved to the front":
                column.C.SetAsFirstSibling();
                break;
            case "a row switched off":
                column.B.gameObject.SetActive(false);
                break;
            case "a row destroyed":
                EngineObject.Destroy(column.B.gameObject);
                break;
            case "a row moved to another parent":
                column.B.SetParent(stage.Root, false);
                break;
            case "a row set to ignore layout":
                // The element exists because AddChild was given a preferred height for B.
                column.B.GetComponent<LayoutElement>()!.ignoreLayout = true;
                break;
            case "a row's preferred height":
                column.B.GetComponent<LayoutElement>()!.preferredHeight = 80;
                break;
            case "the group's spacing":
                column.Layout.spacing = 10;
                break;
            case "the group's padding":
                column.Layout.padding = new RectOffset(20, 0, 20, 0);
                break;
            case "the label's text wraps to two lines":
                column.Label.text = "a label long enough to need a second line";
                break;
            case "the label's font size":
                column.Label.fontSize = 20;
                break;
            case "the holder resized":
                column.Holder.sizeDelta = new Vector2(300, 400);
                break;
            case "texts measured anew":
                // No object of the column is touched here, so the swap of the measurer itself has
                // to count as a change. Lines become 20 tall instead of 12, which moves C to 120.
                TextMeasure.Current = new TallLines();
                break;
        }
        stage.Test.Step();

        // Looked up by name after the step, since D does not exist until the change is made.
        var probed = (RectTransform)column.Group.Find(probe)!;
        Assert.Equal(new UIRect(x, y, width, height), FromTopLeft(column.Group, probed));
        Assert.Equal(before + 1, LayoutRebuilder.Rebuilds);
        // Further frames must not add to the count: a layout that marks itself as changed while
        // placing children would show up here.
        stage.Test.RunFrames(3);
        Assert.Equal(before + 1, LayoutRebuilder.Rebuilds);
    }

    [Fact]
    public void Frames_on_which_nothing_of_a_layout_changed_measure_and_place_nothing()
    {
        using var stage = new UIStage(1080, 1920);
        var measurer = new CountingMeasurer();
        // Installed before any text exists, so the column's and the grid's texts are measured
        // through the counter.
        TextMeasure.Current = measurer;
        var column = new Column(stage);
        var fitted = column.Group.gameObject.AddComponent<ContentSizeFitter>();
        fitted.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var grid = UIStage.Box(column.Group, "Grid", Vector2.Zero, new Vector2(0, 0)).gameObject.AddComponent<GridLayoutGroup>();
        for (int i = 0; i < 4; i++)
        {
            UIStage.Box(grid.rectTransform, $"Cell{i}", Vector2.Zero, Vector2.One).gameObject.AddComponent<Text>().text = $"{i}";
        }
        var unrelated = UIStage.ImageBox(stage.Root, "Pulse", new Vector2(0, 600), new Vector2(100, 100)).rectTransform;
        stage.Test.RunFrames(2);
        int rebuilds = LayoutRebuilder.Rebuilds;
        // Drops the calls made by the first layouts, so anything counted later comes from the idle
        // frames.
        measurer.Calls = 0;

        for (int frame = 0; frame < 30; frame++)
        {
            // A box outside any layout pulses, and the column moves as a scrolled list's content does: neither resizes a laid-out rectangle.
            unrelated.sizeDelta = new Vector2(100 + frame, 100);
            column.Group.anchoredPosition = new Vector2(0, frame);
            stage.Test.Step();
        }

        Assert.Equal(rebuilds, LayoutRebuilder.Rebuilds);
        // Stricter than the rebuild count: measuring texts merely to find out whether something
        // changed would fail here too.
        Assert.Equal(0, measurer.Calls);
    }

    [Fact]
    public void A_row_added_late_in_a_frame_is_drawn_and_hit_where_the_layout_puts_it()
    {
        using var stage = new UIStage(1080, 1920);
        var column = new Column(stage);
        stage.Test.RunFrames(2);
        var adder = column.Group.gameObject.AddComponent<AddsRowInLateUpdate>();

        // The row appears during this frame's LateUpdate, so the layout has to run after it, and
        // the raycast must see the new rectangle without another frame. The row lands below C, at
        // 112 + 50 = 162.
        stage.Test.Step();

        var row = (RectTransform)column.Group.Find("Late")!;
        Assert.Equal(new UIRect(0, 162, 200, 50), FromTopLeft(column.Group, row));
        var hits = new List<RaycastResult>();
        UIRaycast.RaycastAll(row.ScreenRect.center, hits);
        Assert.Same(row.gameObject, hits[0].gameObject);
    }

    private sealed class AddsRowInLateUpdate : Behaviour
    {
        protected internal override void LateUpdate()
        {
            // The box starts with no size, so a hit at its centre depends on the layout having
            // given it one. An image is used so that there is something to hit.
            var row = UIStage.ImageBox((RectTransform)transform, "Late", Vector2.Zero, Vector2.Zero);
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
            // Switches itself off after one run, so further frames add no second row.
            enabled = false;
        }
    }

    /// <summary>The fixed measure with lines twice the size apart.</summary>
    private sealed class TallLines : ITextMeasurer
    {
        private readonly FixedWidthTextMeasurer m_widths = new();

        /// <summary>
        /// Widths stay those of the fixed measure, so lines break at the same places and the line
        /// height alone changes.
        /// </summary>
        public float MeasureWidth(string text, string font, float fontSize) => m_widths.MeasureWidth(text, font, fontSize);

        public float LineHeight(string font, float fontSize) => 2f * fontSize;
    }

    /// <summary>
    /// Passes the calls on to the fixed measure, so layouts come out the same as without it, and
    /// counts widths and line heights together.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly FixedWidthTextMeasurer m_inner = new();

        public int Calls { get; set; }

        public float MeasureWidth(string text, string font, float fontSize)
        {
            Calls++;
            return m_inner.MeasureWidth(text, font, fontSize);
        }

        public float LineHeight(string font, float fontSize)
        {
            Calls++;
            return m_inner.LineHeight(font, fontSize);
        }
    }
}
