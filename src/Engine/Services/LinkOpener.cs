using System.Collections.Immutable;
using System.Diagnostics;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Services;

/// <summary>Hands a link to the system (browser, mail program).</summary>
public interface ILinkOpener
{
    /// <summary>Hands an address that <see cref="LinkPolicy"/> allowed to the system; does not wait for the program it starts.</summary>
    void Open(Uri link);
}

/// <summary>Which links may leave the game: web pages and mail only, so a crafted link never starts a local program or file.</summary>
public static class LinkPolicy
{
    private static readonly ImmutableArray<string> m_allowedSchemes = ["http", "https", "mailto"];

    /// <summary>The link as a parsed address, or null with <paramref name="reason"/> when it may not be opened.</summary>
    public static Uri? Check(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var link))
        {
            reason = "it is not an absolute address";
            return null;
        }
        if (!m_allowedSchemes.Contains(link.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            reason = $"the scheme \"{link.Scheme}\" is not one of {string.Join(", ", m_allowedSchemes)}";
            return null;
        }
        reason = string.Empty;
        return link;
    }
}

/// <summary>
/// Opens links with the desktop's opener, xdg-open. The address is passed as one argument to the
/// program itself, never through a shell, so nothing in it is interpreted as a command.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    /// <summary>The program started with the address as its only argument.</summary>
    public const string OPENER = "xdg-open";

    /// <summary>
    /// Starts <see cref="OPENER"/> with the link; when the program cannot be started the failure is logged as an
    /// error, nothing is thrown.
    /// </summary>
    public void Open(Uri link)
    {
        var start = new ProcessStartInfo(OPENER) { UseShellExecute = false };
        start.ArgumentList.Add(link.OriginalString);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"[Device][OpenURL] Could not start {OPENER} for {link.OriginalString}: {e.Message}");
        }
    }
}

/// <summary>Keeps the links it is asked to open and logs them; for headless runs.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    private readonly List<Uri> m_opened = new();

    /// <summary>The links asked for, oldest first.</summary>
    public IReadOnlyList<Uri> Opened => m_opened;

    /// <summary>Adds the link to <see cref="Opened"/> and writes it to the log at info level.</summary>
    public void Open(Uri link)
    {
        m_opened.Add(link);
        Log.Info($"[Device][OpenURL] {link.OriginalString}");
    }
}
