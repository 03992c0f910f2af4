using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;

namespace Korvane;

/// <summary>
/// Measures wall-clock time for countdowns that run while the app is closed: it ticks once a second
/// while the app runs, remembers the last moment it ran, and on every resume (and once at launch)
/// reports the seconds that passed since then.
/// </summary>
public sealed class GameTimeCounter : Behaviour
{
    private const string KEY = "GameTimeCounterTime";

    private static readonly HostStatic<GameTimeCounter?> m_instance = new(() => null);

    private float m_timer;

    public static GameTimeCounter? Instance => m_instance.Value;

    public event Action? OnOneSecPassed;

    public event Action<long>? OnResumed;

    /// <summary>The seconds the most recent collect measured; 0 until the first one.</summary>
    public long LastCollect { get; private set; }

    /// <summary>Measures the time since the counter last stored it, stores now, and reports it.</summary>
    public void ForceCollect()
    {
        long now = WallClock.UnixSeconds;
        var stored = PlayerPrefs.GetString(KEY, now.ToString(CultureInfo.InvariantCulture));
        long last = long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed) ? parsed : now;
        long elapsed = now - last;
        m_timer = 0f;
        StoreNow();
        LastCollect = elapsed;
        OnResumed?.Invoke(elapsed);
    }

    protected override void Awake()
    {
        if (m_instance.Value.Exists() && m_instance.Value != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = this;
        m_timer = 0f;
    }

    protected override void Update()
    {
        m_timer += Time.deltaTime;
        if (m_timer >= 1f)
        {
            OnOneSecPassed?.Invoke();
            StoreNow();
            m_timer = 0f;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_instance.Value != this)
        {
            return;
        }
        if (paused)
        {
            StoreNow();
        }
        else
        {
            ForceCollect();
        }
    }

    private static void StoreNow() => PlayerPrefs.SetString(KEY, WallClock.UnixSeconds.ToString(CultureInfo.InvariantCulture));
}
