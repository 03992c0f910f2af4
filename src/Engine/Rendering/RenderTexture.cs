namespace Korvane.Engine.Rendering;

/// <summary>
/// A texture drawn into at run time: by the game, in memory, copying with <see cref="Graphics.Blit"/>
/// (the backend uploads the pixels when they change), or by a camera whose
/// <see cref="Camera.targetTexture"/> it is, on the GPU, where an interface image with this texture as
/// its sprite shows the camera's picture.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>
    /// A render texture of <paramref name="width"/> × <paramref name="height"/> pixels with a depth buffer of
    /// <paramref name="depth"/> bits (0 for none).
    /// </summary>
    public RenderTexture(int width, int height, int depth = 0, string name = "RenderTexture")
        : base(width, height, name)
    {
        this.depth = depth;
    }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int depth { get; }

    /// <summary>The pixel format the backend should use for the texture; RGBA by default.</summary>
    public TextureFormat format { get; set; } = TextureFormat.Rgba32;

    /// <summary>Samples per pixel the backend should use when it draws into this texture (1 for none; a camera's picture is drawn at twice the size and shrunk from 2 up).</summary>
    public int antiAliasing { get; set; } = 1;
}

/// <summary>Pixel formats of a render texture.</summary>
public enum TextureFormat
{
    /// <summary>Four channels of 8 bits: red, green, blue and alpha.</summary>
    Rgba32,

    /// <summary>One channel of 8 bits.</summary>
    R8,
}
