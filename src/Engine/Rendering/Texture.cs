using System.Numerics;

namespace Korvane.Engine.Rendering;

/// <summary>How a texture is sampled between its pixels when drawn.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel, for crisp blocks.</summary>
    Point,

    /// <summary>A blend of the four nearest pixels, for smooth scaling.</summary>
    Bilinear,
}

/// <summary>A picture in memory, RGBA, rows from the top. The backend uploads it when <see cref="Version"/> changes.</summary>
public class Texture
{
    /// <summary>
    /// A texture of <paramref name="width"/> × <paramref name="height"/> pixels, all transparent black; throws unless both are
    /// positive.
    /// </summary>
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

    /// <summary>The texture's name, for messages.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The pixels, row by row from the top, <see cref="width"/> per row; call <see cref="Apply"/> after changing them.</summary>
    public Color[] Pixels { get; }

    /// <summary>
    /// The widths of the sprite's fixed edges in pixels, x left, y bottom, z right, w top: an interface image drawn sliced
    /// keeps these edges (the corners) at their size and stretches only what lies between them. Zero by default.
    /// </summary>
    public Vector4 border { get; set; }

    /// <summary>How the backend samples the texture; bilinear by default.</summary>
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Grows with every <see cref="Apply"/>, so the backend knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/> from the top.</summary>
    public Color GetPixel(int x, int y) => Pixels[y * width + x];

    /// <summary>
    /// Sets the pixel at column <paramref name="x"/> and row <paramref name="y"/> from the top; call <see cref="Apply"/> when
    /// done.
    /// </summary>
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
