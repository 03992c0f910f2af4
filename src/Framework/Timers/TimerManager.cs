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
    public const string OBJECT_NAME = "[TimerManager]";

    private static readonly HostStatic<TimerManager?> m_instance = new(() => null);
    private static readonly HostStatic<Dictionary<long, Timer>> m_timers = new(() => new Dictionary<long, Timer>());
    private static readonly HostStatic<List<long>> m_waitForRemoveTimers = new(() => new List<long>());
    private static readonly HostStatic<long> m_currentID = new(() => 0L);

    // Reused every frame so the pass allocates nothing.
    private readonly List<long> m_snapshot = new();

    public sealed class Timer
    {
        public float time;
        public Action? onTimeEnded;
        /// <summary>Kept with the timer for callers that want progress; the pass does not call it.</summary>
        public Action<float>? onTimeUpdated;
    }

    /// <summary>Starts a timer of <paramref name="time"/> seconds and returns its id (ids start at 1 and are never reused).</summary>
    public static long Schedule(float time, Action? onTimeEnded, Action<float>? onTimeUpdated = null)
    {
        long id = ++m_currentID.Value;
        if (!m_instance.Value.Exists())
        {
            var host = new GameObject(OBJECT_NAME);
            host.AddComponent<TimerManager>();
            DontDestroyOnLoad(host);
        }
        m_timers.Value[id] = new Timer { time = time, onTimeEnded = onTimeEnded, onTimeUpdated = onTimeUpdated };
        return id;
    }

    public static void Cancel(long id) => m_timers.Value.Remove(id);

    public static void AddTime(long id, float time)
    {
        if (m_timers.Value.TryGetValue(id, out var timer))
        {
            timer.time += time;
        }
    }

    public static void SetTime(long id, float newTime)
    {
        if (m_timers.Value.TryGetValue(id, out var timer))
        {
            timer.time = newTime;
        }
    }

    /// <summary>Seconds left, or -1 for an id that is not running (never scheduled, cancelled or fired).</summary>
    public static float GetTime(long id) => m_timers.Value.TryGetValue(id, out var timer) ? timer.time : -1f;

    protected override void Awake()
    {
        if (m_instance.Value.Exists() && m_instance.Value != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = this;
    }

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
                timers.Remove(id);
            }
            ended.Clear();
        }
    }
}
