/*
 * Checks the generated sound library from its raw samples up to the audio manager that plays it.
 * Most tests read clips from one shared BuiltLibrary and measure them directly: level, decay, loop
 * seams and a WAV round trip. Others exercise SynthBuffer on its own, or instantiate the manager
 * template inside a TestHost and compare it with the library's entries. The shared clips must not
 * be altered, since each test reads the same instances.
 */
using Korvane.Content.Sounds;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;
using Korvane.Testing;

namespace Korvane.Game.Tests.AudioSettings;

/// <summary>The library's clips, built once for the class: they are immutable data.</summary>
public sealed class BuiltLibrary
{
    public IReadOnlyDictionary<string, AudioClip> Clips { get; } = SoundLibrary.BuildClips();
}

public class SoundLibraryTests : IClassFixture<BuiltLibrary>
{
    private readonly BuiltLibrary m_library;

    public SoundLibraryTests(BuiltLibrary library) => m_library = library;

    public static TheoryData<string> GameSoundNames => new()
    {
        "ButtonPress", "StartButton", "Deny", "EnterSlowMo", "GameFail", "GameWin", "AchievementWoosh", "BadgeLit",
        "FeedbackText", "EquipGun", "SwitchAgent", "ChestKey", "ChestFlip", "CoinCollect", "Boss",
    };

    public static TheoryData<string> Gunshots => new()
    {
        SoundNames.GUNSHOT_PISTOL, SoundNames.GUNSHOT_SMG, SoundNames.GUNSHOT_SHOTGUN, SoundNames.GUNSHOT_RIFLE, SoundNames.GUNSHOT_SNIPER,
    };

    public static TheoryData<string> MusicLoops => new() { SoundNames.MENU_MUSIC, SoundNames.ROOM_MUSIC, SoundNames.BOSS_MUSIC };

    [Theory]
    [MemberData(nameof(GameSoundNames))]
    public void EveryNameTheGamePlaysIsInTheLibrary(string name) => Assert.Contains(name, m_library.Clips.Keys);

