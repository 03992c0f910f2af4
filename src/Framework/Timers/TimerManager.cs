using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Timing;

namespace OstrelGameCore.Static;

/// <summary>
/// One-shot countdown timers in scaled game time. The timers are class-wide and the component that
/// counts them down lives on "[TimerManager]", which survives scene loads, so a timer outlives the
/// scene that scheduled it: owners cancel their timers when they are destroyed.
/// </summary>
public sealed class TimerManager : Behaviour
{
    /// <summary>The name of the scene object that carries the counting component.</summary>
    public const string OBJECT_NAME = "[TimerManager]";

    private static readonly HostStatic<TimerManager?> m_instance = new(() => null);
    private static readonly HostStatic<Dictionary<long, Timer>> m_timers = new(() => new Dictionary<long, Timer>());
    private static readonly HostStatic<List<long>> m_waitForRemoveTimers = new(() => new List<long>());
    private static readonly HostStatic<long> m_currentID = new(() => 0L);
    // Timers that ended or were cancelled, handed out again so that a shot or a hit effect scheduling one allocates nothing.
    private static readonly HostStatic<Stack<Timer>> m_freeTimers = new(() => new Stack<Timer>());

    // Reused every frame so the pass allocates nothing.
    private readonly List<long> m_snapshot = new();

    /// <summary>One running countdown.</summary>
    public sealed class Timer
    {
        /// <summary>Seconds of scaled game time left; a timer at 0 or below is not counted and never fires.</summary>
        public float time;

        /// <summary>Called once, on the frame <see cref="time"/> reaches 0 or less; may be null.</summary>
        public Action? onTimeEnded;

        /// <summary>Kept with the timer for callers that want progress; the pass does not call it.</summary>
        public Action<float>? onTimeUpdated;
    }

    /// <summary>Starts a timer of <paramref name="time"/> seconds of scaled game time and returns its id (ids start at 1 and are never reused).</summary>
    public static long Schedule(float time, Action? onTimeEnded, Action<float>? onTimeUpdated = null)
    {
        long id = ++m_currentID.Value;
        if (!m_instance.Value.Exists())
        {
            var host = new GameObject(OBJECT_NAME);
            host.AddComponent<TimerManager>();
            DontDestroyOnLoad(host);
        }
        var timer = m_freeTimers.Value.TryPop(out var free) ? free : new Timer();
        timer.time = time;
        timer.onTimeEnded = onTimeEnded;
        timer.onTimeUpdated = onTimeUpdated;
        m_timers.Value[id] = timer;
        return id;
    }

    /// <summary>Stops a timer without calling it back; an id that is not running is ignored.</summary>
    public static void Cancel(long id)
    {
        if (m_timers.Value.Remove(id, out var timer))
        {
            Free(timer);
        }
    }

    private static void Free(Timer timer)
    {
        timer.onTimeEnded = null;
        timer.onTimeUpdated = null;
        m_freeTimers.Value.Push(timer);
    }

    /// <summary>Adds <paramref name="time"/> seconds (negative to shorten) to a running timer; an id that is not running is ignored.</summary>
    public static void AddTime(long id, float time)
    {
        if (m_timers.Value.TryGetValue(id, out var timer))
        {
            timer.time += time;
        }
    }

    /// <summary>Replaces the seconds left of a running timer with <paramref name="newTime"/>; an id that is not running is ignored.</summary>
    public static void SetTime(long id, float newTime)
    {
        if (m_timers.Value.TryGetValue(id, out var timer))
        {
            timer.time = newTime;
        }
    }

    /// <summary>Seconds left, or -1 for an id that is not running (never scheduled, cancelled or fired).</summary>
    public static float GetTime(long id) => m_timers.Value.TryGetValue(id, out var timer) ? timer.time : -1f;

    /// <summary>Becomes the counting component, or removes its own scene object when one is already live.</summary>
    protected override void Awake()
    {
        if (m_instance.Value.Exists() && m_instance.Value != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = this;
    }

    /// <summary>
    /// Counts every timer down by the scaled frame time and calls back those that run out; they are
    /// removed after the pass, even when their callback gave them new time.
    /// </summary>
    protected override void Update()
    {
        float dt = Time.deltaTime;
        var timers = m_timers.Value;
        var ended = m_waitForRemoveTimers.Value;
        m_snapshot.Clear();
        m_snapshot.AddRange(timers.Keys);
        try
        {
            foreach (long id in m_snapshot)
            {
                // Skips timers cancelled by an earlier callback of this pass. A timer already at 0 or
                // below stays idle until it is given positive time.
                if (!timers.TryGetValue(id, out var timer) || timer.time <= 0f)
                {
                    continue;
                }
                timer.time -= dt;
                if (timer.time <= 0f)
                {
                    // Listed before the call so that a callback that throws still fires only once.
                    ended.Add(id);
                    timer.onTimeEnded?.Invoke();
                }
            }
        }
        finally
        {
            foreach (long id in ended)
            {
                if (timers.Remove(id, out var timer))
                {
                    Free(timer);
                }
            }
            ended.Clear();
        }
    }
}
