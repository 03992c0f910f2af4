using Korvane.Engine.Hosting;

namespace Korvane.Engine.Timing;

/// <summary>The running host's clock. Inside a fixed step, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static Clock Clock => EngineHost.Current.Clock;

    public static float deltaTime => Clock.InFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;

    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    public static float time => Clock.InFixedStep ? Clock.fixedTime : Clock.time;

    public static float unscaledTime => Clock.unscaledTime;

    /// <summary>Real seconds since the host started; in a headless host the sum of its frame times.</summary>
    public static float realtimeSinceStartup => Clock.unscaledTime;

    public static float fixedTime => Clock.fixedTime;

    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }
}
