using Korvane.Engine.Hosting;

namespace Korvane.Engine.Services;

/// <summary>A source of the current wall-clock time.</summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}

[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The wall clock itself.")]
public sealed class SystemWallClock : IWallClock
{
    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}

/// <summary>A clock that stands still until told to move; tests set it to control real-time counters.</summary>
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(DateTimeOffset start) => UtcNow = start;

    public ManualWallClock(long unixSeconds)
        : this(DateTimeOffset.FromUnixTimeSeconds(unixSeconds))
    {
    }

    public DateTimeOffset UtcNow { get; set; }

    public void Advance(TimeSpan span) => UtcNow += span;

    public void AdvanceSeconds(double seconds) => UtcNow += TimeSpan.FromSeconds(seconds);
}

/// <summary>Wall-clock time of the running host: the system clock unless <see cref="Source"/> is replaced.</summary>
public static class WallClock
{
    private static readonly HostStatic<IWallClock> m_source = new(() => new SystemWallClock());

    public static IWallClock Source
    {
        get => m_source.Value;
        set => m_source.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTimeOffset UtcNow => Source.UtcNow;

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, the fraction dropped.</summary>
    public static long UnixSeconds => Source.UtcNow.ToUnixTimeSeconds();
}
