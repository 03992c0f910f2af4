using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle, the sprite stretched over it.</summary>
    Simple,
    /// <summary>
    /// The whole rectangle in nine parts: the sprite's corners (its <see cref="Texture.border"/>) keep their size, its edges
    /// stretch along one axis and its middle along both, so one sprite serves a rectangle of any size.
    /// </summary>
    Sliced,
    /// <summary>
    /// The part given by <see cref="Image.fillAmount"/>, cut by <see cref="Image.fillMethod"/>. A sprite with a border is
    /// laid out as <see cref="Sliced"/> before it is cut, so a bar keeps its rounded ends.
    /// </summary>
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

/// <summary>A picture (or a plain colour when it has no sprite) over its rectangle, whole, sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>Material property: 1 draws the sprite in grey, 0 in colour.</summary>
    public const string FILL_WITH_GREY = "_FillWithGrey";

    /// <summary>The picture stretched over the rectangle and multiplied by the colour; null draws the plain colour.</summary>
    public Texture? sprite;
    /// <summary>Whether the whole rectangle shows, sliced or not, or only the filled part.</summary>
    public ImageType type = ImageType.Simple;
    /// <summary>How a filled image is cut: a horizontal or vertical bar, or a pie.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts, one of the <see cref="FillOrigin"/> values for the fill method; other values act as 0.</summary>
    public int fillOrigin;
    /// <summary>Whether a radial fill grows clockwise; horizontal and vertical fills ignore it.</summary>
    public bool fillClockwise = true;

    /// <summary>
    /// Sprite pixels per canvas unit of a sliced sprite's border: at 1 a border of 20 pixels is 20 units wide, at 2 it is 10.
    /// A sprite drawn at twice the resolution it is shown at sets 2 here and keeps its corners' size.
    /// </summary>
    public float pixelsPerUnitMultiplier = 1f;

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
    /// The visible shape as triangles, every three vertices one, counter-clockwise in local units (y up), each vertex with
    /// its texture coordinate (0..1, v up). Empty when nothing shows. A radial fill cut short gets, along both its cut edges,
    /// a band <paramref name="softEdge"/> local units wide outside the pie that fades from its coverage to none, so the cut
    /// does not show steps; pass the size of a screen pixel in local units (0 draws the hard cut).
    /// </summary>
    public void BuildGeometry(List<UIVertex> triangles, float softEdge = 0f)
    {
        triangles.Clear();
        var r = rectTransform.rect;
        Span<ImageSlice> slices = stackalloc ImageSlice[9];
        int count = type == ImageType.Simple ? ImageSlice.Whole(slices) : ImageSlice.NineOf(slices, r.size, sprite, pixelsPerUnitMultiplier);
        if (type != ImageType.Filled)
        {
            for (int i = 0; i < count; i++)
            {
                slices[i].AddQuad(triangles, r, slices[i].area);
            }
            return;
        }
        if (m_fillAmount <= 0f)
        {
            return;
        }
        if (fillMethod == FillMethod.Radial360)
        {
            RadialFill.Build(triangles, r, slices[..count], m_fillAmount, fillOrigin, fillClockwise, softEdge);
            return;
        }
        var shown = fillMethod == FillMethod.Horizontal
            ? fillOrigin == FillOrigin.RIGHT ? new UIRect(1f - m_fillAmount, 0f, m_fillAmount, 1f) : new UIRect(0f, 0f, m_fillAmount, 1f)
            : fillOrigin == FillOrigin.TOP ? new UIRect(0f, 1f - m_fillAmount, 1f, m_fillAmount) : new UIRect(0f, 0f, 1f, m_fillAmount);
        for (int i = 0; i < count; i++)
        {
            var part = slices[i].area.Intersect(shown);
            if (part.width > 0f && part.height > 0f)
            {
                slices[i].AddQuad(triangles, r, part);
            }
        }
    }
}

/// <summary>A point of an image's shape: local position, texture coordinate, and how much of the image's alpha it keeps (0..1).</summary>
public readonly record struct UIVertex(Vector2 position, Vector2 uv, float coverage = 1f);

