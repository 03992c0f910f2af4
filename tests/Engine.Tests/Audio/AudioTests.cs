/*
 * Checks audio sources, mixer groups and the clip builder without any sound hardware. Playback is
 * timed by the frames that TestHost runs, sixty to the second, so positions and end points can be
 * stated exactly. One test replaces the output with RecordingDevice to see which calls reach a
 * device and in what order. The mixer tests compare gains, and the builder test looks at the
 * samples themselves.
 */
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// At 8000 samples a second this clip has 4000 samples. Its half second, 30 frames, is the base
    /// of the frame counts in the playback tests.
    /// </summary>
    private static AudioClip HalfSecondBeep() => new ClipBuilder(8000).Tone(0f, 0.5f, 440f).Build("beep");

    private static AudioSource NewSource(AudioClip? clip = null)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip ?? HalfSecondBeep();
        return source;
    }

    /// <summary>
    /// The clip's 30 frames are divided by the pitch: 15 frames at pitch 2 and 60 at pitch 0.5.
    /// Each case looks one frame before the end and at the end.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 30)]
    [InlineData(2f, 14, 15)]
    [InlineData(0.5f, 59, 60)]
    public void PlaybackOnTheSilentDeviceEndsWhenTheClipWould(float pitch, int stillPlayingAfter, int endedAfter)
    {
        using var t = new TestHost();
        var source = NewSource();
        source.pitch = pitch;
        source.Play();
        t.RunFrames(stillPlayingAfter);
        Assert.True(source.isPlaying);
        // The position is in seconds of the clip, not of the clock: after 14 frames at pitch 2 it
        // is 14 / 60 * 2, about 0.467.
        Assert.Equal(stillPlayingAfter / 60f * pitch, source.time, 3);
        t.RunFrames(endedAfter - stillPlayingAfter);
        Assert.False(source.isPlaying);
        // A source that has ended rewinds to zero and leaves the list of active sources.
        Assert.Equal(0f, source.time);
        Assert.Empty(AudioOutput.ActiveSources);
    }

    [Fact]
    public void PlaybackCountsRealTimeSoSlowMotionDoesNotStretchIt()
    {
        using var t = new TestHost();
        var source = NewSource();
        Time.timeScale = 0.001f;
        source.Play();
        // One frame more than the clip needs in real time. In scaled time these 31 frames would be
        // about half a millisecond, and the source would still be playing.
        t.RunFrames(31);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void LoopingSourceWrapsAndPausedSourceHoldsItsPlace()
    {
        using var t = new TestHost();
        var source = NewSource();
        source.loop = true;
        source.Play();
        t.RunFrames(45);
        Assert.True(source.isPlaying);
        // 45 frames are 0.75 s; less one full pass of 0.5 s, that leaves 0.25 s.
        Assert.Equal(0.25f, source.time, 3);
        source.Pause();
        t.RunFrames(60);
        Assert.Equal((false, true), (source.isPlaying, source.isPaused));
        Assert.Equal(0.25f, source.time, 3);
        source.UnPause();
        t.RunFrames(6);
        // The 60 paused frames add nothing, and the 6 frames after resuming add 0.1 s to 0.25 s.
        Assert.Equal(0.35f, source.time, 3);
    }

    [Fact]
    public void DeviceHearsEveryChangeAndDestroyingTheSourceStopsIt()
    {
        using var t = new TestHost();
        var device = new RecordingDevice();
        AudioOutput.Device = device;
        var source = NewSource();
        // Set after the first source was created, so it takes effect on the copy made from it.
        // That is why a single Play is expected below.
        source.playOnAwake = true;
        var copy = EngineObject.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Assert.True(copy.isPlaying);
        t.RunFrames(2);
        copy.Pause();
        copy.UnPause();
        EngineObject.Destroy(copy.gameObject);
        t.Step();
        // The order is the contract with a device: Play comes before any Refresh, and destroying
        // the object ends in a Stop. The two frames run after Play show up as one Refresh because
        // the recorder merges repeats.
        Assert.Equal(["Play", "Refresh", "Pause", "Resume", "Refresh", "Stop"], device.Calls);
        Assert.Empty(AudioOutput.ActiveSources);
    }

    [Fact]
    public void SourceWithoutAClipOrDisabledDoesNotPlay()
    {
        using var t = new TestHost();
        var silent = new GameObject("no clip").AddComponent<AudioSource>();
        silent.Play();
        var disabled = NewSource();
        disabled.enabled = false;
        disabled.Play();
        Assert.False(silent.isPlaying || disabled.isPlaying);
        var playing = NewSource();
        playing.Play();
        // Disabling a source that is already playing stops it, besides keeping it from starting.
        playing.enabled = false;
        Assert.False(playing.isPlaying);
    }

    /// <summary>
    /// Decibels become a factor of 10^(dB / 20): +1 gives 1.12202 and -6 gives 0.50119, multiplied
    /// by the source's own 0.7. At -80 the plain formula would leave 0.00007, which rounds to
    /// 0.0001 at four decimals, so the expected 0 requires true silence there. The group whose
    /// parameter is not set stays at 0.7.
    /// </summary>
    [Theory]
    [InlineData(AudioMixer.MUSIC_VOLUME, 1f, 0.7f * 1.12202f, 0.7f)]
    [InlineData(AudioMixer.MUSIC_VOLUME, -80f, 0f, 0.7f)]
    [InlineData(AudioMixer.SFX_VOLUME, -6f, 0.7f, 0.7f * 0.50119f)]
    [InlineData(AudioMixer.SFX_VOLUME, -200f, 0.7f, 0f)]
    public void MixerVolumesInDecibelsScaleTheSourcesOfTheirGroup(string parameter, float db, float musicVolume, float sfxVolume)
    {
        using var t = new TestHost();
        var mixer = AudioMixer.CreateStandard();
        var music = NewSource();
        music.outputAudioMixerGroup = mixer.FindGroup("Music");
        var sfx = NewSource();
        sfx.outputAudioMixerGroup = mixer.FindGroup("SFX");
        music.volume = sfx.volume = 0.7f;

        Assert.True(mixer.SetFloat(parameter, db));
        Assert.True(mixer.GetFloat(parameter, out float read));
        // The value is read back as it was set, even at -200, so the silence threshold affects the
        // gain and not the stored number.
        Assert.Equal(db, read);
        Assert.Equal(musicVolume, music.effectiveVolume, 4);
        Assert.Equal(sfxVolume, sfx.effectiveVolume, 4);
        Assert.True(mixer.ClearFloat(parameter));
        Assert.Equal(0.7f, music.effectiveVolume, 4);
    }

    [Fact]
    public void ParentGroupVolumeAppliesToItsChildrenAndUnknownParametersAreRefused()
    {
        using var t = new TestHost();
        var mixer = new AudioMixer("m");
        var master = mixer.AddGroup("Master", null, "volMaster");
        var music = mixer.AddGroup("Music", master, AudioMixer.MUSIC_VOLUME);
        mixer.SetFloat("volMaster", -20f);
        mixer.SetFloat(AudioMixer.MUSIC_VOLUME, -20f);
        // -20 dB is a factor of 0.1, and the parent's factor multiplies the child's: 0.1 * 0.1 =
        // 0.01.
        Assert.Equal(0.01f, music.Gain, 5);
        Assert.False(mixer.SetFloat("volVoices", 0f));
        Assert.False(mixer.GetFloat("volVoices", out _));
    }

    [Fact]
    public void BuilderMixesTonesAndNoiseIntoAClipWithinRange()
    {
        var clip = new ClipBuilder(1000)
            .Tone(0f, 0.2f, 100f, Waveform.Square, 0.8f, Envelope.pad)
            .Tone(0.1f, 0.2f, 50f, Waveform.Sawtooth, 0.8f, endHertz: 200f)
            .Noise(0.3f, 0.1f)
            .Rest(0.5f)
            .Build("fx");
        // Rest takes the time at which the clip ends, not a length to add: the noise stops at 0.4
        // s and the clip is 0.5 s, or 500 samples, long.
        Assert.Equal(500, clip.samples);
        Assert.Equal(0.5f, clip.length);
        var data = clip.Data.ToArray();
        Assert.All(data, s => Assert.InRange(s, -1f, 1f));
        // Both tones sound between 0.1 s and 0.2 s, and two amplitudes of 0.8 can add up to 1.6. A
        // sample at exactly 1 shows that the sum is clamped.
        Assert.Contains(data[100..200], s => MathF.Abs(s) == 1f);
        Assert.Contains(data[300..400], s => s != 0f);
        Assert.All(data[400..], s => Assert.Equal(0f, s));
        // The same recipe must give the same samples, noise included, so the noise has to be
        // repeatable from one build to the next.
        Assert.Equal(data, new ClipBuilder(1000)
            .Tone(0f, 0.2f, 100f, Waveform.Square, 0.8f, Envelope.pad)
            .Tone(0.1f, 0.2f, 50f, Waveform.Sawtooth, 0.8f, endHertz: 200f)
            .Noise(0.3f, 0.1f)
            .Rest(0.5f)
            .Build("again").Data.ToArray());
    }

    private sealed class RecordingDevice : IAudioDevice
    {
        public List<string> Calls { get; } = new();

        public bool isReady => true;

        public void Play(AudioSource source) => Calls.Add("Play");

        public void Stop(AudioSource source) => Calls.Add("Stop");

        public void Pause(AudioSource source) => Calls.Add("Pause");

        public void Resume(AudioSource source) => Calls.Add("Resume");

        public void Refresh(AudioSource source)
        {
            // Refresh arrives repeatedly while a source plays, so a run of them is recorded once
            // and the list does not depend on the number of frames. Reading the last entry needs
            // an earlier call, which Play provides.
            if (Calls[^1] != "Refresh")
            {
                Calls.Add("Refresh");
            }
        }
    }
}
