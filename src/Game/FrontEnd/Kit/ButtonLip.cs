using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>Sinks a kit button's face onto its lip while the button is held, and lifts it again on release.</summary>
public sealed class ButtonLip : Behaviour
{
    /// <summary>How much of the lip the pressed face covers.</summary>
    public const float SINK = 0.75f;

    public Button? button;
    public RectTransform? face;

    /// <summary>Where the face rests, above the lip.</summary>
    public Vector2 restPosition;

    /// <summary>Where the face sits while held.</summary>
    public Vector2 PressedPosition => restPosition - new Vector2(0f, UILayout.BUTTON_LIP * SINK);

    protected override void LateUpdate()
    {
        if (button is null || face is null)
        {
            return;
        }
        var target = button.IsPressed ? PressedPosition : restPosition;
        // The same time the press scale takes, unscaled, so the press feels the same in slow motion.
        float step = UILayout.BUTTON_LIP * Time.unscaledDeltaTime / Selectable.PRESS_TIME;
        var now = face.anchoredPosition;
        float y = now.Y + Math.Clamp(target.Y - now.Y, -step, step);
        face.anchoredPosition = new Vector2(target.X, y);
    }
}
