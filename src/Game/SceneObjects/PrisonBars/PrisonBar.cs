using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// Bars that close a passage to path finding while paused: a disabler switches them through
/// <see cref="InteractableObjectBase.pause"/>, and they rise ("On") or sink ("Off") to show it.
/// </summary>
public sealed class PrisonBar : InteractableObjectBase
{
    public const string ON_STATE = "On";
    public const string OFF_STATE = "Off";

    [SerializeField] internal Animator? m_animation;
    [SerializeField] internal NavMeshObstacle[] m_colliders = [];
    [SerializeField] internal bool m_isOn;

    public bool IsOn => m_isOn;

    public override void Interact(Character character)
    {
    }

    protected override void Update()
    {
        foreach (var obstacle in m_colliders)
        {
            if (obstacle.Exists())
            {
                obstacle.enabled = pause;
            }
        }
        if (pause != m_isOn)
        {
            m_animation?.Play(pause ? ON_STATE : OFF_STATE, 0, 0f);
            m_isOn = pause;
        }
    }
}
