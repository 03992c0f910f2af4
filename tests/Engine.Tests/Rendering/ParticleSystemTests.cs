/*
 * Checks the life cycle of ParticleSystem: bursts, steady emission, ageing, stopping,
 * repeatability and playing through a hierarchy. Most tests take a system from Burst, call Play,
 * advance the TestHost by seconds or frames, and then count particles. The clock belongs to the
 * host, so particles age only while it runs.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// One burst at time 0 with a duration of 0.5 s; lifetimes are longer than that, so emission
    /// ends before the particles die. Automatic play is off so that the test decides when time
    /// starts.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime, bool loop = false)
    {
        var go = new GameObject("Effect");
        var system = go.AddComponent<ParticleSystem>();
        system.playOnAwake = false;
        system.loop = loop;
        system.duration = 0.5f;
        system.startLifetime = lifetime;
        system.bursts = [new ParticleBurst(0f, count)];
        return system;
    }

    [Fact]
    public void ABurstLivesItsLifetimeAndThenTheSystemStopsPlaying()
    {
        using var t = new TestHost();
        var system = Burst(10, 1f);

        system.Play();
        // The burst at time 0 is emitted by Play itself, before a frame has run.
        Assert.Equal(10, system.particleCount);
        t.RunSeconds(0.9f);
        Assert.Equal(10, system.particleCount);
        // At 0.9 s the 0.5 s duration is over, so emission has ended, but the system counts as
        // playing until its last particle dies at 1 s.
        Assert.True(system.isPlaying);
        Assert.False(system.isEmitting);

        t.RunSeconds(0.2f);
        Assert.Equal(0, system.particleCount);
        Assert.False(system.isPlaying);
    }

    [Fact]
    public void LoopingRepeatsBurstsEachCycleAndRateEmitsSteadily()
    {
        using var t = new TestHost();
        var looping = Burst(3, 10f, loop: true);
        looping.maxParticles = 100;
        looping.Play();
        t.RunSeconds(1.2f); // bursts at 0, 0.5 and 1.0 s
        // Three bursts of 3 make 9; the 10 s lifetime keeps them all alive.
        Assert.Equal(9, looping.particleCount);

        var steady = Burst(0, 10f, loop: true);
        steady.rateOverTime = 20f;
        steady.maxParticles = 100;
        steady.Play();
        t.RunSeconds(1f);
        // A rate of 20 over 1 s gives 20 particles, with one either way for where the frame
        // boundaries fall.
        Assert.InRange(steady.particleCount, 19, 21);
    }

    [Fact]
    public void ParticlesAgeInScaledTimeAndStopOrClearOnRequest()
    {
        using var t = new TestHost();
        var system = Burst(5, 1f);
        system.Play();
        Time.timeScale = 0.001f;
        t.RunSeconds(2f);
        // Two seconds at a scale of 0.001 age the particles by only 0.002 s, far below their
        // lifetime of 1 s.
        Assert.Equal(5, system.particleCount);
        Time.timeScale = 1f;

        system.Stop(clear: true);
        Assert.Equal(0, system.particleCount);
        Assert.False(system.isPlaying);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        float[] Run()
        {
            // Each run opens a fresh host, so both start from the same state.
            using var t = new TestHost();
            var system = Burst(8, 1f);
            system.startSpeed = new FloatRange(1f, 5f);
            system.Play();
            t.RunFrames(10);
            // The weights 1, 10 and 100 fold a position into one number in which the axes count
            // differently.
            return system.Particles.ToArray().Select(p => p.position.X + p.position.Y * 10f + p.position.Z * 100f).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PlayReachesTheSystemsBelowAndTemplatesNeverPlay()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("Effect");
        var child = GameObject.CreateTemplate("Sparks");
        child.transform.SetParent(template.transform, false);
        var sparks = child.AddComponent<ParticleSystem>();
        sparks.bursts = [new ParticleBurst(0f, 4)];
        sparks.loop = false;
        var top = template.AddComponent<ParticleSystem>();
        // The parent does not play on waking, so the 4 particles in the copied child come from the
        // child's own awakening.
        top.playOnAwake = false;
        Assert.Equal(0, sparks.particleCount);

        var copy = EngineObject.Instantiate(template);
        // Index 0 is the system on the copied root, index 1 the one on its child.
        var copySparks = copy.GetComponentsInChildren<ParticleSystem>()[1];
        Assert.Equal(4, copySparks.particleCount); // woke up playing

        // Emptied first, so the next count of 4 proves that the parent's Play restarted the child.
        copySparks.Clear();
        copy.GetComponent<ParticleSystem>()!.Play();
        Assert.Equal(4, copySparks.particleCount);
        Assert.Contains(copySparks, RenderScene.Current.ParticleSystems.Items);
        Assert.DoesNotContain(sparks, RenderScene.Current.ParticleSystems.Items);
    }
}
