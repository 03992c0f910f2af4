using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Korvane.Engine.Rendering.Texture;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The engine's textures on the GPU, in colour and (for interface images) on demand in grey, uploaded
/// again when their version changes; textures nobody drew for a while are released. The textures
/// given to <see cref="Keep"/> stay for good. The scene and the interface renderers each own one.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private const int RELEASE_AFTER_FRAMES = 300;

    private readonly Dictionary<(EngineTexture Source, bool Grey), Entry> m_entries = new();
    private readonly List<(EngineTexture Source, bool Grey)> m_stale = new();
    private byte[] m_scratch = [];
    private int m_frame;

    private sealed class Entry
    {
        public Texture2D texture;
        public int version = -1;
        public int lastUsed;
        public bool kept;
    }

    public void BeginFrame() => m_frame++;

    /// <summary>Uploads a texture the renderer itself owns and keeps it until disposed.</summary>
    public Texture2D Keep(EngineTexture source)
    {
        var texture = Get(source);
        m_entries[(source, false)].kept = true;
        return texture;
    }

    /// <summary>The GPU copy of <paramref name="source"/> as it stands now, in grey when asked.</summary>
    public Texture2D Get(EngineTexture source, bool grey = false)
    {
        if (!m_entries.TryGetValue((source, grey), out var entry))
        {
            entry = new Entry();
            m_entries[(source, grey)] = entry;
        }
        entry.lastUsed = m_frame;
        if (entry.version != source.Version)
        {
            Upload(source, grey, entry);
        }
        return entry.texture;
    }

    private void Upload(EngineTexture source, bool grey, Entry entry)
    {
        entry.version = source.Version;
        int bytes = source.width * source.height * 4;
        if (m_scratch.Length < bytes)
        {
            m_scratch = new byte[bytes];
        }
        var pixels = source.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = RaylibColors.From(grey ? UI.UIColors.Grey(pixels[i]) : pixels[i]);
            m_scratch[i * 4] = c.R;
            m_scratch[i * 4 + 1] = c.G;
            m_scratch[i * 4 + 2] = c.B;
            m_scratch[i * 4 + 3] = c.A;
        }
        fixed (byte* data = m_scratch)
        {
            if (entry.texture.Id == 0)
            {
                var image = new Image { Data = data, Width = source.width, Height = source.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.texture = LoadTextureFromImage(image);
                SetTextureWrap(entry.texture, TextureWrap.Clamp);
            }
            else
            {
                UpdateTexture(entry.texture, data);
            }
        }
        SetTextureFilter(entry.texture, source.filterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    /// <summary>Releases the textures nobody drew lately (their materials or sprites are gone).</summary>
    public void ReleaseStale()
    {
        m_stale.Clear();
        foreach (var (key, entry) in m_entries)
        {
            if (!entry.kept && m_frame - entry.lastUsed > RELEASE_AFTER_FRAMES)
            {
                m_stale.Add(key);
            }
        }
        foreach (var key in m_stale)
        {
            UnloadTexture(m_entries[key].texture);
            m_entries.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            UnloadTexture(entry.texture);
        }
        m_entries.Clear();
    }
}
