/*
 * Paints gun and chest sprites pixel by pixel from signed distances, negative inside a shape and
 * positive outside. Gun and Chest build lists of layers, each a distance function with a colour,
 * and Paint measures every pixel's centre against them in list order, so the list runs from back
 * to front. Box and Disc give the distances, Skew moves the point before it is measured, and Over
 * blends each layer onto the pixel so far. Nothing is cached: each call fills a new texture.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Rendering;

namespace Korvane.Game;

/// <summary>
/// The flat pictures of guns and chests on cards and panels, painted by the game: rounded boxes and discs in layers, each
/// given by its signed distance over a box from -aspect to aspect across and -1 to 1 up, with a soft one-pixel edge.
/// </summary>
internal static class Pictures
{
    /// <summary>
    /// Metal and steel appear in every gun and the outline colour in the chest too; wood is used by
    /// the shotgun alone.
    /// </summary>
    private static readonly Color m_metal = Color.FromHex("#3A4256");
    private static readonly Color m_steel = Color.FromHex("#5C6780");
    private static readonly Color m_outline = Color.FromHex("#10141F");
    private static readonly Color m_wood = Color.FromHex("#8A5A33");

    /// <summary>A side view of a gun of <paramref name="kind"/>, its furniture in <paramref name="accent"/>.</summary>
    public static Sprite Gun(string name, GunKind kind, Color accent)
    {
        var parts = GunParts(kind, accent);
        // The aspect must be width over height, here 256 / 128 = 2, or the picture sits off
        // centre.
        return Paint(name, 256, 128, 2f, parts);
    }

    /// <summary>A chest, its body in <paramref name="body"/> with bands and a lock in <paramref name="trim"/>.</summary>
    public static Sprite Chest(string name, Color body, Color trim)
    {
        // In the list below both dark rims come before both fills, so no dark line is left where
        // body and lid meet.
        var lid = Color.Lerp(body, Color.white, 0.18f);
        (Func<Vector2, float>, Color)[] parts =
        [
            (p => Box(p, new(0f, -0.3f), new(0.9f, 0.5f), 0.1f) - 0.06f, m_outline),
            (p => Box(p, new(0f, 0.35f), new(0.9f, 0.3f), 0.3f) - 0.06f, m_outline),
            (p => Box(p, new(0f, -0.3f), new(0.9f, 0.5f), 0.1f), body),
            (p => Box(p, new(0f, 0.35f), new(0.9f, 0.3f), 0.3f), lid),
            (p => Box(p, new(0f, 0.05f), new(0.92f, 0.07f), 0.02f), trim),
            (p => Box(p, new(-0.55f, -0.05f), new(0.09f, 0.72f), 0.03f), trim),
            (p => Box(p, new(0.55f, -0.05f), new(0.09f, 0.72f), 0.03f), trim),
            (p => Box(p, new(0f, -0.08f), new(0.17f, 0.2f), 0.05f), trim),
            (p => Disc(p, new(0f, -0.06f), 0.06f), m_outline),
        ];
        return Paint(name, 160, 160, 1f, parts);
    }

    /// <summary>
    /// Later parts cover earlier ones, rim included, so moving an entry changes which part seems to
    /// be in front.
    /// </summary>
    private static (Func<Vector2, float>, Color)[] GunParts(GunKind kind, Color accent)
    {
        var shade = Color.Lerp(accent, Color.black, 0.3f);
        // The last arm takes any kind not named above it, so a new GunKind gets that picture until
        // it has its own arm.
        return kind switch
        {
            GunKind.Pistol =>
            [
                .. Outlined(p => Box(p, new(0.15f, 0.3f), new(0.95f, 0.22f), 0.06f), m_steel),
                .. Outlined(p => Box(Skew(p, 0.35f), new(-0.35f, -0.35f), new(0.24f, 0.52f), 0.08f), accent),
                (p => Box(p, new(0.15f, 0.42f), new(0.85f, 0.05f), 0.02f), m_metal),
                (p => Box(p, new(0.15f, -0.12f), new(0.22f, 0.1f), 0.06f), m_metal),
            ],
            GunKind.Smg =>
            [
                .. Outlined(p => Box(p, new(0.1f, 0.25f), new(1.2f, 0.26f), 0.06f), m_metal),
                .. Outlined(p => Box(p, new(1.45f, 0.3f), new(0.3f, 0.07f), 0.03f), m_steel),
                .. Outlined(p => Box(p, new(0.25f, -0.42f), new(0.13f, 0.5f), 0.04f), shade),
                .. Outlined(p => Box(Skew(p, 0.3f), new(-0.55f, -0.35f), new(0.16f, 0.4f), 0.06f), accent),
                .. Outlined(p => Box(p, new(-1.3f, 0.2f), new(0.28f, 0.12f), 0.05f), accent),
            ],
            GunKind.Shotgun =>
            [
                .. Outlined(p => Box(p, new(0.35f, 0.34f), new(1.45f, 0.1f), 0.05f), m_steel),
                .. Outlined(p => Box(p, new(0.6f, 0.12f), new(0.5f, 0.12f), 0.06f), m_wood),
                .. Outlined(p => Box(p, new(-0.6f, 0.2f), new(0.45f, 0.22f), 0.06f), m_metal),
                .. Outlined(p => Box(Skew(p, -0.35f), new(-1.3f, 0.08f), new(0.5f, 0.2f), 0.1f), accent),
            ],
            GunKind.Rifle =>
            [
                .. Outlined(p => Box(p, new(0.95f, 0.3f), new(0.9f, 0.07f), 0.03f), m_steel),
                .. Outlined(p => Box(p, new(-0.05f, 0.22f), new(0.75f, 0.22f), 0.06f), m_metal),
                .. Outlined(p => Box(Skew(p, 0.25f), new(0.2f, -0.4f), new(0.15f, 0.45f), 0.06f), shade),
                .. Outlined(p => Box(Skew(p, 0.3f), new(-0.45f, -0.3f), new(0.14f, 0.36f), 0.05f), accent),
                .. Outlined(p => Box(p, new(-1.3f, 0.12f), new(0.45f, 0.2f), 0.08f), accent),
                .. Outlined(p => Box(p, new(0f, 0.55f), new(0.3f, 0.08f), 0.04f), m_metal),
            ],
            _ =>
            [
                .. Outlined(p => Box(p, new(1.0f, 0.25f), new(1.0f, 0.06f), 0.03f), m_steel),
                .. Outlined(p => Box(p, new(-0.3f, 0.18f), new(0.7f, 0.16f), 0.06f), m_metal),
                .. Outlined(p => Box(p, new(-0.15f, 0.58f), new(0.55f, 0.13f), 0.12f), m_metal),
                (p => Disc(p, new(0.38f, 0.58f), 0.09f), Color.Lerp(accent, Color.white, 0.4f)),
                .. Outlined(p => Box(Skew(p, 0.3f), new(-0.6f, -0.25f), new(0.13f, 0.32f), 0.05f), accent),
                .. Outlined(p => Box(Skew(p, -0.2f), new(-1.45f, 0.0f), new(0.45f, 0.26f), 0.1f), accent),
                (p => Box(p, new(0.7f, -0.15f), new(0.04f, 0.28f), 0.02f), m_metal),
            ],
        };
    }

    /// <summary>
    /// Taking 0.05 off the distance moves the edge outward by that much: a point 0.03 outside the
    /// shape gives -0.02 and lies in the rim. The rim must come first, so that the fill hides all
    /// but its border.
    /// </summary>
    private static (Func<Vector2, float>, Color)[] Outlined(Func<Vector2, float> shape, Color color) =>
        [(p => shape(p) - 0.05f, m_outline), (shape, color)];

    /// <summary>
    /// This moves the sample point, so the shape leans the other way: with 0.35, a point at y =
    /// -0.4 is measured 0.14 further left, and the shape appears 0.14 further right there. Nothing
    /// moves at y = 0.
    /// </summary>
    private static Vector2 Skew(Vector2 p, float amount) => new(p.X + p.Y * amount, p.Y);

    private static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Shrinking the box by the radius, which is taken off again at the end, rounds the corners
        // without outgrowing the half size. With half (0.9, 0.5) and radius 0.1, a point 1.0 right
        // of the centre gives d = (0.2, -0.4) and a distance of 0.1.
        var d = Vector2.Abs(p - centre) - half + new Vector2(radius);
        // The first term counts only outside the shrunken box, the second only inside it, where it
        // is negative.
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    private static float Disc(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    private static Sprite Paint(string name, int width, int height, float aspect, (Func<Vector2, float> Shape, Color Color)[] layers)
    {
        var texture = new Texture(width, height, name);
        // One pixel's side in shape units, as the box is 2 high: 2 / 128 = 0.015625 for a gun.
        float texel = 2f / height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Texture rows run from the top down; the shapes are drawn with y up.
                var p = new Vector2((x + 0.5f) * texel - aspect, 1f - (y + 0.5f) * texel);
                var pixel = Color.clear;
                foreach (var (shape, color) in layers)
                {
                    // An edge through the pixel's centre gives 0.5; half a pixel further in gives
                    // 1, half a pixel further out 0.
                    float coverage = Math.Clamp(0.5f - shape(p) / texel, 0f, 1f);
                    if (coverage > 0f)
                    {
                        pixel = Over(color.WithAlpha(color.a * coverage), pixel);
                    }
                }
                texture.SetPixel(x, y, pixel);
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }

    private static Color Over(Color top, Color under)
    {
        // Colours are not premultiplied, so each is weighted by its alpha and the sum divided by
        // the result's. Two alphas of 0.5 give a = 0.75 with weights 0.5 and 0.25, so the top
        // counts for two thirds.
        float a = top.a + under.a * (1f - top.a);
        // Two fully transparent colours would otherwise divide by zero below.
        if (a <= 0f)
        {
            return Color.clear;
        }
        float k = under.a * (1f - top.a);
        return new Color((top.r * top.a + under.r * k) / a, (top.g * top.a + under.g * k) / a, (top.b * top.a + under.b * k) / a, a);
    }
}
