namespace Korvane.Content.Sounds;

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    /// <summary>A narrow (25 %) pulse: thinner and brighter than a square.</summary>
    Pulse,
}
