using Korvane.Engine.Logging;

namespace Korvane.Engine.Audio;

/// <summary>
/// Groups that sources output to, and volumes in decibels exposed by name. A group whose volume is
/// bound to an exposed parameter is attenuated by it, and by every group above it; -80 dB and below
/// is silence, and volumes are capped at +20 dB.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The level, in decibels, at and below which a group is silent.</summary>
    public const float SILENCE_DB = -80f;
    /// <summary>The loudest level, in decibels, that a parameter raises a group to; higher values act as this.</summary>
    public const float MAXIMUM_DB = 20f;
    /// <summary>The exposed parameter of the music group's volume, in decibels.</summary>
    public const string MUSIC_VOLUME = "volMusic";
    /// <summary>The exposed parameter of the sound effects group's volume, in decibels.</summary>
    public const string SFX_VOLUME = "volSFX";

    private readonly Dictionary<string, float> m_parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> m_defaults = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> m_groups = new();

    /// <summary>An empty mixer: no groups and no parameters.</summary>
    public AudioMixer(string name) => this.name = name;

    /// <summary>The mixer's name, used in log lines.</summary>
    public string name { get; }

    /// <summary>The groups in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => m_groups;

    /// <summary>A mixer with "Master" and under it "Music" (volume "volMusic") and "SFX" (volume "volSFX"), all at 0 dB.</summary>
    public static AudioMixer CreateStandard()
    {
        var mixer = new AudioMixer("Mixer");
        var master = mixer.AddGroup("Master");
        mixer.AddGroup("Music", master, MUSIC_VOLUME);
        mixer.AddGroup("SFX", master, SFX_VOLUME);
        return mixer;
    }

    /// <summary>Adds a group; a <paramref name="volumeParameter"/> is exposed at <paramref name="defaultDb"/> and drives the group's volume.</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null, string? volumeParameter = null, float defaultDb = 0f)
    {
        if (parent is not null && parent.audioMixer != this)
        {
            throw new ArgumentException($"[AudioMixer][AddGroup] {parent.name} belongs to another mixer.", nameof(parent));
        }
        if (volumeParameter is not null)
        {
            Expose(volumeParameter, defaultDb);
        }
        var group = new AudioMixerGroup(groupName, this, parent, volumeParameter);
        m_groups.Add(group);
        return group;
    }

    /// <summary>
    /// Exposes <paramref name="parameter"/> by name at <paramref name="defaultValue"/> (decibels for a volume), or
    /// puts an exposed one back at a new default.
    /// </summary>
    public void Expose(string parameter, float defaultValue)
    {
        m_defaults[parameter] = defaultValue;
        m_parameters[parameter] = defaultValue;
    }

    /// <summary>The first group named <paramref name="groupName"/>; null when there is none.</summary>
    public AudioMixerGroup? FindGroup(string groupName) => m_groups.FirstOrDefault(g => g.name == groupName);

    /// <summary>Sets an exposed parameter; false, with a warning, for a name that is not exposed.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!m_parameters.ContainsKey(parameter))
        {
            Log.Warning($"[AudioMixer][SetFloat] {name} exposes no parameter \"{parameter}\".");
            return false;
        }
        m_parameters[parameter] = float.IsNaN(value) ? m_defaults[parameter] : value;
        return true;
    }

    /// <summary>The exposed parameter's current value in <paramref name="value"/>; false, and 0, for a name that is not exposed.</summary>
    public bool GetFloat(string parameter, out float value) => m_parameters.TryGetValue(parameter, out value);

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!m_defaults.TryGetValue(parameter, out float value))
        {
            return false;
        }
        m_parameters[parameter] = value;
        return true;
    }

    /// <summary>The linear gain of a level in decibels: 1 at 0 dB, 0 at -80 dB and below.</summary>
    public static float DecibelsToGain(float db) => db <= SILENCE_DB ? 0f : MathF.Pow(10f, MathF.Min(db, MAXIMUM_DB) / 20f);

    internal float ParameterGain(string parameter) => DecibelsToGain(m_parameters[parameter]);
}

/// <summary>A group of a mixer: a source outputs to it and is as loud as the group and every group above it allow.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixer mixer, AudioMixerGroup? parent, string? volumeParameter)
    {
        this.name = name;
        audioMixer = mixer;
        this.parent = parent;
        this.volumeParameter = volumeParameter;
    }

    /// <summary>The group's name, which <see cref="AudioMixer.FindGroup"/> looks for.</summary>
    public string name { get; }

    /// <summary>The mixer the group belongs to.</summary>
    public AudioMixer audioMixer { get; }

    /// <summary>The group this one outputs to; null for a top group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>The exposed parameter, in decibels, that attenuates this group; null when only the groups above set its volume.</summary>
    public string? volumeParameter { get; }

    /// <summary>The linear gain of this group and the groups above it.</summary>
    public float Gain
    {
        get
        {
            float gain = 1f;
            for (var group = this; group is not null; group = group.parent)
            {
                if (group.volumeParameter is { } parameter)
                {
                    gain *= audioMixer.ParameterGain(parameter);
                }
            }
            return gain;
        }
    }

    /// <summary>The mixer's name and the group's, as "Mixer/Music".</summary>
    public override string ToString() => $"{audioMixer.name}/{name}";
}