/// <summary>
/// One of the nine parts of a sliced image: a part of the rectangle (in its unit square, y up) and the part of the sprite
/// (texture coordinates, v up) stretched over it. An image that is not sliced is one part, the whole of both.
/// </summary>
internal readonly record struct ImageSlice(UIRect area, UIRect uvs)
{
    public static int Whole(Span<ImageSlice> slices)
    {
        slices[0] = new ImageSlice(new UIRect(0f, 0f, 1f, 1f), new UIRect(0f, 0f, 1f, 1f));
        return 1;
    }

    /// <summary>
    /// The parts of a rectangle of <paramref name="size"/> units showing <paramref name="sprite"/> sliced by its border. When
    /// the rectangle is smaller than two borders, every border shrinks by the same factor, so round corners stay round.
    /// </summary>
    public static int NineOf(Span<ImageSlice> slices, Vector2 size, Texture? sprite, float pixelsPerUnit)
    {
        if (sprite is null || sprite.border == Vector4.Zero || size.X <= 0f || size.Y <= 0f)
        {
            return Whole(slices);
        }
        var border = Vector4.Clamp(sprite.border, Vector4.Zero, new Vector4(sprite.width, sprite.height, sprite.width, sprite.height));
        var units = border / MathF.Max(pixelsPerUnit, 1e-4f);
        float shrink = MathF.Min(1f, MathF.Min(Fit(size.X, units.X + units.Z), Fit(size.Y, units.Y + units.W)));
        units *= shrink;
        // Edges across the rectangle and across the sprite: left, inner left, inner right, right (and bottom to top).
        Span<float> xs = [0f, units.X / size.X, 1f - units.Z / size.X, 1f];
        Span<float> ys = [0f, units.Y / size.Y, 1f - units.W / size.Y, 1f];
        Span<float> us = [0f, border.X / sprite.width, 1f - border.Z / sprite.width, 1f];
        Span<float> vs = [0f, border.Y / sprite.height, 1f - border.W / sprite.height, 1f];
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var area = new UIRect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (area.width > 1e-6f && area.height > 1e-6f)
                {
                    slices[count++] = new ImageSlice(area,
                        new UIRect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]));
                }
            }
        }
        return count;
    }

    private static float Fit(float length, float borders) => borders > length ? length / borders : 1f;

    /// <summary>The sprite's texture coordinate at a point of the rectangle's unit square inside this part.</summary>
    public Vector2 UvAt(Vector2 unit) => uvs.min + (unit - area.min) / area.size * uvs.size;

    /// <summary>The vertex at a point of the rectangle's unit square inside this part.</summary>
    public UIVertex VertexAt(UIRect rect, Vector2 unit, float coverage = 1f) => new(rect.min + unit * rect.size, UvAt(unit), coverage);

    /// <summary>Two triangles over <paramref name="part"/>, a piece of this part in the unit square.</summary>
    public void AddQuad(List<UIVertex> triangles, UIRect rect, UIRect part)
    {
        var a = VertexAt(rect, part.min);
        var b = VertexAt(rect, new Vector2(part.xMax, part.yMin));
        var c = VertexAt(rect, part.max);
        var d = VertexAt(rect, new Vector2(part.xMin, part.yMax));
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        triangles.Add(a);
        triangles.Add(c);
        triangles.Add(d);
    }
}

/// <summary>
/// The pie of a radial fill. Angles are measured in the rectangle's unit square, so a quarter fill
/// always covers a quarter of the rectangle's area whatever its shape. The pie is cut into wedges
/// of at most a quarter turn, and each wedge cuts every part of the image to a convex piece.
/// </summary>
internal static class RadialFill
{
    private static readonly Vector2 m_centre = new(0.5f, 0.5f);

