namespace Korvane.WebPage;

/// <summary>A stretch of a page's running text in one style; <see cref="Href"/> is set inside a link.</summary>
public sealed record PageSpan(string Text, bool Strong = false, bool Emphasis = false, string? Href = null);

/// <summary>The running text of one block: its spans in reading order, white space already collapsed.</summary>
public sealed record PageText(IReadOnlyList<PageSpan> Spans)
{
    /// <summary>The text without its styles.</summary>
    public string Plain => string.Concat(Spans.Select(s => s.Text));
}

/// <summary>One block of a page, laid out top to bottom in the page view.</summary>
public abstract record PageBlock;

/// <summary>A heading of level 1 to 3 (deeper headings read as level 3).</summary>
public sealed record HeadingBlock(int Level, PageText Text) : PageBlock;

/// <summary>A paragraph of running text.</summary>
public sealed record ParagraphBlock(PageText Text) : PageBlock;

/// <summary>An item of a list nested <see cref="Depth"/> deep (1 for a top-level list), with its bullet or number ("" for the rest of an item after a nested list).</summary>
public sealed record ListItemBlock(int Depth, string Marker, PageText Text) : PageBlock;

/// <summary>A picture, shown by its alternative text (or its file name when it has none).</summary>
public sealed record PictureBlock(string Source, string Alt) : PageBlock;

/// <summary>A page read for the page view: its title and its blocks.</summary>
public sealed record PageDocument(string Title, IReadOnlyList<PageBlock> Blocks)
{
    /// <summary>
    /// A page of the game's own making, for what the view says in place of a page: a heading, a message, and a quieter
    /// detail when there is one.
    /// </summary>
    public static PageDocument Message(string title, string heading, string message, string detail = "")
    {
        List<PageBlock> blocks = [new HeadingBlock(1, new PageText([new PageSpan(heading)])), new ParagraphBlock(new PageText([new PageSpan(message)]))];
        if (detail.Length > 0)
        {
            blocks.Add(new ParagraphBlock(new PageText([new PageSpan(detail, Emphasis: true)])));
        }
        return new PageDocument(title, blocks);
    }
}
