using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Tweening;

/// <summary>The running host's tweens: the top-level ones it plays each frame, and the runner that drives it.</summary>
internal sealed class TweenSystem
{
    private readonly List<Tween> m_tweens = new();
    // Ended turns nobody holds, handed out again by Turn.
    private readonly Stack<TurnTweener> m_freeTurns = new();
    private PersistentRunner? m_runner;
    private int m_walks;

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public IReadOnlyList<Tween> Playing => m_tweens;

    public T Add<T>(T tween)
        where T : Tween
    {
        EnsureRunner();
        m_tweens.Add(tween);
        return tween;
    }

    /// <summary>A turn only this system holds: a finished one is reused, so the caller must keep no reference to it.</summary>
    public void Turn(Transform transform, Quaternion endValue, float duration, Action? onComplete)
    {
        var turn = m_freeTurns.TryPop(out var free) ? free : new TurnTweener();
        Add(turn.Aim(transform, endValue, duration));
        if (onComplete is not null)
        {
            turn.SetOnComplete(onComplete);
        }
    }

    /// <summary>Makes <paramref name="count"/> more turns ready for <see cref="Turn"/>.</summary>
    public void PrepareTurns(int count)
    {
        for (int i = 0; i < count; i++)
        {
            m_freeTurns.Push(new TurnTweener());
        }
    }

    public int Kill(Func<Tween, bool> match, bool complete)
    {
        int count = 0;
        // A completion called by Kill may start new tweens; they are appended and not killed with these.
        m_walks++;
        try
        {
            for (int i = 0, end = m_tweens.Count; i < end; i++)
            {
                var tween = m_tweens[i];
                if (tween.isActive && tween.Parent is null && match(tween))
                {
                    tween.Kill(complete);
                    count++;
                }
            }
        }
        finally
        {
            m_walks--;
        }
        RemoveFinished();
        return count;
    }

    /// <summary>Advances every tween by one frame. Tweens made during this frame wait for the next one.</summary>
    public void Tick()
    {
        int frame = Time.frameCount;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        m_walks++;
        // Tweens made by callbacks during the loop are appended and skipped as made this frame.
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var tween = m_tweens[i];
            if (!tween.isActive || tween.isPaused || tween.Parent is not null || tween.CreatedFrame >= frame)
            {
                continue;
            }
            try
            {
                tween.Advance(tween.isUnscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error($"[Tweens] A tween on {tween.target?.ToString() ?? "no target"} failed and was stopped: {e}");
                tween.Kill();
            }
        }
        m_walks--;
        RemoveFinished();
    }

    /// <summary>Forgets finished tweens and those now played by a sequence, but never while a loop walks the list.</summary>
    private void RemoveFinished()
    {
        if (m_walks != 0)
        {
            return;
        }
        int kept = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var tween = m_tweens[i];
            if (tween.isActive && tween.Parent is null)
            {
                m_tweens[kept++] = tween;
            }
            else if (tween is TurnTweener { isActive: false } turn)
            {
                turn.Release();
                m_freeTurns.Push(turn);
            }
        }
        m_tweens.RemoveRange(kept, m_tweens.Count - kept);
    }

    // The tick's delegate is made only with a new runner, so adding a tween allocates nothing more.
    private void EnsureRunner()
    {
        if (!m_runner.Exists())
        {
            m_runner = PersistentRunner.Ensure(m_runner, "[Tweens]", Tick);
        }
    }
}
