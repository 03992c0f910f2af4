/*
 * Checks where rows, columns, grids and size fitters put their children. A test builds a group on
 * a stage, adds children through AddChild, runs one frame with Step, and compares the rectangles
 * from FromTopLeft with expected ones. Settings and children have to be in place before the step,
 * since the layout is applied during that frame. The row and grid cases come from data tables
 * whose rectangles are listed in child order. AddChild and FromTopLeft are internal because the
 * layout pass tests use them too.
 */
using System.Numerics;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

/// <summary>
/// Layout groups and fitters on a 1080 x 1920 screen, where a canvas unit is a pixel. Rectangles are read as a
/// designer sketches them: from the group's top-left corner, x right and y down.
/// </summary>
public class LayoutGroupTests
{
    /// <summary>A child: its own size (kept where the group does not control it) and the sizes a layout element gives it (-1: none).</summary>
    public sealed record Child(float W, float H, float MinW = -1, float PrefW = -1, float FlexW = -1, float MinH = -1, float PrefH = -1, float FlexH = -1);

    /// <summary>
    /// One case for a row or, with Vertical set, a column. Size is the group's whole size with the
    /// padding inside it, and Expected holds one rectangle per entry of Children, in the same
    /// order.
    /// </summary>
    public sealed record Row(bool Vertical, Vector2 Size, RectOffset Padding, float Spacing, TextAnchor Align,
        bool ControlW, bool ControlH, bool ExpandW, bool ExpandH, Child[] Children, UIRect[] Expected);

    /// <summary>
    /// The arguments run left, right, top, bottom, as the first row shows: 10, 20, 5, 15 puts its
    /// first child at (10, 5).
    /// </summary>
    private static readonly RectOffset m_none = new(0, 0, 0, 0);

    /// <summary>
    /// Spare room is what the preferred sizes and spacing leave. Forced to expand, 400 - 10 - 130 =
    /// 260 gives each child 130, hence 180 and 210; with shares of 1 and 3, 300 splits into 75 and
    /// 225. When short, the room of 100 lies halfway between the minimum total of 60 and the
    /// preferred 140, so each child goes halfway from its minimum: 20 + 30 and 40 + 10. A minimum
    /// beats the inner height: the child with MinH 90 stays 90 tall in 80.
    /// </summary>
    public static TheoryData<string, Row> Rows => new()
    {
        {
            "padding and spacing, preferred sizes from the top-left",
            new(false, new(400, 100), new(10, 20, 5, 15), 10, TextAnchor.UpperLeft, true, true, false, false,
                [new(0, 0, PrefW: 50, PrefH: 30), new(0, 0, PrefW: 80, PrefH: 40)],
                [new(10, 5, 50, 30), new(70, 5, 80, 40)])
        },
        {
            "the block and each child centred",
            new(false, new(400, 100), m_none, 10, TextAnchor.MiddleCenter, true, true, false, false,
                [new(0, 0, PrefW: 50, PrefH: 30), new(0, 0, PrefW: 80, PrefH: 40)],
                [new(130, 35, 50, 30), new(190, 30, 80, 40)])
        },
        {
            "force expand shares the spare width alike",
            new(false, new(400, 100), m_none, 10, TextAnchor.UpperLeft, true, true, true, false,
                [new(0, 0, PrefW: 50, PrefH: 30), new(0, 0, PrefW: 80, PrefH: 40)],
                [new(0, 0, 180, 30), new(190, 0, 210, 40)])
        },
        {
            "flexible widths split the spare width by share",
            new(false, new(400, 100), m_none, 0, TextAnchor.UpperLeft, true, true, false, false,
                [new(0, 0, PrefW: 50, FlexW: 1, PrefH: 30), new(0, 0, PrefW: 50, FlexW: 3, PrefH: 30)],
                [new(0, 0, 125, 30), new(125, 0, 275, 30)])
        },
        {
            "short of room, each child gives up the same part of its way to its minimum",
            new(false, new(100, 100), m_none, 0, TextAnchor.UpperLeft, true, true, false, false,
                [new(0, 0, MinW: 20, PrefW: 80, PrefH: 30), new(0, 0, MinW: 40, PrefW: 60, PrefH: 30)],
                [new(0, 0, 50, 30), new(50, 0, 50, 30)])
        },
        {
            "flexible across the line fills the inner height",
            new(false, new(400, 100), new(0, 0, 10, 10), 0, TextAnchor.UpperLeft, true, true, false, false,
                [new(0, 0, PrefW: 50, PrefH: 30, FlexH: 1), new(0, 0, PrefW: 50, MinH: 90, PrefH: 30)],
                [new(0, 10, 50, 80), new(50, 10, 50, 90)])
        },
        {
            "sizes not controlled stay the children's own and sit in their cells by the alignment",
            new(false, new(400, 100), m_none, 10, TextAnchor.LowerRight, false, false, true, false,
                [new(50, 30), new(80, 40)],
                [new(130, 70, 50, 30), new(320, 60, 80, 40)])
        },
        {
            "a column: padding, spacing, widths expanded",
            new(true, new(200, 400), new(10, 10, 10, 10), 5, TextAnchor.UpperCenter, true, true, true, false,
                [new(0, 0, PrefW: 50, PrefH: 30), new(0, 0, PrefW: 80, PrefH: 40)],
                [new(10, 10, 180, 30), new(10, 45, 180, 40)])
        },
        {
            "a column at the bottom, each child centred across",
            new(true, new(200, 400), m_none, 0, TextAnchor.LowerCenter, true, true, false, false,
                [new(0, 0, PrefW: 50, PrefH: 30), new(0, 0, PrefW: 80, PrefH: 40)],
                [new(75, 330, 50, 30), new(60, 360, 80, 40)])
        },
    };

