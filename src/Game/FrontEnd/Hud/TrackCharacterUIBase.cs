using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.UI;

/// <summary>A floating widget that follows a scene object on screen. (First form.)</summary>
public abstract class TrackCharacterUIBase : Behaviour
{
    [SerializeField] internal Transform? m_target;
    [SerializeField] internal Vector3 m_offset;

    public void SetTarget(Transform target) => m_target = target;

    public void ForceUpdate()
    {
    }
}
