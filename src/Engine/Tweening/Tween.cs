using Korvane.Engine.Core;

namespace Korvane.Engine.Tweening;

/// <summary>
/// Something that plays over time: a single value tween or a sequence. The play position runs over
/// the delay and then over every loop; the value shown is a pure function of that position, so a
/// tween can jump any distance in one frame and still end exactly on its end value.
/// </summary>
public abstract class Tween
{
    private const float END_TOLERANCE = 1e-5f;

    private float m_position;
    private int m_loops = 1;
    private bool m_started;
    private bool m_killed;
    private Action? m_onComplete;
    private Action? m_onUpdate;

    internal Tween()
    {
        CreatedFrame = Timing.Time.frameCount;
    }

    /// <summary>What the tween animates; <see cref="Tweens.Kill"/> finds tweens by it. A destroyed engine object stops its tweens.</summary>
    public object? target { get; internal set; }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public abstract float duration { get; }

    /// <summary>Seconds the tween waits, after it is made, before it reads its start values and moves.</summary>
    public float delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int loops
    {
        get => m_loops;
        internal set => m_loops = value == 0 ? 1 : Math.Max(-1, value);
    }

    /// <summary>What each loop after the first does: start again, or run back.</summary>
    public LoopType loopType { get; internal set; }

    /// <summary>The curve of each loop; <see cref="Ease.Unset"/> takes <see cref="Tweens.defaultEase"/> (a sequence or shake takes Linear).</summary>
    public Ease ease { get; internal set; } = Ease.Unset;

    /// <summary>True when the tween counts real time instead of game time.</summary>
    public bool isUnscaled { get; internal set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public float elapsed => m_position;

    /// <summary>The delay plus every loop; infinite for endless loops.</summary>
    public float fullDuration => m_loops < 0 ? float.PositiveInfinity : delay + duration * m_loops;

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool isActive => !m_killed && !isComplete;

    /// <summary>True once the tween has reached its end; a killed tween that never got there stays false.</summary>
    public bool isComplete { get; private set; }

    /// <summary>True while the tween is active and not paused.</summary>
    public bool isPlaying => isActive && !isPaused;

    /// <summary>True after <see cref="Pause"/> until <see cref="Play"/>; a paused tween keeps its place and its value.</summary>
    public bool isPaused { get; private set; }

    internal Sequence? Parent { get; set; }

    internal int CreatedFrame { get; private set; }

    internal int LoopIndex { get; private set; }

    /// <summary>Holds the tween where it is; it stays active.</summary>
    public void Pause() => isPaused = true;

    /// <summary>Resumes a paused tween from where it was held.</summary>
    public void Play() => isPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!isActive)
        {
            return;
        }
        if (complete && m_loops >= 0)
        {
            GoTo(fullDuration);
        }
        m_killed = true;
    }

    /// <summary>Jumps to the end, calls the completion and ends the tween. Endless loops cannot complete.</summary>
    public void Complete()
    {
        if (isActive && m_loops >= 0)
        {
            GoTo(fullDuration);
        }
    }

    internal void SetOnComplete(Action action) => m_onComplete += action;

    internal void SetOnUpdate(Action action) => m_onUpdate += action;

    internal bool TargetIsGone => target is EngineObject engineObject && engineObject.IsDestroyed;

    internal void Advance(float deltaTime) => GoTo(m_position + deltaTime);

    /// <summary>Shows the tween at <paramref name="position"/> seconds from its beginning (delay included).</summary>
    internal void GoTo(float position)
    {
        if (m_killed)
        {
            return;
        }
        if (TargetIsGone)
        {
            m_killed = true;
            return;
        }
        float end = fullDuration;
        if (position >= end - END_TOLERANCE)
        {
            position = end;
        }
        m_position = Math.Max(0f, position);
        if (m_position < delay && !m_started)
        {
            return;
        }
        if (!m_started)
        {
            m_started = true;
            Begin();
        }

        float playTime = Math.Max(0f, m_position - delay);
        float loopDuration = duration;
        int loopIndex;
        float loopTime;
        if (loopDuration <= 0f)
        {
            loopIndex = Math.Max(0, m_loops - 1);
            loopTime = 0f;
        }
        else
        {
            loopIndex = (int)MathF.Floor(playTime / loopDuration);
            loopTime = playTime - loopIndex * loopDuration;
            if (m_loops >= 0 && loopIndex >= m_loops)
            {
                loopIndex = m_loops - 1;
                loopTime = loopDuration;
            }
        }
        bool backwards = loopType == LoopType.Yoyo && loopIndex % 2 == 1;
        float localTime = backwards ? loopDuration - loopTime : loopTime;

        if (loopIndex != LoopIndex)
        {
            OnLoopChanged(LoopIndex, loopIndex);
            LoopIndex = loopIndex;
        }
        float fraction = loopDuration <= 0f ? (backwards ? 0f : 1f) : localTime / loopDuration;
        Render(EaseCurves.Evaluate(ResolvedEase, fraction));
        if (m_killed)
        {
            return;
        }
        m_onUpdate?.Invoke();

        if (m_position < end)
        {
            isComplete = false;
        }
        else if (!isComplete)
        {
            isComplete = true;
            m_onComplete?.Invoke();
        }
    }

    /// <summary>Makes an ended tween as new, made this frame with no settings, for the tween system to hand out again.</summary>
    private protected void Renew()
    {
        CreatedFrame = Timing.Time.frameCount;
        m_position = 0f;
        m_loops = 1;
        m_started = false;
        m_killed = false;
        m_onComplete = null;
        m_onUpdate = null;
        target = null;
        delay = 0f;
        loopType = default;
        ease = Ease.Unset;
        isUnscaled = false;
        isComplete = false;
        isPaused = false;
        Parent = null;
        LoopIndex = 0;
    }

    /// <summary>Puts the tween back to its start values, keeping those it captured when it began.</summary>
    internal void Rewind()
    {
        if (!m_started)
        {
            return;
        }
        m_position = 0f;
        LoopIndex = 0;
        isComplete = false;
        if (!m_killed)
        {
            Render(0f);
        }
    }

    internal Ease ResolvedEase => ease == Ease.Unset ? DefaultEase : ease;

    private protected virtual Ease DefaultEase => Tweens.defaultEase;

    /// <summary>Called once, when the delay has passed: capture the start values.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at <paramref name="progress"/>, the eased fraction of the current loop (0 start, 1 end, beyond for overshooting eases).</summary>
    private protected abstract void Render(float progress);

    private protected virtual void OnLoopChanged(int previousLoop, int newLoop)
    {
    }
}
