using Korvane.Soak;

namespace Korvane.Game.Tests.Mission;

/// <summary>A short stretch of the soak tool's random play: strokes, taps, room changes, wins and losses.</summary>
public class SoakTests
{
    private const int SEED = 2;
    private const int WARM_UP_FRAMES = 600;
    private const int PLAY_FRAMES = 2_000;
    private const int SETTLE_FRAMES = 300;
    // The rooms, pools and caches are built by the warm-up; past it the heap may only wobble.
    private const long HEAP_GROWTH_BOUND = 8L << 20;

    [Fact]
    public void RandomPlayRaisesNothingAndLeavesNothingBehind()
    {
        using var run = new SoakRun(SEED);
        run.RunFrames(WARM_UP_FRAMES);
        var warm = run.Sample();
        run.RunFrames(PLAY_FRAMES);
        run.Settle(SETTLE_FRAMES);
        var end = run.Sample();

        Assert.True(end.Exceptions == 0, "exceptions: " + string.Join("\n", run.FirstExceptions));
        Assert.True(end.ErrorLines == 0, "error lines: " + string.Join("\n", run.Log.FirstErrors));
        Assert.True(end.RoomVisits - warm.RoomVisits >= 3, $"only {end.RoomVisits - warm.RoomVisits} rooms were visited");
        Assert.Equal(0, end.DestroyedButHeld);
        Assert.InRange(end.HeapBytes - warm.HeapBytes, long.MinValue, HEAP_GROWTH_BOUND);
    }
}
