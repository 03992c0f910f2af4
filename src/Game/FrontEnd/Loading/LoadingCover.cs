using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The motion of the loading cover: a spinning arc and a bar that creeps toward full while the cover
/// shows, in real time so that slow motion or a paused world does not freeze it. Once told how far a
/// loading has come (<see cref="ShowProgress"/>), the bar shows that instead and a line under it says
/// what is being done.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    /// <summary>Degrees per second of the arc.</summary>
    public const float SPIN_SPEED = 300f;

    /// <summary>Seconds in which the bar covers about two thirds of what is left.</summary>
    public const float BAR_PACE = 0.8f;

    [SerializeField] internal Transform? m_spinner;
    [SerializeField] internal Image? m_bar;
    [SerializeField] internal Text? m_status;

    private float m_shownFor;
    private float? m_progress;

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

    protected override void OnEnable()
    {
        m_shownFor = 0f;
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
        if (m_bar.Exists())
        {
            // Creeping, never quite full: the cover goes when the room is ready, not when the bar says so.
            m_bar.fillAmount = m_progress ?? 0.95f * (1f - MathF.Exp(-m_shownFor / BAR_PACE));
        }
    }
}
