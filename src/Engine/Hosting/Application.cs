namespace Korvane.Engine.Hosting;

/// <summary>Facts about the running application, and the request to quit.</summary>
public static class Application
{
    private static EngineHost Host => EngineHost.Current;

    /// <summary>The game's version, as the host was given it (for example "1.2.0").</summary>
    public static string version => Host.Options.Version;

    /// <summary>The name of the platform the host runs on, "Desktop" unless told otherwise.</summary>
    public static string platform => Host.Options.Platform;

    /// <summary>The folder that holds saves and preferences.</summary>
    public static string persistentDataPath => Host.Options.DataPath;

    /// <summary>Frames per second the window aims for; headless hosts step at their fixed frame time whatever it says.</summary>
    public static int targetFrameRate
    {
        get => Host.TargetFrameRate;
        set => Host.TargetFrameRate = value;
    }

    /// <summary>False while the app is paused (window minimised or unfocused).</summary>
    public static bool isFocused => !Host.IsPaused;

    /// <summary>Asks the host to quit; the window closes after the current frame.</summary>
    public static void Quit() => Host.RequestQuit();
}
