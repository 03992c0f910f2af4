using System.Numerics;
using Korvane.Engine.Resources;
using Korvane.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Korvane.Engine.UI.Image;

namespace Korvane.Engine.Raylib.UI;

/// <summary>
/// Draws the interface over the 3D view, back to front as <see cref="UIDrawList"/> orders it:
/// images as coloured (and textured) triangle fans, texts glyph by glyph, each clipped by the
/// scissor of its masks. It also makes the engine's text layout measure with the real fonts.
/// </summary>
public sealed class UIRenderer : IDisposable
{
    private readonly List<UIDrawItem> m_items = new();
    private readonly List<UIVertex> m_fan = new();
    private readonly FontLibrary m_fonts;
    private readonly UITextPainter m_texts;
    private readonly GpuTextures m_textures = new();
    private UIRect? m_scissor;

    /// <summary>Loads the fonts for the characters of the shipped language tables; needs the open window.</summary>
    public UIRenderer()
    {
        string content = ContentFolder.Path;
        var used = CodePoints.Of(CodePoints.InLanguageTables(Path.Combine(content, Localisation.Localiser.FOLDER_NAME))).ToHashSet();
        m_fonts = new FontLibrary(Path.Combine(content, FontLibrary.FOLDER_NAME), used);
        m_texts = new UITextPainter(m_fonts);
    }

    /// <summary>Makes the running host's texts measure with these fonts.</summary>
    public void Install() => TextMeasure.Current = new FontTextMeasurer(m_fonts);

    public void Draw(int screenHeight)
    {
        m_textures.BeginFrame();
        UIDrawList.Build(m_items);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        m_scissor = null;
        foreach (var item in m_items)
        {
            Clip(item.clip, screenHeight);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(image, item, screenHeight);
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
        image.BuildGeometry(m_fan);
        if (m_fan.Count < 3)
        {
            return;
        }
        bool grey = image.DrawsGrey;
        if (image.sprite is null && item.corners == CornerColors.All(item.color) && item.color.a <= 0f)
        {
            return;
        }
        // Plain images sample Raylib's white texel; leaving the texture unset would reuse the last one bound.
        uint textureId = image.sprite is { } sprite ? m_textures.Get(sprite, grey).Id : Rlgl.GetTextureIdDefault();
        Rlgl.CheckRenderBatchLimit((m_fan.Count - 2) * 4);
        // Quads, the mode Raylib's own shapes use, so the texture set here is not reset by a change of mode;
        // each triangle of the fan is a quad with its last corner doubled.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 1; i + 1 < m_fan.Count; i++)
        {
            Vertex(m_fan[0], item, grey, screenHeight);
            Vertex(m_fan[i], item, grey, screenHeight);
            Vertex(m_fan[i + 1], item, grey, screenHeight);
            Vertex(m_fan[i + 1], item, grey, screenHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(UIVertex vertex, in UIDrawItem item, bool grey, int screenHeight)
    {
        var color = UIColors.At(item.corners, vertex.uv);
        var c = RaylibColors.From(grey ? UIColors.Grey(color) : color);
        var screen = Vector3.Transform(new Vector3(vertex.position, 0f), item.localToScreen);
        var at = UIScreen.ToRaylib(new Vector2(screen.X, screen.Y), screenHeight);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Texture rows run from the top, so v flips.
        Rlgl.TexCoord2f(vertex.uv.X, 1f - vertex.uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    public void Dispose()
    {
        m_textures.Dispose();
        m_fonts.Dispose();
    }
}
