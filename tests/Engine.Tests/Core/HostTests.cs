/*
 * Checks the host itself: state kept per host, repeatable random numbers, injected input, and
 * stepping. The static calls to Input, Rng and Time act on the current host, so each test creates
 * a host first and disposes it at the end. Input given between frames shows only once a step has
 * run.
 */
using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Core;

public class HostTests
{
    private static readonly HostStatic<List<int>> m_registry = new(() => new List<int>());

    [Fact]
    public void HostStatic_StartsFreshInEveryHost()
    {
        using (new TestHost())
        {
            // The value is made by the factory for the host in charge, so this 1 must not be seen
            // by the next host.
            m_registry.Value.Add(1);
            Assert.Single(m_registry.Value);
        }
        using (new TestHost())
        {
            Assert.Empty(m_registry.Value);
        }
    }

    [Fact]
    public void SameSeed_GivesTheSameRun()
    {
        static List<float> Draw(int seed)
        {
            // Each draw has a host of its own, so the generator starts again from the seed.
            using var t = new TestHost(new HostOptions { Seed = seed });
            return Enumerable.Range(0, 5).Select(_ => Rng.Range(0f, 10f)).ToList();
        }
        Assert.Equal(Draw(7), Draw(7));
        Assert.NotEqual(Draw(7), Draw(8));
    }

    [Fact]
    public void InjectedTouch_GoesThroughItsPhases_OneChangePerFrame()
    {
        using var t = new TestHost();
        t.Host.TouchDown(new Vector2(10, 20));
        t.Host.TouchMove(new Vector2(15, 20));
        t.Host.TouchUp(new Vector2(15, 20));
        var phases = new List<(TouchPhase, Vector2)>();
        // All three changes are queued before the first step, yet each frame takes one: Began,
        // Moved, Ended. The fourth frame shows that no touch is left over.
        for (int i = 0; i < 4; i++)
        {
            t.Step();
            if (Input.Input.touchCount > 0)
            {
                var touch = Input.Input.GetTouch(0);
                phases.Add((touch.phase, touch.position));
            }
        }
        Assert.Equal([(TouchPhase.Began, new Vector2(10, 20)), (TouchPhase.Moved, new Vector2(15, 20)), (TouchPhase.Ended, new Vector2(15, 20))], phases);
    }

    [Fact]
    public void StationaryTouch_AndKeyEdges()
    {
        using var t = new TestHost();
        t.Host.TouchDown(new Vector2(1, 1));
        t.Step();
        t.Step();
        // A frame without a change turns Began into Stationary, and the held touch also reads as
        // mouse button 0.
        Assert.Equal(TouchPhase.Stationary, Input.Input.GetTouch(0).phase);
        Assert.True(Input.Input.GetMouseButton(0));

        t.Host.PressKey(KeyCode.Escape);
        t.Step();
        Assert.True(Input.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.Input.GetKey(KeyCode.Escape));
        // PressKey needs no release call: the key is down for one frame, gives its up edge in the
        // next and is idle after that.
        t.Step();
        Assert.True(Input.Input.GetKeyUp(KeyCode.Escape));
        t.Step();
        Assert.False(Input.Input.GetKey(KeyCode.Escape) || Input.Input.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void SteppingAReplacedHost_IsRefused()
    {
        var first = new EngineHost(new HostOptions(), new Logging.MemoryLogSink());
        // Creating this host replaces the first one as the current host, which is why the first
        // may no longer step.
        using var second = new TestHost();
        Assert.Throws<InvalidOperationException>(() => first.Step());
        first.Dispose();
    }

    [Fact]
    public void RunUntil_ReportsWhetherTheConditionCame()
    {
        using var t = new TestHost();
        Assert.True(t.RunUntil(() => Timing.Time.frameCount == 5, 10));
        Assert.False(t.RunUntil(() => false, 3));
        // The first call stops at frame 5 and the second uses up its limit of 3, which makes 8.
        Assert.Equal(8, Timing.Time.frameCount);
    }
}
