using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Tweening;

/// <summary>
/// A turn of a transform to a world orientation that nobody holds on to (<see cref="TransformTweens.TurnTo"/>): it plays
/// exactly as <see cref="TransformTweens.DORotateQuaternion"/> does, and once it has ended the tween system hands the same
/// object out for the next turn, so a turn started every frame allocates nothing.
/// </summary>
internal sealed class TurnTweener : Tween
{
    private Transform m_transform = null!;
    private Quaternion m_start;
    private Quaternion m_end;
    private float m_duration;

    public override float duration => m_duration;

    public TurnTweener Aim(Transform transform, Quaternion endValue, float duration)
    {
        Renew();
        m_transform = transform;
        m_end = endValue;
        m_duration = Math.Max(0f, duration);
        target = transform;
        return this;
    }

    /// <summary>Lets go of an ended turn's transform and callbacks, so a free turn keeps no room alive.</summary>
    public void Release()
    {
        Renew();
        m_transform = null!;
    }

    private protected override void Begin() => m_start = m_transform.rotation;

    private protected override void Render(float progress) =>
        m_transform.rotation = Quaternion.Normalize(Quaternion.Slerp(m_start, m_end, progress));
}
