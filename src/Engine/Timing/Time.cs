using Korvane.Engine.Hosting;

namespace Korvane.Engine.Timing;

/// <summary>The running host's clock. Inside a fixed step, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    private static Clock Clock => EngineHost.Current.Clock;

    /// <summary>Seconds of scaled time of the current frame, or the fixed step inside FixedUpdate; 0 while the time scale is 0.</summary>
    public static float deltaTime => Clock.InFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;

    /// <summary>Real seconds the current frame took, whatever the time scale.</summary>
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;

    /// <summary>Seconds of scaled time since the host started; inside a fixed step, the time at the end of that step.</summary>
    public static float time => Clock.InFixedStep ? Clock.fixedTime : Clock.time;

    /// <summary>Real seconds since the host started, whatever the time scale.</summary>
    public static float unscaledTime => Clock.unscaledTime;

    /// <summary>Real seconds since the host started; in a headless host the sum of its frame times.</summary>
    public static float realtimeSinceStartup => Clock.unscaledTime;

    /// <summary>Seconds of scaled time covered by the fixed steps run so far.</summary>
    public static float fixedTime => Clock.fixedTime;

    /// <summary>Frames begun since the host started; 1 during the first frame.</summary>
    public static int frameCount => Clock.frameCount;

    /// <summary>How fast scaled time runs against real time: 1 normal, 0 stopped, 0.05 nearly stopped; negative values are kept as 0.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }

    /// <summary>The length of one fixed step in seconds of scaled time; 0.02 unless set.</summary>
    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value;
    }
}
