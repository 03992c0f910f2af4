namespace Korvane.Engine.Audio;

/// <summary>A sound in memory: 32-bit float samples in [-1, 1], channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] m_data;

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

    public string name { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    public int channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples => m_data.Length / channels;

    /// <summary>Seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>The interleaved samples; the backend uploads them once per clip.</summary>
    public ReadOnlyMemory<float> Data => m_data;

    public override string ToString() => $"{name} ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
