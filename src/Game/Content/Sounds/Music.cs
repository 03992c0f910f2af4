/*
 * Composes the background loops in code, each as four bars of four beats on its own band. An outer
 * loop walks the bars, picks that bar's root or chord from a table and places drums, bass and
 * melody relative to the bar's first beat. The filled buffer is then built into a clip at a shared
 * level. The tables are indexed by bar, so they need an entry for each one.
 */
using Korvane.Engine.Audio;

namespace Korvane.Content.Sounds;

/// <summary>The music loops: a few bars each, built to repeat without a seam.</summary>
internal static class Music
{
    private const float PEAK = 0.8f;

    /// <summary>Calm and open: major-seventh chords, a soft arpeggio, a gentle pulse.</summary>
    public static AudioClip Menu()
    {
        var band = new Band(bpm: 92f, bars: 4, seed: 101);
        int[][] chords = [[60, 64, 67, 71], [57, 60, 64, 67], [53, 57, 60, 64], [55, 59, 62, 64]];
        int[] roots = [36, 33, 29, 31];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4;
            var chord = chords[bar];
            band.Pad(at, 4f, chord, volume: 0.07f);
            band.Bass(at, 2f, roots[bar], volume: 0.4f, cutoff: 400f);
            // Seven semitones above the root, a fifth; it starts at beat 2.5 and ends with the
            // bar.
            band.Bass(at + 2.5f, 1.5f, roots[bar] + 7, volume: 0.3f, cutoff: 400f);
            for (int step = 0; step < 8; step++)
            {
                // The first half of the bar plays the chord an octave up, the second half as
                // written: 72, 76, 79, 83, then 60, 64, 67, 71 in bar 0.
                int note = chord[step % 4] + (step < 4 ? 12 : 0);
                band.Pluck(at + step * 0.5f, note, volume: step % 4 == 0 ? 0.2f : 0.14f, decay: 0.22f, wave: Wave.Sine);
            }
            band.Kick(at, 0.45f);
            band.Kick(at + 2f, 0.35f);
            for (int off = 0; off < 4; off++)
            {
                band.Hat(at + off + 0.5f, 0.08f);
            }
        }
        return band.Buffer.Build(SoundNames.MENU_MUSIC, PEAK);
    }

    /// <summary>Tense: a pulsing minor bass, ticking hats and a creeping four-note figure.</summary>
    public static AudioClip Room()
    {
        var band = new Band(bpm: 120f, bars: 4, seed: 102);
        int[] roots = [38, 38, 34, 33];
        int[] figure = [74, 77, 76, 69];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4;
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Each note is 0.45 of its 0.5-beat slot, leaving a small gap that makes the bass
                // pulse.
                band.Bass(at + eighth * 0.5f, 0.45f, roots[bar], Wave.Square, volume: eighth % 2 == 0 ? 0.32f : 0.22f, cutoff: 350f);
            }
            for (int sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                // The accent lands on the third sixteenth of every beat, the off-beat.
                band.Hat(at + sixteenth * 0.25f, sixteenth % 4 == 2 ? 0.14f : 0.07f);
            }
            band.Kick(at, 0.8f);
            band.Kick(at + 1.5f, 0.5f);
            band.Kick(at + 2f, 0.7f);
            band.Snare(at + 3f, 0.5f);
            for (int beat = 0; beat < 4; beat++)
            {
                // The figure repeats each bar, except that its very last note is a semitone higher
                // (70, not 69), marking the turn back to the start.
                int note = figure[beat] + (bar == 3 && beat == 3 ? 1 : 0);
                band.Pluck(at + beat, note, volume: 0.12f, decay: 0.18f, wave: Wave.Pulse);
            }
            // The root two octaves up and the fifth above it: 62 and 69 in bar 0.
            band.Pad(at, 4f, [roots[bar] + 24, roots[bar] + 31], volume: 0.05f, wave: Wave.Saw, cutoff: 900f);
        }
        return band.Buffer.Build(SoundNames.ROOM_MUSIC, PEAK);
    }

    /// <summary>Heavier: four-on-the-floor kicks, a chugging low bass, power-chord stabs and an alarm line.</summary>
    public static AudioClip Boss()
    {
        var band = new Band(bpm: 140f, bars: 4, seed: 103);
        int[] roots = [36, 36, 37, 35];
        for (int bar = 0; bar < 4; bar++)
        {
            float at = bar * 4;
            int root = roots[bar];
            for (int beat = 0; beat < 4; beat++)
            {
                band.Kick(at + beat, 1f);
                band.Hat(at + beat + 0.5f, 0.16f, 0.03f);
            }
            // An extra kick a quarter of a beat before the bar ends pushes into the next one.
            band.Kick(at + 3.75f, 0.6f);
            band.Snare(at + 1f, 0.9f);
            band.Snare(at + 3f, 0.9f);
            for (int eighth = 0; eighth < 8; eighth++)
            {
                // Two waves play the same low note: the saw gives the edge, the darker square the
                // weight.
                band.Bass(at + eighth * 0.5f, 0.42f, root - 12, Wave.Saw, volume: 0.3f, cutoff: 600f);
                band.Bass(at + eighth * 0.5f, 0.42f, root - 12, Wave.Square, volume: 0.18f, cutoff: 300f);
            }
            // Root, fifth and octave, without a third: 48, 55 and 60 for root 36.
            band.Stab(at, 1.5f, [root + 12, root + 19, root + 24], volume: 0.09f);
            band.Stab(at + 2.5f, 1f, [root + 12, root + 19, root + 24], volume: 0.07f);
            // The alarm line stays on 67 and 68 in each bar, whatever the root, so it rubs against
            // the changing bass.
            band.Pluck(at, 67, volume: 0.08f, decay: 0.5f, wave: Wave.Square);
            band.Pluck(at + 2f, 68, volume: 0.08f, decay: 0.5f, wave: Wave.Square);
        }
        return band.Buffer.Build(SoundNames.BOSS_MUSIC, PEAK);
    }
}
