namespace Korvane.Content.Sounds;

/// <summary>
/// The loudness of one voice over its life: a linear rise over <see cref="attack"/> seconds, then an
/// exponential fall with the time constant <see cref="decay"/> (0 holds the level), and a short
/// fade over the last <see cref="release"/> seconds so no voice ends with a click.
/// </summary>
internal readonly record struct Shape(float attack, float decay, float release = 0.004f)
{
    /// <summary>A struck sound: instant rise, exponential fall.</summary>
    public static Shape Hit(float decay) => new(0.0015f, decay);

    /// <summary>A held note with soft edges.</summary>
    public static Shape Held(float attack, float release) => new(attack, 0f, release);
}
