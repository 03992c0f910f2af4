namespace Korvane.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Appended tweens play one after another, joined
/// ones together with the last appended, inserted ones at a given time. A tween placed in a
/// sequence is played by it and no longer on its own; its start values are read when the timeline
/// reaches it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> m_entries = new();
    private float m_duration;
    private float m_lastAppendStart;
    private float m_shownTime;
    private bool m_sorted;

    internal Sequence()
    {
    }

    /// <summary>Seconds from the timeline's start to the end of its last tween, interval or callback, for one loop.</summary>
    public override float duration => m_duration;

    private protected override Ease DefaultEase => Ease.Linear;

    /// <summary>
    /// Plays <paramref name="tween"/> after everything placed so far ends; a tween that has started, is killed, or
    /// sits in a sequence already throws InvalidOperationException.
    /// </summary>
    public Sequence Append(Tween tween) => Place(m_duration, tween, true);

    /// <summary>Plays <paramref name="tween"/> at the same time as the tween appended last.</summary>
    public Sequence Join(Tween tween) => Place(m_lastAppendStart, tween, false);

    /// <summary>
    /// Plays <paramref name="tween"/> from <paramref name="atPosition"/> seconds into the timeline (negative counts
    /// as 0), whatever else plays then.
    /// </summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(Math.Max(0f, atPosition), tween, false);

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end of the timeline (negative counts as 0).</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        m_lastAppendStart = m_duration;
        m_duration += Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(m_duration, callback);

    /// <summary>
    /// Calls <paramref name="callback"/> when the timeline reaches <paramref name="atPosition"/> seconds (negative
    /// counts as 0); callbacks at one time run in the order they were added.
    /// </summary>
    public Sequence InsertCallback(float atPosition, Action callback)
    {
        EnsureNotStarted();
        m_entries.Add(new Entry(Math.Max(0f, atPosition), null, callback));
        m_duration = Math.Max(m_duration, atPosition);
        m_sorted = false;
        return this;
    }

    private Sequence Place(float start, Tween tween, bool append)
    {
        EnsureNotStarted();
        if (tween.Parent is not null || tween == this)
        {
            throw new InvalidOperationException("[Sequence][Append] A tween can sit in one sequence only.");
        }
        if (tween.elapsed > 0f || !tween.isActive)
        {
            throw new InvalidOperationException("[Sequence][Append] Only a tween that has not played yet can join a sequence.");
        }
        if (tween.loops < 0)
        {
            Logging.Log.Warning("[Sequence][Append] A tween looping for ever cannot sit in a sequence; it plays one loop.");
            tween.loops = 1;
        }
        tween.Parent = this;
        m_entries.Add(new Entry(start, tween, null));
        if (append)
        {
            m_lastAppendStart = start;
        }
        m_duration = Math.Max(m_duration, start + tween.fullDuration);
        m_sorted = false;
        return this;
    }

    private void EnsureNotStarted()
    {
        if (elapsed > 0f)
        {
            throw new InvalidOperationException("[Sequence][Append] A sequence cannot change once it has started playing.");
        }
    }

    private protected override void Begin()
    {
        if (!m_sorted)
        {
            // Stable, so entries at the same time keep the order they were added in.
            var ordered = m_entries.OrderBy(e => e.Start).ToList();
            m_entries.Clear();
            m_entries.AddRange(ordered);
            m_sorted = true;
        }
        m_shownTime = -1f;
    }

    private protected override void OnLoopChanged(int previousLoop, int newLoop)
    {
        if (loopType != LoopType.Restart || newLoop <= previousLoop)
        {
            return;
        }
        // Finish the loop that was left, then put every tween back to its start for the next one.
        ShowTime(duration);
        for (int i = m_entries.Count - 1; i >= 0; i--)
        {
            m_entries[i].Tween?.Rewind();
        }
        m_shownTime = -1f;
    }

    private protected override void Render(float progress) => ShowTime(progress * duration);

    private void ShowTime(float time)
    {
        float previous = m_shownTime;
        m_shownTime = time;
        if (time >= previous)
        {
            foreach (var entry in m_entries)
            {
                if (entry.Start > time)
                {
                    break;
                }
                if (entry.Callback is not null)
                {
                    if (entry.Start > previous)
                    {
                        entry.Callback();
                    }
                }
                else if (entry.Tween is { isComplete: false } tween)
                {
                    tween.GoTo(time - entry.Start);
                }
            }
        }
        else
        {
            for (int i = m_entries.Count - 1; i >= 0; i--)
            {
                var entry = m_entries[i];
                if (entry.Tween is { } tween && entry.Start < previous)
                {
                    tween.GoTo(Math.Max(0f, time - entry.Start));
                }
            }
        }
    }

    private readonly record struct Entry(float Start, Tween? Tween, Action? Callback);
}
