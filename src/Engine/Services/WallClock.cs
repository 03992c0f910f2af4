using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>A source of the current wall-clock time.</summary>
public interface IWallClock
{
    /// <summary>The current time, in UTC.</summary>
    DateTimeOffset UtcNow { get; }
}

/// <summary>The operating system's clock.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The wall clock itself.")]
public sealed class SystemWallClock : IWallClock
{
    /// <summary>The system's current time, in UTC.</summary>
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

/// <summary>A clock that stands still until told to move; tests set it to control real-time counters.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>A clock standing at <paramref name="start"/>.</summary>
    public ManualWallClock(DateTimeOffset start) => UtcNow = start;

    /// <summary>A clock standing <paramref name="unixSeconds"/> seconds after 1970-01-01 00:00:00 UTC.</summary>
    public ManualWallClock(long unixSeconds)
        : this(DateTimeOffset.FromUnixTimeSeconds(unixSeconds))
    {
    }

    /// <summary>The time the clock stands at; set it to jump, forwards or back.</summary>
    public DateTimeOffset UtcNow { get; set; }

    /// <summary>Moves the clock forward by <paramref name="span"/> (back when negative).</summary>
    public void Advance(TimeSpan span) => UtcNow += span;

    /// <summary>Moves the clock forward by <paramref name="seconds"/> seconds (back when negative).</summary>
    public void AdvanceSeconds(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}

/// <summary>Wall-clock time of the running host: the system clock unless <see cref="Source"/> is replaced.</summary>
public static class WallClock
{
    private static readonly HostStatic<IWallClock> m_source = new(() => new SystemWallClock());

    /// <summary>The clock the host reads; the system clock until replaced, and null is refused.</summary>
    public static IWallClock Source
    {
        get => m_source.Value;
        set => m_source.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current time of <see cref="Source"/>, in UTC.</summary>
    public static DateTimeOffset UtcNow => Source.UtcNow;

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, the fraction dropped.</summary>
    public static long UnixSeconds => Source.UtcNow.ToUnixTimeSeconds();
}
