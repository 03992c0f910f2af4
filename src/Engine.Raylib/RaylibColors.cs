/*
 * Converts float colour channels to Raylib's bytes, clamping first so that 1.2 gives 255 instead
 * of overflowing the cast.
 */
using EngineColor = Korvane.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Korvane.Engine.Raylib;

internal static class RaylibColors
{
    public static RaylibColor From(EngineColor color) => new(ToByte(color.r), ToByte(color.g), ToByte(color.b), ToByte(color.a));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
