using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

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
    public static CornerColors All(Color c) => new(c, c, c, c);

    public CornerColors Times(Color c) => new(bottomLeft * c, topLeft * c, topRight * c, bottomRight * c);
}

/// <summary>Tints the graphics of its own object with a two-colour gradient or four corner colours, while enabled.</summary>
public sealed class GradientEffect : Behaviour
{
    public GradientDirection direction = GradientDirection.Vertical;
    public Gradient gradient = Gradient.TwoColor(Color.white, Color.white);
    public Color bottomLeft = Color.white;
    public Color topLeft = Color.white;
    public Color topRight = Color.white;
    public Color bottomRight = Color.white;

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
