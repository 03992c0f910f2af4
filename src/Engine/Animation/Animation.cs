using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Animation;

/// <summary>
/// Plays named clips on its object, one at a time, in scaled game time (the simple clip player of
/// props and widgets).
/// </summary>
public sealed class Animation : Behaviour
{
    // Not readonly: the cloner copies only writable fields, and each copy needs its own list.
#pragma warning disable IDE0044
    [SerializeField] private List<AnimationClip> m_clips = new();
#pragma warning restore IDE0044
    [SerializeField] private string m_defaultClip = "";

    /// <summary>Whether the default clip starts by itself before the first frame (unless a clip was played already).</summary>
    public bool playAutomatically = true;

    private AnimationClip? m_playing;
    private float m_time;

    /// <summary>Name of the clip playing now, or null when none is.</summary>
    public string? CurrentClipName => m_playing?.name;

    /// <summary>Whether a clip is playing; a clip in <see cref="WrapMode.Once"/> stops when it has run its length.</summary>
    public bool isPlaying => m_playing is not null;

    /// <summary>The default clip (the first one added), or null when there is none.</summary>
    public AnimationClip? clip => GetClip(m_defaultClip);

    /// <summary>How many clips this player holds.</summary>
    public int clipCount => m_clips.Count;

    /// <summary>Adds a clip; the first one added is the default clip.</summary>
    public void AddClip(AnimationClip clip)
    {
        m_clips.RemoveAll(c => c.name == clip.name);
        m_clips.Add(clip);
        if (m_defaultClip.Length == 0)
        {
            m_defaultClip = clip.name;
        }
    }

    /// <summary>The clip named <paramref name="name"/>, or null when there is none.</summary>
    public AnimationClip? GetClip(string name) => m_clips.Find(c => c.name == name);

    /// <summary>Whether the clip named <paramref name="name"/> is the one playing now.</summary>
    public bool IsPlaying(string name) => m_playing?.name == name;

    /// <summary>Plays the default clip from the start.</summary>
    public bool Play() => Play(m_defaultClip);

    /// <summary>Plays the named clip from the start; false (with a warning) when there is no such clip.</summary>
    public bool Play(string name)
    {
        var found = GetClip(name);
        if (found is null)
        {
            Log.Warning($"[Animation][Play] {gameObject.name} has no clip \"{name}\".");
            return false;
        }
        m_playing = found;
        m_time = 0f;
        found.Sample(transform, 0f);
        return true;
    }

    /// <summary>Stops playing, leaving the transforms in their current pose.</summary>
    public void Stop() => m_playing = null;

    /// <summary>Plays the default clip when <see cref="playAutomatically"/> is set and nothing plays yet.</summary>
    protected internal override void Start()
    {
        if (playAutomatically && m_playing is null && m_defaultClip.Length > 0)
        {
            Play();
        }
    }

    /// <summary>Runs the playing clip on by the frame's scaled time and applies its pose.</summary>
    protected internal override void Update()
    {
        if (m_playing is null)
        {
            return;
        }
        m_time += Time.deltaTime;
        m_playing.Sample(transform, m_time);
        if (m_playing.wrapMode == WrapMode.Once && m_time >= m_playing.length)
        {
            m_playing = null;
        }
    }
}
