using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Korvane.Engine.Rendering.Texture;

namespace Korvane.Engine.Raylib.UI;

/// <summary>
/// The GPU copies of interface sprites, in colour and (on demand) in grey, uploaded again when a
/// texture's version changes and released once no image has drawn it for a while.
/// </summary>
internal sealed class UITextures : IDisposable
{
    private const int FRAMES_KEPT_UNUSED = 600;

    private readonly Dictionary<(EngineTexture Texture, bool Grey), Entry> m_entries = new();
    private int m_frame;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public int LastUsed;
    }

    /// <summary>The GPU texture for <paramref name="texture"/> as it stands now.</summary>
    public Texture2D For(EngineTexture texture, bool grey)
    {
        if (!m_entries.TryGetValue((texture, grey), out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, grey), Version = texture.Version };
            m_entries[(texture, grey)] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            Update(entry.Gpu, texture, grey);
            entry.Version = texture.Version;
        }
        entry.LastUsed = m_frame;
        return entry.Gpu;
    }

    /// <summary>Ends a frame: textures nothing has drawn for a while are released.</summary>
    public void EndFrame()
    {
        m_frame++;
        foreach (var (key, entry) in m_entries.Where(e => m_frame - e.Value.LastUsed > FRAMES_KEPT_UNUSED).ToList())
        {
            UnloadTexture(entry.Gpu);
            m_entries.Remove(key);
        }
    }

    private static unsafe Texture2D Upload(EngineTexture texture, bool grey)
    {
        var bytes = ToBytes(texture, grey);
        fixed (byte* data = bytes)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = LoadTextureFromImage(image);
            SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    private static unsafe void Update(Texture2D gpu, EngineTexture texture, bool grey)
    {
        var bytes = ToBytes(texture, grey);
        fixed (byte* data = bytes)
        {
            UpdateTexture(gpu, data);
        }
    }

    /// <summary>RGBA bytes, rows from the top as both the engine and Raylib keep them.</summary>
    private static byte[] ToBytes(EngineTexture texture, bool grey)
    {
        var bytes = new byte[texture.Pixels.Length * 4];
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            var pixel = grey ? UIColors.Grey(texture.Pixels[i]) : texture.Pixels[i];
            var c = RaylibColors.From(pixel);
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            UnloadTexture(entry.Gpu);
        }
        m_entries.Clear();
    }
}
