namespace Korvane.Engine.Timing;

/// <summary>The host's frame clock: scaled and unscaled frame time, the time scale and the fixed-step accumulator.</summary>
public sealed class Clock
{
    /// <summary>The length of one fixed step until <see cref="fixedDeltaTime"/> is set: 0.02 seconds of scaled time.</summary>
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;
    /// <summary>A frame never advances scaled time by more than this, so a stall does not turn into a burst of fixed steps.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    private float m_timeScale = 1f;
    private float m_accumulator;

    /// <summary>How fast scaled time runs against real time: 1 normal, 0 stopped; negative values are kept as 0.</summary>
    public float timeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f ? 0f : value;
    }

    /// <summary>The length of one fixed step, in seconds of scaled time; each frame runs as many steps as its scaled time holds.</summary>
    public float fixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA_TIME;

    /// <summary>
    /// Seconds of scaled time the current frame advanced: the real frame time, capped at <see
    /// cref="MAXIMUM_DELTA_TIME"/>, times <see cref="timeScale"/>.
    /// </summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds the current frame took, never negative and not capped.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time since the host started, up to the current frame.</summary>
    public float time { get; private set; }

    /// <summary>Real seconds since the host started, up to the current frame.</summary>
    public float unscaledTime { get; private set; }

    /// <summary>
    /// Seconds of scaled time covered by the fixed steps run so far; at the end of a frame it trails <see
    /// cref="time"/> by less than one step.
    /// </summary>
    public float fixedTime { get; private set; }

    /// <summary>Frames begun since the host started; 1 during the first frame.</summary>
    public int frameCount { get; private set; }

    /// <summary>True while the fixed steps of a frame run (FixedUpdate and the physics step).</summary>
    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float realDeltaTime)
    {
        unscaledDeltaTime = realDeltaTime < 0f ? 0f : realDeltaTime;
        deltaTime = MathF.Min(unscaledDeltaTime, MAXIMUM_DELTA_TIME) * m_timeScale;
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
        m_accumulator += deltaTime;
    }

    /// <summary>Takes one fixed step out of the accumulated scaled time, if a whole one is there.</summary>
    internal bool TryBeginFixedStep()
    {
        // A small tolerance keeps 0.02 + 0.02 + ... from missing a step to rounding.
        if (m_accumulator + 1e-6f < fixedDeltaTime)
        {
            return false;
        }
        m_accumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
