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
    [SerializeField] private List<AnimationClip> m_clips = new();
    [SerializeField] private string m_defaultClip = "";

    public bool playAutomatically = true;

    private AnimationClip? m_playing;
    private float m_time;

    public string? CurrentClipName => m_playing?.name;

    public bool isPlaying => m_playing is not null;

    public AnimationClip? clip => GetClip(m_defaultClip);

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

    public AnimationClip? GetClip(string name) => m_clips.Find(c => c.name == name);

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

    public void Stop() => m_playing = null;

    protected internal override void Start()
    {
        if (playAutomatically && m_playing is null && m_defaultClip.Length > 0)
        {
            Play();
        }
    }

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
