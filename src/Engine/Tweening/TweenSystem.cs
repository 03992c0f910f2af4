using Korvane.Engine.Services;
using Korvane.Engine.Logging;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Tweening;

/// <summary>The running host's tweens: the top-level ones it plays each frame, and the runner that drives it.</summary>
internal sealed class TweenSystem
{
    private readonly List<Tween> m_tweens = new();
    private PersistentRunner? m_runner;

    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public IReadOnlyList<Tween> Playing => m_tweens;

    public T Add<T>(T tween)
        where T : Tween
    {
        EnsureRunner();
        m_tweens.Add(tween);
        return tween;
    }

    /// <summary>A tween that moved into a sequence is played by the sequence from now on.</summary>
    public void Adopt(Tween tween) => m_tweens.Remove(tween);

    public int Kill(Func<Tween, bool> match, bool complete)
    {
        int count = 0;
        foreach (var tween in m_tweens.ToArray())
        {
            if (tween.isActive && match(tween))
            {
                tween.Kill(complete);
                count++;
            }
        }
        m_tweens.RemoveAll(t => !t.isActive);
        return count;
    }

    /// <summary>Advances every tween by one frame. Tweens made during this frame wait for the next one.</summary>
    public void Tick()
    {
        int frame = Time.frameCount;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        foreach (var tween in m_tweens.ToArray())
        {
            if (!tween.isActive || tween.isPaused || tween.CreatedFrame >= frame)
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
        m_tweens.RemoveAll(t => !t.isActive);
    }

    private void EnsureRunner() => m_runner = PersistentRunner.Ensure(m_runner, "[Tweens]", Tick);
}
