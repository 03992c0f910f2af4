using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>
/// The interface's pictures, drawn into textures once: white shapes that the images showing them tint
/// (rounded panels, discs, rings, the agents' portrait figure, the slow-motion vignette), and the
/// money pack and coin in their own colours. A rounded panel is one small sprite per corner radius,
/// drawn sliced at the size of the panel, at one pixel per reference unit, so it stays sharp up to a
/// 1080 x 1920 window, as are its soft shadow, the coin and the rings. The other pictures are drawn once
/// per size at half the reference resolution, the pixel size of the usual window.
/// </summary>
public static class UISprites
{
    /// <summary>Pixels of a panel sprite per reference unit: what a sliced panel's image sets as its pixels-per-unit multiplier.</summary>
    public const float PANEL_PIXELS_PER_UNIT = 1f;

    private const float TEXELS_PER_UNIT = 0.5f;

    // Pictures whose curves show up close: one texel per reference unit.
    private const float SHARP_TEXELS_PER_UNIT = 1f;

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
        int size = Math.Max(2, (int)MathF.Round(diameter * SHARP_TEXELS_PER_UNIT));
        float outer = size / 2f;
        float inner = outer - thickness * SHARP_TEXELS_PER_UNIT;
        return Made($"Ring{size}t{inner:0.0}", size, size, (x, y) =>
        {
            float d = Distance(x, y, outer, outer);
            return Color.white.WithAlpha(Math.Clamp(outer - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f));
        });
    }

    /// <summary>
    /// The white outline of a rounded panel, to be drawn sliced like <see cref="Rounded"/>: a ring of that radius and band
    /// <paramref name="thickness"/>, so it frames a rectangle of any size.
    /// </summary>
    public static Texture Outline(float radius, float thickness)
    {
        int r = Math.Max(2, (int)MathF.Round(radius * PANEL_PIXELS_PER_UNIT));
        float inner = r - thickness * PANEL_PIXELS_PER_UNIT;
        var texture = Made($"Outline{r}t{inner:0.0}", 2 * r, 2 * r, (x, y) =>
        {
            float d = Distance(x, y, r, r);
            return Color.white.WithAlpha(Math.Clamp(r - d, 0f, 1f) * Math.Clamp(d - inner, 0f, 1f));
        });
        texture.border = new Vector4(r);
        return texture;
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

    /// <summary>
    /// A gold coin at one texel per reference unit, so its edges stay smooth in a 1080 x 1920 window: a rim darker at the
    /// bottom, a face lit from the top, a thin inner ring and a star stamped in the middle, every boundary a one-texel blend.
    /// </summary>
    public static Texture Coin(float diameter)
    {
        int size = Math.Max(4, (int)MathF.Round(diameter * SHARP_TEXELS_PER_UNIT));
        var face = UIPalette.gold;
        var rim = UIPalette.coinRim;
        var shine = UIPalette.coinShine;
        var stamp = Color.Lerp(face, rim, 0.6f);
        float radius = size / 2f;
        var star = UIIcons.Shape(UIIcon.Star);
        return Made($"Coin{size}", size, size, (x, y) =>
        {
            float d = Distance(x, y, radius, radius);
            // Texture rows run from the top down; up is toward row 0.
            float up = (radius - (y + 0.5f)) / radius;
            float edge = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            var lit = Color.Lerp(face, shine, 0.45f * Math.Clamp(up, 0f, 1f));
            var band = Color.Lerp(rim, rim * 0.8f, Math.Clamp(-up, 0f, 1f));
            var c = Color.Lerp(lit, band, Math.Clamp(d - 0.8f * radius + 0.5f, 0f, 1f));
            c = Color.Lerp(c, rim, Math.Clamp(0.03f * radius - MathF.Abs(d - 0.68f * radius) + 0.5f, 0f, 1f));
            const float STAR_SCALE = 0.44f;
            var p = new Vector2(x + 0.5f - radius, radius - (y + 0.5f)) / (STAR_SCALE * radius);
            c = Color.Lerp(c, stamp, Math.Clamp(0.5f - star(p) * STAR_SCALE * radius, 0f, 1f));
            return c.WithAlpha(edge);
        });
    }

    /// <summary>
    /// The soft shadow of a rounded panel of corner <paramref name="radius"/>, to be drawn sliced over the panel's rectangle
    /// grown by <paramref name="blur"/> on every side: dark under the panel and fading out over the blur.
    /// </summary>
    public static Texture Shadow(float radius, float blur)
    {
        int b = Math.Max(1, (int)MathF.Round(blur * PANEL_PIXELS_PER_UNIT));
        int r = Math.Max(0, (int)MathF.Round(radius * PANEL_PIXELS_PER_UNIT));
        int border = r + b;
        // One texel of plain middle between the corners, so the sliced sides have something to stretch.
        int size = 2 * border + 1;
        var texture = Made($"Shadow{r}b{b}", size, size, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float cx = Math.Clamp(px, border, size - border), cy = Math.Clamp(py, border, size - border);
            float outside = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;
            float t = Math.Clamp(0.5f - outside / b, 0f, 1f);
            return Color.white.WithAlpha(t * t * (3f - 2f * t));
        });
        texture.border = new Vector4(border);
        return texture;
    }

    /// <summary>The white shape of agent colour slot <paramref name="slot"/> (<see cref="AgentShapes"/>), <paramref name="size"/> reference units across.</summary>
    public static Texture AgentShape(int slot, float size)
    {
        int s = Math.Max(4, (int)MathF.Round(size * SHARP_TEXELS_PER_UNIT));
        var shape = AgentShapes.Of(slot);
        float half = s / 2f;
        return Made($"AgentShape{Math.Clamp(slot, 0, 1)}s{s}", s, s, (x, y) =>
        {
            // Texture rows run from the top down; the shape's y is up.
            var p = new Vector2(x + 0.5f - half, half - (y + 0.5f)) / half;
            return Color.white.WithAlpha(Math.Clamp(0.5f - shape(p) * half, 0f, 1f));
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
