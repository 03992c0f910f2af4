using System.Text;
using Korvane.Engine.Rendering;
using Korvane.UI;

namespace Korvane.WebPage;

/// <summary>A link inside a label's text: where it goes, and how many of the text's visible characters it covers.</summary>
/// <param name="Href">The link's target as the page wrote it.</param>
/// <param name="Length">The characters of the link other than white space (line breaking may drop white space).</param>
internal readonly record struct InlineLink(string Href, int Length);

/// <summary>
/// A block's running text as one label's text: strong, emphasised and linked spans in their colours (a label has one face,
/// so colour carries the style), and the links in reading order. A "&lt;" of the page is wrapped in a colour tag of its
/// own, so the page's text is never read as a tag.
/// </summary>
internal static class InlineMarkup
{
    public static string Build(PageText text, List<InlineLink> links)
    {
        var markup = new StringBuilder();
        string? previousHref = null;
        foreach (var span in text.Spans)
        {
            var colour = ColourOf(span);
            markup.Append(colour is { } c ? UIKit.Tinted(Escaped(span.Text, c), c) : Escaped(span.Text, PageStyle.Body));
            int length = span.Text.Count(ch => !char.IsWhiteSpace(ch));
            if (span.Href is { } href && length > 0)
            {
                // Spans of one link in different styles are still one link.
                if (href == previousHref)
                {
                    links[^1] = links[^1] with { Length = links[^1].Length + length };
                }
                else
                {
                    links.Add(new InlineLink(href, length));
                }
            }
            previousHref = length > 0 ? span.Href : previousHref;
        }
        return markup.ToString();
    }

    /// <summary>The colour a span's style gives it, or null for plain text in the label's own colour.</summary>
    public static Color? ColourOf(PageSpan span) =>
        span.Href is not null ? PageStyle.Link
        : span.Strong ? PageStyle.Strong
        : span.Emphasis ? PageStyle.Emphasis
        : null;

    private static string Escaped(string text, Color colour) =>
        text.Contains('<', StringComparison.Ordinal) ? text.Replace("<", UIKit.Tinted("<", colour), StringComparison.Ordinal) : text;
}
