namespace Korvane.Content.Sounds;

/// <summary>Equal-tempered note frequencies by MIDI number (69 is A4, 440 Hz).</summary>
internal static class Pitch
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
