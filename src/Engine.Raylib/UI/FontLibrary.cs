using Korvane.Engine.Logging;
using Korvane.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.UI;

/// <summary>The font names interface texts may ask for; anything else is drawn in the default face.</summary>
public static class FontNames
{
    /// <summary>The text face.</summary>
    public const string DEFAULT = Text.DEFAULT_FONT;

    /// <summary>The text face, heavier: buttons and emphasis.</summary>
    public const string BOLD = "bold";

    /// <summary>The bold display face for titles and numbers.</summary>
    public const string DISPLAY = "display";
}

/// <summary>
/// The shipped fonts, rasterised on demand at a few pixel sizes so text is drawn close to its own
/// size and stays crisp. Advances come from one large rasterisation, so a text measures the same
/// whatever size it is drawn at; CJK characters come from the CJK face whatever face was asked for.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string FOLDER_NAME = "fonts";

    private const int MEASURE_SIZE = 96;
    private static readonly int[] m_sizes = [10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 44, 48, 56, 64, 72, 80, 96, 112, 128, 160];

    private readonly Dictionary<string, Face> m_faces = new(StringComparer.Ordinal);
    private readonly Face m_cjk;
    private readonly HashSet<string> m_unknownNames = new(StringComparer.Ordinal);

    public FontLibrary(string fontsFolder, IReadOnlyCollection<int> usedCodePoints)
    {
        var latin = CodePoints.ForLatinFace(usedCodePoints);
        m_faces[FontNames.DEFAULT] = new Face(Path.Combine(fontsFolder, "Inter-Regular.otf"), latin);
        m_faces[FontNames.BOLD] = new Face(Path.Combine(fontsFolder, "Inter-SemiBold.otf"), latin);
        m_faces[FontNames.DISPLAY] = new Face(Path.Combine(fontsFolder, "LeagueSpartan-Bold.otf"), latin);
        m_cjk = new Face(Path.Combine(fontsFolder, "WenQuanYiMicroHei-Subset.ttf"), CodePoints.ForCjkFace(usedCodePoints));
    }

    /// <summary>How far the pen moves after <paramref name="codePoint"/>, per unit of font size.</summary>
    public float Advance(string fontName, int codePoint) => FaceOf(fontName, codePoint).Advance(codePoint);

    /// <summary>The rasterisation that draws <paramref name="codePoint"/> best at <paramref name="pixelSize"/>.</summary>
    public Font FontFor(string fontName, int codePoint, float pixelSize) => FaceOf(fontName, codePoint).At(SizeFor(pixelSize));

    /// <summary>The smallest loaded size at least as large as the one drawn, so glyphs are only ever scaled down a little.</summary>
    internal static int SizeFor(float pixelSize)
    {
        foreach (int size in m_sizes)
        {
            if (size >= pixelSize)
            {
                return size;
            }
        }
        return m_sizes[^1];
    }

    private Face FaceOf(string fontName, int codePoint)
    {
        if (CodePoints.IsCjk(codePoint) && m_cjk.CodePoints.Length > 0)
        {
            return m_cjk;
        }
        if (m_faces.TryGetValue(fontName, out var face))
        {
            return face;
        }
        if (m_unknownNames.Add(fontName))
        {
            Log.Warning($"[UI] There is no font named \"{fontName}\"; its texts use \"{FontNames.DEFAULT}\".");
        }
        return m_faces[FontNames.DEFAULT];
    }

    public void Dispose()
    {
        foreach (var face in m_faces.Values.Append(m_cjk))
        {
            face.Dispose();
        }
    }

    private sealed class Face : IDisposable
    {
        private readonly string m_path;
        private readonly Dictionary<int, Font> m_bySize = new();
        private readonly Dictionary<int, float> m_advances = new();
        private bool m_reportedMissing;

        public Face(string path, int[] codePoints)
        {
            m_path = path;
            CodePoints = codePoints;
        }

        public int[] CodePoints { get; }

        public unsafe float Advance(int codePoint)
        {
            if (m_advances.TryGetValue(codePoint, out float advance))
            {
                return advance;
            }
            var font = At(MEASURE_SIZE);
            int index = GetGlyphIndex(font, codePoint);
            var glyph = font.Glyphs[index];
            float pixels = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
            advance = pixels / font.BaseSize;
            m_advances[codePoint] = advance;
            return advance;
        }

        public Font At(int size)
        {
            if (m_bySize.TryGetValue(size, out var font))
            {
                return font;
            }
            if (File.Exists(m_path))
            {
                // Raylib warns about every glyph taller than the nominal size (accents, brackets): expected, and not worth a line each.
                SetTraceLogLevel(TraceLogLevel.Error);
                font = LoadFontEx(m_path, size, CodePoints, CodePoints.Length);
                SetTraceLogLevel(TraceLogLevel.Warning);
                SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            else
            {
                if (!m_reportedMissing)
                {
                    m_reportedMissing = true;
                    Log.Error($"[UI] The font {m_path} is missing; texts fall back to Raylib's built-in font.");
                }
                font = GetFontDefault();
            }
            m_bySize[size] = font;
            return font;
        }

        public void Dispose()
        {
            var fallback = GetFontDefault();
            foreach (var font in m_bySize.Values)
            {
                if (font.Texture.Id != fallback.Texture.Id)
                {
                    UnloadFont(font);
                }
            }
            m_bySize.Clear();
        }
    }
}

/// <summary>Measures texts with the shipped fonts, exactly as <see cref="UITextPainter"/> draws them.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    public const float LINE_HEIGHT = 1.25f;

    private readonly FontLibrary m_fonts;

    public FontTextMeasurer(FontLibrary fonts) => m_fonts = fonts;

    public float MeasureWidth(string text, string font, float fontSize)
    {
        float width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            width += m_fonts.Advance(font, rune.Value);
        }
        return width * fontSize;
    }

    public float LineHeight(string font, float fontSize) => fontSize * LINE_HEIGHT;
}
