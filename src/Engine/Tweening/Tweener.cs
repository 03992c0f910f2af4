namespace Korvane.Engine.Tweening;

/// <summary>
/// Tweens one value reached through a getter and a setter. The start value is read when the delay
/// has passed, so a delayed tween starts from wherever the value is by then.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> m_getter;
    private readonly Action<T> m_setter;
    private readonly Func<T, T, float, T> m_interpolate;
    private readonly float m_duration;
    private T m_start = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
    {
        m_getter = getter;
        m_setter = setter;
        m_interpolate = interpolate;
        m_duration = Math.Max(0f, duration);
        this.endValue = endValue;
    }

    /// <summary>The value the tween ends on.</summary>
    public T endValue { get; }

    /// <summary>Seconds of one loop; negative durations count as 0, which jumps to the end on the first step.</summary>
    public override float duration => m_duration;

    private protected override void Begin() => m_start = m_getter();

    private protected override void Render(float progress) => m_setter(m_interpolate(m_start, endValue, progress));
}