    [Fact]
    public void EveryClipIsAudibleAndNeverClips()
    {
        // Faults are gathered instead of asserted one by one, so a single run names each bad clip
        // with its figures.
        var faults = new List<string>();
        foreach (var (name, clip) in m_library.Clips)
        {
            var samples = clip.Data.Span;
            float peak = 0f;
            double energy = 0;
            foreach (float s in samples)
            {
                peak = MathF.Max(peak, MathF.Abs(s));
                energy += s * s;
            }
            double rms = Math.Sqrt(energy / samples.Length);
            // Peak catches clips that are too loud or too faint, while rms catches one whose only
            // loud moment is a brief click. An empty clip gives an rms of NaN, which passes the
            // rms comparison, but its peak of 0 still reports it.
            if (peak > 0.96f || peak < 0.3f || rms < 0.03)
            {
                faults.Add($"{name}: peak {peak:0.000}, rms {rms:0.000}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Gunshots))]
    public void GunshotsAreShortAndHitAtOnce(string name)
    {
        var samples = m_library.Clips[name].Data.Span;
        int loudest = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // The strict comparison keeps the earliest of equally loud samples.
            if (MathF.Abs(samples[i]) > MathF.Abs(samples[loudest]))
            {
                loudest = i;
            }
        }
        Assert.InRange(m_library.Clips[name].length, 0.1f, 0.7f);
        // A fiftieth of the sample rate is 20 ms, so the loudest sample must come within that time
        // of the start.
        Assert.InRange(loudest, 0, SynthBuffer.SAMPLE_RATE / 50);
        // The last tenth has died down to a tail.
        float tail = 0f;
        // For 1000 samples the range starts at index 900.
        foreach (float s in samples[(samples.Length * 9 / 10)..])
        {
            tail = MathF.Max(tail, MathF.Abs(s));
        }
        Assert.True(tail < 0.1f, $"{name} still rings at {tail:0.000} at its end");
    }

    [Theory]
    [MemberData(nameof(MusicLoops))]
    public void MusicLoopsJoinWithoutASeam(string name)
    {
        var clip = m_library.Clips[name];
        var samples = clip.Data.Span;
        // Across the seam the wave moves no more than it does around it.
        const int NEAR = 32;
        // Holds the largest step between neighbouring samples among the first 32 and the last 32,
        // which is 31 steps at each end. The jump from last sample to first is left out, because
        // that is what gets judged.
        float nearStep = 0f;
        for (int i = 1; i < NEAR; i++)
        {
            nearStep = MathF.Max(nearStep, MathF.Max(MathF.Abs(samples[i] - samples[i - 1]), MathF.Abs(samples[^i] - samples[^(i + 1)])));
        }
        float seam = MathF.Abs(samples[0] - samples[^1]);
        // With a largest nearby step of 0.01 the seam may jump 0.0151. The small constant leaves
        // room for rounding when the wave is almost flat there.
        Assert.True(seam <= nearStep * 1.5f + 1e-4f, $"{name}: the seam jumps {seam:0.0000}, steps around it reach {nearStep:0.0000}");
        Assert.InRange(clip.length, 4f, 16f);
    }

    [Fact]
    public void ALoopingBufferWrapsWhatRunsPastItsEndBackToTheStart()
    {
        // The tone starts at 0.9 s and lasts 0.3 s, so 0.2 s of it runs past the one-second loop.
        // The straight buffer is 1.2 s long and holds the same tone unwrapped for comparison.
        var looped = new SynthBuffer(1f, loop: true).Tone(0.9f, 0.3f, 220f, Wave.Triangle, 0.5f, Shape.Hit(0.2f)).Build("looped", 1f).Data.Span;
        var straight = new SynthBuffer(1.2f).Tone(0.9f, 0.3f, 220f, Wave.Triangle, 0.5f, Shape.Hit(0.2f)).Build("straight", 1f).Data.Span;
        int length = looped.Length;
        // The ratio of the peaks cancels a difference in overall level between the two built
        // clips.
        float scale = MaxAbs(looped) / MaxAbs(straight);
        for (int i = 0; i < straight.Length - length; i++)
        {
            Assert.Equal(straight[i + length] * scale, looped[i], 4);
        }
        // The last sample before the wrap is compared too, so the part that stays in place is
        // checked as well as the part that moved.
        Assert.Equal(straight[length - 1] * scale, looped[length - 1], 4);
    }

    [Fact]
    public void TheFastSineFollowsTheTrueOne()
    {
        for (int i = 0; i < 1000; i++)
        {
            float cycle = i / 1000f;
            // Sine takes its phase in whole turns, not radians: 0.25 is a quarter turn, where the
            // expected value is 1.
            float expected = MathF.Sin(cycle * 2f * MathF.PI);
            Assert.InRange(SynthBuffer.Sine(cycle), expected - 0.002f, expected + 0.002f);
        }
    }

    private static float MaxAbs(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    [Fact]
    public void BuildingAgainGivesTheSameSamples()
    {
        // The second build must match sample for sample, so noise in the track has to repeat
        // exactly from one build to the next.
        var again = Music.Room();
        Assert.True(again.Data.Span.SequenceEqual(m_library.Clips[SoundNames.ROOM_MUSIC].Data.Span));
    }

    [Fact]
    public void WrittenWavFilesReadBackAsTheClip()
    {
        var clip = m_library.Clips[SoundNames.COIN_COLLECT];
        var back = WavReader.Parse(WavWriter.Encode(clip), clip.name);
        // Comparing the sample counts first also keeps the loop below within both spans.
        Assert.Equal((clip.frequency, clip.channels, clip.samples), (back.frequency, back.channels, back.samples));
        var a = clip.Data.Span;
        var b = back.Data.Span;
        for (int i = 0; i < a.Length; i++)
        {
            Assert.True(MathF.Abs(a[i] - b[i]) <= 1f / 32000f, $"sample {i}: {a[i]} became {b[i]}");
        }
    }

    [Fact]
    public void TheManagerTemplatePutsMusicAndEffectsOnTheirGroupsAndShipsTheClips()
    {
        using var t = new TestHost();
        var manager = EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate()).GetComponent<AudioManager>()!;

        Assert.Same(manager, AudioManager.instance);
        // Both sides are sorted because dictionary order carries no meaning. Keys are unique, so a
        // name listed twice in the entries would fail here as well.
        Assert.Equal(SoundLibrary.Entries().Select(e => e.Name).Order(), manager.soundDictionary.Keys.Order());
        foreach (var entry in SoundLibrary.Entries())
        {
            var sound = manager.soundDictionary[entry.Name];
            Assert.Equal(entry.IsMusic ? manager.musicGroup : manager.sfxGroup, sound.Source!.outputAudioMixerGroup);
            Assert.Equal(entry.IsMusic, sound.Source.loop);
            Assert.Equal(entry.IsMusic ? 0f : 0.1f, sound.randomPitch);
        }
        // GetFloat reports whether the mixer knows "volSFX". A false result turns the checked
        // value into null, so one assertion covers both the parameter and the effects group.
        Assert.NotNull(manager.musicGroup!.audioMixer.GetFloat("volSFX", out _) ? manager.sfxGroup : null);
        Assert.Same(manager.soundDictionary[SoundNames.GUNSHOT_RIFLE].clip, BuiltinResources.Load<AudioClip>("Sounds/" + SoundNames.GUNSHOT_RIFLE));
    }
}
