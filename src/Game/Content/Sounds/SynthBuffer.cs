using Korvane.Engine.Audio;

namespace Korvane.Content.Sounds;

/// <summary>
/// A fixed-length mono buffer that voices are added into. A looping buffer wraps whatever runs past
/// its end back to the start, so a note's tail rings on into the next pass and the loop has no seam.
/// Noise comes from the buffer's own seeded generator, so a sound is the same on every build.
/// </summary>
internal sealed class SynthBuffer
{
    public const int SAMPLE_RATE = 44100;

    private readonly float[] m_samples;
    private readonly bool m_loop;
    private uint m_noise;

    public SynthBuffer(float seconds, bool loop = false, uint seed = 0x2545F491u)
    {
        m_samples = new float[Math.Max(1, (int)MathF.Round(seconds * SAMPLE_RATE))];
        m_loop = loop;
        m_noise = seed == 0 ? 1u : seed;
    }

    /// <summary>A tone gliding exponentially from <paramref name="hz"/> to <paramref name="endHz"/> (0: no glide), optionally softened by a low-pass filter.</summary>
    public SynthBuffer Tone(float start, float duration, float hz, Wave wave, float volume, Shape shape, float endHz = 0f, float lowPassHz = 0f)
    {
        var voice = new Voice(this, start, duration, volume, shape);
        double ratio = endHz > 0f ? Math.Pow(endHz / hz, 1.0 / Math.Max(1.0, voice.Count)) : 1.0;
        double step = hz / SAMPLE_RATE;
        double phase = 0.0;
        var filter = new OnePole(lowPassHz);
        for (int i = 0; i < voice.Count; i++)
        {
            phase += step;
            step *= ratio;
            if (phase >= 1.0)
            {
                phase -= 1.0;
            }
            float x = Oscillate(wave, (float)phase);
            if (lowPassHz > 0f)
            {
                x = filter.LowPass(x);
            }
            if (!voice.Add(i, x))
            {
                break;
            }
        }
        return this;
    }

    /// <summary>Noise through a low-pass filter that sweeps from <paramref name="lowPassHz"/> to <paramref name="endLowPassHz"/>, and an optional high-pass.</summary>
    public SynthBuffer Noise(float start, float duration, float volume, Shape shape, float lowPassHz = 0f, float highPassHz = 0f, float endLowPassHz = 0f)
    {
        var voice = new Voice(this, start, duration, volume, shape);
        var low = new OnePole(lowPassHz);
        var high = new OnePole(highPassHz);
        bool sweep = endLowPassHz > 0f && lowPassHz > 0f;
        double ratio = sweep ? Math.Pow(endLowPassHz / lowPassHz, 1.0 / Math.Max(1.0, voice.Count)) : 1.0;
        double cutoff = lowPassHz;
        for (int i = 0; i < voice.Count; i++)
        {
            float x = NextNoise();
            if (lowPassHz > 0f)
            {
                // The cut-off moves slowly enough to be updated every 32 samples.
                if (sweep && (i & 31) == 0)
                {
                    low.SetCutoff((float)(cutoff * Math.Pow(ratio, i)));
                }
                x = low.LowPass(x);
            }
            if (highPassHz > 0f)
            {
                x -= high.LowPass(x);
            }
            if (!voice.Add(i, x))
            {
                break;
            }
        }
        return this;
    }

    /// <summary>The clip, scaled so its loudest sample reaches <paramref name="peak"/>.</summary>
    public AudioClip Build(string name, float peak)
    {
        float loudest = 0f;
        foreach (float s in m_samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }
        float gain = loudest > 0f ? peak / loudest : 1f;
        var data = new float[m_samples.Length];
        for (int i = 0; i < data.Length; i++)
        {
            data[i] = Math.Clamp(m_samples[i] * gain, -1f, 1f);
        }
        return new AudioClip(name, data, SAMPLE_RATE);
    }

    /// <summary>Where one voice writes and how loud it is at each of its samples.</summary>
    private struct Voice
    {
        private readonly float[] m_target;
        private readonly bool m_loop;
        private readonly int m_first;
        private readonly int m_attack;
        private readonly int m_release;
        private readonly double m_fall;
        private readonly float m_volume;
        private double m_level;

        public Voice(SynthBuffer buffer, float start, float duration, float volume, Shape shape)
        {
            m_target = buffer.m_samples;
            m_loop = buffer.m_loop;
            m_first = (int)MathF.Round(start * SAMPLE_RATE);
            Count = (int)MathF.Round(duration * SAMPLE_RATE);
            m_attack = Math.Max(1, (int)(shape.attack * SAMPLE_RATE));
            m_release = Math.Max(1, (int)(shape.release * SAMPLE_RATE));
            m_fall = shape.decay > 0f ? Math.Exp(-1.0 / (shape.decay * SAMPLE_RATE)) : 1.0;
            m_volume = volume;
            m_level = 1.0;
        }

        public int Count { get; }

        /// <summary>Adds sample <paramref name="i"/> of the voice; false once a one-shot buffer has no room left.</summary>
        public bool Add(int i, float x)
        {
            int index = m_first + i;
            if (index >= m_target.Length)
            {
                if (!m_loop)
                {
                    return false;
                }
                index %= m_target.Length;
            }
            double amplitude;
            if (i < m_attack)
            {
                amplitude = (double)i / m_attack;
            }
            else
            {
                m_level *= m_fall;
                amplitude = m_level;
            }
            int left = Count - i;
            if (left < m_release)
            {
                amplitude *= (double)left / m_release;
            }
            m_target[index] += x * m_volume * (float)amplitude;
            return true;
        }
    }

    private static float Oscillate(Wave wave, float cycle) => wave switch
    {
        Wave.Sine => Sine(cycle),
        Wave.Triangle => cycle < 0.5f ? 4f * cycle - 1f : 3f - 4f * cycle,
        Wave.Square => cycle < 0.5f ? 1f : -1f,
        Wave.Saw => 2f * cycle - 1f,
        Wave.Pulse => cycle < 0.25f ? 1f : -1f / 3f,
        _ => 0f,
    };

    /// <summary>sin(2π·cycle) for a cycle in [0, 1): a parabola refined once, within 0.2 % and several times cheaper than the library's.</summary>
    internal static float Sine(float cycle)
    {
        float t = cycle < 0.5f ? 2f * cycle : 2f * cycle - 2f;
        float y = 4f * t * (1f - MathF.Abs(t));
        return 0.225f * (y * MathF.Abs(y) - y) + y;
    }

    private float NextNoise()
    {
        m_noise ^= m_noise << 13;
        m_noise ^= m_noise >> 17;
        m_noise ^= m_noise << 5;
        return m_noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A one-pole low-pass filter; its complement is the high-pass.</summary>
    private struct OnePole
    {
        private float m_coefficient;
        private float m_state;

        public OnePole(float cutoffHz)
        {
            m_state = 0f;
            m_coefficient = 0f;
            SetCutoff(cutoffHz);
        }

        public void SetCutoff(float cutoffHz) =>
            m_coefficient = cutoffHz <= 0f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(cutoffHz, SAMPLE_RATE / 2f) / SAMPLE_RATE);

        public float LowPass(float x)
        {
            m_state += m_coefficient * (x - m_state);
            return m_state;
        }
    }
}
