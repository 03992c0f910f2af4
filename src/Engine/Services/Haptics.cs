using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Engine.Services;

/// <summary>The feedback kinds of the haptics facility.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}

/// <summary>What actually makes the device vibrate.</summary>
public interface IHapticDevice
{
    void Play(HapticType type);
}

/// <summary>The desktop cannot vibrate: it writes the impact to the log and nothing else.</summary>
public sealed class LoggingHapticDevice : IHapticDevice
{
    public void Play(HapticType type) => Log.Info($"[Haptics] {type}");
}

/// <summary>Haptic feedback with one global switch; off, nothing reaches the device.</summary>
public static class Haptics
{
    private static readonly HostStatic<State> m_state = new(() => new State());

    public static bool enabled
    {
        get => m_state.Value.Enabled;
        set => m_state.Value.Enabled = value;
    }

    public static IHapticDevice Device
    {
        get => m_state.Value.Device;
        set => m_state.Value.Device = value ?? throw new ArgumentNullException(nameof(value));
    }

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
