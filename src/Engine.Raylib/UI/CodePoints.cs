using System.Text;
using System.Text.Json;
using Korvane.Engine.UI;

namespace Korvane.Engine.Raylib.UI;

/// <summary>
/// Which characters the fonts are loaded with: Raylib rasterises only the code points it is given,
/// so the Latin faces get Latin-1, a few typographic marks and whatever else the text tables use
/// outside the CJK blocks, and the CJK face gets the CJK characters of the tables.
/// </summary>
public static class CodePoints
{
    private static readonly int[] m_typography = ['‘', '’', '“', '”', '–', '—', '…', '•', '€', '™', '×', '←', '→', '↑', '↓'];

    /// <summary>Hangul, kana, CJK ideographs and their punctuation, full-width forms: the code points the CJK face draws.</summary>
    public static bool IsCjk(int codePoint) => CjkText.IsCjk(codePoint);

    /// <summary>Every code point of <paramref name="texts"/>, surrogate pairs joined.</summary>
    public static IEnumerable<int> Of(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                yield return rune.Value;
            }
        }
    }

    /// <summary>The sorted code points the Latin faces load: printable Latin-1, typography, and the non-CJK characters of <paramref name="used"/>.</summary>
    public static int[] ForLatinFace(IEnumerable<int> used)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }
        for (int c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }
        set.UnionWith(m_typography);
        set.UnionWith(used.Where(c => c >= 0x20 && !IsCjk(c) && Rune.IsValid(c)));
        return set.ToArray();
    }

    /// <summary>The sorted CJK code points of <paramref name="used"/>.</summary>
    public static int[] ForCjkFace(IEnumerable<int> used) => used.Where(IsCjk).Distinct().Order().ToArray();

    /// <summary>Every string (keys and values) of the language tables in <paramref name="folder"/>.</summary>
    public static List<string> InLanguageTables(string folder)
    {
        var texts = new List<string>();
        if (!Directory.Exists(folder))
        {
            return texts;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file));
                Collect(document.RootElement, texts);
            }
            catch (JsonException)
            {
                // A broken table is reported by the localiser; its characters are simply not loaded.
            }
        }
        return texts;
    }

    private static void Collect(JsonElement element, List<string> texts)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    texts.Add(property.Name);
                    Collect(property.Value, texts);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Collect(item, texts);
                }
                break;
            case JsonValueKind.String:
                texts.Add(element.GetString()!);
                break;
        }
    }
}
