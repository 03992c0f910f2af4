using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>Shows its object's graphic only while the toggle is on (or only while off): a toggle itself hides just one graphic.</summary>
public sealed class ShownByToggle : Behaviour
{
    public Toggle? toggle;
    public bool whenOn = true;

    protected override void LateUpdate()
    {
        if (toggle.Exists() && GetComponent<Graphic>() is { } graphic)
        {
            graphic.enabled = toggle.isOn == whenOn;
        }
    }
}
