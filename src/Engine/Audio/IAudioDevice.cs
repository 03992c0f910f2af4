namespace Korvane.Engine.Audio;

/// <summary>
/// Makes the sound of the playing sources. The engine keeps each source's play state and position
/// (advanced by real time × pitch, so slow motion does not slow sound) and decides when a clip ends
/// or loops; the device only renders what it is told:
/// <see cref="Play"/> starts the source's clip from <see cref="AudioSource.time"/>, and
/// <see cref="Refresh"/> comes once a frame for every playing source, to apply
/// <see cref="AudioSource.effectiveVolume"/>, <see cref="AudioSource.pitch"/> and
/// <see cref="AudioSource.loop"/> (a device that cannot loop by itself restarts the clip when it ends
/// while <c>loop</c> is set). Calls come on the main thread.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when there is no sound output; the engine then plays on silently.</summary>
    bool isReady { get; }

    /// <summary>Starts the source's clip from its current time, replacing anything the source was playing.</summary>
    void Play(AudioSource source);

    /// <summary>Stops the source's sound and forgets its playback.</summary>
    void Stop(AudioSource source);

    /// <summary>Holds the source's sound where it is.</summary>
    void Pause(AudioSource source);

    /// <summary>Continues a paused source's sound from where it was held.</summary>
    void Resume(AudioSource source);

    /// <summary>Applies the source's current effective volume, pitch and loop flag; comes once a frame for every playing source.</summary>
    void Refresh(AudioSource source);
}

/// <summary>The device of headless runs and of machines without sound: nothing is heard, playback time still runs.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>Always false: there is no output.</summary>
    public bool isReady => false;

    /// <summary>Does nothing.</summary>
    public void Play(AudioSource source)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Stop(AudioSource source)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Pause(AudioSource source)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Resume(AudioSource source)
    {
    }

    /// <summary>Does nothing.</summary>
    public void Refresh(AudioSource source)
    {
    }
}
