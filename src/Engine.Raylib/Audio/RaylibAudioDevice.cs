using Korvane.Engine.Audio;
using Korvane.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib.Audio;

/// <summary>
/// Plays sources through Raylib's audio device. Each clip is uploaded once as a sound; each playing
/// source gets its own alias of it, so one clip can sound several times at once with its own volume and pitch.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> m_clips = new();
    private readonly Dictionary<AudioSource, Voice> m_voices = new();
    private bool m_closed;

    private RaylibAudioDevice()
    {
    }

    private readonly record struct Voice(AudioClip Clip, Sound Sound);

    public bool isReady => !m_closed;

    /// <summary>Opens the sound output; null when the machine has none, which only means the game plays silently.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Without a sound card both Raylib and ALSA write a page of errors while the device is looked for.
        bool ready = RaylibLog.HoldBackWhile(() => AlsaErrors.QuietWhile(() =>
        {
            InitAudioDevice();
            return IsAudioDeviceReady();
        }));
        if (!ready)
        {
            Log.Info("[Audio] No sound output is available; the game plays silently.");
            return null;
        }
        return new RaylibAudioDevice();
    }

    public void Play(AudioSource source)
    {
        if (m_closed || source.clip is not { } clip)
        {
            return;
        }
        Stop(source);
        var voice = new Voice(clip, LoadSoundAlias(SoundOf(clip)));
        m_voices[source] = voice;
        Apply(source, voice.Sound);
        PlaySound(voice.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (m_voices.Remove(source, out var voice))
        {
            StopSound(voice.Sound);
            UnloadSoundAlias(voice.Sound);
        }
    }

    public void Pause(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            PauseSound(voice.Sound);
        }
    }

    public void Resume(AudioSource source)
    {
        if (m_voices.TryGetValue(source, out var voice))
        {
            ResumeSound(voice.Sound);
        }
    }

    public void Refresh(AudioSource source)
    {
        if (!m_voices.TryGetValue(source, out var voice))
        {
            return;
        }
        if (voice.Clip != source.clip)
        {
            Play(source);
            return;
        }
        Apply(source, voice.Sound);
        // Raylib sounds do not loop by themselves: a looping source starts its clip again once it has run out.
        if (source.loop && !IsSoundPlaying(voice.Sound))
        {
            PlaySound(voice.Sound);
        }
    }

    private static void Apply(AudioSource source, Sound sound)
    {
        SetSoundVolume(sound, Math.Clamp(source.effectiveVolume, 0f, 1f));
        SetSoundPitch(sound, source.pitch);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (float* samples = clip.Data.Span)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            // Raylib copies the samples into the sound's own buffer.
            sound = LoadSoundFromWave(wave);
        }
        m_clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (m_closed)
        {
            return;
        }
        m_closed = true;
        foreach (var voice in m_voices.Values)
        {
            StopSound(voice.Sound);
            UnloadSoundAlias(voice.Sound);
        }
        m_voices.Clear();
        foreach (var sound in m_clips.Values)
        {
            UnloadSound(sound);
        }
        m_clips.Clear();
        CloseAudioDevice();
    }
}
