using System.Diagnostics;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>How long one frame took: all of it, and the part spent handing the scene to the driver before presenting.</summary>
public readonly record struct FrameTime(double totalMs, double submitMs);

/// <summary>Times whole frames of a scene renderer (drawing and presenting), for the benchmarks.</summary>
public static class FrameTimer
{
    public static FrameTime DrawOneFrame(SceneRenderer renderer)
    {
        long start = Stopwatch.GetTimestamp();
        BeginDrawing();
        renderer.Draw();
        long submitted = Stopwatch.GetTimestamp();
        EndDrawing();
        return new FrameTime(Milliseconds(start, Stopwatch.GetTimestamp()), Milliseconds(start, submitted));
    }

    // From raw timestamps: a TimeSpan would round to its 100 ns ticks.
    private static double Milliseconds(long start, long end) => (end - start) * 1000.0 / Stopwatch.Frequency;
}
