using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRenderTexture = Korvane.Engine.Rendering.RenderTexture;
using EngineTexture = Korvane.Engine.Rendering.Texture;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// The GPU pictures of the render textures that cameras draw into, made at the texture's size (twice
/// it when the texture asks for anti-aliasing, shrunk again when shown) and made again when that size
/// changes. The scene renderer draws into them; the interface renderer shows them. A target no camera
/// drew into for a while is released.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private const int RELEASE_AFTER_FRAMES = 300;

    private readonly Dictionary<EngineRenderTexture, Target> m_targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineRenderTexture> m_stale = new();
    private int m_frame;

    private sealed class Target
    {
        public RenderTexture2D picture;
        public int lastDrawn;
    }

    /// <summary>Starts a frame: targets drawn from now on count as drawn in it.</summary>
    public void BeginFrame() => m_frame++;

    /// <summary>Starts drawing into the GPU picture of <paramref name="texture"/>; end with <see cref="End"/>.</summary>
    public void Begin(EngineRenderTexture texture)
    {
        int scale = texture.antiAliasing >= 2 ? 2 : 1;
        int width = texture.width * scale, height = texture.height * scale;
        if (!m_targets.TryGetValue(texture, out var target))
        {
            target = new Target();
            m_targets[texture] = target;
        }
        if (target.picture.Id == 0 || target.picture.Texture.Width != width || target.picture.Texture.Height != height)
        {
            if (target.picture.Id != 0)
            {
                UnloadRenderTexture(target.picture);
            }
            target.picture = LoadRenderTexture(width, height);
            SetTextureFilter(target.picture.Texture, TextureFilter.Bilinear);
            SetTextureWrap(target.picture.Texture, TextureWrap.Clamp);
        }
        target.lastDrawn = m_frame;
        BeginTextureMode(target.picture);
    }

    /// <summary>Goes back to drawing on the screen.</summary>
    public void End() => EndTextureMode();

    /// <summary>
    /// The GPU picture a camera drew of <paramref name="texture"/>, if any. Its rows run from the bottom, the other way
    /// round from an uploaded texture's.
    /// </summary>
    public bool TryGetPicture(EngineTexture texture, out Texture2D picture)
    {
        if (texture is EngineRenderTexture rt && m_targets.TryGetValue(rt, out var target) && target.picture.Id != 0)
        {
            picture = target.picture.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>Releases the targets no camera drew into lately (their cameras stopped or let them go).</summary>
    public void ReleaseStale()
    {
        m_stale.Clear();
        foreach (var (texture, target) in m_targets)
        {
            if (m_frame - target.lastDrawn > RELEASE_AFTER_FRAMES)
            {
                m_stale.Add(texture);
            }
        }
        foreach (var texture in m_stale)
        {
            UnloadRenderTexture(m_targets[texture].picture);
            m_targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var target in m_targets.Values)
        {
            UnloadRenderTexture(target.picture);
        }
        m_targets.Clear();
    }
}
