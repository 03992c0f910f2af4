/*
 * Builds one table that pairs engine key codes with Raylib's, once, when the type is initialised;
 * readers of Pairs share that result. Runs of consecutive codes are filled by loops, and the
 * remaining keys are listed by hand. A key left out of the table has no Raylib counterpart for
 * whoever reads it.
 */
using Korvane.Engine.Input;
using Raylib_cs;

namespace Korvane.Engine.Raylib;

/// <summary>Which Raylib key stands for each of the engine's keys.</summary>
public static class KeyMap
{
    /// <summary>Every engine key but <see cref="KeyCode.None"/>, with its Raylib key.</summary>
    public static IReadOnlyList<(KeyCode Key, KeyboardKey RaylibKey)> Pairs { get; } = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var pairs = new List<(KeyCode, KeyboardKey)>();
        // Adding i pairs the right letters only while both enums number them consecutively from A;
        // i = 2 gives C on both sides.
        for (int i = 0; i < 26; i++)
        {
            pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        }
        // The digits need the same consecutive order in both enums: i = 7 pairs Alpha7 with
        // Raylib's Seven.
        for (int i = 0; i < 10; i++)
        {
            pairs.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            pairs.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }
        pairs.AddRange(
        [
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus),
            (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period),
            (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        ]);
        return pairs.ToArray();
    }
}
