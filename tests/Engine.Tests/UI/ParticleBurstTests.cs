/*
 * Checks a UIParticleBurst, which throws sprites out from a screen point and flies them to a
 * target rectangle, calling back as each one arrives. Stage lays a burst layer over the screen and
 * a counter near the top right as the target. The tests emit, step frames and watch Particles,
 * ActiveCount and the arrival callback. Timing is counted in host frames, so the results do not
 * hang on the real clock.
 */
using System.Numerics;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tests.UI;

public class ParticleBurstTests
{
    private const int COUNT = 6;

    private static (UIParticleBurst Burst, RectTransform Counter) Stage(UIStage stage)
    {
        var layer = UIStage.Box(stage.Root, "Burst", Vector2.Zero, new Vector2(1080, 1920));
        var burst = layer.gameObject.AddComponent<UIParticleBurst>();
        var counter = UIStage.Box(stage.Root, "Counter", new Vector2(400, 850), new Vector2(160, 80));
        return (burst, counter);
    }

    /// <summary>
    /// A time scale of 0 would freeze anything driven by scaled time, so the same frame count must
    /// be enough at each of the three scales.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Each_sprite_arrives_at_the_target_once_in_turn_on_unscaled_time(float timeScale)
    {
        using var stage = new UIStage();
        var (burst, counter) = Stage(stage);
        Time.timeScale = timeScale;
        var arrivals = new List<(int Arrived, int Frame)>();
        // The callback captures this variable, and the loop below counts with it, so each arrival
        // records the frame in which it happened.
        int frame = 0;

        burst.Emit(COUNT, new Vector2(270, 300), counter, arrived => arrivals.Add((arrived, frame)));
        Assert.Equal(COUNT, burst.Particles.Count);
        // The longest flight: the throw, every stagger before the last departure, and a tenth over the flight time.
        float longest = burst.scatterTime + (COUNT - 1) * burst.stagger + burst.flightTime * 1.1f;
        // The first sprite waits for no stagger, so its earliest arrival is the throw plus nine
        // tenths of the flight time.
        float shortest = burst.scatterTime + burst.flightTime * 0.9f;
        int frames = (int)MathF.Ceiling(longest / stage.Test.Host.Options.FrameTime) + 1;
        for (frame = 1; frame <= frames; frame++)
        {
            stage.Test.Step();
        }

        // The callback receives the running number of arrivals, 1 to 6, not the index of a sprite.
        Assert.Equal(Enumerable.Range(1, COUNT), arrivals.Select(a => a.Arrived));
        Assert.True(arrivals[0].Frame * stage.Test.Host.Options.FrameTime >= shortest - 0.02f, $"first arrival at frame {arrivals[0].Frame}");
        Assert.Equal(0, burst.ActiveCount);
        Assert.Empty(burst.Particles);
    }

    [Fact]
    public void The_sprites_follow_a_moving_target_and_fly_from_the_point_along_a_curve()
    {
        using var stage = new UIStage();
        var (burst, counter) = Stage(stage);
        burst.spread = 100f;
        var start = new Vector2(270, 300);
        burst.Emit(1, start, counter);
        Assert.True(burst.rectTransform.TryScreenToLocal(start, out var origin));
        Assert.Equal(origin, burst.Particles[0].position);

        stage.Test.RunFrames(5);
        // The target's old place is noted before the counter moves, in the burst's local space,
        // where particle positions are held.
        Assert.True(burst.rectTransform.TryScreenToLocal(counter.ScreenRect.center, out var before));
        counter.anchoredPosition = new Vector2(-400, 850);
        var path = new List<Vector2>();
        while (burst.ActiveCount > 0)
        {
            // The position is recorded before each step, because the particle is gone from the
            // list once it has arrived.
            path.Add(burst.Particles[0].position);
            stage.Test.Step();
        }

        Assert.True(burst.rectTransform.TryScreenToLocal(counter.ScreenRect.center, out var target));
        // A frame before it arrives, the sprite is nearly at the counter, far from where the counter was.
        Assert.True(Vector2.Distance(path[^1], target) * 4f < Vector2.Distance(path[^1], before), $"last seen at {path[^1]}, the counter is at {target}");
        // Never a straight line: some point of the way lies off the chord from the first point to the last.
        var chord = Vector2.Normalize(path[^1] - path[0]);
        // The chord has length 1, so this cross product is the point's perpendicular distance from
        // it in local units.
        Assert.Contains(path, p => MathF.Abs(chord.X * (p - path[0]).Y - chord.Y * (p - path[0]).X) > 10f);
    }

    [Fact]
    public void A_cleared_burst_reports_no_arrival_and_an_arrival_may_emit_again()
    {
        using var stage = new UIStage();
        var (burst, counter) = Stage(stage);
        int arrived = 0;
        burst.Emit(3, new Vector2(100, 100), counter, _ => arrived++);
        burst.Clear();
        stage.Test.RunFrames(120);
        Assert.Equal(0, arrived);

        int second = 0;
        // The second emission is made from inside the arrival callback, so the burst must accept
        // new particles while it is handling an arrival. The 240 frames cover both flights, one
        // after the other.
        burst.Emit(1, new Vector2(100, 100), counter, _ => burst.Emit(2, new Vector2(100, 100), counter, _ => second++));
        stage.Test.RunFrames(240);
        Assert.Equal(2, second);
    }
}
