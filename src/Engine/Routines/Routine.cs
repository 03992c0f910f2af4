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

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    internal void Finish() => IsRunning = false;
}

/// <summary>Resumes the routine after this many seconds of scaled game time, counted down by each frame's scaled time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes the routine after this many seconds of real time, whatever the time scale, counted down by each frame's real time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes the routine on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Resumes the routine on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
