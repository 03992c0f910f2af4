using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;

namespace Korvane.Engine.UI;

/// <summary>One sprite of a burst as it is drawn this frame: its middle in the burst's local units, its width and height, its turn in degrees and its opacity.</summary>
public readonly record struct UIParticle(Vector2 position, float size, float rotation, float alpha);

/// <summary>
/// Sprites thrown out from a point that then fly along curves into a target rectangle, as coins fly
/// to their counter. A burst scatters its sprites around the point; then, one after another, each
/// flies on a curve that carries on its outward throw and bends into the middle of the target
/// (followed while it moves), and the burst's callback hears of every arrival, so the counter can
/// tick. It runs on unscaled time, so it flies on while the game is slowed or paused. The canvas draws
/// all the sprites as this one graphic; it takes no pointers.
/// </summary>
public sealed class UIParticleBurst : Graphic
{
    private const float POP_SCALE = 0.4f;
    private const float FADE_IN = 0.3f;

    private readonly List<Flight> m_flights = new();
    private readonly List<UIParticle> m_particles = new();
    private readonly List<Burst> m_arrivals = new();

    /// <summary>The picture of every sprite, tinted by the graphic's colour; null draws plain squares.</summary>
    public Texture? sprite;

    /// <summary>The width and height of a sprite in flight, in canvas units.</summary>
    public float size = 64f;

    /// <summary>How far from the point the sprites are thrown, at most, in canvas units.</summary>
    public float spread = 140f;

    /// <summary>Seconds the throw takes, as the sprites grow from small to full size.</summary>
    public float scatterTime = 0.3f;

    /// <summary>Seconds a sprite takes from where it was thrown to the target, give or take a tenth.</summary>
    public float flightTime = 0.55f;

    /// <summary>Seconds between one sprite's departure and the next one's.</summary>
    public float stagger = 0.05f;

    /// <summary>The size of a sprite as it reaches the target, as a share of <see cref="size"/>.</summary>
    public float arrivalScale = 0.6f;

    /// <summary>Degrees per second a sprite turns at most, either way; 0 keeps them upright.</summary>
    public float spin;

    /// <summary>A burst takes no pointers unless asked to.</summary>
    public UIParticleBurst() => raycastTarget = false;

    /// <summary>The sprites as they are drawn this frame, oldest first.</summary>
    public IReadOnlyList<UIParticle> Particles => m_particles;

    /// <summary>How many sprites are still on their way.</summary>
    public int ActiveCount => m_flights.Count;

    /// <summary>
    /// Throws <paramref name="count"/> sprites from <paramref name="screenPoint"/> (pixels from the bottom-left) to
    /// <paramref name="target"/>; <paramref name="arrived"/> is called as each one arrives with how many of this burst have
    /// arrived so far, <paramref name="count"/> for the last one.
    /// </summary>
    public void Emit(int count, Vector2 screenPoint, RectTransform target, Action<int>? arrived = null)
    {
        if (count <= 0)
        {
            return;
        }
        if (!rectTransform.TryScreenToLocal(screenPoint, out var origin))
        {
            origin = Vector2.Zero;
        }
        var burst = new Burst(target, arrived, TargetPoint(target, origin));
        for (int i = 0; i < count; i++)
        {
            m_flights.Add(new Flight
            {
                burst = burst,
                origin = origin,
                thrownTo = origin + Rng.insideUnitCircle * spread,
                throwTime = scatterTime,
                departure = scatterTime + i * stagger,
                duration = flightTime * Rng.Range(0.9f, 1.1f),
                turn = Rng.Range(0f, 360f),
                spinRate = Rng.Range(-spin, spin),
            });
        }
        Place();
    }

    /// <summary>Throws <paramref name="count"/> sprites from the middle of <paramref name="from"/> to <paramref name="target"/>.</summary>
    public void Emit(int count, RectTransform from, RectTransform target, Action<int>? arrived = null) =>
        Emit(count, from.ScreenRect.center, target, arrived);

    /// <summary>Drops every sprite on its way; their arrivals are never reported.</summary>
    public void Clear()
    {
        m_flights.Clear();
        m_particles.Clear();
    }

    /// <summary>Moves the sprites on by the frame's unscaled time and reports the ones that arrived.</summary>
    protected internal override void Update()
    {
        if (m_flights.Count == 0)
        {
            return;
        }
        float step = Time.unscaledDeltaTime;
        m_arrivals.Clear();
        for (int i = m_flights.Count - 1; i >= 0; i--)
        {
            var flight = m_flights[i];
            flight.age += step;
            if (flight.age >= flight.departure + flight.duration)
            {
                m_arrivals.Add(flight.burst);
                m_flights.RemoveAt(i);
                continue;
            }
            m_flights[i] = flight;
        }
        Place();
        // Reported after the sprites are placed, so a callback may emit again or clear the burst.
        for (int i = m_arrivals.Count - 1; i >= 0; i--)
        {
            var burst = m_arrivals[i];
            burst.arrivedCount++;
            burst.arrived?.Invoke(burst.arrivedCount);
        }
    }

    private void Place()
    {
        m_particles.Clear();
        foreach (var flight in m_flights)
        {
            var burst = flight.burst;
            burst.lastTarget = TargetPoint(burst.target, burst.lastTarget);
            m_particles.Add(flight.At(burst.lastTarget, size, arrivalScale));
        }
    }

    /// <summary>The middle of the target in this rectangle's local units; <paramref name="fallback"/> once the target is gone.</summary>
    private Vector2 TargetPoint(RectTransform target, Vector2 fallback) =>
        target.Exists() && rectTransform.TryScreenToLocal(target.ScreenRect.center, out var local) ? local : fallback;

    private sealed class Burst(RectTransform target, Action<int>? arrived, Vector2 lastTarget)
    {
        public readonly RectTransform target = target;
        public readonly Action<int>? arrived = arrived;
        public Vector2 lastTarget = lastTarget;
        public int arrivedCount;
    }

    private struct Flight
    {
        public Burst burst;
        public Vector2 origin;
        public Vector2 thrownTo;
        public float age;
        public float throwTime;
        public float departure;
        public float duration;
        public float turn;
        public float spinRate;

        public readonly UIParticle At(Vector2 target, float size, float arrivalScale)
        {
            float rotation = turn + spinRate * age;
            if (age < departure)
            {
                float share = Math.Clamp(age / MathF.Max(throwTime, 1e-4f), 0f, 1f);
                float thrown = EaseOut(share);
                // Fades in over the first part of the throw, so the sprites appear rather than blink on.
                float alpha = Math.Clamp(share / FADE_IN, 0f, 1f);
                return new UIParticle(Vector2.Lerp(origin, thrownTo, thrown), size * (POP_SCALE + (1f - POP_SCALE) * thrown), rotation, alpha);
            }
            float t = Math.Clamp((age - departure) / duration, 0f, 1f);
            // Slow out of the throw, fast into the target.
            float e = t * t;
            var control = thrownTo + (thrownTo - origin) * 0.8f;
            var position = (1f - e) * (1f - e) * thrownTo + 2f * (1f - e) * e * control + e * e * target;
            return new UIParticle(position, size * (1f + (arrivalScale - 1f) * e), rotation, 1f);
        }

        private static float EaseOut(float t) => 1f - (1f - t) * (1f - t) * (1f - t);
    }
}
