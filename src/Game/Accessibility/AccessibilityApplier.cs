using Korvane.Content.Models;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;

namespace Korvane.Accessibility;

/// <summary>
/// Puts the player's accessibility choices into effect in this host, at once and again whenever one changes:
/// the palette (the colour-blind safe set or the standard one, which repaints whatever follows it) and the size
/// every canvas is shown at. The others are read where they act: the slow motion of a stroke by the room,
/// reduced motion by the camera's shake, the slow-motion frame and the black screen. Each scene that builds the
/// game's models and canvases follows the choices first; following twice changes nothing.
/// </summary>
public static class AccessibilityApplier
{
    private static readonly HostStatic<bool> m_following = new(() => false);

    public static void Follow()
    {
        if (m_following.Value)
        {
            return;
        }
        m_following.Value = true;
        Apply();
        AccessibilityOptions.Changed += Apply;
    }

    private static void Apply()
    {
        Palette.Current = AccessibilityOptions.ColourBlind ? Palette.ColourBlindSafe : Palette.Standard;
        Canvas.interfaceScale = AccessibilityOptions.UIScale;
    }
}
