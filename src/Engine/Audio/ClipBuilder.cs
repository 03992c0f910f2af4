namespace Korvane.Engine.Audio;

/// <summary>The shape of a tone's wave.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>A hollow, buzzy tone: half the cycle at +1, half at -1.</summary>
    Square,
    /// <summary>A soft tone between sine and square.</summary>
    Triangle,
    /// <summary>A bright, brassy tone rising over each cycle.</summary>
    Sawtooth,
    /// <summary>Seeded white noise; the frequency is ignored.</summary>
    Noise,
}

/// <summary>
/// An attack-decay-sustain-release shape for a note: rises to full in <see cref="attack"/> seconds,
/// falls to <see cref="sustain"/> in <see cref="decay"/>, holds, and fades out over the last
/// <see cref="release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A short click-free shape for effects.</summary>
    public static readonly Envelope pluck = new(0.005f, 0.08f, 0.4f, 0.05f);

    /// <summary>Full volume with short fades, for held notes.</summary>
    public static readonly Envelope pad = new(0.02f, 0f, 1f, 0.04f);

    /// <summary>
    /// The shape's level, 0 to 1, at <paramref name="time"/> seconds into a note of <paramref name="noteLength"/>
    /// seconds; 0 outside the note.
    /// </summary>
    public float Level(float time, float noteLength)
    {
        if (time < 0f || time > noteLength)
        {
            return 0f;
        }
        float level = time < attack ? time / attack
            : time < attack + decay ? 1f - (1f - sustain) * (time - attack) / decay
            : sustain;
        float untilEnd = noteLength - time;
        return untilEnd < release ? level * untilEnd / release : level;
    }
}

/// <summary>
/// Composes a mono clip in code: tones (with a pitch glide), noise and rests placed at any time,
/// mixed by adding. Noise comes from the builder's own seeded generator, so building a sound never
/// disturbs the game's random sequence and always gives the same samples.
/// </summary>
public sealed class ClipBuilder
{
    /// <summary>Sample frames a second of the clips built unless another rate is given.</summary>
    public const int DEFAULT_FREQUENCY = 44100;

    private readonly List<float> m_samples = new();
    private readonly int m_frequency;
    private uint m_noiseState;

    /// <summary>
    /// An empty mono clip at <paramref name="frequency"/> sample frames a second, its noise seeded by <paramref
    /// name="noiseSeed"/> (0 acts as 1).
    /// </summary>
    public ClipBuilder(int frequency = DEFAULT_FREQUENCY, uint noiseSeed = 0x9E3779B9u)
    {
        m_frequency = frequency;
        m_noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    /// <summary>Seconds written so far (the end of the last sound or rest).</summary>
    public float Length => (float)m_samples.Count / m_frequency;

    /// <summary>Adds a tone of <paramref name="duration"/> seconds at <paramref name="start"/>, gliding from <paramref name="hertz"/> to <paramref name="endHertz"/>.</summary>
    public ClipBuilder Tone(float start, float duration, float hertz, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, float? endHertz = null)
    {
        var shape = envelope ?? Envelope.pluck;
        int first = (int)MathF.Round(start * m_frequency);
        int count = (int)MathF.Round(duration * m_frequency);
        Reserve(first + count);
        double phase = 0.0;
        float to = endHertz ?? hertz;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / m_frequency;
            float pitch = hertz + (to - hertz) * (i / (float)Math.Max(1, count - 1));
            phase += pitch / m_frequency;
            m_samples[first + i] += Wave(wave, phase) * volume * shape.Level(t, duration);
        }
        return this;
    }

    /// <summary>
    /// Adds white noise of <paramref name="duration"/> seconds at <paramref name="start"/> seconds, shaped by
    /// <paramref name="envelope"/> (a pluck when null).
    /// </summary>
    public ClipBuilder Noise(float start, float duration, float volume = 0.3f, Envelope? envelope = null) =>
        Tone(start, duration, 0f, Waveform.Noise, volume, envelope);

    /// <summary>Makes sure the clip lasts at least until <paramref name="time"/>, silent where nothing plays.</summary>
    public ClipBuilder Rest(float time)
    {
        Reserve((int)MathF.Round(time * m_frequency));
        return this;
    }

    /// <summary>The clip, with every sample kept inside [-1, 1].</summary>
    public AudioClip Build(string name)
    {
        var data = m_samples.Select(s => Math.Clamp(s, -1f, 1f)).ToArray();
        return new AudioClip(name, data.Length > 0 ? data : [0f], m_frequency);
    }

    private void Reserve(int count)
    {
        while (m_samples.Count < count)
        {
            m_samples.Add(0f);
        }
    }

    private float Wave(Waveform wave, double phase)
    {
        double cycle = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(cycle * 2.0 * Math.PI),
            Waveform.Square => cycle < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(cycle < 0.5 ? 4.0 * cycle - 1.0 : 3.0 - 4.0 * cycle),
            Waveform.Sawtooth => (float)(2.0 * cycle - 1.0),
            Waveform.Noise => NextNoise(),
            _ => 0f,
        };
    }

    private float NextNoise()
    {
        // xorshift32: cheap, seeded, and the same on every machine.
        m_noiseState ^= m_noiseState << 13;
        m_noiseState ^= m_noiseState >> 17;
        m_noiseState ^= m_noiseState << 5;
        return m_noiseState / (float)uint.MaxValue * 2f - 1f;
    }
}
