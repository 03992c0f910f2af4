using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using AngleSharp;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Korvane.WebPage;

/// <summary>
/// Reads a page's HTML into the blocks the page view lays out. Only the parser runs: scripts never run, style sheets are
/// not read, and the browsing context has no requester, so nothing is fetched. Headings, paragraphs, lists, links, strong
/// and emphasised text, line breaks and pictures are kept; other containers are read through; scripts, styles, forms and
/// embedded objects are left out, and so is the bar a translation service adds to pages (<see cref="HIDDEN_ELEMENT_ID"/>),
/// which is never meant to show.
/// </summary>
public static class HtmlPageReader
{
    /// <summary>The id of the element that is never shown.</summary>
    public const string HIDDEN_ELEMENT_ID = "gt-nvframe";

    /// <summary>Elements nest at most this deep; deeper ones are read as siblings, so walking the tree never runs out of stack.</summary>
    private const int MAXIMUM_DEPTH = 64;

    private static readonly FrozenSet<string> m_leftOut = new[]
    {
        "head", "script", "style", "noscript", "template", "iframe", "frame", "frameset", "object", "embed", "svg", "math", "canvas",
        "form", "button", "input", "select", "textarea", "video", "audio", "map",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>The document's title and blocks; malformed HTML is read the way a browser would repair it.</summary>
    public static PageDocument Read(string html)
    {
        var options = new HtmlParserOptions { IsScripting = false, MaximumDepth = MAXIMUM_DEPTH };
        var parser = new HtmlParser(options, BrowsingContext.New(new Configuration()));
        using var document = parser.ParseDocument(html);
        var walker = new Walker();
        if (document.Body is { } body)
        {
            walker.Children(body);
        }
        walker.Flush();
        return new PageDocument(Collapse(document.Title ?? string.Empty), walker.Blocks);
    }

    private static bool IsSpace(char c) => c is ' ' or '\t' or '\n' or '\r' or '\f';

    private static string Collapse(string text)
    {
        var result = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!IsSpace(c))
            {
                result.Append(c);
            }
            else if (result.Length > 0 && result[^1] != ' ')
            {
                result.Append(' ');
            }
        }
        return result.ToString().TrimEnd(' ');
    }

    /// <summary>Walks the body once, gathering running text into spans and closing a block at each block element.</summary>
    private sealed class Walker
    {
        public readonly List<PageBlock> Blocks = new();

        private readonly List<PageSpan> m_spans = new();
        private readonly StringBuilder m_run = new();
        private bool m_strong;
        private bool m_emphasis;
        private string? m_href;
        private bool m_afterSpace = true;
        // What the gathered text becomes: a heading when the level is set, else a list item when the depth is, else a paragraph.
        private int m_headingLevel;
        private int m_itemDepth;
        private string m_itemMarker = string.Empty;

        public void Children(INode node)
        {
            foreach (var child in node.ChildNodes)
            {
                switch (child)
                {
                    case IText text:
                        Append(text.Data);
                        break;
                    case IElement element:
                        Element(element);
                        break;
                }
            }
        }

        /// <summary>Closes the block being gathered, if it holds any text.</summary>
        public void Flush()
        {
            EndRun();
            var spans = Trimmed();
            m_spans.Clear();
            m_afterSpace = true;
            if (spans.Count == 0)
            {
                return;
            }
            var text = new PageText(spans);
            if (m_headingLevel > 0)
            {
                Blocks.Add(new HeadingBlock(m_headingLevel, text));
            }
            else if (m_itemDepth > 0)
            {
                Blocks.Add(new ListItemBlock(m_itemDepth, m_itemMarker, text));
                // More text of the same item (after a nested list, or a second paragraph) goes on without a marker.
                m_itemMarker = string.Empty;
            }
            else
            {
                Blocks.Add(new ParagraphBlock(text));
            }
        }

        private void Element(IElement element)
        {
            string name = element.LocalName;
            if (m_leftOut.Contains(name) || element.Id == HIDDEN_ELEMENT_ID)
            {
                return;
            }
            switch (name)
            {
                case "h1" or "h2" or "h3" or "h4" or "h5" or "h6":
                    Flush();
                    m_headingLevel = Math.Min(3, name[1] - '0');
                    Children(element);
                    Flush();
                    m_headingLevel = 0;
                    break;
                case "ul" or "ol":
                    List(element);
                    break;
                case "li":
                    // An item outside any list reads as a list of its own.
                    Item(element, Math.Max(1, m_itemDepth), "•");
                    break;
                case "img":
                    Flush();
                    Blocks.Add(new PictureBlock(element.GetAttribute("src")?.Trim() ?? string.Empty, Collapse(element.GetAttribute("alt") ?? string.Empty)));
                    break;
                case "br":
                    m_run.Append('\n');
                    m_afterSpace = true;
                    break;
                case "a":
                    string? href = element.GetAttribute("href")?.Trim();
                    Styled(element, m_strong, m_emphasis, string.IsNullOrEmpty(href) ? m_href : href);
                    break;
                case "strong" or "b":
                    Styled(element, true, m_emphasis, m_href);
                    break;
                case "em" or "i":
                    Styled(element, m_strong, true, m_href);
                    break;
                case "span" or "code" or "small" or "abbr" or "u" or "mark" or "time" or "sup" or "sub" or "q" or "cite" or "kbd"
                    or "var" or "s" or "del" or "ins" or "label" or "bdi" or "bdo" or "data" or "dfn" or "samp":
                    Children(element);
                    break;
                default:
                    Flush();
                    Children(element);
                    Flush();
                    break;
            }
        }

        private void List(IElement list)
        {
            Flush();
            var (outerDepth, outerMarker) = (m_itemDepth, m_itemMarker);
            int depth = outerDepth + 1;
            bool numbered = list.LocalName == "ol";
            int number = numbered && int.TryParse(list.GetAttribute("start"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int start) ? start : 1;
            foreach (var child in list.ChildNodes)
            {
                if (child is IElement { LocalName: "li" } item)
                {
                    Item(item, depth, numbered ? string.Create(CultureInfo.InvariantCulture, $"{number++}.") : Bullet(depth));
                }
                else
                {
                    // Stray text between items belongs to no item; it reads as the list's own line.
                    m_itemDepth = depth;
                    m_itemMarker = string.Empty;
                    if (child is IElement other)
                    {
                        Element(other);
                    }
                    else if (child is IText text)
                    {
                        Append(text.Data);
                    }
                    Flush();
                }
            }
            (m_itemDepth, m_itemMarker) = (outerDepth, outerMarker);
        }

        private void Item(IElement item, int depth, string marker)
        {
            Flush();
            var (outerDepth, outerMarker) = (m_itemDepth, m_itemMarker);
            (m_itemDepth, m_itemMarker) = (depth, marker);
            Children(item);
            Flush();
            (m_itemDepth, m_itemMarker) = (outerDepth, outerMarker);
        }

        private static string Bullet(int depth) => depth == 2 ? "–" : "•";

        private void Styled(IElement element, bool strong, bool emphasis, string? href)
        {
            var outer = (m_strong, m_emphasis, m_href);
            EndRun();
            (m_strong, m_emphasis, m_href) = (strong, emphasis, href);
            Children(element);
            EndRun();
            (m_strong, m_emphasis, m_href) = outer;
        }

        private void Append(string text)
        {
            foreach (char c in text)
            {
                if (!IsSpace(c))
                {
                    m_run.Append(c);
                    m_afterSpace = false;
                }
                else if (!m_afterSpace)
                {
                    m_run.Append(' ');
                    m_afterSpace = true;
                }
            }
        }

        private void EndRun()
        {
            if (m_run.Length > 0)
            {
                m_spans.Add(new PageSpan(m_run.ToString(), m_strong, m_emphasis, m_href));
                m_run.Clear();
            }
        }

        /// <summary>The gathered spans without the white space at the block's two ends, empty spans dropped.</summary>
        private List<PageSpan> Trimmed()
        {
            var spans = new List<PageSpan>(m_spans);
            while (spans.Count > 0 && spans[0].Text.TrimStart(' ', '\n') is var head && head.Length == 0)
            {
                spans.RemoveAt(0);
            }
            while (spans.Count > 0 && spans[^1].Text.TrimEnd(' ', '\n') is var tail && tail.Length == 0)
            {
                spans.RemoveAt(spans.Count - 1);
            }
            if (spans.Count > 0)
            {
                spans[0] = spans[0] with { Text = spans[0].Text.TrimStart(' ', '\n') };
                spans[^1] = spans[^1] with { Text = spans[^1].Text.TrimEnd(' ', '\n') };
            }
            return spans;
        }
    }
}