    /// <summary>
    /// The case name serves as the test's label and as the name of the group object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_or_column_sizes_and_places_its_children(string name, Row row)
    {
        using var stage = new UIStage(1080, 1920);
        var group = UIStage.Box(stage.Root, name, Vector2.Zero, row.Size);
        // Both components share a base type, so the settings below are written once for rows and
        // columns.
        HorizontalOrVerticalLayoutGroup layout = row.Vertical
            ? group.gameObject.AddComponent<VerticalLayoutGroup>()
            : group.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = row.Padding;
        layout.spacing = row.Spacing;
        layout.childAlignment = row.Align;
        // A size that is not controlled stays the child's own, yet expanding still widens its
        // cell. In the lower right case the cells are 180 and 210 wide, so the child of 50 starts
        // at 180 - 50 = 130 and the child of 80 at 190 + 210 - 80 = 320.
        layout.childControlWidth = row.ControlW;
        layout.childControlHeight = row.ControlH;
        layout.childForceExpandWidth = row.ExpandW;
        layout.childForceExpandHeight = row.ExpandH;
        // ToList is needed: a lazy Select would create the children only when the assertion reads
        // them, after the layout has run.
        var children = row.Children.Select((c, i) => AddChild(group, $"Child{i}", c)).ToList();

        stage.Test.Step();

        Assert.Equal(row.Expected, children.Select(c => FromTopLeft(group, c)));
    }

    /// <summary>
    /// The padding of 10 leaves 380 x 280. Three columns take 320 and a fourth would need 430, so
    /// the flexible grid wraps after three. Five cells in two columns make three rows, so the first
    /// cell from the lower right is at x 120 and y 10 + 2 x 55 = 120. In two rows they make a block
    /// of 320 x 105, centred at 10 + 30 = 40 and 10 + 87.5 = 97.5.
    /// </summary>
    public static TheoryData<string, GridLayoutGroup.Constraint, GridLayoutGroup.Corner, RectTransform.Axis, TextAnchor, UIRect[]> Grids => new()
    {
        {
            "as many columns as fit, rows first from the top-left",
            GridLayoutGroup.Constraint.Flexible, GridLayoutGroup.Corner.UpperLeft, RectTransform.Axis.Horizontal, TextAnchor.UpperLeft,
            [new(10, 10, 100, 50), new(120, 10, 100, 50), new(230, 10, 100, 50), new(10, 65, 100, 50), new(120, 65, 100, 50)]
        },
        {
            "two columns filled from the bottom-right",
            GridLayoutGroup.Constraint.FixedColumnCount, GridLayoutGroup.Corner.LowerRight, RectTransform.Axis.Horizontal, TextAnchor.UpperLeft,
            [new(120, 120, 100, 50), new(10, 120, 100, 50), new(120, 65, 100, 50), new(10, 65, 100, 50), new(120, 10, 100, 50)]
        },
        {
            "two rows filled column by column, the block centred",
            GridLayoutGroup.Constraint.FixedRowCount, GridLayoutGroup.Corner.UpperLeft, RectTransform.Axis.Vertical, TextAnchor.MiddleCenter,
            [new(40, 97.5f, 100, 50), new(40, 152.5f, 100, 50), new(150, 97.5f, 100, 50), new(150, 152.5f, 100, 50), new(260, 97.5f, 100, 50)]
        },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void A_grid_puts_its_children_in_cells(string name, GridLayoutGroup.Constraint constraint, GridLayoutGroup.Corner corner,
        RectTransform.Axis startAxis, TextAnchor alignment, UIRect[] expected)
    {
        using var stage = new UIStage(1080, 1920);
        var group = UIStage.Box(stage.Root, name, Vector2.Zero, new Vector2(400, 300));
        var grid = group.gameObject.AddComponent<GridLayoutGroup>();
        grid.padding = new RectOffset(10, 10, 10, 10);
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 5);
        grid.constraint = constraint;
        // Set for the flexible case as well, where three columns are expected, so the count must
        // have no effect there.
        grid.constraintCount = 2;
        grid.startCorner = corner;
        grid.startAxis = startAxis;
        grid.childAlignment = alignment;
        // The children are 30 x 30, while the expected rectangles are 100 x 50: the cell size
        // replaces a child's own size.
        var children = Enumerable.Range(0, 5).Select(i => AddChild(group, $"Cell{i}", new Child(30, 30))).ToList();

        stage.Test.Step();

        Assert.Equal(expected, children.Select(c => FromTopLeft(group, c)));
    }

