using System.Numerics;
using Korvane.Engine.Raylib.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Korvane.Engine.Rendering.Color;
using EngineTexture = Korvane.Engine.Rendering.Texture;
using Image = Korvane.Engine.UI.Image;

namespace Korvane.Engine.Raylib.UI;

/// <summary>
/// Draws the interface over the 3D view from the frame's <see cref="UIDrawList"/>, back to front:
/// images as coloured (and textured) triangles, the sprites of particle bursts as quads, texts glyph
/// by glyph, each clipped by the scissor of its masks. An image whose sprite is a render texture
/// that a camera draws into shows the camera's picture. It also makes the engine's text layout
/// measure with the real fonts.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly List<UIVertex> m_triangles = new();
    private readonly FontLibrary m_fonts;
    private readonly UITextPainter m_texts;
    private readonly GpuTextures m_textures = new();
    private readonly RenderTargets m_targets;
    private UIRect? m_scissor;

    /// <summary>
    /// Loads the fonts for the characters of the shipped language tables, and shows the camera pictures of
    /// <paramref name="targets"/>; needs the open window.
    /// </summary>
    public UIRenderer(RenderTargets targets)
    {
        m_targets = targets;
        string content = ContentFolder.Path;
        var used = CodePoints.Of(CodePoints.InLanguageTables(Path.Combine(content, Localisation.Localiser.FOLDER_NAME))).ToHashSet();
        m_fonts = new FontLibrary(Path.Combine(content, FontLibrary.FOLDER_NAME), used);
        m_texts = new UITextPainter(m_fonts);
    }

    /// <summary>Makes the running host's texts measure with these fonts.</summary>
    public void Install() => TextMeasure.Current = new FontTextMeasurer(m_fonts);

    /// <summary>Draws the running host's interface on a screen <paramref name="screenHeight"/> pixels high.</summary>
    public void Draw(int screenHeight)
    {
        m_textures.BeginFrame();
        var items = UIDrawList.Current.Items;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        m_scissor = null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            Clip(item.clip, screenHeight);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(image, item, screenHeight);
                    break;
                case UIParticleBurst burst:
                    DrawBurst(burst, item, screenHeight);
                    break;
                case Text text:
                    m_texts.Draw(text, item, screenHeight);
                    break;
            }
        }
        Clip(null, screenHeight);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        m_textures.ReleaseStale();
    }

    private void Clip(UIRect? clip, int screenHeight)
    {
        if (clip == m_scissor)
        {
            return;
        }
        if (m_scissor is not null)
        {
            EndScissorMode();
        }
        m_scissor = clip;
        if (clip is { } c)
        {
            var (x, y, width, height) = UIScreen.Scissor(c, screenHeight);
            BeginScissorMode(x, y, width, height);
        }
    }

    private void DrawImage(Image image, in UIDrawItem item, int screenHeight)
    {
        if (image.sprite is null && item.corners == CornerColors.All(item.color) && item.color.a <= 0f)
        {
            return;
        }
        // Radial fills soften their cut edges over one screen pixel.
        image.BuildGeometry(m_triangles, 1f / MathF.Max(UIScreen.VerticalScale(item.localToScreen), 1e-4f));
        if (m_triangles.Count < 3)
        {
            return;
        }
        bool grey = image.DrawsGrey;
        var (textureId, rowsFromBottom) = TextureOf(image.sprite, grey);
        var shape = new Shape(item, grey, rowsFromBottom, screenHeight);
        Rlgl.CheckRenderBatchLimit(m_triangles.Count / 3 * 4);
        // Quads, the mode Raylib's own shapes use, so the texture set here is not reset by a change of mode;
        // each triangle is a quad with its last corner doubled.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i + 2 < m_triangles.Count; i += 3)
        {
            shape.Vertex(m_triangles[i]);
            shape.Vertex(m_triangles[i + 1]);
            shape.Vertex(m_triangles[i + 2]);
            shape.Vertex(m_triangles[i + 2]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawBurst(UIParticleBurst burst, in UIDrawItem item, int screenHeight)
    {
        var particles = burst.Particles;
        if (particles.Count == 0 || item.color.a <= 0f)
        {
            return;
        }
        var (textureId, rowsFromBottom) = TextureOf(burst.sprite, grey: false);
        var shape = new Shape(item, grey: false, rowsFromBottom, screenHeight);
        Rlgl.CheckRenderBatchLimit(particles.Count * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            float radians = p.rotation * MathF.PI / 180f;
            var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * (p.size * 0.5f);
            var up = new Vector2(-right.Y, right.X);
            var colour = item.color.WithAlpha(item.color.a * p.alpha);
            shape.Vertex(p.position - right - up, new Vector2(0f, 0f), colour);
            shape.Vertex(p.position + right - up, new Vector2(1f, 0f), colour);
            shape.Vertex(p.position + right + up, new Vector2(1f, 1f), colour);
            shape.Vertex(p.position - right + up, new Vector2(0f, 1f), colour);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The GPU texture to draw <paramref name="sprite"/> with: a camera's picture of a render texture, the uploaded
    /// sprite, or Raylib's white texel for none (leaving the texture unset would reuse the last one bound).
    /// </summary>
    private (uint Id, bool RowsFromBottom) TextureOf(EngineTexture? sprite, bool grey)
    {
        if (sprite is null)
        {
            return (Rlgl.GetTextureIdDefault(), false);
        }
        return m_targets.TryGetPicture(sprite, out var picture) ? (picture.Id, true) : (m_textures.Get(sprite, grey).Id, false);
    }

    /// <summary>Writes the vertices of one graphic: its colours, its transform to the screen, its texture's row order.</summary>
    private readonly struct Shape(in UIDrawItem item, bool grey, bool rowsFromBottom, int screenHeight)
    {
        private readonly Matrix4x4 m_toScreen = item.localToScreen;
        private readonly UIRect m_rect = item.rect;
        private readonly CornerColors m_corners = item.corners;
        private readonly bool m_grey = grey;
        private readonly bool m_rowsFromBottom = rowsFromBottom;
        private readonly int m_screenHeight = screenHeight;

        /// <summary>A vertex of an image, coloured by where it lies in the rectangle (a gradient spans the whole image).</summary>
        public void Vertex(UIVertex vertex)
        {
            var size = m_rect.size;
            var across = new Vector2(size.X != 0f ? (vertex.position.X - m_rect.xMin) / size.X : 0f,
                size.Y != 0f ? (vertex.position.Y - m_rect.yMin) / size.Y : 0f);
            var colour = UIColors.At(m_corners, across);
            Vertex(vertex.position, vertex.uv, colour.WithAlpha(colour.a * vertex.coverage));
        }

        public void Vertex(Vector2 local, Vector2 uv, EngineColor colour)
        {
            var c = RaylibColors.From(m_grey ? UIColors.Grey(colour) : colour);
            var screen = Vector3.Transform(new Vector3(local, 0f), m_toScreen);
            var at = UIScreen.ToRaylib(new Vector2(screen.X, screen.Y), m_screenHeight);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            // Uploaded textures' rows run from the top, so v flips; a camera's picture runs from the bottom, as v does.
            Rlgl.TexCoord2f(uv.X, m_rowsFromBottom ? uv.Y : 1f - uv.Y);
            Rlgl.Vertex2f(at.X, at.Y);
        }
    }

    public void Dispose()
    {
        m_textures.Dispose();
        m_fonts.Dispose();
    }
}
