/*
 * Builds a host with 2,000 objects that each carry one small behaviour, and times whole host
 * steps. The same arithmetic then runs on plain objects in a bare loop, so the reported ratio
 * shows what the engine's frame adds to the calls themselves.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Korvane.Bench;

/// <summary>One frame of the core with 2,000 running behaviours, against a plain loop of the same virtual calls.</summary>
public sealed class CoreSuite : ISuite
{
    private const int BEHAVIOURS = 2000;

    public string Name => "core";

    public void Run(Report report)
    {
        using var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        var spinners = new List<Spinner>();
        for (int i = 0; i < BEHAVIOURS; i++)
        {
            var go = new GameObject("Spinner " + i);
            spinners.Add(go.AddComponent<Spinner>());
        }
        host.Step();

        double frame = Measure.NanosecondsPerCall(host.Step, 200);
        var plain = spinners.Select(s => new PlainSpinner()).ToArray();
        double baseline = Measure.NanosecondsPerCall(() =>
        {
            foreach (var p in plain)
            {
                p.Tick();
                p.LateTick();
            }
        }, 200);

        // Both times cover all the objects, so each is divided by their number: a frame of 100,000
        // ns gives 50 ns per behaviour here and 100 us in the figure below.
        report.WithBaseline("core_frame_per_behaviour", frame / BEHAVIOURS, baseline / BEHAVIOURS, "ns");
        report.Figure("core_frame_2000_behaviours", frame / 1000.0, "us");
    }

    private sealed class Spinner : Behaviour
    {
        public float angle;

        protected internal override void Update() => angle += 1f;

        protected internal override void LateUpdate() => angle *= 0.999f;
    }

    private class PlainSpinner
    {
        private float m_angle;

        public virtual void Tick() => m_angle += 1f;

        public virtual void LateTick() => m_angle *= 0.999f;
    }
}
