using System.Numerics;

namespace Korvane.Engine.UI;

/// <summary>An axis-aligned rectangle: lower-left corner and size.</summary>
public readonly record struct UIRect(Vector2 min, Vector2 size)
{
    public UIRect(float x, float y, float width, float height)
        : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    public Vector2 max => min + size;

    public Vector2 center => min + size * 0.5f;

    public float xMin => min.X;

    public float yMin => min.Y;

    public float xMax => min.X + size.X;

    public float yMax => min.Y + size.Y;

    public float width => size.X;

    public float height => size.Y;

    public bool Contains(Vector2 point) => point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UIRect Intersect(UIRect other)
    {
        var low = Vector2.Max(min, other.min);
        var high = Vector2.Min(max, other.max);
        return new UIRect(low, Vector2.Max(high - low, Vector2.Zero));
    }
}
