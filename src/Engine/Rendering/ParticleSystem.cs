using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Rendering;

/// <summary>A float drawn uniformly between two bounds (equal bounds for a constant).</summary>
public readonly record struct FloatRange(float min, float max)
{
    /// <summary>A range that always gives <paramref name="constant"/>.</summary>
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    /// <summary>A value drawn uniformly from [min, max] with the host's random source; min itself when the bounds are equal.</summary>
    public float Draw() => min == max ? min : Rng.Range(min, max);

    /// <summary>A range that always gives <paramref name="constant"/>.</summary>
    public static implicit operator FloatRange(float constant) => new(constant);
}

/// <summary>A number of particles emitted at once, at a time since the cycle started.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>Where and which way new particles start.</summary>
public enum EmitterShape
{
    /// <summary>In all directions from a point.</summary>
    Sphere,

    /// <summary>Upwards and outwards, over the upper half.</summary>
    Hemisphere,

    /// <summary>Within <see cref="ParticleSystem.coneAngle"/> of the object's forward axis.</summary>
    Cone,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Position in world space.</summary>
    public Vector3 position;

    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>Seconds of scaled time since the particle was emitted.</summary>
    public float age;

    /// <summary>Seconds of scaled time the particle lives.</summary>
    public float lifetime;

    /// <summary>Diameter in world units at emission; <see cref="ParticleSystem.SizeAt"/> gives it at the particle's age.</summary>
    public float size;

    /// <summary>Age as a share of the lifetime, 0 at emission to 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}

/// <summary>
/// A burst or looping emitter of round particles in world space, simulated in scaled game time with the
/// host's random source. Particles keep moving after the system stops emitting until they die;
/// <see cref="isPlaying"/> holds from <see cref="Play"/> until the cycle ends and the last particle died.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float GRAVITY = 9.81f;

    /// <summary>Length of one emission cycle in seconds of scaled time.</summary>
    public float duration = 1f;

    /// <summary>Whether emission starts a new cycle when one ends, instead of stopping.</summary>
    public bool loop = true;

    /// <summary>Whether the system starts playing by itself when it wakes.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds a new particle lives, drawn per particle.</summary>
    public FloatRange startLifetime = 1f;

    /// <summary>Speed in world units per second a new particle starts with, drawn per particle.</summary>
    public FloatRange startSpeed = 2f;

    /// <summary>Diameter in world units a new particle starts with, drawn per particle.</summary>
    public FloatRange startSize = 0.2f;

    /// <summary>Size at the end of a particle's life as a share of its start size.</summary>
    public float endSizeFactor = 1f;

    /// <summary>Colour at a particle's birth, blended over its life to <see cref="endColor"/>.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at a particle's death; transparent white by default, so particles fade out.</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Share of the world's gravity pulling particles down (negative lifts them).</summary>
    public float gravityModifier;

    /// <summary>Share of the speed lost per second.</summary>
    public float drag;

    /// <summary>Particles emitted per second of the cycle, beside the bursts.</summary>
    public float rateOverTime;

    /// <summary>Bursts of particles at set times of each cycle, sorted by time.</summary>
    public ParticleBurst[] bursts = [];

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles = 200;

    /// <summary>Where and which way new particles start.</summary>
    public EmitterShape shape = EmitterShape.Sphere;

    /// <summary>Half angle in degrees of the cone new particles start in, for <see cref="EmitterShape.Cone"/>.</summary>
    public float coneAngle = 25f;

    /// <summary>
    /// New particles start up to this many world units out from the object along their direction; 0 starts them all at its
    /// position.
    /// </summary>
    public float shapeRadius;

    /// <summary>Draws particles stretched along their velocity (sparks) instead of round.</summary>
    public bool stretchWithVelocity;

    /// <summary>Adds light instead of covering what is behind (flashes, sparks).</summary>
    public bool additive;

    private Particle[] m_particles = [];
    private readonly List<ParticleSystem> m_family = new();
    private int m_count;
    private bool m_playing;
    private bool m_emitting;
    private float m_cycleTime;
    private float m_emitDebt;
    private int m_nextBurst;

    /// <summary>Whether the system is emitting or still has live particles.</summary>
    public bool isPlaying => m_playing;

    /// <summary>Whether the system is emitting; false once a cycle without <see cref="loop"/> ends or after <see cref="Stop"/>.</summary>
    public bool isEmitting => m_emitting;

    /// <summary>Number of live particles.</summary>
    public int particleCount => m_count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => m_cycleTime;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    /// <summary>Starts playing when <see cref="playOnAwake"/> is set.</summary>
    protected internal override void Awake()
    {
        if (playOnAwake)
        {
            PlaySelf();
        }
    }

