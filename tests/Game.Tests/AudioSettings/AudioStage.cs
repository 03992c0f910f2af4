/*
 * Lets tests watch audio requests without playing anything: a device logs starts and stops in two
 * lists, and a stage builds clips, sounds and a live manager. Record puts a new recorder into the
 * static AudioOutput.Device, so requests sent there land in the latest recorder's lists. Plays
 * then counts the starts that used a given sound's Source.
 */
using Korvane.Engine.Audio;
using Korvane.Engine.Core;

namespace Korvane.Game.Tests.AudioSettings;

/// <summary>Counts what the device is asked to start and stop, per source.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public List<AudioSource> Started { get; } = new();

    public List<AudioSource> Stopped { get; } = new();

    public bool isReady => true;

    public int Plays(Sound sound) => Started.Count(s => s == sound.Source);

    public void Play(AudioSource source) => Started.Add(source);

    public void Stop(AudioSource source) => Stopped.Add(source);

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

/// <summary>A live audio manager with a standard mixer and one-second test clips.</summary>
internal static class AudioStage
{
    /// <summary>
    /// 8000 zero samples at 8000 per second make one second of silence.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[8000], 8000);

    public static Sound Effect(string name, AudioMixerGroup? group = null) => new() { name = name, clip = Clip(name), audioMixerGroup = group };

    public static Sound Music(string name, AudioMixerGroup? group = null) => new() { name = name, clip = Clip(name), loop = true, randomVolume = 0f, randomPitch = 0f, audioMixerGroup = group };

    public static AudioManager CreateManager(params Sound[] sounds)
    {
        var mixer = AudioMixer.CreateStandard();
        var go = new GameObject("AudioManager");
        // The object stays inactive until the groups and sounds are assigned, so that activation
        // finds a fully configured manager.
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.sfxGroup = mixer.FindGroup("SFX");
        manager.musicGroup = mixer.FindGroup("Music");
        manager.sounds = sounds;
        go.SetActive(true);
        return manager;
    }

    public static RecordingAudioDevice Record()
    {
        var device = new RecordingAudioDevice();
        AudioOutput.Device = device;
        return device;
    }
}
