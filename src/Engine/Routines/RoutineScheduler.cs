using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Routines;

/// <summary>
/// Steps every running routine once per frame, after the per-frame updates. A wait for seconds is
/// counted down by each later frame's time rather than compared with the clock, so it lasts the same
/// number of frames wherever in a run it starts (the clock's float time grows coarser as it grows).
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Clock m_clock;
    private readonly List<Routine> m_routines = new();

    public RoutineScheduler(Clock clock) => m_clock = clock;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.isActiveAndEnabled)
        {
            Log.Error($"[Routine] {owner.GetType().Name} on {owner.name} cannot start a routine while it is inactive or disabled.");
            routine.Finish();
            return routine;
        }
        m_routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var routine in m_routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    public void Step()
    {
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = m_routines[i];
            if (routine.IsRunning && routine.m_lastStepFrame != m_clock.frameCount && IsReady(routine))
            {
                Advance(routine);
            }
        }
        m_routines.RemoveAll(static r => !r.IsRunning);
    }

    // Asked at most once a frame for each routine, so a countdown takes each frame's time once.
    private bool IsReady(Routine routine) => routine.m_wait switch
    {
        null => true,
        WaitForSeconds => (routine.m_waitLeft -= m_clock.deltaTime) <= 0f,
        WaitForSecondsRealtime => (routine.m_waitLeft -= m_clock.unscaledDeltaTime) <= 0f,
        WaitUntil until => until.Condition(),
        WaitWhile whilst => !whilst.Condition(),
        Routine inner => !inner.IsRunning,
        _ => true,
    };

    private void Advance(Routine routine)
    {
        routine.m_lastStepFrame = m_clock.frameCount;
        try
        {
            while (routine.IsRunning)
            {
                var top = routine.m_stack.Peek();
                if (!top.MoveNext())
                {
                    routine.m_stack.Pop();
                    if (routine.m_stack.Count == 0)
                    {
                        routine.Finish();
                    }
                    continue;
                }
                var yielded = top.Current;
                if (yielded is IEnumerator nested)
                {
                    routine.m_stack.Push(nested);
                    continue;
                }
                routine.m_wait = yielded;
                routine.m_waitLeft = yielded switch
                {
                    WaitForSeconds w => w.Seconds,
                    WaitForSecondsRealtime w => w.Seconds,
                    _ => 0f,
                };
                return;
            }
        }
        catch (Exception e)
        {
            routine.Finish();
            Log.Exception(e);
        }
    }
}
