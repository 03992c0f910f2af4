namespace Korvane.Engine.Hosting;

/// <summary>The size of the window (or of the headless screen) in pixels.</summary>
public static class Screen
{
    public static int width => EngineHost.Current.ScreenWidth;

    public static int height => EngineHost.Current.ScreenHeight;
}
