using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle, the sprite stretched over it.</summary>
    Simple,
    /// <summary>The part given by <see cref="Image.fillAmount"/>, cut by <see cref="Image.fillMethod"/>.</summary>
    Filled,
}

/// <summary>How a filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>A bar growing from the left or the right edge.</summary>
    Horizontal,
    /// <summary>A bar growing from the bottom or the top edge.</summary>
    Vertical,
    /// <summary>A pie growing around the centre from one edge's middle.</summary>
    Radial360,
}

/// <summary>Where a fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    /// <summary>A horizontal fill grows from the left edge.</summary>
    public const int LEFT = 0;
    /// <summary>A horizontal fill grows from the right edge.</summary>
    public const int RIGHT = 1;
    /// <summary>A vertical fill grows from the bottom edge.</summary>
    public const int BOTTOM = 0;
    /// <summary>A vertical fill grows from the top edge.</summary>
    public const int TOP = 1;
    /// <summary>A radial fill starts at the middle of the bottom edge.</summary>
    public const int RADIAL_BOTTOM = 0;
    /// <summary>A radial fill starts at the middle of the right edge.</summary>
    public const int RADIAL_RIGHT = 1;
    /// <summary>A radial fill starts at the middle of the top edge.</summary>
    public const int RADIAL_TOP = 2;
    /// <summary>A radial fill starts at the middle of the left edge.</summary>
    public const int RADIAL_LEFT = 3;
}

/// <summary>A picture (or a plain colour when it has no sprite) over its rectangle, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>Material property: 1 draws the sprite in grey, 0 in colour.</summary>
    public const string FILL_WITH_GREY = "_FillWithGrey";

    /// <summary>The picture stretched over the rectangle and multiplied by the colour; null draws the plain colour.</summary>
    public Texture? sprite;
    /// <summary>Whether the whole rectangle shows or only the filled part.</summary>
    public ImageType type = ImageType.Simple;
    /// <summary>How a filled image is cut: a horizontal or vertical bar, or a pie.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts, one of the <see cref="FillOrigin"/> values for the fill method; other values act as 0.</summary>
    public int fillOrigin;
    /// <summary>Whether a radial fill grows clockwise; horizontal and vertical fills ignore it.</summary>
    public bool fillClockwise = true;

    [SerializeField] private float m_fillAmount = 1f;

    /// <summary>How much of a filled image shows, from 0 to 1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True when the material asks for the sprite in grey (its <see cref="FILL_WITH_GREY"/> at 0.5 or more).</summary>
    public bool DrawsGrey => material is not null && material.GetFloat(FILL_WITH_GREY) >= 0.5f;

    /// <summary>
    /// The visible shape as a triangle fan (the first vertex is shared by every triangle), counter-
    /// clockwise in local units (y up), each vertex with its texture coordinate (0..1, v up). Empty when nothing shows.
    /// </summary>
    public void BuildGeometry(List<UIVertex> fan)
    {
        fan.Clear();
        var r = rectTransform.rect;
        if (type == ImageType.Simple)
        {
            AddQuad(fan, r, Vector2.Zero, Vector2.One);
            return;
        }
        if (m_fillAmount <= 0f)
        {
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                AddQuad(fan, r, fillOrigin == FillOrigin.RIGHT ? new Vector2(1f - m_fillAmount, 0f) : Vector2.Zero,
                    fillOrigin == FillOrigin.RIGHT ? Vector2.One : new Vector2(m_fillAmount, 1f));
                break;
            case FillMethod.Vertical:
                AddQuad(fan, r, fillOrigin == FillOrigin.TOP ? new Vector2(0f, 1f - m_fillAmount) : Vector2.Zero,
                    fillOrigin == FillOrigin.TOP ? Vector2.One : new Vector2(1f, m_fillAmount));
                break;
            default:
                RadialFill.Build(fan, r, m_fillAmount, fillOrigin, fillClockwise);
                break;
        }
    }

    private static void AddQuad(List<UIVertex> fan, UIRect r, Vector2 uvMin, Vector2 uvMax)
    {
        fan.Add(UIVertex.At(r, new Vector2(uvMin.X, uvMin.Y)));
        fan.Add(UIVertex.At(r, new Vector2(uvMax.X, uvMin.Y)));
        fan.Add(UIVertex.At(r, new Vector2(uvMax.X, uvMax.Y)));
        fan.Add(UIVertex.At(r, new Vector2(uvMin.X, uvMax.Y)));
    }
}

/// <summary>A point of an image's shape: local position and texture coordinate.</summary>
public readonly record struct UIVertex(Vector2 position, Vector2 uv)
{
    internal static UIVertex At(UIRect r, Vector2 uv) => new(r.min + uv * r.size, uv);
}

/// <summary>
/// The pie of a radial fill. Angles are measured in the rectangle's unit square, so a quarter fill
/// always covers a quarter of the rectangle's area whatever its shape.
/// </summary>
internal static class RadialFill
{
    public static void Build(List<UIVertex> fan, UIRect r, float amount, int origin, bool clockwise)
    {
        fan.Add(UIVertex.At(r, new Vector2(0.5f, 0.5f)));
        float start = origin switch
        {
            FillOrigin.RADIAL_RIGHT => 0f,
            FillOrigin.RADIAL_TOP => 90f,
            FillOrigin.RADIAL_LEFT => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f * (clockwise ? -1f : 1f);
        fan.Add(UIVertex.At(r, OnSquare(start)));
        // The corners of the unit square lie at 45 + 90 k degrees; each one inside the sweep bends the outline.
        float firstCorner = clockwise
            ? 45f + 90f * MathF.Floor((start - 45f) / 90f)
            : 45f + 90f * MathF.Ceiling((start - 45f) / 90f);
        float step = clockwise ? -90f : 90f;
        for (float corner = firstCorner; MathF.Abs(corner - start) < MathF.Abs(sweep); corner += step)
        {
            if (corner != start)
            {
                fan.Add(UIVertex.At(r, OnSquare(corner)));
            }
        }
        fan.Add(UIVertex.At(r, OnSquare(start + sweep)));
        if (clockwise)
        {
            fan.Reverse(1, fan.Count - 1);
        }
    }

    private static Vector2 OnSquare(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return new Vector2(0.5f, 0.5f) + direction * reach;
    }
}
