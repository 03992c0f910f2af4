using Korvane.Engine.Core;

namespace Korvane.Engine.Audio;

/// <summary>
/// Plays a clip: volume, pitch, loop, mute, an output mixer group, and play-on-awake. Playback
/// counts real time times the pitch and ends when the clip does (unless it loops), on every device,
/// the silent one included. Disabling or destroying the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField]
    private AudioClip? m_clip;
    [SerializeField]
    private float m_volume = 1f;
    [SerializeField]
    private float m_pitch = 1f;
    [SerializeField]
    private bool m_loop;
    [SerializeField]
    private bool m_mute;
    [SerializeField]
    private bool m_playOnAwake;
    [SerializeField]
    private AudioMixerGroup? m_outputAudioMixerGroup;
    private int m_startFrame;

    /// <summary>The clip played; setting another one stops the source.</summary>
    public AudioClip? clip
    {
        get => m_clip;
        set
        {
            if (m_clip != value)
            {
                Stop();
                m_clip = value;
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => m_volume;
        set => m_volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Speed and pitch together; 2 plays an octave up in half the time. Kept between 0.01 and 3.</summary>
    public float pitch
    {
        get => m_pitch;
        set => m_pitch = Math.Clamp(value, 0.01f, 3f);
    }

    /// <summary>Whether the clip starts again at its end; when false the source stops there.</summary>
    public bool loop
    {
        get => m_loop;
        set => m_loop = value;
    }

    /// <summary>Silences the source without stopping it; playback time still runs.</summary>
    public bool mute
    {
        get => m_mute;
        set => m_mute = value;
    }

    /// <summary>Starts playing whenever the source becomes active and enabled.</summary>
    public bool playOnAwake
    {
        get => m_playOnAwake;
        set => m_playOnAwake = value;
    }

    /// <summary>The mixer group whose gain scales the volume; null plays at the source's volume alone.</summary>
    public AudioMixerGroup? outputAudioMixerGroup
    {
        get => m_outputAudioMixerGroup;
        set => m_outputAudioMixerGroup = value;
    }

    /// <summary>True from <see cref="Play"/> until the clip ends, the source stops, or it is paused.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while paused; <see cref="UnPause"/> resumes where it left off.</summary>
    public bool isPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time { get; private set; }

    /// <summary>What the listener hears: the volume, the mixer group's gain, and silence when muted.</summary>
    public float effectiveVolume => m_mute ? 0f : m_volume * (m_outputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>Plays the clip from the beginning (a playing source starts again).</summary>
    public void Play()
    {
        if (m_clip is null || !isActiveAndEnabled)
        {
            return;
        }
        if (isPlaying || isPaused)
        {
            AudioOutput.Device.Stop(this);
        }
        time = 0f;
        isPlaying = true;
        isPaused = false;
        m_startFrame = Timing.Time.frameCount;
        AudioOutput.Started(this);
        AudioOutput.Device.Play(this);
    }

    /// <summary>Stops playback and puts <see cref="time"/> back to 0; a stopped source is left alone.</summary>
    public void Stop()
    {
        if (!isPlaying && !isPaused)
        {
            return;
        }
        isPlaying = false;
        isPaused = false;
        time = 0f;
        AudioOutput.Ended(this);
        AudioOutput.Device.Stop(this);
    }

    /// <summary>Holds playback at its current <see cref="time"/>; only a playing source pauses.</summary>
    public void Pause()
    {
        if (!isPlaying)
        {
            return;
        }
        isPlaying = false;
        isPaused = true;
        AudioOutput.Device.Pause(this);
    }

    /// <summary>Resumes a paused source from where it was paused; anything else is left alone.</summary>
    public void UnPause()
    {
        if (!isPaused)
        {
            return;
        }
        isPaused = false;
        isPlaying = true;
        AudioOutput.Device.Resume(this);
    }

    /// <summary>Starts playing when <see cref="playOnAwake"/> is set and the source is not playing.</summary>
    protected internal override void OnEnable()
    {
        if (m_playOnAwake && !isPlaying)
        {
            Play();
        }
    }

    /// <summary>Stops playback.</summary>
    protected internal override void OnDisable() => Stop();

    /// <summary>Stops playback.</summary>
    protected internal override void OnDestroy() => Stop();

    /// <summary>One frame of playback; a source started during this frame waits for the next.</summary>
    internal void Advance(float deltaTime, int frame)
    {
        if (!isPlaying || m_clip is null || frame <= m_startFrame)
        {
            return;
        }
        time += deltaTime * m_pitch;
        float length = m_clip.length;
        // Within half a sample of the end counts as the end, so summed frame times do not leave one more frame.
        if (time >= length - 0.5f / m_clip.frequency)
        {
            if (!m_loop || length <= 0f)
            {
                Stop();
                return;
            }
            time %= length;
        }
        AudioOutput.Device.Refresh(this);
    }
}
