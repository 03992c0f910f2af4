using Korvane.Engine.Rendering;
using Korvane.UI;

namespace Korvane.WebPage;

/// <summary>The measures and colours of a laid-out page, in reference units of the portrait canvas.</summary>
internal static class PageStyle
{
    public const float BODY_SIZE = 38f;
    public const float LINE_SPACING = 1.18f;

    /// <summary>Between two blocks.</summary>
    public const float BLOCK_GAP = 18f;

    /// <summary>Added above a heading that follows other blocks, so a section reads as one.</summary>
    public const float SECTION_GAP = 30f;

    /// <summary>How much deeper each level of a nested list starts.</summary>
    public const float INDENT = 48f;

    /// <summary>The column of a list item's bullet or number.</summary>
    public const float MARKER_WIDTH = 56f;

    public const float MARKER_GAP = 12f;

    /// <summary>The height of the frame that stands for a picture.</summary>
    public const float PICTURE_HEIGHT = 200f;

    /// <summary>How far beside a link's words a tap still follows it: lines are lower than a finger.</summary>
    public const float LINK_SLOP = 14f;

    public static float HeadingSize(int level) => level switch
    {
        1 => 72f,
        2 => 54f,
        _ => 42f,
    };

    public static string HeadingFont(int level) => level <= 2 ? UIKit.DISPLAY_FONT : UIKit.BOLD_FONT;

    public static Color HeadingColour(int level) => level == 1 ? UIPalette.text : UIPalette.heading;

    public static Color Body => UIPalette.text;

    public static Color Strong => UIPalette.gold;

    public static Color Emphasis => UIPalette.quiet;

    public static Color Quiet => UIPalette.quiet;

    /// <summary>The interface blue, lightened to read on the dark card.</summary>
    public static Color Link => Color.Lerp(UIPalette.Agent(0), UIPalette.text, 0.4f);
}
