using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.UI;

namespace Korvane;

/// <summary>A button that holds the world in the drawing slow motion, or lets it go; its ring is lit, in the slow-motion colour, while the world is slowed.</summary>
public sealed class TimeContolButton : Behaviour
{
    /// <summary>Shown while the current room's slow motion is on.</summary>
    public Image? litRing;

    /// <summary>Flips the current room's slow motion.</summary>
    public void Button_SwitchTimeScale()
    {
        if (CurrentRoom() is { } room)
        {
            room.pause = !room.pause;
        }
    }

    protected override void Update()
    {
        if (litRing.Exists())
        {
            litRing.enabled = CurrentRoom()?.pause ?? false;
            // In the slow-motion frame's colour, the drawing agent's.
            if (litRing.enabled && UIRoot.Get<InGameUI>()?.m_slowTint is { } tint)
            {
                litRing.color = tint.color.WithAlpha(1f);
            }
        }
    }

    private static Room? CurrentRoom() => GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists() ? room : null;
}
