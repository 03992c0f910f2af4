using System.Globalization;

namespace Korvane.Soak;

/// <summary>The soak's printed lines: one row per sample and a summary from start, warm-up and end.</summary>
public static class SoakReport
{
    /// <summary>The column heads of <see cref="Row"/>.</summary>
    public const string HEADER = "     frame  rooms  objects  held  heap MB  set MB  exceptions  errors";

    /// <summary>One sample as a row under <see cref="HEADER"/>.</summary>
    public static string Row(SoakSample s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Frame,10} {s.RoomVisits,6} {s.LiveObjects,8} {s.DestroyedButHeld,5} {Megabytes(s.HeapBytes),8:F1} {Megabytes(s.WorkingSetBytes),7:F1} {s.Exceptions,11} {s.ErrorLines,7}");

    /// <summary>
    /// The sample a tenth of the way through the run (the second one in short runs): caches, pools and the
    /// rooms' templates are built by then, so growth is measured from it.
    /// </summary>
    public static SoakSample WarmedUp(IReadOnlyList<SoakSample> samples) => samples[Math.Min(samples.Count - 1, Math.Max(1, samples.Count / 10))];

    /// <summary>Start, warm-up and end, and what grew between warm-up and end.</summary>
    public static string Summary(IReadOnlyList<SoakSample> samples, TimeSpan elapsed)
    {
        var start = samples[0];
        var warm = WarmedUp(samples);
        var end = samples[^1];
        return string.Join('\n',
            string.Create(CultureInfo.InvariantCulture, $"summary: {end.Frame} frames, {end.RoomVisits} room visits in {elapsed:hh\\:mm\\:ss}; {end.Exceptions} exceptions, {end.ErrorLines} error lines"),
            "           " + HEADER,
            "  start:   " + Row(start),
            "  warm-up: " + Row(warm),
            "  end:     " + Row(end),
            string.Create(CultureInfo.InvariantCulture,
                $"  from warm-up to end: objects {end.LiveObjects - warm.LiveObjects:+0;-0;0}, held {end.DestroyedButHeld - warm.DestroyedButHeld:+0;-0;0}, heap {Megabytes(end.HeapBytes - warm.HeapBytes):+0.0;-0.0;0.0} MB, working set {Megabytes(end.WorkingSetBytes - warm.WorkingSetBytes):+0.0;-0.0;0.0} MB"),
            string.Create(CultureInfo.InvariantCulture,
                $"  most at once: {samples.Max(static s => s.LiveObjects)} objects, {samples.Max(static s => s.DestroyedButHeld)} held (mid-play, a room change under way counts), heap {Megabytes(samples.Max(static s => s.HeapBytes)):F1} MB"));
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);
}
