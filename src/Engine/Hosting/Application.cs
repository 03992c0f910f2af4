namespace Korvane.Engine.Hosting;

/// <summary>Facts about the running application, and the request to quit.</summary>
public static class Application
{
    private static EngineHost Host => EngineHost.Current;

    public static string version => Host.Options.Version;

    public static string platform => Host.Options.Platform;

    public static string persistentDataPath => Host.Options.DataPath;

    public static int targetFrameRate
    {
        get => Host.TargetFrameRate;
        set => Host.TargetFrameRate = value;
    }

    public static bool isFocused => !Host.IsPaused;

    public static void Quit() => Host.RequestQuit();
}
