using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvane.App.Tests;

/// <summary>
/// The X server's own pointer, moved and pressed as a player's mouse is (through the XTEST extension, which Xvfb has),
/// so that the game reads it through its real input path.
/// </summary>
internal sealed class XPointer : IDisposable
{
    private const uint LEFT_BUTTON = 1;

    private readonly nint m_connection;
    private readonly nuint m_window;

    private XPointer(nint connection, nuint window)
    {
        m_connection = connection;
        m_window = window;
    }

    /// <summary>The pointer of <paramref name="display"/>, placed in pixels from the top-left of the window <paramref name="windowId"/>.</summary>
    public static XPointer Open(string display, string windowId)
    {
        nint connection = XOpenDisplay(display);
        Assert.True(connection != 0, $"The display {display} cannot be opened.");
        return new XPointer(connection, nuint.Parse(windowId.Replace("0x", "", StringComparison.Ordinal), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
    }

    public void MoveTo(int x, int y)
    {
        XWarpPointer(m_connection, 0, m_window, 0, 0, 0, 0, x, y);
        XFlush(m_connection);
    }

    public void Press(bool down)
    {
        Assert.True(XTestFakeButtonEvent(m_connection, LEFT_BUTTON, down, 0) != 0, "The display has no XTEST extension to press the mouse's button.");
        XFlush(m_connection);
    }

    /// <summary>A stroke through <paramref name="points"/>: down at the first, a move to each next after a pause, up at the last.</summary>
    public void Stroke(TimeSpan pause, params (int X, int Y)[] points)
    {
        MoveTo(points[0].X, points[0].Y);
        Thread.Sleep(pause);
        Press(true);
        foreach (var (x, y) in points.Skip(1))
        {
            Thread.Sleep(pause);
            MoveTo(x, y);
        }
        Thread.Sleep(pause);
        Press(false);
    }

    public void Dispose() => XCloseDisplay(m_connection);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XWarpPointer(nint display, nuint sourceWindow, nuint destinationWindow, int sourceX, int sourceY, uint sourceWidth, uint sourceHeight, int x, int y);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, nuint delay);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
