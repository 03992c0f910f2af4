/*
 * Converts engine textures to 8-bit RGBA and keeps one GPU copy per texture object, matched by
 * reference. Get returns that copy while its version matches; otherwise it refills a shared
 * scratch buffer and creates, replaces or overwrites the GPU texture. A resize or Dispose unloads
 * the old one, so callers should ask again rather than hold on to the result.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Korvane.Engine.Rendering.Color;
using EngineTexture = Korvane.Engine.Rendering.Texture;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>The engine's textures on the GPU, uploaded again when their version changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> m_entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Only ever grows; after a larger texture, the bytes past the current image are leftovers the
    /// upload does not read.
    /// </summary>
    private byte[] m_scratch = [];

    public Texture2D Get(EngineTexture source)
    {
        if (m_entries.TryGetValue(source, out var entry) && entry.Version == source.Version)
        {
            return entry.Texture;
        }
        int bytes = source.width * source.height * 4;
        if (m_scratch.Length < bytes)
        {
            m_scratch = new byte[bytes];
        }
        var pixels = source.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            EngineColor c = pixels[i];
            m_scratch[i * 4] = ToByte(c.r);
            m_scratch[i * 4 + 1] = ToByte(c.g);
            m_scratch[i * 4 + 2] = ToByte(c.b);
            m_scratch[i * 4 + 3] = ToByte(c.a);
        }
        // A source not seen before leaves entry at its default, so Id is 0 and a new texture is
        // made.
        Texture2D texture = entry.Texture;
        if (texture.Id == 0 || texture.Width != source.width || texture.Height != source.height)
        {
            if (texture.Id != 0)
            {
                UnloadTexture(texture);
            }
            fixed (byte* data = m_scratch)
            {
                // The image only borrows the pinned array, so it must not go to UnloadImage.
                var image = new Image { Data = data, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture = LoadTextureFromImage(image);
            }
            SetTextureWrap(texture, TextureWrap.Clamp);
        }
        else
        {
            fixed (byte* data = m_scratch)
            {
                UpdateTexture(texture, data);
            }
        }
        SetTextureFilter(texture, source.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        m_entries[source] = (texture, source.Version);
        return texture;
    }

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128, and 1
    /// becomes 255.5, cut to 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        foreach (var (texture, _) in m_entries.Values)
        {
            UnloadTexture(texture);
        }
        m_entries.Clear();
    }
}
