namespace Korvane.Engine.Hosting;

/// <summary>How a host is set up. Tests use the defaults: a fixed 60 Hz frame, seed 0 and a temporary data folder.</summary>
public sealed record HostOptions
{
    public float FrameTime { get; init; } = 1f / 60f;

    public int Seed { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    public string FirstSceneName { get; init; } = "Main";

    public string Version { get; init; } = "0.1.0";

    public string Platform { get; init; } = "Desktop";

    /// <summary>The folder that holds saves and preferences.</summary>
    public string DataPath { get; init; } = Path.Combine(Path.GetTempPath(), "korvane-host");
}
