namespace Korvane.Engine.Hosting;

/// <summary>The size of the window (or of the headless screen) in pixels.</summary>
public static class Screen
{
    /// <summary>The smallest side of the window in pixels that can be asked for; the window cannot be made smaller.</summary>
    public const int MIN_WINDOW_SIDE = 200;

    /// <summary>The largest side of the window in pixels that can be asked for or remembered.</summary>
    public const int MAX_WINDOW_SIDE = 8192;

    /// <summary>Width of the window (or headless screen) in pixels.</summary>
    public static int width => EngineHost.Current.ScreenWidth;

    /// <summary>Height of the window (or headless screen) in pixels.</summary>
    public static int height => EngineHost.Current.ScreenHeight;
}
