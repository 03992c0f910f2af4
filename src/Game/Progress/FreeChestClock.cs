using System.Globalization;
using Korvane.Engine.Services;

namespace Korvane;

/// <summary>
/// When the shop's free chest is ready, kept as a Unix time in the preference store, so time passes for it while the app
/// is closed or in the background just as while it runs. A clock set back cannot make the wait longer than one period.
/// </summary>
public static class FreeChestClock
{
    /// <summary>Seconds until the free chest is ready, from 0 to <paramref name="period"/>; the first call of a new player starts the wait.</summary>
    public static long RemainingSeconds(int period)
    {
        long now = WallClock.UnixSeconds;
        long ready = ReadyTime(now, period);
        return Math.Clamp(ready - now, 0L, Math.Max(0, period));
    }

    /// <summary>Starts the next wait of <paramref name="period"/> seconds from now: the free chest was taken.</summary>
    public static void Restart(int period) => Store(WallClock.UnixSeconds + period);

    /// <summary>"01:02:05" for 3725 seconds: hours, minutes and seconds, each in at least two digits.</summary>
    public static string Format(long seconds)
    {
        seconds = Math.Max(0L, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    private static long ReadyTime(long now, int period)
    {
        string stored = PlayerPrefs.GetString(QuickSaveKey.FREE_BOX_READY_TIME, string.Empty);
        if (long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ready))
        {
            return ready;
        }
        // A countdown kept by an older version of the game (seconds left, counted while the game ran) carries over.
        ready = now + PlayerPrefs.GetInt(QuickSaveKey.FREE_BOX_REMAINING_TIME, period);
        Store(ready);
        PlayerPrefs.DeleteKey(QuickSaveKey.FREE_BOX_REMAINING_TIME);
        return ready;
    }

    private static void Store(long ready) => PlayerPrefs.SetString(QuickSaveKey.FREE_BOX_READY_TIME, ready.ToString(CultureInfo.InvariantCulture));
}
