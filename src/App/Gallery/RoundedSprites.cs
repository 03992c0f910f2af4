using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.App.Gallery;

/// <summary>
/// White rounded rectangles (and circles) drawn into textures, one per size, for panels and buttons.
/// They are made at half the reference resolution, which is the pixel size of the usual window.
/// </summary>
internal static class RoundedSprites
{
    private const float TEXELS_PER_UNIT = 0.5f;

    private static readonly HostStatic<Dictionary<(int, int, int), Texture>> m_made = new(() => new());

    public static Texture Rounded(float width, float height, float radius)
    {
        int w = Math.Max(2, (int)MathF.Round(width * TEXELS_PER_UNIT));
        int h = Math.Max(2, (int)MathF.Round(height * TEXELS_PER_UNIT));
        int r = Math.Clamp((int)MathF.Round(radius * TEXELS_PER_UNIT), 0, Math.Min(w, h) / 2);
        var made = m_made.Value;
        if (!made.TryGetValue((w, h, r), out var texture))
        {
            texture = Draw(w, h, r, (x, y) => Color.white);
            made[(w, h, r)] = texture;
        }
        return texture;
    }

    public static Texture Circle(float diameter) => Rounded(diameter, diameter, diameter / 2f);

    /// <summary>A gold coin with a darker rim and a light stripe: a colourful picture to show grey drawing on.</summary>
    public static Texture Coin(float diameter)
    {
        int size = Math.Max(4, (int)MathF.Round(diameter * TEXELS_PER_UNIT));
        var rim = Color.FromHex("#C98A1B");
        var face = Color.FromHex("#FFC94A");
        var shine = Color.FromHex("#FFF1B8");
        float centre = size / 2f;
        return Draw(size, size, size / 2, (x, y) =>
        {
            float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
            float distance = MathF.Sqrt(dx * dx + dy * dy) / centre;
            if (distance > 0.78f)
            {
                return rim;
            }
            return MathF.Abs(dx - dy) < size * 0.08f ? shine : face;
        });
    }

    private static Texture Draw(int w, int h, int r, Func<int, int, Color> paint)
    {
        var texture = new Texture(w, h, $"Rounded{w}x{h}r{r}");
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float coverage = Coverage(x + 0.5f, y + 0.5f, w, h, r);
                var c = paint(x, y);
                texture.SetPixel(x, y, c.WithAlpha(c.a * coverage));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>How much of the pixel centred at (x, y) lies inside the rounded rectangle, from its distance to the edge.</summary>
    private static float Coverage(float x, float y, int w, int h, int r)
    {
        if (r <= 0)
        {
            return 1f;
        }
        float cx = Math.Clamp(x, r, w - r);
        float cy = Math.Clamp(y, r, h - r);
        float outside = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }
}
