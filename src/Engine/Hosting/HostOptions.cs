namespace Korvane.Engine.Hosting;

/// <summary>How a host is set up. Tests use the defaults: a fixed 60 Hz frame, seed 0 and a temporary data folder.</summary>
public sealed record HostOptions
{
    /// <summary>Seconds of real time of one frame for <see cref="EngineHost.Step()"/>; 1/60 by default.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Seed of the host's random source, 0 by default.</summary>
    public int Seed { get; init; }

    /// <summary>Width of the screen in pixels at start, 540 by default.</summary>
    public int ScreenWidth { get; init; } = 540;

    /// <summary>Height of the screen in pixels at start, 960 by default.</summary>
    public int ScreenHeight { get; init; } = 960;

    /// <summary>Name of the scene the host starts with, "Main" by default.</summary>
    public string FirstSceneName { get; init; } = "Main";

    /// <summary>
    /// The game's version as <see cref="Application.version"/> reports it. The app gives the one from its project
    /// file; "0.0.0" marks a host that was not told (tests).
    /// </summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The platform name as <see cref="Application.platform"/> reports it, "Desktop" by default.</summary>
    public string Platform { get; init; } = "Desktop";

    /// <summary>The folder that holds saves and preferences.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "korvane-host");
}
