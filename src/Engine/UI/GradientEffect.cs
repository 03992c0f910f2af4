using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>Which way a <see cref="GradientEffect"/> lays its colours over a rectangle.</summary>
public enum GradientDirection
{
    /// <summary>The gradient runs from the left edge (0) to the right edge (1).</summary>
    Horizontal,

    /// <summary>The gradient runs from the bottom edge (0) to the top edge (1).</summary>
    Vertical,

    /// <summary>Each corner has its own colour.</summary>
    Corners,
}

/// <summary>The colours of a rectangle's four corners.</summary>
public readonly record struct CornerColors(Color bottomLeft, Color topLeft, Color topRight, Color bottomRight)
{
    /// <summary>The same colour at every corner.</summary>
    public static CornerColors All(Color c) => new(c, c, c, c);

    /// <summary>Each corner multiplied by <paramref name="c"/>, channel by channel.</summary>
    public CornerColors Times(Color c) => new(bottomLeft * c, topLeft * c, topRight * c, bottomRight * c);
}

/// <summary>Tints the graphics of its own object with a two-colour gradient or four corner colours, while enabled.</summary>
public sealed class GradientEffect : Behaviour
{
    /// <summary>How the colours are laid over the rectangle: along the gradient horizontally or vertically, or one per corner.</summary>
    public GradientDirection direction = GradientDirection.Vertical;
    /// <summary>The colours of a horizontal or vertical effect; only its two ends (times 0 and 1) are used.</summary>
    public Gradient gradient = Gradient.TwoColor(Color.white, Color.white);
    /// <summary>The bottom-left corner's colour when the direction is <see cref="GradientDirection.Corners"/>.</summary>
    public Color bottomLeft = Color.white;
    /// <summary>The top-left corner's colour when the direction is <see cref="GradientDirection.Corners"/>.</summary>
    public Color topLeft = Color.white;
    /// <summary>The top-right corner's colour when the direction is <see cref="GradientDirection.Corners"/>.</summary>
    public Color topRight = Color.white;
    /// <summary>The bottom-right corner's colour when the direction is <see cref="GradientDirection.Corners"/>.</summary>
    public Color bottomRight = Color.white;

    /// <summary>The four colours multiplied into the graphics' corners, from the corner colours or the gradient's ends.</summary>
    public CornerColors Corners
    {
        get
        {
            if (direction == GradientDirection.Corners)
            {
                return new CornerColors(bottomLeft, topLeft, topRight, bottomRight);
            }
            var start = gradient.Evaluate(0f);
            var end = gradient.Evaluate(1f);
            return direction == GradientDirection.Horizontal
                ? new CornerColors(start, start, end, end)
                : new CornerColors(start, end, end, start);
        }
    }
}
