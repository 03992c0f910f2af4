using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvane.App.Tests;

/// <summary>
/// The game's X window from outside: what xwininfo says of it, and a close request as a window manager sends when its
/// close button is pressed (WM_DELETE_WINDOW).
/// </summary>
internal static class XWindow
{
    private const int CLIENT_MESSAGE = 33;

    /// <summary>What xwininfo says of the game's window, field by field; null while there is none.</summary>
    public static Dictionary<string, string>? Info(VirtualDisplay display)
    {
        var start = new ProcessStartInfo("xwininfo") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-display", display.Name, "-name", "Korvane" })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            return null;
        }
        var fields = new Dictionary<string, string>();
        foreach (string line in output.Split('\n'))
        {
            // "  Absolute upper-left X:  381", and "xwininfo: Window id: 0x400007 "Korvane"".
            string trimmed = line.Trim().Replace("xwininfo: ", "", StringComparison.Ordinal);
            int colon = trimmed.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
            {
                fields[trimmed[..colon]] = trimmed[(colon + 1)..].Trim();
            }
        }
        return fields;
    }

    /// <summary>The id of the game's window ("0x400007"); null while there is none.</summary>
    public static string? Id(VirtualDisplay display) => Info(display)?["Window id"].Split(' ')[0];

    /// <summary>Sends the close request to the window <paramref name="windowId"/> ("0x400007") of <paramref name="display"/>; false when it could not be sent.</summary>
    public static bool Close(string display, string windowId)
    {
        nint connection = XOpenDisplay(display);
        if (connection == 0)
        {
            return false;
        }
        try
        {
            nuint window = nuint.Parse(windowId.Replace("0x", "", StringComparison.Ordinal), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var message = new ClientMessage
            {
                Type = CLIENT_MESSAGE,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", false),
            };
            bool sent = XSendEvent(connection, window, false, 0, ref message) != 0;
            XFlush(connection);
            return sent;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>An XClientMessageEvent, padded to the size of the XEvent union.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessage
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(nint display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint eventMask, ref ClientMessage message);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