    public static void Build(List<UIVertex> triangles, UIRect rect, ReadOnlySpan<ImageSlice> slices, float amount, int origin,
        bool clockwise, float softEdge)
    {
        float start = origin switch
        {
            FillOrigin.RADIAL_RIGHT => 0f,
            FillOrigin.RADIAL_TOP => 90f,
            FillOrigin.RADIAL_LEFT => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f;
        // Counter-clockwise from the low angle to the high one.
        float low = clockwise ? start - sweep : start;
        Span<Vector2> piece = stackalloc Vector2[8];
        Span<Vector2> scratch = stackalloc Vector2[8];
        for (float from = low; from < low + sweep - 1e-4f; from += 90f)
        {
            float to = MathF.Min(from + 90f, low + sweep);
            var first = Direction(from);
            var last = Direction(to);
            foreach (var slice in slices)
            {
                int n = Square(slice.area, piece);
                n = ClipToLeft(piece[..n], scratch, first);
                n = ClipToLeft(scratch[..n], piece, -last);
                for (int i = 1; i + 1 < n; i++)
                {
                    triangles.Add(slice.VertexAt(rect, piece[0]));
                    triangles.Add(slice.VertexAt(rect, piece[i]));
                    triangles.Add(slice.VertexAt(rect, piece[i + 1]));
                }
            }
        }
        if (softEdge > 0f && amount < 1f && rect.width > 0f && rect.height > 0f)
        {
            // Past the high edge the fringe lies counter-clockwise of it; past the low edge, clockwise of it.
            SoftEdge(triangles, rect, slices, low + sweep, 1f, softEdge);
            SoftEdge(triangles, rect, slices, low, -1f, softEdge);
        }
    }

    /// <summary>
    /// The band along the cut edge at <paramref name="degrees"/>, <paramref name="width"/> local units wide on the side
    /// <paramref name="side"/> (1 counter-clockwise, -1 clockwise), its coverage falling from 1 at the edge to 0. Distances
    /// are measured in local units, so the band is as wide on a stretched rectangle as on a square one.
    /// </summary>
    private static void SoftEdge(List<UIVertex> triangles, UIRect rect, ReadOnlySpan<ImageSlice> slices, float degrees, float side,
        float width)
    {
        var along = Vector2.Normalize(Direction(degrees) * rect.size);
        var across = new Vector2(-along.Y, along.X) * side;
        // A line through the centre with a local normal n is, in the unit square, the line with normal n scaled by the size.
        var outward = across * rect.size;
        var forward = along * rect.size;
        Span<Vector2> piece = stackalloc Vector2[8];
        Span<Vector2> scratch = stackalloc Vector2[8];
        foreach (var slice in slices)
        {
            int n = Square(slice.area, piece);
            n = ClipToSide(piece[..n], scratch, outward, 0f);
            n = ClipToSide(scratch[..n], piece, -outward, -width);
            n = ClipToSide(piece[..n], scratch, forward, 0f);
            for (int i = 1; i + 1 < n; i++)
            {
                triangles.Add(Fringe(slice, rect, scratch[0], outward, width));
                triangles.Add(Fringe(slice, rect, scratch[i], outward, width));
                triangles.Add(Fringe(slice, rect, scratch[i + 1], outward, width));
            }
        }
    }

    private static UIVertex Fringe(in ImageSlice slice, UIRect rect, Vector2 unit, Vector2 outward, float width) =>
        slice.VertexAt(rect, unit, Math.Clamp(1f - Vector2.Dot(outward, unit - m_centre) / width, 0f, 1f));

    /// <summary>The part of a convex polygon where normal · (p - centre) is at least <paramref name="offset"/>, into <paramref name="output"/>; its vertex count.</summary>
    private static int ClipToSide(ReadOnlySpan<Vector2> polygon, Span<Vector2> output, Vector2 normal, float offset)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float sideA = Vector2.Dot(normal, a - m_centre) - offset;
            float sideB = Vector2.Dot(normal, b - m_centre) - offset;
            if (sideA >= 0f)
            {
                output[count++] = a;
            }
            if ((sideA >= 0f) != (sideB >= 0f))
            {
                output[count++] = a + (b - a) * (sideA / (sideA - sideB));
            }
        }
        return count;
    }

    private static Vector2 Direction(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private static int Square(UIRect area, Span<Vector2> corners)
    {
        corners[0] = area.min;
        corners[1] = new Vector2(area.xMax, area.yMin);
        corners[2] = area.max;
        corners[3] = new Vector2(area.xMin, area.yMax);
        return 4;
    }

    /// <summary>
    /// The part of a convex polygon on the left of the line from the centre along <paramref name="direction"/>
    /// (counter-clockwise of it), into <paramref name="output"/>; its vertex count.
    /// </summary>
    private static int ClipToLeft(ReadOnlySpan<Vector2> polygon, Span<Vector2> output, Vector2 direction)
    {
        int count = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float sideA = Cross(direction, a - m_centre);
            float sideB = Cross(direction, b - m_centre);
            if (sideA >= 0f)
            {
                output[count++] = a;
            }
            if ((sideA >= 0f) != (sideB >= 0f))
            {
                output[count++] = a + (b - a) * (sideA / (sideA - sideB));
            }
        }
        return count;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
