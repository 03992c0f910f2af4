namespace Korvane.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>A picture in memory, RGBA, rows from the top. The backend uploads it when <see cref="Version"/> changes.</summary>
public class Texture
{
    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"[Texture] A texture needs a positive size, not {width} x {height}.");
        }
        this.width = width;
        this.height = height;
        this.name = name;
        Pixels = new Color[width * height];
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    public Color[] Pixels { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    public int Version { get; private set; }

    public Color GetPixel(int x, int y) => Pixels[y * width + x];

    public void SetPixel(int x, int y, Color color) => Pixels[y * width + x] = color;

    /// <summary>Bilinear sample at texture coordinates in [0, 1] (u to the right, v down from the top row), clamped at the edges.</summary>
    public Color Sample(float u, float v)
    {
        float x = Math.Clamp(u * width - 0.5f, 0f, width - 1);
        float y = Math.Clamp(v * height - 0.5f, 0f, height - 1);
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(x0 + 1, width - 1), y1 = Math.Min(y0 + 1, height - 1);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(GetPixel(x0, y0), GetPixel(x1, y0), fx);
        var bottom = Color.Lerp(GetPixel(x0, y1), GetPixel(x1, y1), fx);
        return Color.Lerp(top, bottom, fy);
    }

    /// <summary>Call after changing pixels so the backend uploads them again.</summary>
    public void Apply() => Version++;
}

/// <summary>
/// A texture that the game draws into at run time and copies with <see cref="Graphics.Blit"/>.
/// Its pixels live in memory like any texture; the backend uploads them when they change.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 0, string name = "RenderTexture")
        : base(width, height, name)
    {
        this.depth = depth;
    }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int depth { get; }

    public TextureFormat format { get; set; } = TextureFormat.Rgba32;

    /// <summary>Samples per pixel the backend should use when it draws into this texture (1 for none).</summary>
    public int antiAliasing { get; set; } = 1;
}

public enum TextureFormat
{
    Rgba32,
    R8,
}

/// <summary>Whole-texture copies between textures in memory.</summary>
public static class Graphics
{
    /// <summary>Copies <paramref name="source"/> into <paramref name="target"/>, scaled bilinearly to the target's size.</summary>
    public static void Blit(Texture source, RenderTexture target)
    {
        if (source.width == target.width && source.height == target.height)
        {
            Array.Copy(source.Pixels, target.Pixels, source.Pixels.Length);
        }
        else
        {
            for (int y = 0; y < target.height; y++)
            {
                float v = (y + 0.5f) / target.height;
                for (int x = 0; x < target.width; x++)
                {
                    target.SetPixel(x, y, source.Sample((x + 0.5f) / target.width, v));
                }
            }
        }
        target.Apply();
    }
}
