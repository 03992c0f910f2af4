/*
 * Checks the audio manager: the cool-down between plays, the random spread, the change of music,
 * registration, scene loads and the mixer switches. Most tests build a few sounds and a manager
 * with the AudioStage helpers, then count starts on the device from Record or read the sound's
 * Source. A sound gets its Source when the manager registers it, so the Source is read only after
 * CreateManager. The scene tests also look at AudioManager.instance, which stays with the first
 * manager.
 */
using Korvane.Content.Sounds;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Scenes;
using Korvane.Engine.Timing;
using Korvane.Testing;
using static Korvane.Game.Tests.AudioSettings.AudioStage;

namespace Korvane.Game.Tests.AudioSettings;

public class AudioManagerTests
{
    /// <summary>
    /// At normal speed 3 frames are 0.05 seconds, within the cool-down, and 7 frames are about
    /// 0.117, past it. At scale 0.001, 30 frames make only 0.0005 seconds of game time.
    /// </summary>
    [Theory]
    [InlineData(1f, 3, false, 1)]
    [InlineData(1f, 3, true, 2)]
    [InlineData(1f, 7, false, 2)]
    // The cool-down counts game time: in slow motion half a real second is still within it.
    [InlineData(0.001f, 30, false, 1)]
    public void ASoundAskedForAgainWithinTheCoolDownPlaysOnlyWhenTheCallerInsists(float timeScale, int framesBetween, bool noCD, int expectedPlays)
    {
        using var t = new TestHost();
        var device = Record();
        var win = Effect("GameWin");
        var manager = CreateManager(win);
        Time.timeScale = timeScale;

        manager.PlaySound("GameWin", false);
        // Kept before the second request, which may replace the entry.
        float coolDown = manager.soundCD["GameWin"];
        t.RunFrames(framesBetween);
        manager.PlaySound("GameWin", noCD);

        Assert.Equal(expectedPlays, device.Plays(win));
        // soundCD holds the time at which the cool-down ends, not the time of the play. Taking the
        // game time run since from Time.time gives the moment of the first play, and the cool-down
        // is added to that.
        Assert.Equal(Time.time - framesBetween / 60f * timeScale + AudioManager.SOUND_COOLDOWN_TIME, coolDown, 4);
        bool cooledDown = framesBetween / 60f * timeScale > AudioManager.SOUND_COOLDOWN_TIME;
        // A play that the caller insists on within the cool-down leaves the entry alone; a new end
        // time is written only when the old one has passed.
        Assert.Equal(cooledDown ? Time.time + AudioManager.SOUND_COOLDOWN_TIME : coolDown, manager.soundCD["GameWin"], 4);
    }

    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0f, 0f)]
    public void EachPlayVariesVolumeAndPitchWithinHalfTheSpreadEitherWay(float randomVolume, float randomPitch)
    {
        using var t = new TestHost();
        var shot = Effect("Shot");
        shot.volume = 0.5f;
        shot.randomVolume = randomVolume;
        shot.randomPitch = randomPitch;
        var manager = CreateManager(shot);
        var volumes = new List<float>();
        var pitches = new List<float>();

        for (int i = 0; i < 300; i++)
        {
            // No frames run between these plays, so without insisting the cool-down would stop
            // every one after the first.
            manager.PlaySound("Shot", true);
            volumes.Add(shot.Source!.volume);
            pitches.Add(shot.Source.pitch);
        }

        // With a volume of 0.5 and a spread of 0.1 the range is 0.475 to 0.525, and a pitch spread
        // of 0.2 gives 0.9 to 1.1. The 1e-5 allows for float rounding, which matters most where
        // the spread is 0.
        Assert.InRange(volumes.Min(), 0.5f * (1 - randomVolume / 2) - 1e-5f, 0.5f);
        Assert.InRange(volumes.Max(), 0.5f, 0.5f * (1 + randomVolume / 2) + 1e-5f);
        Assert.InRange(pitches.Min(), 1 - randomPitch / 2 - 1e-5f, 1f);
        Assert.InRange(pitches.Max(), 1f, 1 + randomPitch / 2 + 1e-5f);
        // The spread is used, not just allowed.
        Assert.True(volumes.Max() - volumes.Min() >= 0.9f * 0.5f * randomVolume);
        // For a spread of 0.2 the pitches seen must cover at least 0.18. If the draws are even,
        // 300 of them fall short of that so rarely that the test does not depend on luck.
        Assert.True(pitches.Max() - pitches.Min() >= 0.9f * randomPitch);
    }

    [Fact]
    public void UnknownNamesOnlyWarn()
    {
        using var t = new TestHost();
        var device = Record();
        var manager = CreateManager(Effect("Known"));

        manager.PlaySound("Nope", true);
        manager.StopSound("Nope");

        // One warning from PlaySound and one from StopSound, in the same words.
        Assert.Equal(2, t.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "Audio Manager: Sound Not Found in list: Nope"));
        Assert.Empty(device.Started);
        // A failed request must not start a cool-down for a name that has no sound.
        Assert.False(manager.soundCD.ContainsKey("Nope"));
    }

    [Fact]
    public void PlayingTheCurrentMusicLeavesItUndisturbedAndAnotherMusicStopsIt()
    {
        using var t = new TestHost();
        var device = Record();
        var menu = Music("Menu");
        var room = Music("Room");
        var manager = CreateManager(menu, room);

        manager.PlayMusic("Menu");
        t.RunFrames(30);
        manager.PlayMusic("Menu");
        manager.ContinueMusic();
        Assert.Equal(1, device.Plays(menu));
        // 30 frames are 0.5 seconds of playing. A restart by the second PlayMusic or by
        // ContinueMusic would have put the time back to 0.
        Assert.Equal(0.5f, menu.Source!.time, 3);

        manager.PlayMusic("Room");
        Assert.False(menu.Source.isPlaying);
        Assert.True(room.Source!.isPlaying);
        Assert.Equal("Room", manager.levelMusicName);
        Assert.True(t.Log.Contains(LogLevel.Debug, "Play Music: Room"));
    }

    [Theory]
    [InlineData("TowerBoss", "TowerBoss")]
    [InlineData("Unregistered", "Boss")]
    public void BossMusicFallsBackToTheDefault(string asked, string expected)
    {
        using var t = new TestHost();
        var manager = CreateManager(Music("Boss"), Music("TowerBoss"));

        // A name that is registered is played as asked; one that is not gives way to "Boss", which
        // has to be in the manager's list for this to work.
        manager.PlayBossMusic(asked);

        Assert.Equal(expected, manager.levelMusicName);
        Assert.True(manager.soundDictionary[expected].Source!.isPlaying);
    }

    [Fact]
    public void RegistrationKeepsTheFirstSoundOfANameAndGivesUnnamedSoundsASourceOnly()
    {
        using var t = new TestHost();
        var first = Effect("Coin");
        var manager = CreateManager(first);
        var second = Effect("Coin");
        var unnamed = Effect(string.Empty);

        // The name comes back even though the sound is turned away, so the caller gets a name that
        // can be played, though it plays the first sound. An unnamed sound gives null.
        Assert.Equal("Coin", manager.InitSound(second));
        Assert.Null(manager.InitSound(unnamed));

        Assert.Same(first, manager.soundDictionary["Coin"]);
        Assert.Null(second.Source);
        Assert.NotNull(unnamed.Source);
        // Each source sits on its own child, named after the sound. The rejected duplicate adds no
        // child, while the unnamed sound does, although it has no entry in the dictionary.
        Assert.Equal(["Sound_Coin", "Sound_"], manager.transform.Children.Select(c => c.name));
        Assert.Single(manager.soundDictionary);
        Assert.True(t.Log.Contains(LogLevel.Info, "sound dict containedCoin"));
        Assert.Equal(first.clip, first.Source!.clip);
    }

    [Fact]
    public void TheFirstManagerStaysAcrossSceneLoadsAndASecondRemovesItself()
    {
        using var t = new TestHost();
        var manager = CreateManager(Effect("A"));
        AudioManager? second = null;
        // The callback runs while the scene loads, so the second manager is made when the first
        // already holds the instance.
        t.Host.Scenes.Register("Level", _ => second = CreateManager(Effect("B")));

        var load = SceneManager.LoadSceneAsync("Level");
        Assert.True(t.RunUntil(() => load.isDone, 10));
        var unload = SceneManager.UnloadSceneAsync("Level");
        Assert.True(t.RunUntil(() => unload.isDone, 10));

        Assert.Same(manager, AudioManager.instance);
        Assert.False(second.Exists());
        Assert.False(manager.soundDictionary.ContainsKey("B"));
        // The manager lives in the persistent scene, which is why unloading the level does not
        // take it away.
        Assert.Equal(t.Host.Scenes.PersistentScene, manager.gameObject.scene);
    }

    [Fact]
    public void ASubManagerAddsItsScenesSoundsForGoodWithoutRestartingTheMusic()
    {
        using var t = new TestHost();
        var device = Record();
        var menu = Music("Menu");
        var manager = CreateManager(menu);
        manager.PlayMusic("Menu");
        var local = Effect("Door");
        GameObject? subObject = null;
        t.Host.Scenes.Register("Level", _ =>
        {
            subObject = new GameObject("Sounds");
            // Kept inactive until the list is set: adding the component to an active object would
            // run its start-up code with no sounds to hand over.
            subObject.SetActive(false);
            subObject.AddComponent<AudioSubManager>().sounds = [local];
            subObject.SetActive(true);
        });

        var load = SceneManager.LoadSceneAsync("Level");
        Assert.True(t.RunUntil(() => load.isDone, 10));
        var unload = SceneManager.UnloadSceneAsync("Level");
        Assert.True(t.RunUntil(() => unload.isDone, 10));
        // Played after the level is gone, which works only because the sound's source hangs under
        // the manager and not under an object of the level.
        manager.PlaySound("Door");

        Assert.False(subObject.Exists());
        Assert.True(t.Log.Contains(LogLevel.Info, "AudioSubManager music init"));
        // Still one start, so taking on the level's sounds did not begin the music again.
        Assert.Equal(1, device.Plays(menu));
        Assert.True(local.Source!.isPlaying);
        Assert.Same(manager.transform, local.Source.transform.parent);
    }

    [Fact]
    public void ASubManagerWithoutAManagerJustRemovesItself()
    {
        using var t = new TestHost();
        var sub = new GameObject("Sounds").AddComponent<AudioSubManager>();
        // The removal is given a step to take effect before the object is looked up.
        t.Step();
        Assert.False(sub.gameObject.Exists());
        Assert.Null(AudioManager.instance);
    }

    /// <summary>
    /// Switching off writes -80 for either group, while the levels for on differ: 1 for music and
    /// -6 for effects.
    /// </summary>
    [Theory]
    [InlineData("SetMusicOn", "volMusic", 1f)]
    [InlineData("SetMusicOff", "volMusic", -80f)]
    [InlineData("SetSFXOn", "volSFX", -6f)]
    [InlineData("SetSFXOff", "volSFX", -80f)]
    public void SwitchesWriteTheMixerVolumes(string method, string parameter, float expected)
    {
        using var t = new TestHost();
        var manager = CreateManager();
        // The switches are found by name through reflection, so renaming one on the manager breaks
        // this test when it runs, not when it is built.
        typeof(AudioManager).GetMethod(method)!.Invoke(manager, null);
        Assert.True(manager.musicGroup!.audioMixer.GetFloat(parameter, out float value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void TheGamesManagerStartsWithSoundOnAtTheMixersOnLevelsAndASecondOneLeavesThemAlone()
    {
        using var t = new TestHost();
        var manager = EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate()).GetComponent<AudioManager>()!;
        var mixer = manager.musicGroup!.audioMixer;
        var shot = manager.soundDictionary[SoundNames.GUNSHOT_RIFLE];
        var music = manager.soundDictionary[SoundNames.ROOM_MUSIC];

        manager.PlaySound(shot.name);
        manager.PlayMusic(music.name);

        Assert.True(mixer.GetFloat("volSFX", out float sfx));
        Assert.True(mixer.GetFloat("volMusic", out float musicDb));
        Assert.Equal((AudioManager.SFX_ON_DB, AudioManager.MUSIC_ON_DB), (sfx, musicDb));
        // What is heard is the source's own volume times the gain of its mixer group: -6 dB is a
        // factor of about 0.5, and 1 dB one of about 1.12. The source's volume is read after the
        // play because each play varies it.
        Assert.Equal(shot.Source!.volume * AudioMixer.DecibelsToGain(-6f), shot.Source.effectiveVolume, 5);
        Assert.Equal(music.Source!.volume * AudioMixer.DecibelsToGain(1f), music.Source.effectiveVolume, 5);

        // Switched off first, so that a second manager writing its starting levels to the same
        // mixer would show as -6 where -80 is expected.
        manager.SetSFXOff();
        EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        t.Step();
        Assert.True(mixer.GetFloat("volSFX", out sfx));
        Assert.Equal(AudioManager.OFF_DB, sfx);
    }

    [Fact]
    public void SwitchingEffectsOffSilencesEffectsButNotMusic()
    {
        using var t = new TestHost();
        var mixer = AudioMixer.CreateStandard();
        var shot = Effect("Shot", mixer.FindGroup("SFX"));
        var menu = Music("Menu", mixer.FindGroup("Music"));
        var manager = CreateManager(shot, menu);
        // Points the manager at the mixer that both sounds play through, before the switches write
        // their levels to it.
        manager.musicGroup = menu.audioMixerGroup;

        manager.SetSFXOff();
        manager.SetMusicOn();
        manager.PlaySound("Shot");
        manager.PlayMusic("Menu");

        // -80 dB must count as full silence: exactly 0, and not the 0.0001 that the usual decibel
        // formula gives.
        Assert.Equal(0f, shot.Source!.effectiveVolume);
        // Music that is on plays at 1 dB, a gain above 1, so it is heard louder than its source's
        // own volume.
        Assert.True(menu.Source!.effectiveVolume > menu.Source.volume);
    }

    [Fact]
    public void ButtonsPlayTheirSoundThroughTheManager()
    {
        using var t = new TestHost();
        var device = Record();
        var press = Effect("ButtonPress");
        var chest = Effect("ChestKey");
        CreateManager(press, chest);
        var button = new GameObject("Button").AddComponent<PlaySound>();
        button.sound = "ChestKey";

        button.Play();
        // The second press comes in the same frame and falls within the cool-down, so the button's
        // sound starts only once.
        button.Play();
        // Goes through the shared instance and is counted under "ButtonPress", the sound that this
        // call is expected to find by itself.
        AudioManager.instance!.PlayUIButtonSound();

        Assert.Equal(1, device.Plays(chest));
        Assert.Equal(1, device.Plays(press));
    }
}
