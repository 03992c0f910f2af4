using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>
/// The interface's pictures, drawn into textures once: white shapes that the images showing them tint
/// (rounded panels, discs, rings, the agents' portrait figure, the slow-motion vignette), and the
/// money pack and coin in their own colours. A rounded panel is one small sprite per corner radius,
/// drawn sliced at the size of the panel, at one pixel per reference unit, so it stays sharp up to a
/// 1080 x 1920 window. The other pictures are drawn once per size at half the reference resolution,
/// the pixel size of the usual window.
/// </summary>
public static class UISprites
{
    /// <summary>Pixels of a panel sprite per reference unit: what a sliced panel's image sets as its pixels-per-unit multiplier.</summary>
    public const float PANEL_PIXELS_PER_UNIT = 1f;

    private const float TEXELS_PER_UNIT = 0.5f;

    private static readonly HostStatic<Dictionary<string, Texture>> m_made = new(() => new());

    /// <summary>
    /// The white panel sprite of a corner radius (in reference units), to be drawn sliced: a disc of that radius whose
    /// border is the whole radius, so the corners of an image of any size stay round and its sides stay straight.
    /// Null for no rounding.
    /// </summary>
    public static Texture? Rounded(float radius)
    {
        int r = (int)MathF.Round(radius * PANEL_PIXELS_PER_UNIT);
        if (r <= 0)
        {
            return null;
        }
        int size = 2 * r;
        var texture = Made($"Rounded{r}", size, size, (x, y) => Color.white.WithAlpha(RoundedCoverage(x, y, size, size, r)));
        texture.border = new Vector4(r);
        return texture;
    }

    /// <summary>A white disc of <paramref name="diameter"/> reference units, exactly the panel sprite of half that radius.</summary>
    public static Texture Circle(float diameter) => Rounded(MathF.Max(diameter, 1f) / 2f)!;

    /// <summary>A ring whose band is <paramref name="thickness"/> reference units wide.</summary>
    public static Texture Ring(float diameter, float thickness)
    {
        int size = Texels(diameter);
        float outer = size / 2f;
        float inner = outer - thickness * TEXELS_PER_UNIT;
        return Made($"Ring{size}t{inner:0.0}", size, size, (x, y) =>
        {
            float d = Distance(x, y, outer, outer);
            return Color.white.WithAlpha(Math.Clamp(outer - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f));
        });
    }

    /// <summary>A head and shoulders, as on an identity badge. Texture rows run from the top down.</summary>
    public static Texture Figure(float size)
    {
        int s = Texels(size);
        return Made($"Figure{s}", s, s, (x, y) =>
        {
            float u = (x + 0.5f) / s, v = 1f - (y + 0.5f) / s;
            float head = 0.17f - MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.62f) * (v - 0.62f));
            float dx = (u - 0.5f) / 0.34f, dy = (v - 0.12f) / 0.3f;
            float shoulders = v < 0.12f ? -1f : (1f - MathF.Sqrt(dx * dx + dy * dy)) * 0.3f;
            return Color.white.WithAlpha(Math.Clamp(MathF.Max(head, shoulders) * s + 0.5f, 0f, 1f));
        });
    }

    /// <summary>A bundle of notes with a paper band across it, in the money colours.</summary>
    public static Texture MoneyPack(float width, float height)
    {
        int w = Texels(width), h = Texels(height);
        var note = UIPalette.money;
        var band = UIPalette.moneyBand;
        int r = Math.Max(1, h / 6);
        return Made($"Money{w}x{h}", w, h, (x, y) =>
        {
            float coverage = RoundedCoverage(x, y, w, h, r);
            bool onBand = MathF.Abs(x + 0.5f - w / 2f) < w * 0.11f;
            bool edge = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
            var c = onBand ? band : edge ? note * 0.75f : note;
            return c.WithAlpha(coverage);
        });
    }

    /// <summary>A gold coin with a darker rim and a light stripe across its face.</summary>
    public static Texture Coin(float diameter)
    {
        int size = Math.Max(4, Texels(diameter));
        var face = UIPalette.gold;
        var rim = UIPalette.coinRim;
        var shine = UIPalette.coinShine;
        float centre = size / 2f;
        return Made($"Coin{size}", size, size, (x, y) =>
        {
            float coverage = RoundedCoverage(x, y, size, size, size / 2);
            float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
            var c = MathF.Sqrt(dx * dx + dy * dy) / centre > 0.78f ? rim
                : MathF.Abs(dx - dy) < size * 0.08f ? shine
                : face;
            return c.WithAlpha(coverage);
        });
    }

    /// <summary>Clear in the middle, opaque toward the edges: the frame of the slow-motion overlay.</summary>
    public static Texture Vignette()
    {
        const int W = 108, H = 192;
        return Made("Vignette", W, H, (x, y) =>
        {
            float u = (x + 0.5f) / W * 2f - 1f, v = (y + 0.5f) / H * 2f - 1f;
            float edge = MathF.Max(MathF.Abs(u), MathF.Abs(v));
            float t = Math.Clamp((edge - 0.55f) / 0.45f, 0f, 1f);
            return Color.white.WithAlpha(t * t);
        });
    }

    private static int Texels(float units) => Math.Max(2, (int)MathF.Round(units * TEXELS_PER_UNIT));

    private static Texture Made(string key, int w, int h, Func<int, int, Color> paint)
    {
        var made = m_made.Value;
        if (made.TryGetValue(key, out var texture))
        {
            return texture;
        }
        texture = new Texture(w, h, key);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                texture.SetPixel(x, y, paint(x, y));
            }
        }
        texture.Apply();
        made[key] = texture;
        return texture;
    }

    private static float Distance(int x, int y, float cx, float cy)
    {
        float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static float RoundedCoverage(int px, int py, int w, int h, int r)
    {
        if (r <= 0)
        {
            return 1f;
        }
        float x = px + 0.5f, y = py + 0.5f;
        float cx = Math.Clamp(x, r, w - r);
        float cy = Math.Clamp(y, r, h - r);
        float outside = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}
