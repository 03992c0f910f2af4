/*
 * Checks where text is split into lines, first on LineBreaker alone and then through a Text
 * component in a box. The table feeds the breaker a string, a width and a measuring function, and
 * compares the pieces cut out by the returned Start and Length ranges. The second test lays out a
 * real sentence, so it also covers wrapping to the box width and the preferred height.
 */
using System.Numerics;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

/// <summary>Line breaking at size 10 with the fixed measure: a Latin character 5 wide, a CJK character 10.</summary>
public class LineBreakTests
{
    /// <summary>
    /// A mark that may not start a line pulls the character before it down: in "あいう。えお" at 30 the
    /// first three characters fit exactly, but う leaves with the full stop. Where no break is
    /// allowed the line runs over its width instead: "あ」、" is 30 wide in 20, and "aaa !" is 25 wide
    /// in 20.
    /// </summary>
    public static TheoryData<string, string, float, string[]> Breaks => new()
    {
        { "words wrap at spaces", "aaa bbb ccc", 40, ["aaa bbb", "ccc"] },
        { "a word wider than the line stands alone", "a verylongword b", 30, ["a", "verylongword", "b"] },
        { "newlines always break", "ab\n\ncd", 100, ["ab", "", "cd"] },
        { "Japanese breaks between any two characters", "アップグレードに必要なカードが足りません", 100, ["アップグレードに必要", "なカードが足りません"] },
        { "Chinese too", "简体中文开始", 40, ["简体中文", "开始"] },
        { "Korean inside words as well as at spaces", "한국어 시작", 20, ["한국", "어", "시작"] },
        { "Latin next to CJK may break", "ab日本", 25, ["ab日", "本"] },
        { "a Latin word keeps together beside CJK", "日本abcd", 35, ["日本", "abcd"] },
        { "a full stop never starts a line: the character before goes down with it", "あいう。えお", 30, ["あい", "う。え", "お"] },
        { "an opening bracket never ends a line", "あい「うえ」お", 30, ["あい", "「う", "え」お"] },
        { "the long-vowel mark and small kana stay with what they follow", "カードッー", 30, ["カー", "ドッー"] },
        { "a closing bracket and comma hold on to each other", "あ」、い", 20, ["あ」、", "い"] },
        { "the last character goes down with the exclamation mark after it", "アップグレードに必要なカードが足りません！", 200, ["アップグレードに必要なカードが足りませ", "ん！"] },
        { "ASCII marks follow the same rules", "日本(語)!", 40, ["日本", "(語)!"] },
        { "a break at a space keeps the marks' rules too", "aaa !", 20, ["aaa !"] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Lines_break_where_the_rules_allow(string name, string text, float width, string[] lines)
    {
        var breaks = LineBreaker.Break(text, width, s => new FixedWidthTextMeasurer().MeasureWidth(s, Text.DEFAULT_FONT, 10f));

        // The ranges leave out the space or newline at which a line broke, so the pieces need no
        // trimming. On failure the message shows the lines actually produced.
        Assert.True(lines.SequenceEqual(breaks.Select(b => text.Substring(b.Start, b.Length))), $"{name}: {string.Join(" | ", breaks.Select(b => text.Substring(b.Start, b.Length)))}");
    }

    [Fact]
    public void A_japanese_line_too_long_for_its_box_wraps_inside_it()
    {
        using var stage = new UIStage(1080, 1920);
        var text = UIStage.Box(stage.Root, "Hint", Vector2.Zero, new Vector2(600, 300)).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "現在表示できる広告がありません。しばらくしてから再度お試しください";

        var lines = text.Layout().lines.Select(l => string.Concat(l.runs.Select(r => r.text))).ToList();

        // 15 characters 40 wide fill the 600 of the box; the full stop may not start the second line, so it takes ん with it.
        Assert.Equal(["現在表示できる広告がありませ", "ん。しばらくしてから再度お試し", "ください"], lines);
        // Each line takes 48, which is 1.2 times the font size of 40.
        Assert.Equal(3 * 48f, text.preferredHeight);
    }
}
