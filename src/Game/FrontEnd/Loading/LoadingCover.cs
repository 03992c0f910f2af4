using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The motion of the loading cover: a spinning arc and a bar that creeps toward full while the cover
/// shows, in real time so that slow motion or a paused world does not freeze it.
/// </summary>
public sealed class LoadingCover : Behaviour
{
    /// <summary>Degrees per second of the arc.</summary>
    public const float SPIN_SPEED = 300f;

    /// <summary>Seconds in which the bar covers about two thirds of what is left.</summary>
    public const float BAR_PACE = 0.8f;

    [SerializeField] internal Transform? m_spinner;
    [SerializeField] internal Image? m_bar;

    private float m_shownFor;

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
            // Never quite full: the cover goes when the room is ready, not when the bar says so.
            m_bar.fillAmount = 0.95f * (1f - MathF.Exp(-m_shownFor / BAR_PACE));
        }
    }
}
