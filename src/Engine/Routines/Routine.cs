using System.Collections;
using Korvane.Engine.Core;

namespace Korvane.Engine.Routines;

/// <summary>A routine stepped across frames. It may yield null (next frame), a wait, another routine or an enumerator to run inside it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> m_stack = new();
    internal object? m_wait;
    internal float m_waitLeft;
    internal int m_lastStepFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    /// <summary>The behaviour that started the routine; disabling or destroying it stops the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>False once the routine has finished, thrown, or been stopped; a routine that yields this one waits for that.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine before its next step; it never resumes.</summary>
    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}

/// <summary>Resumes the routine after this many seconds of scaled game time, counted down by each frame's scaled time.</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time; 0 or less resumes on the next frame.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The wait in seconds of scaled time, counted from the frame the routine yielded.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes the routine after this many seconds of real time, whatever the time scale, counted down by each frame's real time.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Waits <paramref name="seconds"/> of real time; 0 or less resumes on the next frame.</summary>
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    /// <summary>The wait in real seconds, counted from the frame the routine yielded.</summary>
    public float Seconds { get; }
}

/// <summary>Resumes the routine on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> returns true; it is asked once a frame, after the updates.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>Asked once a frame from the next frame on; the routine resumes on the first true.</summary>
    public Func<bool> Condition { get; }
}

/// <summary>Resumes the routine on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    /// <summary>Waits while <paramref name="condition"/> returns true; it is asked once a frame, after the updates.</summary>
    public WaitWhile(Func<bool> condition) => Condition = condition;

    /// <summary>Asked once a frame from the next frame on; the routine resumes on the first false.</summary>
    public Func<bool> Condition { get; }
}