    [Fact]
    public void A_fitted_column_of_a_row_and_a_wrapping_text_settles_in_one_frame()
    {
        using var stage = new UIStage(1080, 1920);
        var panel = UIStage.Box(stage.Root, "Panel", Vector2.Zero, new Vector2(220, 0));
        // With the pivot on the top edge, that edge stays put while the fitter grows the height
        // from 0.
        panel.pivot = new Vector2(0.5f, 1f);
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(10, 10, 10, 10);
        column.spacing = 4;
        column.childForceExpandHeight = false;
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var row = panel.AddChild("Row");
        var rowLayout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.spacing = 10;
        // Left on, expanding would share the 100 units the row has spare and make the icon 90 wide
        // instead of 40.
        rowLayout.childForceExpandWidth = false;
        rowLayout.childForceExpandHeight = false;
        var icon = AddChild(row, "Icon", new Child(0, 0, PrefW: 40, PrefH: 40));
        var name = row.AddChild("Name").gameObject.AddComponent<Text>();
        name.fontSize = 20;
        name.text = "Agent";
        var body = panel.AddChild("Body").gameObject.AddComponent<Text>();
        body.fontSize = 10;
        // These 44 characters at 5 units each make 220, just over the inner width of 200, which
        // forces the second line.
        body.text = "one two three four five six seven eight nine";

        // A single step has to do it all: the body's height depends on its wrapped width, and the
        // panel's height on the body's, so widths must be settled before heights. The panel then
        // comes to 10 + 40 + 4 + 24 + 10 = 88.
        stage.Test.Step();

        // The fixed measure: a character is half the size wide, a line 1.2 sizes tall. The row's height is its tallest child,
        // the body wraps at the column's inner width of 200 to two lines, and the panel hugs them all.
        Assert.Equal(new UIRect(10, 10, 200, 40), FromTopLeft(panel, row));
        Assert.Equal(new UIRect(0, 0, 40, 40), FromTopLeft(row, icon));
        Assert.Equal(new UIRect(50, 0, 50, 24), FromTopLeft(row, name.rectTransform));
        Assert.Equal(new UIRect(10, 54, 200, 24), FromTopLeft(panel, body.rectTransform));
        Assert.Equal(2, body.Layout().lines.Count);
        Assert.Equal(new Vector2(220, 88), panel.rect.size);
    }