    /// <summary>Starts emitting from the start of the cycle, here and in every particle system below.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.PlaySelf();
        }
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var system in Family(withChildren))
        {
            system.m_emitting = false;
            if (clear)
            {
                system.m_count = 0;
            }
            system.m_playing = system.m_count > 0;
        }
    }

    /// <summary>Removes the live particles without stopping emission, here and, unless told otherwise, in every particle system below.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.m_count = 0;
            system.m_playing = system.m_emitting;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < count && m_count < maxParticles; i++)
        {
            var direction = DrawDirection(rotation);
            float radius = shapeRadius > 0f ? shapeRadius * Rng.value : 0f;
            m_particles[m_count++] = new Particle
            {
                position = origin + direction * radius,
                velocity = direction * startSpeed.Draw(),
                lifetime = MathF.Max(1e-3f, startLifetime.Draw()),
                size = startSize.Draw(),
            };
        }
        if (m_count > 0)
        {
            m_playing = true;
        }
    }

    /// <summary>The particle's colour at its age, blended from <see cref="startColor"/> to <see cref="endColor"/>.</summary>
    public Color ColorAt(in Particle particle) => Color.Lerp(startColor, endColor, particle.NormalizedAge);

    /// <summary>The particle's diameter in world units at its age, scaled toward <see cref="endSizeFactor"/> of its start size.</summary>
    public float SizeAt(in Particle particle) => particle.size * Mathf.LerpUnclamped(1f, endSizeFactor, particle.NormalizedAge);

    /// <summary>Advances the system by the frame's scaled time while it plays.</summary>
    protected internal override void Update()
    {
        if (m_playing)
        {
            Simulate(Time.deltaTime);
        }
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: emission, then motion and ageing.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }
        Age(deltaTime);
        if (m_emitting)
        {
            EmitOverStep(deltaTime);
        }
        m_playing = m_emitting || m_count > 0;
    }

    private void PlaySelf()
    {
        m_playing = true;
        m_emitting = true;
        m_cycleTime = 0f;
        m_emitDebt = 0f;
        m_nextBurst = 0;
        EmitDueBursts();
    }

    private void EmitOverStep(float deltaTime)
    {
        float end = m_cycleTime + deltaTime;
        while (true)
        {
            float stepEnd = Math.Min(end, duration);
            m_emitDebt += rateOverTime * (stepEnd - m_cycleTime);
            m_cycleTime = stepEnd;
            EmitDueBursts();
            if (m_emitDebt >= 1f)
            {
                int whole = (int)m_emitDebt;
                m_emitDebt -= whole;
                Emit(whole);
            }
            if (end < duration)
            {
                return;
            }
            if (!loop || duration <= 0f)
            {
                m_cycleTime = duration;
                m_emitting = false;
                return;
            }
            end -= duration;
            m_cycleTime = 0f;
            m_nextBurst = 0;
            EmitDueBursts();
        }
    }

    private void EmitDueBursts()
    {
        while (m_nextBurst < bursts.Length && bursts[m_nextBurst].time <= m_cycleTime)
        {
            Emit(bursts[m_nextBurst].count);
            m_nextBurst++;
        }
    }

    private void Age(float deltaTime)
    {
        var pull = new Vector3(0f, -GRAVITY * gravityModifier * deltaTime, 0f);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * deltaTime) : 1f;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            p.age += deltaTime;
            if (p.age >= p.lifetime)
            {
                m_particles[i] = m_particles[--m_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + pull) * keep;
            p.position += p.velocity * deltaTime;
        }
    }

    private Vector3 DrawDirection(Quaternion rotation)
    {
        switch (shape)
        {
            case EmitterShape.Hemisphere:
                var d = Rng.onUnitSphere;
                return d with { Y = MathF.Abs(d.Y) };
            case EmitterShape.Cone:
                float spread = MathF.Tan(coneAngle * Mathf.DEG_TO_RAD) * MathF.Sqrt(Rng.value);
                float angle = Rng.value * MathF.Tau;
                var local = Vector3.Normalize(new Vector3(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread, 1f));
                return Vector3.Transform(local, rotation);
            default:
                return Rng.onUnitSphere;
        }
    }

    private void EnsureCapacity()
    {
        if (m_particles.Length < maxParticles)
        {
            Array.Resize(ref m_particles, maxParticles);
        }
    }

    // Filled afresh on each call (children may come and go) into one list, so playing an effect allocates nothing.
    private List<ParticleSystem> Family(bool withChildren)
    {
        if (withChildren)
        {
            gameObject.GetComponentsInChildren(m_family, true);
        }
        else
        {
            m_family.Clear();
            m_family.Add(this);
        }
        return m_family;
    }

    private protected override void Register() => RenderScene.Current.ParticleSystems.Add(this);

    private protected override void Unregister() => RenderScene.Current.ParticleSystems.Remove(this);
}
