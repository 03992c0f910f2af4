using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;

namespace Korvane.Content.Sounds;

/// <summary>One sound of the library: how it is played and how its clip is made.</summary>
public sealed record SoundEntry(string Name, bool IsMusic, float Volume, Func<AudioClip> Build);

/// <summary>
/// Every sound and music loop of the game, synthesised in code. The clips are built together (in
/// parallel, as each is a pure function of its recipe), shipped as built-in resources under
/// "Sounds/&lt;name&gt;" for components that play a clip of their own (guns, pick-ups), and handed to
/// the <see cref="AudioManager"/> as named sounds.
/// </summary>
public static class SoundLibrary
{
    private const float MUSIC_VOLUME = 0.55f;

    public static IReadOnlyList<SoundEntry> Entries() =>
    [
        Effect(SoundNames.BUTTON_PRESS, Effects.ButtonPress, 0.6f),
        Effect(SoundNames.START_BUTTON, Effects.StartButton),
        Effect(SoundNames.DENY, Effects.Deny),
        Effect(SoundNames.ENTER_SLOW_MO, Effects.EnterSlowMo),
        Effect(SoundNames.GAME_FAIL, Effects.GameFail, 0.8f),
        Effect(SoundNames.GAME_WIN, Effects.GameWin, 0.8f),
        Effect(SoundNames.ACHIEVEMENT_WOOSH, Effects.AchievementWoosh),
        Effect(SoundNames.BADGE_LIT, Effects.BadgeLit, 0.7f),
        Effect(SoundNames.FEEDBACK_TEXT, Effects.FeedbackText),
        Effect(SoundNames.EQUIP_GUN, Effects.EquipGun),
        Effect(SoundNames.SWITCH_AGENT, Effects.SwitchAgent),
        Effect(SoundNames.CHEST_KEY, Effects.ChestKey),
        Effect(SoundNames.CHEST_FLIP, Effects.ChestFlip),
        Effect(SoundNames.COIN_COLLECT, Effects.CoinCollect, 0.6f),
        Effect(SoundNames.GUNSHOT_PISTOL, Effects.Pistol),
        Effect(SoundNames.GUNSHOT_SMG, Effects.Smg),
        Effect(SoundNames.GUNSHOT_SHOTGUN, Effects.Shotgun),
        Effect(SoundNames.GUNSHOT_RIFLE, Effects.Rifle),
        Effect(SoundNames.GUNSHOT_SNIPER, Effects.Sniper),
        Effect(SoundNames.EMPTY_CLICK, Effects.EmptyClick),
        Effect(SoundNames.HIT_BODY, Effects.HitBody),
        Effect(SoundNames.HIT_WALL, Effects.HitWall, 0.5f),
        Effect(SoundNames.BODY_FALL, Effects.BodyFall),
        Effect(SoundNames.DOOR_OPEN, Effects.DoorOpen),
        Effect(SoundNames.POWER_UP, Effects.PowerUp),
        Effect(SoundNames.GUN_PICK_UP, Effects.GunPickUp),
        Effect(SoundNames.CASH_PICK_UP, Effects.CashPickUp, 0.6f),
        Effect(SoundNames.FOOTSTEP, Effects.Footstep, 0.35f),
        Effect(SoundNames.CAMERA_ALARM, Effects.CameraAlarm, 0.7f),
        Effect(SoundNames.LASER_CUT, Effects.LaserCut, 0.6f),
        Effect(SoundNames.EXPLOSION, Effects.Explosion),
        new SoundEntry(SoundNames.MENU_MUSIC, true, MUSIC_VOLUME, Music.Menu),
        new SoundEntry(SoundNames.ROOM_MUSIC, true, MUSIC_VOLUME, Music.Room),
        new SoundEntry(SoundNames.BOSS_MUSIC, true, MUSIC_VOLUME, Music.Boss),
    ];

    /// <summary>Every clip of the library by name.</summary>
    public static IReadOnlyDictionary<string, AudioClip> BuildClips()
    {
        var entries = Entries();
        var clips = new AudioClip[entries.Count];
        Parallel.For(0, entries.Count, i => clips[i] = entries[i].Build());
        return entries.Select((entry, i) => (entry.Name, Clip: clips[i])).ToDictionary(e => e.Name, e => e.Clip, StringComparer.Ordinal);
    }

    /// <summary>
    /// The template of the persistent <see cref="AudioManager"/>: a standard mixer, every library sound
    /// on its group (music loops without random variation), and the clips registered as built-in resources.
    /// </summary>
    public static GameObject CreateAudioManagerTemplate()
    {
        var clips = BuildClips();
        foreach (var (name, clip) in clips)
        {
            BuiltinResources.Register(SoundNames.RESOURCE_FOLDER + "/" + name, clip);
        }
        var mixer = AudioMixer.CreateStandard();
        var template = GameObject.CreateTemplate(nameof(AudioManager));
        var manager = template.AddComponent<AudioManager>();
        manager.sfxGroup = mixer.FindGroup("SFX");
        manager.musicGroup = mixer.FindGroup("Music");
        manager.sounds = Entries().Select(entry => new Sound
        {
            name = entry.Name,
            clip = clips[entry.Name],
            volume = entry.Volume,
            loop = entry.IsMusic,
            randomVolume = entry.IsMusic ? 0f : 0.1f,
            randomPitch = entry.IsMusic ? 0f : 0.1f,
            audioMixerGroup = entry.IsMusic ? manager.musicGroup : manager.sfxGroup,
        }).ToArray();
        return template;
    }

    private static SoundEntry Effect(string name, Func<AudioClip> build, float volume = 0.7f) => new(name, false, volume, build);
}
