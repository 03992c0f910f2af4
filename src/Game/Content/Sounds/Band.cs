/*
 * Turns note and drum calls given in beats into voices in one looping synth buffer, scaling each
 * beat by the seconds a beat lasts at the chosen tempo. A caller creates one band per loop, places
 * its voices in any order, then builds the clip from the exposed buffer.
 */
namespace Korvane.Content.Sounds;

/// <summary>Simple instruments playing into a looping buffer; times are in beats of the loop's tempo.</summary>
internal sealed class Band
{
    /// <summary>
    /// Seconds per beat: at 120 bpm it is 0.5, so beat 3 starts at 1.5 s.
    /// </summary>
    private readonly float m_beat;

    public Band(float bpm, int bars, uint seed)
    {
        // Must be set before the buffer is made, since its length is computed from it: 4 bars at
        // 120 bpm are 16 beats, or 8 s.
        m_beat = 60f / bpm;
        Beats = bars * 4;
        Buffer = new SynthBuffer(Beats * m_beat, loop: true, seed: seed);
    }

    public SynthBuffer Buffer { get; }

    /// <summary>Beats in the loop (four a bar).</summary>
    public int Beats { get; }

    public void Kick(float beat, float volume = 1f)
    {
        float t = beat * m_beat;
        Buffer.Tone(t, 0.28f, 150f, Wave.Sine, volume, Shape.Hit(0.09f), endHz: 42f)
            .Noise(t, 0.01f, 0.25f * volume, Shape.Hit(0.003f), lowPassHz: 3000f);
    }

    public void Snare(float beat, float volume = 1f)
    {
        float t = beat * m_beat;
        Buffer.Noise(t, 0.2f, 0.7f * volume, Shape.Hit(0.055f), lowPassHz: 7000f, highPassHz: 900f)
            .Tone(t, 0.1f, 190f, Wave.Triangle, 0.5f * volume, Shape.Hit(0.04f), endHz: 150f);
    }

    /// <summary>
    /// The length follows the decay, not the tempo: the default 0.015 s gives a voice of 0.075 s at
    /// any bpm.
    /// </summary>
    public void Hat(float beat, float volume = 0.3f, float decay = 0.015f)
    {
        Buffer.Noise(beat * m_beat, decay * 5f, volume, Shape.Hit(decay), highPassHz: 7000f);
    }

    public void Bass(float beat, float beats, int note, Wave wave = Wave.Triangle, float volume = 0.6f, float cutoff = 500f)
    {
        Buffer.Tone(beat * m_beat, beats * m_beat, Pitch.Hz(note), wave, volume, new Shape(0.006f, beats * m_beat * 0.8f, 0.03f), lowPassHz: cutoff);
    }

    public void Pluck(float beat, int note, float volume = 0.25f, float decay = 0.25f, Wave wave = Wave.Triangle)
    {
        Buffer.Tone(beat * m_beat, decay * 3f, Pitch.Hz(note), wave, volume, Shape.Hit(decay));
    }

    /// <summary>A held chord.</summary>
    public void Pad(float beat, float beats, int[] notes, float volume = 0.08f, Wave wave = Wave.Triangle, float cutoff = 0f)
    {
        float t = beat * m_beat;
        float length = beats * m_beat;
        // Capping both times at a third of the chord keeps them from filling a short one: 0.9 s
        // gives 0.3 s each, 2.6 s gives 0.4 s.
        var shape = Shape.Held(MathF.Min(0.4f, length / 3f), MathF.Min(0.4f, length / 3f));
        foreach (int note in notes)
        {
            Buffer.Tone(t, length, Pitch.Hz(note), wave, volume, shape, lowPassHz: cutoff);
        }
    }

    public void Stab(float beat, float beats, int[] notes, float volume = 0.12f, float cutoff = 1800f)
    {
        // Each note is a full voice at the given volume, so a bigger chord needs a lower volume to
        // sound as loud.
        foreach (int note in notes)
        {
            Buffer.Tone(beat * m_beat, beats * m_beat, Pitch.Hz(note), Wave.Saw, volume, new Shape(0.004f, beats * m_beat * 0.6f, 0.03f), lowPassHz: cutoff);
        }
    }
}
