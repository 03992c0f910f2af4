using System.Numerics;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Tweening;

/// <summary>
/// Shakes a position about where it was when the shake began and brings it back there at the end.
/// The path is a chain of offsets drawn from the host's random source when the shake is made:
/// each one swings roughly opposite to the one before, <c>randomness</c> (0 to 180 degrees) letting
/// it stray, and with fade-out each is weaker than the last.
/// </summary>
public sealed class ShakeTweener : Tween
{
    private readonly Func<Vector3> m_getter;
    private readonly Action<Vector3> m_setter;
    private readonly Vector3[] m_offsets;
    private readonly float m_duration;
    private readonly bool m_snapping;
    private Vector3 m_origin;

    internal ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
    {
        m_getter = getter;
        m_setter = setter;
        m_duration = Math.Max(0f, duration);
        m_snapping = snapping;
        m_offsets = MakeOffsets(m_duration, strength, vibrato, Math.Clamp(randomness, 0f, 180f), fadeOut);
    }

    /// <summary>Seconds the shake lasts; negative durations count as 0.</summary>
    public override float duration => m_duration;

    /// <summary>The offsets visited one after another; the last is always zero.</summary>
    public IReadOnlyList<Vector3> Offsets => m_offsets;

    private protected override Ease DefaultEase => Ease.Linear;

    private static Vector3[] MakeOffsets(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        int count = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        var offsets = new Vector3[count];
        Vector3 direction = Rng.onUnitSphere;
        float stray = randomness / 180f;
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                Vector3 swung = Vector3.Lerp(-direction, Rng.onUnitSphere, stray);
                direction = swung.LengthSquared() > 1e-8f ? Vector3.Normalize(swung) : -direction;
            }
            float strengthLeft = fadeOut ? 1f - (float)i / (count - 1) : 1f;
            offsets[i] = direction * strength * strengthLeft;
        }
        offsets[count - 1] = Vector3.Zero;
        return offsets;
    }

    private protected override void Begin() => m_origin = m_getter();

    private protected override void Render(float progress)
    {
        float segment = m_duration / m_offsets.Length;
        float time = progress * m_duration;
        Vector3 offset;
        if (segment <= 0f || time >= m_duration)
        {
            offset = Vector3.Zero;
        }
        else
        {
            int index = Math.Min(m_offsets.Length - 1, (int)(time / segment));
            float within = (time - index * segment) / segment;
            Vector3 from = index == 0 ? Vector3.Zero : m_offsets[index - 1];
            offset = Vector3.Lerp(from, m_offsets[index], within);
        }
        Vector3 position = m_origin + offset;
        if (m_snapping)
        {
            position = new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z));
        }
        m_setter(position);
    }
}
