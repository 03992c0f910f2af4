using Korvane.Engine.Audio;
using Korvane.Engine.Hosting;

/// <summary>A named sound: its clip, base volume and pitch with a random spread, and the source it plays on.</summary>
[Serializable]
public sealed class Sound
{
    public string name = string.Empty;
    public AudioClip? clip;
    public float volume = 0.7f;
    public float pitch = 1f;
    public float randomVolume = 0.1f;
    public float randomPitch = 0.1f;
    public bool loop;
    public AudioMixerGroup? audioMixerGroup;

    private AudioSource? m_source;

    public AudioSource? Source => m_source;

    public void SetSource(AudioSource source)
    {
        m_source = source;
        source.clip = clip;
        source.loop = loop;
        source.outputAudioMixerGroup = audioMixerGroup;
    }

    /// <summary>Starts the clip from the beginning, a little louder or softer and higher or lower each time.</summary>
    public void Play()
    {
        if (m_source is null)
        {
            return;
        }
        m_source.volume = volume * (1f + Rng.Range(-randomVolume / 2f, randomVolume / 2f));
        m_source.pitch = pitch * (1f + Rng.Range(-randomPitch / 2f, randomPitch / 2f));
        m_source.Play();
    }

    public void Stop() => m_source?.Stop();

    public void Pause() => m_source?.Pause();
}
