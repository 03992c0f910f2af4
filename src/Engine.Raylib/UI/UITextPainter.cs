using System.Numerics;
using Korvane.Engine.UI;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.UI;

/// <summary>
/// Draws a text's layout glyph by glyph, advancing by the same widths the layout was measured with,
/// each line's glyphs centred in the line's height. Texts keep upright: rotation of their transform is not applied.
/// </summary>
internal sealed class UITextPainter
{
    private readonly FontLibrary m_fonts;

    public UITextPainter(FontLibrary fonts) => m_fonts = fonts;

    public void Draw(Text text, in UIDrawItem item, int screenHeight)
    {
        var layout = text.Layout();
        float pixelsPerUnit = UIScreen.VerticalScale(item.localToScreen);
        float pixelSize = text.fontSize * pixelsPerUnit;
        if (pixelSize < 1f)
        {
            return;
        }
        foreach (var line in layout.lines)
        {
            float glyphTop = line.top - (line.height - text.fontSize) * 0.5f;
            foreach (var run in line.runs)
            {
                var color = RaylibColors.From(run.color * item.multiplier);
                if (color.A == 0)
                {
                    continue;
                }
                float x = run.topLeft.X;
                foreach (var rune in run.text.EnumerateRunes())
                {
                    int codePoint = rune.Value;
                    if (codePoint != ' ')
                    {
                        var screen = Vector3.Transform(new Vector3(x, glyphTop, 0f), item.localToScreen);
                        var at = UIScreen.ToRaylib(new Vector2(screen.X, screen.Y), screenHeight);
                        var font = m_fonts.FontFor(text.font, codePoint, pixelSize);
                        DrawTextCodepoint(font, codePoint, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), pixelSize, color);
                    }
                    x += m_fonts.Advance(text.font, codePoint) * text.fontSize;
                }
            }
        }
    }
}
