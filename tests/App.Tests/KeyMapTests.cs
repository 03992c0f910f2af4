/*
 * Compares KeyMap.Pairs with the engine's KeyCode values, leaving out None, so a key added without
 * a pair, or paired twice, fails.
 */
using Korvane.Engine.Input;
using Korvane.Engine.Raylib;

namespace Korvane.App.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).Order();

        Assert.Equal(expected, KeyMap.Pairs.Select(p => p.Key).Order());
        // Fewer distinct Raylib keys than pairs would mean that two engine keys share one.
        Assert.Equal(KeyMap.Pairs.Count, KeyMap.Pairs.Select(p => p.RaylibKey).Distinct().Count());
        Assert.Contains((KeyCode.Alpha7, Raylib_cs.KeyboardKey.Seven), KeyMap.Pairs);
        Assert.Contains((KeyCode.F12, Raylib_cs.KeyboardKey.F12), KeyMap.Pairs);
        Assert.Contains((KeyCode.Z, Raylib_cs.KeyboardKey.Z), KeyMap.Pairs);
    }
}
