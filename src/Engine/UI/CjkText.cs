namespace Korvane.Engine.UI;

/// <summary>
/// What text code needs to know of Chinese, Japanese and Korean characters: which characters are CJK, and the line-breaking
/// rules of Japanese typesetting (kinsoku) that keep closing marks off the start of a line and opening ones off its end.
/// </summary>
public static class CjkText
{
    // Closing brackets and quotes, stops and commas, the long-vowel mark, leaders, iteration marks and small kana, then their ASCII kin.
    private const string CANNOT_START_LINE = "、。，．：；！？）」』】〉》〕］｝〙〗｠〟ー…‥・〜々〻ゝゞヽヾ゛゜ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ’”" + ")]},.:;!?";
    private const string CANNOT_END_LINE = "（「『【〈《〔［｛〘〖｟〝‘“" + "([{";

    /// <summary>Hangul, kana, CJK ideographs and their punctuation, full-width forms: the characters a CJK face draws and a line may break around.</summary>
    public static bool IsCjk(int codePoint) => codePoint is
        (>= 0x1100 and <= 0x11FF)
        or (>= 0x2E80 and <= 0xA4CF)
        or (>= 0xAC00 and <= 0xD7AF)
        or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFE30 and <= 0xFE4F)
        or (>= 0xFF00 and <= 0xFFEF);

    /// <summary>A closing mark that never starts a line: it stays with the character before it.</summary>
    internal static bool CannotStartLine(char c) => CANNOT_START_LINE.Contains(c);

    /// <summary>An opening mark that never ends a line: it moves to the line of the character after it.</summary>
    internal static bool CannotEndLine(char c) => CANNOT_END_LINE.Contains(c);

    /// <summary>
    /// Whether a line may break between <paramref name="before"/> and <paramref name="after"/> with no space between them: next to
    /// a CJK character it may, unless the marks on either side forbid it.
    /// </summary>
    internal static bool CanBreakBetween(char before, char after) =>
        (IsCjk(before) || IsCjk(after)) && !CannotEndLine(before) && !CannotStartLine(after);
}
