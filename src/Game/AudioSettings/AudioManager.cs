using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;

/// <summary>
/// Plays every sound effect and music by name, each on its own source, and keeps a sound from
/// restarting more often than every <see cref="SOUND_COOLDOWN_TIME"/> seconds of game time.
/// Music and effects are switched through the mixer's volumes, never by touching the sounds.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const float SOUND_COOLDOWN_TIME = 0.1f;
    public const string BOSS_MUSIC = "Boss";
    public const string BUTTON_SOUND = "ButtonPress";
    public const float MUSIC_ON_DB = 1f;
    public const float SFX_ON_DB = -6f;
    public const float OFF_DB = -80f;

    private static readonly HostStatic<AudioManager?> m_instance = new(() => null);

    public AudioMixerGroup? sfxGroup;
    public AudioMixerGroup? musicGroup;
    public bool sfx;
    public bool music;
    public string levelMusicName = string.Empty;
    public Sound[] sounds = [];

    public readonly Dictionary<string, Sound> soundDictionary = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> soundCD = new(StringComparer.Ordinal);

    /// <summary>The live manager, or null before one was created.</summary>
    public static AudioManager? instance => m_instance.Value.Exists() ? m_instance.Value : null;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = this;
        DontDestroyOnLoad(gameObject);
        foreach (var sound in sounds)
        {
            InitSound(sound);
        }
        // The mixer's volumes start at 0 dB, which is not what "on" means here: sound starts on at the on
        // levels, as a new save has it, until the player's switches say otherwise.
        SetMusicOn();
        SetSFXOn();
    }

    /// <summary>Registers a sound on a source of its own; the name, or null for a sound without a name.</summary>
    public string? InitSound(Sound sound)
    {
        if (!string.IsNullOrEmpty(sound.name) && soundDictionary.ContainsKey(sound.name))
        {
            Log.Info("sound dict contained" + sound.name);
            return sound.name;
        }
        var holder = new GameObject("Sound_" + sound.name);
        holder.transform.SetParent(transform, false);
        sound.SetSource(holder.AddComponent<AudioSource>());
        if (string.IsNullOrEmpty(sound.name))
        {
            return null;
        }
        soundDictionary[sound.name] = sound;
        return sound.name;
    }

    /// <summary>Plays a sound; within its cool-down only when <paramref name="noCD"/> insists, and then without moving the cool-down.</summary>
    public void PlaySound(string _name, bool noCD = false)
    {
        if (!soundDictionary.TryGetValue(_name, out var sound))
        {
            Log.Warning("Audio Manager: Sound Not Found in list: " + _name);
            return;
        }
        float now = Time.time;
        if (soundCD.TryGetValue(_name, out float until) && until >= now)
        {
            if (noCD)
            {
                sound.Play();
            }
            return;
        }
        soundCD[_name] = now + SOUND_COOLDOWN_TIME;
        sound.Play();
    }

    public void StopSound(string _name)
    {
        if (!soundDictionary.TryGetValue(_name, out var sound))
        {
            Log.Warning("Audio Manager: Sound Not Found in list: " + _name);
            return;
        }
        sound.Stop();
    }

    /// <summary>Switches the music; asking for the music already playing leaves it undisturbed.</summary>
    public void PlayMusic(string _name)
    {
        Log.Debug("Play Music: " + _name);
        if (levelMusicName == _name)
        {
            return;
        }
        if (!string.IsNullOrEmpty(levelMusicName))
        {
            StopSound(levelMusicName);
        }
        levelMusicName = _name;
        PlaySound(_name, false);
    }

    /// <summary>A boss's own music when there is one, else the default boss music.</summary>
    public void PlayBossMusic(string _name)
    {
        Log.Info(_name);
        PlayMusic(soundDictionary.ContainsKey(_name) ? _name : BOSS_MUSIC);
    }

    public void ContinueMusic()
    {
        if (!string.IsNullOrEmpty(levelMusicName))
        {
            PlayMusic(levelMusicName);
        }
    }

    public void PlayUIButtonSound() => PlaySound(BUTTON_SOUND, false);

    public void SetMusicOn()
    {
        Log.Info("SetMusicOn");
        SetVolume(AudioMixer.MUSIC_VOLUME, MUSIC_ON_DB);
    }

    public void SetMusicOff()
    {
        Log.Info("SetMusicOff");
        SetVolume(AudioMixer.MUSIC_VOLUME, OFF_DB);
    }

    public void SetSFXOn() => SetVolume(AudioMixer.SFX_VOLUME, SFX_ON_DB);

    public void SetSFXOff() => SetVolume(AudioMixer.SFX_VOLUME, OFF_DB);

    // Both volumes are exposed by the music group's mixer.
    private void SetVolume(string parameter, float db) => musicGroup?.audioMixer.SetFloat(parameter, db);
}
