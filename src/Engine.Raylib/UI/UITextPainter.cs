using System.Numerics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.UI;

/// <summary>
/// Draws a text's layout glyph by glyph, advancing by the same widths the layout was measured with,
/// each line's glyphs centred in the line's height. The shadow and the outline are the same glyphs drawn
/// first, moved and in their own colour: the shadow once by its offset, the outline in rings around the
/// glyphs out to its width. Texts keep upright: rotation of their transform is not applied.
/// </summary>
internal sealed class UITextPainter
{
    private readonly FontLibrary m_fonts;

    public UITextPainter(FontLibrary fonts) => m_fonts = fonts;

    public void Draw(Text text, in UIDrawItem item, int screenHeight)
    {
        var layout = text.Layout();
        float pixelsPerUnit = UIScreen.VerticalScale(item.localToScreen);
        float pixelSize = layout.fontSize * pixelsPerUnit;
        if (pixelSize < 1f)
        {
            return;
        }
        var face = new Pass(layout, item, screenHeight, pixelSize);
        if (text.shadow is { } shadow)
        {
            DrawGlyphs(text, face, shadow.offset, shadow.color);
        }
        if (text.outline is { } outline && outline.width > 0f)
        {
            foreach (var offset in OutlinePattern.Offsets(outline.width * pixelsPerUnit))
            {
                DrawGlyphs(text, face, offset / pixelsPerUnit, outline.color);
            }
        }
        DrawGlyphs(text, face, Vector2.Zero, null);
    }

    /// <summary>Draws every glyph moved by <paramref name="offset"/> local units, in the runs' colours or in <paramref name="effectColor"/>.</summary>
    private void DrawGlyphs(Text text, in Pass pass, Vector2 offset, Color? effectColor)
    {
        float size = pass.Layout.fontSize;
        foreach (var line in pass.Layout.lines)
        {
            float glyphTop = line.top - (line.height - size) * 0.5f + offset.Y;
            foreach (var run in line.runs)
            {
                var tint = effectColor is { } effect ? effect.WithAlpha(effect.a * run.color.a) : run.color;
                var color = RaylibColors.From(tint * pass.Item.multiplier);
                if (color.A == 0)
                {
                    continue;
                }
                float x = run.topLeft.X + offset.X;
                foreach (var rune in run.text.EnumerateRunes())
                {
                    int codePoint = rune.Value;
                    if (codePoint != ' ')
                    {
                        var screen = Vector3.Transform(new Vector3(x, glyphTop, 0f), pass.Item.localToScreen);
                        var at = UIScreen.ToRaylib(new Vector2(screen.X, screen.Y), pass.ScreenHeight);
                        var font = m_fonts.FontFor(text.font, codePoint, pass.PixelSize);
                        DrawTextCodepoint(font, codePoint, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), pass.PixelSize, color);
                    }
                    x += m_fonts.Advance(text.font, codePoint) * size;
                }
            }
        }
    }

    private readonly record struct Pass(TextLayout Layout, UIDrawItem Item, int ScreenHeight, float PixelSize);
}

/// <summary>
/// Where the copies of a text's glyphs go that draw its outline: rings from the outline's width inwards, the copies on
/// each ring and the rings themselves about <see cref="STEP_PIXELS"/> apart, so the stroke shows no gap at any width.
/// </summary>
public static class OutlinePattern
{
    /// <summary>The spacing of the copies along a ring and between rings, in pixels.</summary>
    public const float STEP_PIXELS = 1.5f;

    private const int MIN_RING_COPIES = 8;

    /// <summary>The offsets, in pixels, of the copies for an outline <paramref name="radiusPixels"/> wide; at least one ring for any width above 0.</summary>
    public static List<Vector2> Offsets(float radiusPixels)
    {
        var offsets = new List<Vector2>();
        for (float ring = radiusPixels; ring > 0f; ring -= STEP_PIXELS)
        {
            // A ring this close to the glyphs adds nothing the face and the ring outside it do not cover.
            if (ring < STEP_PIXELS * 0.5f && offsets.Count > 0)
            {
                break;
            }
            int copies = Math.Max(MIN_RING_COPIES, (int)MathF.Ceiling(2f * MathF.PI * ring / STEP_PIXELS));
            for (int i = 0; i < copies; i++)
            {
                float angle = 2f * MathF.PI * i / copies;
                offsets.Add(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ring);
            }
        }
        return offsets;
    }
}
