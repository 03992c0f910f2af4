namespace Korvane.Engine.Audio;

/// <summary>A sound in memory: 32-bit float samples in [-1, 1], channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

    /// <summary>
    /// A clip over <paramref name="data"/> (kept, not copied) at <paramref name="frequency"/> sample frames a second;
    /// a frequency or channel count below 1, or a sample count that is not a whole number of frames, throws
    /// ArgumentException.
    /// </summary>
    public AudioClip(string name, float[] data, int frequency, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (frequency <= 0 || channels <= 0 || data.Length % channels != 0)
        {
            throw new ArgumentException($"[AudioClip] {name}: {data.Length} samples cannot be {channels} channels at {frequency} Hz.");
        }
        this.name = name;
        m_data = data;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>The clip's name: its resource path's last part, or what the code that made it chose.</summary>
    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Samples per frame: 1 mono, 2 stereo.</summary>
    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => m_data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples; the backend uploads them once per clip.</summary>
    public ReadOnlyMemory<float> Data => m_data;

    /// <summary>The name, length in seconds, channel count and frequency, for logs.</summary>
    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
