/*
 * Feeds small HTML strings to HtmlPageReader.Read and checks the title and the flat list of blocks
 * that come back. The first test turns each block into one line with Describe, so reading order,
 * list depth and markers can be compared as plain strings. The next two pass the text on through
 * InlineMarkup.Build, as links and as a label's markup, because page text must come through that
 * step unchanged. The last one checks that nesting depth does not limit the reader.
 */
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;
using Korvane.WebPage;

namespace Korvane.Game.Tests.Tutorial;

public class HtmlPageReaderTests
{
    /// <summary>A block as one line: its kind, depth or level, marker and plain text.</summary>
    private static string Describe(PageBlock block) => block switch
    {
        HeadingBlock h => $"h{h.Level}: {h.Text.Plain}",
        ParagraphBlock p => $"p: {p.Text.Plain}",
        ListItemBlock li => $"li{li.Depth} {li.Marker} {li.Text.Plain}".Replace("  ", " ", StringComparison.Ordinal),
        PictureBlock img => $"img {img.Source} [{img.Alt}]",
        _ => block.ToString(),
    };

    [Fact]
    public void HeadingsParagraphsNestedListsAndPicturesAreReadInOrder_ScriptsStylesAndTheTranslationBarAreNot()
    {
        var page = HtmlPageReader.Read("""
            <html><head><title>  Field
              notes </title><style>p { color: red }</style><script>alert("head")</script></head>
            <body>
            <div id="gt-nvframe"><p>Translate this page</p></div>
            <h1>Field notes</h1>
            <p>First   line<br>second line</p>
            <ul>
              <li>Guns
                <ol start="3"><li>Pistol</li><li>Rifle</li></ol>
                and more</li>
              <li><p>Agents</p><p>Two of them</p></li>
            </ul>
            <h4>Deep heading</h4>
            <script>document.write("never")</script>
            <section>Loose text <img src="map.png" alt="The  map"> after it</section>
            <noscript>no scripts</noscript>
            <form><p>A form</p></form>
            </body></html>
            """);

        Assert.Equal("Field notes", page.Title);
        // A nested list splits its parent item: "Guns" and "and more" are two blocks of depth 1,
        // and the second has no marker. Describe then has two spaces in a row and cuts them to
        // one, which gives "li1 and more". Numbering follows start="3", so the items read 3 and 4,
        // and the h4 comes out as level 3. The picture likewise splits the loose text around it
        // into two paragraphs.
        Assert.Equal(
        [
            "h1: Field notes",
            "p: First line\nsecond line",
            "li1 • Guns",
            "li2 3. Pistol",
            "li2 4. Rifle",
            "li1 and more",
            "li1 • Agents",
            "li1 Two of them",
            "h3: Deep heading",
            "p: Loose text",
            "img map.png [The map]",
            "p: after it",
        ], page.Blocks.Select(Describe));
    }

    [Fact]
    public void StrongEmphasisAndLinksBecomeStyledSpans_OneLinkInTwoStylesStaysOneLink()
    {
        var page = HtmlPageReader.Read("""<p>Read <strong>the rules</strong>, <em>then</em> the <a href="b.html">next <b>page</b></a> or <a>nothing</a>.</p>""");

        var spans = Assert.IsType<ParagraphBlock>(Assert.Single(page.Blocks)).Text.Spans;
        Assert.Equal(
        [
            new PageSpan("Read "),
            new PageSpan("the rules", Strong: true),
            new PageSpan(", "),
            new PageSpan("then", Emphasis: true),
            new PageSpan(" the "),
            new PageSpan("next ", Href: "b.html"),
            new PageSpan("page", Strong: true, Href: "b.html"),
            new PageSpan(" or "),
            new PageSpan("nothing"),
            new PageSpan("."),
        ], spans);

        // The link covers two spans, "next " and the strong "page", which share one Href. Build
        // must join them into a single entry, or one link would count as two.
        var links = new List<InlineLink>();
        InlineMarkup.Build(new PageText(spans), links);
        Assert.Equal([new InlineLink("b.html", 8)], links);
    }

    [Fact]
    public void ThePagesTextIsNeverReadAsAColourTagOfTheLabel()
    {
        using var t = new TestHost();
        // The reader decodes the entities, so the block's text really holds "<color=red>". Build
        // has to keep the label from taking that as markup: the characters must show as written
        // and each run must keep the default colour.
        var page = HtmlPageReader.Read("<p>1 &lt; 2 and &lt;color=red&gt;not red&lt;/color&gt;</p>");
        var text = Assert.IsType<ParagraphBlock>(Assert.Single(page.Blocks)).Text;

        var label = UIKit.Label((RectTransform)GameObject.CreateUI("Label").transform, InlineMarkup.Build(text, []), 30f);

        Assert.Equal("1 < 2 and <color=red>not red</color>", string.Concat(label.Runs().Select(r => r.text)));
        Assert.All(label.Runs(), run => Assert.Equal(UIPalette.text, run.color));
    }

    [Fact]
    public void APageNestedThousandsDeepIsReadWithoutRunningOutOfStack()
    {
        // This makes 40,000 open elements around one word. A reader that called itself once per
        // level could exhaust the stack, and .NET ends the whole test process then instead of
        // failing one test.
        string html = string.Concat(Enumerable.Repeat("<div><span>", 20000)) + "deep" + string.Concat(Enumerable.Repeat("</span></div>", 20000));

        var page = HtmlPageReader.Read(html);

        Assert.Contains(page.Blocks, b => b is ParagraphBlock p && p.Text.Plain.Contains("deep", StringComparison.Ordinal));
    }
}
