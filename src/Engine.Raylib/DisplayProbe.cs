using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Makes sure a window can be opened before Raylib is asked for one: Raylib does not survive being asked for a
/// window without a display, or on a display without OpenGL (it crashes inside InitWindow), so the X display is
/// tried on its own first. The probe's connection stays open until the window is up: an X server whose last
/// client leaves resets itself, and refuses the connections that come while it does, so a probe that hung up
/// just before the window connected would leave the window to meet a display that had gone.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const string X11 = "libX11.so.6";

    private IntPtr m_connection;

    private DisplayProbe(IntPtr connection) => m_connection = connection;

    /// <summary>Connects to the display the window will open on; throws <see cref="WindowUnavailableException"/> when there is none fit for it.</summary>
    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(IntPtr.Zero);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw Unavailable("DISPLAY is not set; run under xvfb-run -a on a machine without a screen");
        }
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            throw Unavailable($"{X11} is not installed");
        }
        if (connection == IntPtr.Zero)
        {
            throw Unavailable($"the X display '{display}' cannot be opened");
        }
        var probe = new DisplayProbe(connection);
        if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
        {
            probe.Dispose();
            throw Unavailable($"the X display '{display}' has no GLX extension, which OpenGL needs");
        }
        return probe;
    }

    private static WindowUnavailableException Unavailable(string reason) => new($"Cannot open the window: {reason}.");

    /// <summary>Closes the probe's connection; once the window is up, it holds a connection of its own.</summary>
    public void Dispose()
    {
        if (m_connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(m_connection);
            m_connection = IntPtr.Zero;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
