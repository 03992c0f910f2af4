using System.Numerics;

namespace Korvane.Engine.UI;

/// <summary>An axis-aligned rectangle: lower-left corner and size.</summary>
public readonly record struct UIRect(Vector2 min, Vector2 size)
{
    /// <summary>A rectangle with its lower-left corner at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public UIRect(float x, float y, float width, float height)
        : this(new Vector2(x, y), new Vector2(width, height))
    {
    }

    /// <summary>The upper-right corner.</summary>
    public Vector2 max => min + size;

    /// <summary>The middle of the rectangle.</summary>
    public Vector2 center => min + size * 0.5f;

    /// <summary>The left edge.</summary>
    public float xMin => min.X;

    /// <summary>The bottom edge.</summary>
    public float yMin => min.Y;

    /// <summary>The right edge.</summary>
    public float xMax => min.X + size.X;

    /// <summary>The top edge.</summary>
    public float yMax => min.Y + size.Y;

    /// <summary>The size along x.</summary>
    public float width => size.X;

    /// <summary>The size along y.</summary>
    public float height => size.Y;

    /// <summary>True when <paramref name="point"/> lies inside the rectangle or on its edge.</summary>
    public bool Contains(Vector2 point) => point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public UIRect Intersect(UIRect other)
    {
        var low = Vector2.Max(min, other.min);
        var high = Vector2.Min(max, other.max);
        return new UIRect(low, Vector2.Max(high - low, Vector2.Zero));
    }
}
