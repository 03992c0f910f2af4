using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// Columns are the input, the pieces and their colours. A closing tag returns to the enclosing
    /// colour, so c is green again after the blue b. A stray closing tag or an unreadable colour
    /// stays in the text as typed, and an unclosed tag colours up to the end.
    /// </summary>
    public static TheoryData<string, string[], string[]> Markup => new()
    {
        { "plain", ["plain"], ["base"] },
        { "Kill <color=#FF0000>3</color> foes", ["Kill ", "3", " foes"], ["base", "#FF0000", "base"] },
        { "<color=#00FF00>a<color=#0000FF>b</color>c</color>", ["a", "b", "c"], ["#00FF00", "#0000FF", "#00FF00"] },
        { "<color=red>hot</color>", ["hot"], ["#FF0000"] },
        { "x </color> <color=#nothex>y", ["x </color> <color=#nothex>y"], ["base"] },
        { "<color=#FFFFFF80>half", ["half"], ["#FFFFFF80"] },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Colour_tags_split_the_text_into_runs(string text, string[] pieces, string[] colours)
    {
        var baseColor = new Color(0.2f, 0.3f, 0.4f);

        var runs = TextMarkup.Parse(text, baseColor);

        Assert.Equal(pieces, runs.Select(r => r.text));
        // The word base in the data stands for the colour handed to Parse, and the rest are read
        // as hex.
        Assert.Equal(colours.Select(c => c == "base" ? baseColor : Color.FromHex(c)), runs.Select(r => r.color));
    }

    [Fact]
    public void Words_wrap_to_the_width_and_runs_keep_their_colours_across_lines()
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(40, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 10f;
        // At 5 per character the 40 wide box holds 8 characters: "aaa bbb" takes 35, adding " ccc"
        // would take 55, and the newline forces the third line.
        text.text = "aaa <color=#FF0000>bbb ccc</color>\nd";

        var layout = text.Layout();

        // The fixed measure makes each character 5 wide and each line 12 tall.
        Assert.Equal(["aaa bbb", "ccc", "d"], layout.lines.Select(l => string.Concat(l.runs.Select(r => r.text))));
        // The line starts at -20 and "aaa " takes 20, so bbb begins at x 0. Its top is the top of
        // the box, 100 / 2 = 50.
        Assert.Equal(new PlacedRun("bbb", Color.red, new Vector2(0f, 50f), 15f), layout.lines[0].runs[1]);
        Assert.Equal(Color.red, layout.lines[1].runs.Single().color);
        Assert.Equal(36f, layout.height);
        // The preferred width ignores wrapping: the longest typed line, "aaa bbb ccc", has 11
        // characters of 5. The tags count for nothing.
        Assert.Equal(55f, text.preferredWidth);
    }

    /// <summary>
    /// The line is 25 wide and 12 tall in a box reaching 50 from its centre each way. Centred it
    /// starts at -12.5 with its top at 6; at the lower right it starts at 50 - 25 = 25 with its top
    /// at -50 + 12 = -38.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, -50f, 50f)]
    [InlineData(TextAnchor.MiddleCenter, -12.5f, 6f)]
    [InlineData(TextAnchor.LowerRight, 25f, -38f)]
    public void Alignment_places_the_lines_in_the_rectangle(TextAnchor alignment, float left, float top)
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Text>();
        text.fontSize = 10f;
        text.alignment = alignment;
        text.text = "ab <color=#FF0000>cd</color>";

        var line = Assert.Single(text.Layout().lines);

        Assert.Equal(new Vector2(left, top), line.runs[0].topLeft);
        // The second run starts after "ab ", three characters of 5, whatever the alignment.
        Assert.Equal(left + 15f, line.runs[1].topLeft.X);
    }

    [Fact]
    public void Without_wrapping_or_rich_text_the_string_stays_as_typed_on_one_line()
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(20, 100)).gameObject.AddComponent<Text>();
        // The string is far wider than the 20 wide box, so one line shows that wrapping is off,
        // and one run with its tags intact shows that markup is off.
        text.wrap = false;
        text.richText = false;
        text.text = "one <color=red>two</color>";

        var line = Assert.Single(text.Layout().lines);

        Assert.Equal("one <color=red>two</color>", Assert.Single(line.runs).text);
    }

    /// <summary>
    /// The first row is held by height (24 / 1.2 = 20) and the fourth by its 13 letters (6.5 s
    /// within 100 gives 15). In the fifth nothing in the range fits, so the minimum of 12 is used
    /// and the text overflows. In the last the maximum of 30 stops the growth.
    /// </summary>
    [Theory]
    [InlineData(100, 24, true, "aaaa bbbb", 10, 40, 20, 1)]
    [InlineData(100, 60, true, "aaaa bbbb", 10, 40, 25, 2)]
    [InlineData(100, 60, false, "aaaa bbbb", 10, 40, 22, 1)]
    [InlineData(100, 200, true, "extraordinary", 10, 40, 15, 1)]
    [InlineData(20, 10, true, "aaaa bbbb", 12, 40, 12, 2)]
    [InlineData(1000, 1000, true, "ab", 10, 30, 30, 1)]
    public void Best_fit_takes_the_largest_size_at_which_the_text_fits_its_box(float width, float height, bool wrap, string value,
        int min, int max, float size, int lines)
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(width, height)).gameObject.AddComponent<Text>();
        text.wrap = wrap;
        text.text = value;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = min;
        text.resizeTextMaxSize = max;

        var layout = text.Layout();

        // At size s a character is s/2 wide and a line 1.2 s tall: "aaaa bbbb" fits one line up to 22, two lines up to 25 in a
        // box 60 tall; a word that cannot break must fit the width on its own.
        Assert.Equal(size, layout.fontSize);
        Assert.Equal(lines, layout.lines.Count);
        // The space at a line break is not part of a run, so one space per break is added back: at
        // size 25, 50 + 50 + 12.5 = 112.5 = 9 × 12.5.
        Assert.Equal(value.Length * size / 2f, layout.lines.Sum(l => l.runs.Sum(r => r.width)) + (lines - 1) * size / 2f, 3);
    }

    /// <summary>
    /// A box 30 tall holds two lines of 12. In the second row "aaaa bbbbb" already fills 50, so one
    /// b gives way to the mark. A box 5 tall still keeps one line, and text that fits gets no mark.
    /// In the last row four characters fit beside the mark and a fifth does not, so these measure
    /// more than 9 each, and the cut needs no space to break at.
    /// </summary>
    [Theory]
    [InlineData(50, 30, true, "aaa bbb ccc ddd eee", new[] { "aaa bbb", "ccc ddd…" })]
    [InlineData(50, 20, true, "aaaa bbbbb cccc", new[] { "aaaa bbbb…" })]
    [InlineData(40, 12, false, "a very long name", new[] { "a very…" })]
    [InlineData(50, 30, true, "aaa bbb", new[] { "aaa bbb" })]
    [InlineData(50, 5, true, "aaa bbb ccc", new[] { "aaa bbb…" })]
    [InlineData(50, 12, true, "現在表示できる広告がありません", new[] { "現在表示…" })]
    public void Ellipsis_ends_the_last_line_that_fits(float width, float height, bool wrap, string value, string[] expected)
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(width, height)).gameObject.AddComponent<Text>();
        text.fontSize = 10f;
        text.wrap = wrap;
        text.overflow = TextOverflow.Ellipsis;
        text.text = value;

        var layout = text.Layout();

        // Lines 12 tall; the mark is 5 wide, so what it ends is cut back until both fit the width, a space before it dropped.
        Assert.Equal(expected, layout.lines.Select(l => string.Concat(l.runs.Select(r => r.text))));
        Assert.All(layout.lines, l => Assert.True(l.runs.Sum(r => r.width) <= width, $"{l.runs.Sum(r => r.width)} wide"));
    }

    [Fact]
    public void The_ellipsis_takes_the_colour_of_the_text_it_ends()
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Label", Vector2.Zero, new Vector2(50, 12)).gameObject.AddComponent<Text>();
        text.fontSize = 10f;
        text.overflow = TextOverflow.Ellipsis;
        text.text = "aaa <color=#FF0000>bbb ccc ddd</color>";

        var runs = Assert.Single(text.Layout().lines).runs;

        // The mark joins the run it cuts short instead of forming a third run, which is how it
        // gets the red.
        Assert.Equal(["aaa ", "bbb…"], runs.Select(r => r.text));
        Assert.Equal(Color.red, runs[1].color);
        Assert.Equal(new Vector2(-5f, 6f), runs[1].topLeft);
    }
}
