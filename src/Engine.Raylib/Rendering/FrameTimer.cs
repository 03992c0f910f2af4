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
        var watch = Stopwatch.StartNew();
        BeginDrawing();
        renderer.Draw();
        double submit = watch.Elapsed.TotalMilliseconds;
        EndDrawing();
        return new FrameTime(watch.Elapsed.TotalMilliseconds, submit);
    }
}
