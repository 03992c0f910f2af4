namespace Korvane.WebPage;

/// <summary>What a page address names: a shipped page, a web page on the internet, or nothing that may be opened.</summary>
public abstract record PageAddress
{
    private const string ALLOWED_SCHEME = "https";

    /// <summary>
    /// Reads <paramref name="url"/>: the exact file name of one of <paramref name="pages"/>, or an absolute https address with a
    /// host. Anything else, a path, a name of no shipped page, another scheme, is refused with the reason.
    /// </summary>
    public static PageAddress Resolve(string? url, ShippedPages pages)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return new RefusedAddress(url ?? string.Empty, "no page was named");
        }
        if (pages.Contains(url))
        {
            return new ShippedPageAddress(url);
        }
        if (!url.Contains(':', StringComparison.Ordinal))
        {
            return new RefusedAddress(url, "it is not one of the pages shipped with the game");
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            return new RefusedAddress(url, "it is not a well-formed address");
        }
        if (!string.Equals(uri.Scheme, ALLOWED_SCHEME, StringComparison.OrdinalIgnoreCase))
        {
            return new RefusedAddress(url, $"only {ALLOWED_SCHEME} addresses are opened, not {uri.Scheme}");
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            return new RefusedAddress(url, "the address names no host");
        }
        return new WebAddress(uri);
    }
}

/// <summary>A page shipped with the game, by its file name.</summary>
public sealed record ShippedPageAddress(string Name) : PageAddress;

/// <summary>A web page, opened in the system's browser.</summary>
public sealed record WebAddress(Uri Uri) : PageAddress;

/// <summary>An address that is not opened, and why.</summary>
public sealed record RefusedAddress(string Url, string Reason) : PageAddress;
