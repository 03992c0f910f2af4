using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>The radial timer bubble over a character: the rescue count-down of a fallen agent.</summary>
public sealed class GunReloadTimerUI : TrackCharacterUIBase
{
    [SerializeField] internal Image? m_reloadTimer;

    public Gradient gradient = new(new GradientKey(0f, Color.white), new GradientKey(1f, Color.white));

    /// <summary>Colours the ring for <paramref name="persent"/> (0 to 1) of the count and fills it that far.</summary>
    public void SetProgress(float persent)
    {
        if (m_reloadTimer.Exists())
        {
            m_reloadTimer.color = gradient.Evaluate(persent);
            m_reloadTimer.fillAmount = persent;
        }
    }

    /// <summary>Colours the ring as <see cref="SetProgress"/> does, leaving its fill.</summary>
    public void SetAlpha(float persent)
    {
        if (m_reloadTimer.Exists())
        {
            m_reloadTimer.color = gradient.Evaluate(persent);
        }
    }
}
