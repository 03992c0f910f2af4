namespace Korvane.Engine.Timing;

/// <summary>The host's frame clock: scaled and unscaled frame time, the time scale and the fixed-step accumulator.</summary>
public sealed class Clock
{
    public const float DEFAULT_FIXED_DELTA_TIME = 0.02f;
    /// <summary>A frame never advances scaled time by more than this, so a stall does not turn into a burst of fixed steps.</summary>
    public const float MAXIMUM_DELTA_TIME = 1f / 3f;

    private float m_timeScale = 1f;
    private float m_accumulator;

    public float timeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f ? 0f : value;
    }

    public float fixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA_TIME;

    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    public float fixedTime { get; private set; }

    public int frameCount { get; private set; }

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
