namespace Korvane.Engine.Raylib;

/// <summary>A rectangle of the desktop in pixels, as the window system counts them: its top-left corner (y down) and its size.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>The first column to the right of the rectangle.</summary>
    public int Right => X + Width;

    /// <summary>The first row below the rectangle.</summary>
    public int Bottom => Y + Height;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this rectangle.</summary>
    public bool Contains(DesktopRect other) => other.X >= X && other.Y >= Y && other.Right <= Right && other.Bottom <= Bottom;

    /// <summary>The number of pixels this rectangle and <paramref name="other"/> share.</summary>
    public long Overlap(DesktopRect other)
    {
        long width = Math.Max(0, Math.Min(Right, other.Right) - Math.Max(X, other.X));
        long height = Math.Max(0, Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y));
        return width * height;
    }

    /// <summary>The square of the distance from the centre of <paramref name="other"/> to the nearest point of this rectangle.</summary>
    public long DistanceSquaredTo(DesktopRect other)
    {
        long x = other.X + other.Width / 2, y = other.Y + other.Height / 2;
        long dx = Math.Max(Math.Max(X - x, 0), x - Right);
        long dy = Math.Max(Math.Max(Y - y, 0), y - Bottom);
        return dx * dx + dy * dy;
    }
}

/// <summary>
/// Where the window's drawing area sits on the desktop and how big it is, in pixels: what the window remembers between
/// runs.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// A window larger than a monitor keeps this percentage of the monitor's width and height at most, so that its title
    /// bar and the desktop's panels still fit around it.
    /// </summary>
    private const int FITTED_PERCENT = 90;

    /// <summary>The rectangle of the drawing area.</summary>
    public DesktopRect Area => new(X, Y, Width, Height);

    /// <summary>
    /// The monitor this placement stands on: of <paramref name="monitors"/> (at least one), the one it covers most, or the
    /// nearest when it covers none.
    /// </summary>
    public DesktopRect MonitorOf(IReadOnlyList<DesktopRect> monitors)
    {
        var area = Area;
        return monitors.Any(m => m.Overlap(area) > 0)
            ? monitors.MaxBy(m => m.Overlap(area))
            : monitors.MinBy(m => m.DistanceSquaredTo(area));
    }

    /// <summary>
    /// This placement brought onto one of <paramref name="monitors"/>: left as it is when it lies wholly on one; otherwise
    /// on the monitor it covers most (the nearest when it covers none), made smaller with its shape kept and centred when
    /// it is larger than that monitor, else moved just far enough to lie wholly on it. No monitor leaves it as it is.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<DesktopRect> monitors)
    {
        var area = Area;
        if (monitors.Count == 0 || monitors.Any(m => m.Contains(area)))
        {
            return this;
        }
        var monitor = MonitorOf(monitors);
        if (Width > monitor.Width || Height > monitor.Height)
        {
            // The side that is tighter on the monitor takes its share, the other follows it so the shape is kept.
            bool widthIsTighter = (long)monitor.Width * Height < (long)monitor.Height * Width;
            int width, height;
            if (widthIsTighter)
            {
                width = monitor.Width * FITTED_PERCENT / 100;
                height = (int)((long)Height * width / Width);
            }
            else
            {
                height = monitor.Height * FITTED_PERCENT / 100;
                width = (int)((long)Width * height / Height);
            }
            return new WindowPlacement(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        }
        return this with
        {
            X = Math.Clamp(X, monitor.X, monitor.Right - Width),
            Y = Math.Clamp(Y, monitor.Y, monitor.Bottom - Height),
        };
    }
}
