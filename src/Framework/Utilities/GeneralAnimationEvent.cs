using Korvane.Engine.Core;

namespace OstrelGameCore.Static;

/// <summary>Lets an animation hide a scene object at a keyed moment.</summary>
public sealed class GeneralAnimationEvent : Behaviour
{
    [SerializeField] internal bool m_enable = true;
    [SerializeField] internal GameObject? m_root;

    /// <summary>Called by the animation: hides the root when this event is enabled.</summary>
    public void Disable()
    {
        if (m_enable && m_root.Exists())
        {
            m_root.SetActive(false);
        }
    }
}
