using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Services;

/// <summary>The feedback kinds of the haptics facility.</summary>
public enum HapticType
{
    /// <summary>A light tick for a changed choice.</summary>
    Selection,
    /// <summary>A task finished well.</summary>
    Success,
    /// <summary>Something needs the player's attention.</summary>
    Warning,
    /// <summary>A task failed.</summary>
    Failure,
    /// <summary>A light collision.</summary>
    LightImpact,
    /// <summary>A medium collision.</summary>
    MediumImpact,
    /// <summary>A heavy collision.</summary>
    HeavyImpact,
    /// <summary>A short, hard collision.</summary>
    RigidImpact,
    /// <summary>A dull, cushioned collision.</summary>
    SoftImpact,
}

/// <summary>What actually makes the device vibrate.</summary>
public interface IHapticDevice
{
    /// <summary>Plays one feedback pulse of the given kind at once.</summary>
    void Play(HapticType type);
}

/// <summary>The desktop cannot vibrate: it writes the impact to the log and nothing else.</summary>
public sealed class LoggingHapticDevice : IHapticDevice
{
    /// <summary>Writes "[Haptics]" and the kind to the log at debug level.</summary>
    public void Play(HapticType type) => Log.Debug($"[Haptics] {type}");
}

/// <summary>Haptic feedback with one global switch; off, nothing reaches the device.</summary>
public static class Haptics
{
    private static readonly HostStatic<State> m_state = new(() => new State());

    /// <summary>The global switch; while false, <see cref="Play"/> does nothing. True at start.</summary>
    public static bool enabled
    {
        get => m_state.Value.Enabled;
        set => m_state.Value.Enabled = value;
    }

    /// <summary>The device that feedback reaches; the logging device until replaced, and null is refused.</summary>
    public static IHapticDevice Device
    {
        get => m_state.Value.Device;
        set => m_state.Value.Device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Plays one pulse of the given kind on <see cref="Device"/> while <see cref="enabled"/> is true.</summary>
    public static void Play(HapticType type)
    {
        if (m_state.Value.Enabled)
        {
            m_state.Value.Device.Play(type);
        }
    }

    private sealed class State
    {
        public bool Enabled = true;
        public IHapticDevice Device = new LoggingHapticDevice();
    }
}
