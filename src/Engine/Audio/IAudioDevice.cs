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

    void Play(AudioSource source);

    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    void Refresh(AudioSource source);
}

/// <summary>The device of headless runs and of machines without sound: nothing is heard, playback time still runs.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool isReady => false;

    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void Pause(AudioSource source)
    {
    }

    public void Resume(AudioSource source)
    {
    }

    public void Refresh(AudioSource source)
    {
    }
}
