namespace Korvane.Fuzz.Mutation;

/// <summary>The values that break readers: out-of-range and non-finite numbers, paths that climb out, odd literals.</summary>
public static class Tokens
{
    /// <summary>Put in place of a number.</summary>
    public static IReadOnlyList<string> ExtremeNumbers { get; } =
    [
        "0", "-0", "-1", "1", "0.5", "-0.000001", "300", "3000", "1e6", "-1e6", "1e30", "-1e30", "1e39", "-1e39",
        "1e308", "-1e308", "1e309", "1e-45", "1e-400", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "4294967296", "9223372036854775807", "9223372036854775808", "-9223372036854775809",
        "123456789012345678901234567890", "NaN", "Infinity", "-Infinity", "0x10", "01", "1.", ".5", "+1",
    ];

    /// <summary>Put in place of a string: paths that leave the folder, rooted paths, blanks and control characters.</summary>
    public static IReadOnlyList<string> PathStrings { get; } =
    [
        "..", "../", "..\\", "../../../../etc/passwd", "..\\..\\..\\windows", "Guns/../Guns/Pistol", "Rooms/../../content/Rooms/Mission0/Room0",
        "/etc/passwd", "/", "\\", "C:\\Windows", "./", ".", "Guns/", "Guns//Pistol", "Guns/Pistol.json", "//server/share",
        "", " ", "\t", "\u0000", "a\u0000b", "\ud800", "\u202e", "~", "$HOME", "%APPDATA%", "con", "NUL", "Guns/Pistol ",
    ];

    /// <summary>Dropped into the text anywhere.</summary>
    public static IReadOnlyList<string> TextTokens { get; } =
    [
        "null", "true", "false", "-1", "0", "1e39", "-1e39", "1e308", "1e309", "NaN", "Infinity", "2147483648",
        "9223372036854775808", "\"..\\/\"", "\"../../\"", "\"\"", "{}", "[]", "{", "}", "[", "]", ",", ":", "\"", "\\",
        "//", "/*", "*/", "\\u0000", "\\ud800", "\"\\ud800\"", "\u0000", "\uFEFF", "\u00ff", "\r\n", "\t",
        "{\"a\":1}", "[1,2,3]", "\"a\":1,", ",,", "::",
    ];

    /// <summary>How many copies a duplicated item gets: a few, and the counts that have sunk rooms (300 enemies).</summary>
    public static IReadOnlyList<int> Copies { get; } = [1, 2, 10, 300, 3000];

    /// <summary>Depths of added nesting, on both sides of the readers' limits (64 by default, 25 for saves).</summary>
    public static IReadOnlyList<int> Depths { get; } = [8, 24, 25, 26, 63, 64, 65, 200, 5000];

    /// <summary>Lengths of very long strings.</summary>
    public static IReadOnlyList<int> LongLengths { get; } = [256, 4096, 65536];
}
