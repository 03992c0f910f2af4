namespace Korvane.Engine.Hosting;

/// <summary>The size of the window (or of the headless screen) in pixels.</summary>
public static class Screen
{
    /// <summary>Width of the window (or headless screen) in pixels.</summary>
    public static int width => EngineHost.Current.ScreenWidth;

    /// <summary>Height of the window (or headless screen) in pixels.</summary>
    public static int height => EngineHost.Current.ScreenHeight;
}
