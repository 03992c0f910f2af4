using System.Collections;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Routines;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The motion of the loading cover: a spinning arc and a bar that creeps toward full while the cover
/// shows, in real time so that slow motion or a paused world does not freeze it. Once told how far a
/// loading has come (<see cref="ShowProgress"/>), the bar shows that instead and a line under it says
/// what is being done. Before the cover goes, <see cref="IEFinish"/> runs the bar to full and then fades the cover,
/// so a player never sees a loading cut off short.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    /// <summary>Degrees per second of the arc.</summary>
    public const float SPIN_SPEED = 300f;

    /// <summary>Seconds in which the bar covers about two thirds of what is left.</summary>
    public const float BAR_PACE = 0.8f;

    /// <summary>Real seconds in which a finishing bar runs to full.</summary>
    public const float FINISH_TIME = 0.15f;

    /// <summary>Real seconds of the fade once the bar is full.</summary>
    public const float FADE_TIME = 0.2f;

    [SerializeField] internal Transform? m_spinner;
    [SerializeField] internal Image? m_bar;
    [SerializeField] internal Text? m_status;

    [SerializeField] internal CanvasGroup? m_group;

    private float m_shownFor;
    private float? m_progress;
    private float? m_finishFrom;
    private float m_finishingFor;

    /// <summary>What the bar shows, 0 to 1.</summary>
    public float Fill => m_bar.Exists() ? m_bar.fillAmount : 0f;

    /// <summary>Shows <paramref name="progress"/> (0 to 1) on the bar and <paramref name="status"/> under it.</summary>
    public void ShowProgress(float progress, string status)
    {
        m_progress = Math.Clamp(progress, 0f, 1f);
        if (m_status.Exists())
        {
            m_status.text = status;
        }
        Step(0f);
    }

    /// <summary>Runs the bar from where it stands to full, then fades the cover out; both in real time.</summary>
    public IEnumerator IEFinish()
    {
        m_finishFrom = Fill;
        m_finishingFor = 0f;
        yield return new WaitUntil(() => Fill >= 1f);
        while (m_group.Exists() && m_group.alpha > 0f)
        {
            m_group.alpha = Math.Max(0f, m_group.alpha - Time.unscaledDeltaTime / FADE_TIME);
            yield return null;
        }
    }

    protected override void OnEnable()
    {
        m_shownFor = 0f;
        m_finishFrom = null;
        Step(0f);
    }

    protected override void Update() => Step(Time.unscaledDeltaTime);

    private void Step(float dt)
    {
        m_shownFor += dt;
        if (m_spinner.Exists())
        {
            m_spinner.localRotation = Rotation.Euler(0f, 0f, -SPIN_SPEED * m_shownFor);
        }
        if (!m_bar.Exists())
        {
            return;
        }
        if (m_finishFrom is { } from)
        {
            m_finishingFor += dt;
            m_bar.fillAmount = from + (1f - from) * Math.Min(1f, m_finishingFor / FINISH_TIME);
            return;
        }
        // Creeping, never quite full on its own: the cover finishes when the room is ready, not when the bar says so.
        m_bar.fillAmount = m_progress ?? 0.95f * (1f - MathF.Exp(-m_shownFor / BAR_PACE));
    }
}
