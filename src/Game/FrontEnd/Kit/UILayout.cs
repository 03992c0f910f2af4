namespace Korvane.UI;

/// <summary>The measures every screen is laid out with, in reference units of the 1080 × 1920 portrait canvas.</summary>
public static class UILayout
{
    /// <summary>The smallest width and height of anything a finger presses.</summary>
    public const float MIN_TOUCH = 120f;

    /// <summary>The scale a pressed button sinks to.</summary>
    public const float PRESSED_SCALE = 0.95f;

    /// <summary>From the edge of the screen to the plates and buttons along it.</summary>
    public const float SCREEN_MARGIN = 40f;

    /// <summary>Between cards, and between buttons in a row.</summary>
    public const float GAP = 20f;

    /// <summary>From a card's edge to what sits on it.</summary>
    public const float CARD_PADDING = 32f;

    /// <summary>The corner of a dialog card.</summary>
    public const float CORNER_LARGE = 44f;

    /// <summary>The corner of the HUD's plates and of buttons (a low button is a pill).</summary>
    public const float CORNER = 36f;

    /// <summary>The corner of a section card and of a statistic row.</summary>
    public const float CORNER_SMALL = 28f;

    /// <summary>The corner of a tile or a well inside a card.</summary>
    public const float CORNER_TILE = 20f;

    /// <summary>The height of a button's lip: the darker band under its face that the face sinks onto when pressed.</summary>
    public const float BUTTON_LIP = 12f;

    /// <summary>How far a soft shadow spreads past the panel or button that casts it.</summary>
    public const float SHADOW_BLUR = 18f;

    /// <summary>How far below its caster a soft shadow falls.</summary>
    public const float SHADOW_DROP = 10f;

    /// <summary>The width of the stroke round a headline shown over the room.</summary>
    public const float HEADLINE_STROKE = 5f;
}