    /// <summary>
    /// An unconstrained axis keeps the box's 300 or 50. At the minimum width of 60 the words are 70
    /// and 80 wide, so they stick out and are not split, which keeps the height at two lines, 48.
    /// </summary>
    [Theory]
    [InlineData(ContentSizeFitter.FitMode.PreferredSize, ContentSizeFitter.FitMode.PreferredSize, 0f, 160f, 24f)]
    [InlineData(ContentSizeFitter.FitMode.MinSize, ContentSizeFitter.FitMode.PreferredSize, 1f, 60f, 48f)]
    [InlineData(ContentSizeFitter.FitMode.MinSize, ContentSizeFitter.FitMode.Unconstrained, 1f, 60f, 50f)]
    [InlineData(ContentSizeFitter.FitMode.Unconstrained, ContentSizeFitter.FitMode.PreferredSize, 0.5f, 300f, 24f)]
    public void A_fitted_label_takes_its_text_size_and_grows_from_its_pivot(ContentSizeFitter.FitMode horizontal, ContentSizeFitter.FitMode vertical,
        float pivotX, float width, float height)
    {
        using var stage = new UIStage(1080, 1920);
        var label = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(300, 50));
        label.pivot = new Vector2(pivotX, 0.5f);
        var text = label.gameObject.AddComponent<Text>();
        text.fontSize = 20;
        text.text = "Mission complete";
        label.gameObject.AddComponent<LayoutElement>().minWidth = 60;
        var fitter = label.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = horizontal;
        fitter.verticalFit = vertical;
        // Read before the step, while the label is still 300 wide. With the pivot at 1 and a new
        // width of 60, the left edge has to move 240 to the right for this point to stay still.
        float pivotOnScreen = label.ScreenRect.xMin + 300f * pivotX;

        stage.Test.Step();

        // 16 characters 10 wide make 160, one line 24 tall; squeezed to the layout element's minimum of 60, each word takes a line.
        Assert.Equal(new Vector2(width, height), label.rect.size);
        Assert.Equal(pivotOnScreen, label.ScreenRect.xMin + width * pivotX, 3);
    }

    [Fact]
    public void A_child_that_ignores_layout_keeps_its_rectangle_and_takes_no_room()
    {
        using var stage = new UIStage(1080, 1920);
        var group = UIStage.Box(stage.Root, "Column", Vector2.Zero, new Vector2(200, 300));
        var column = group.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childForceExpandHeight = false;
        var first = AddChild(group, "First", new Child(0, 0, PrefH: 50));
        // Placed between the two rows in sibling order, so any room it took would push the second
        // row from 50 to 70. Its centre is 80 right of and 130 above the middle of the 200 x 300
        // group, which puts its top-left corner at (170, 10).
        var badge = UIStage.Box(group, "Badge", new Vector2(80, 130), new Vector2(20, 20));
        badge.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var second = AddChild(group, "Second", new Child(0, 0, PrefH: 60));

        stage.Test.Step();

        Assert.Equal(new UIRect(0, 0, 200, 50), FromTopLeft(group, first));
        Assert.Equal(new UIRect(0, 50, 200, 60), FromTopLeft(group, second));
        Assert.Equal(new UIRect(170, 10, 20, 20), FromTopLeft(group, badge));
    }

    internal static RectTransform AddChild(RectTransform parent, string name, Child child)
    {
        var rect = UIStage.Box(parent, name, Vector2.Zero, new Vector2(child.W, child.H));
        // Zero counts as a given size; a child with none gets no LayoutElement and has just its
        // own size. The layout pass tests fetch this element from their rows, so they must pass at
        // least one value.
        if (new[] { child.MinW, child.PrefW, child.FlexW, child.MinH, child.PrefH, child.FlexH }.Any(v => v >= 0))
        {
            var element = rect.gameObject.AddComponent<LayoutElement>();
            element.minWidth = child.MinW;
            element.preferredWidth = child.PrefW;
            element.flexibleWidth = child.FlexW;
            element.minHeight = child.MinH;
            element.preferredHeight = child.PrefH;
            element.flexibleHeight = child.FlexH;
        }
        return rect;
    }

    /// <summary>Where <paramref name="child"/> lies in <paramref name="parent"/>, measured from its top-left corner with y down.</summary>
    internal static UIRect FromTopLeft(RectTransform parent, RectTransform child)
    {
        var p = parent.ScreenRect;
        var c = child.ScreenRect;
        // Screen y grows upwards, so the distance down from the top is the parent's yMax less the
        // child's yMax.
        return new UIRect(Round(c.xMin - p.xMin), Round(p.yMax - c.yMax), Round(c.width), Round(c.height));
    }

    /// <summary>
    /// Two decimals drop float noise, so rectangles can be compared for exact equality, and still
    /// keep a half unit such as 97.5.
    /// </summary>
    private static float Round(float value) => MathF.Round(value, 2);
}
