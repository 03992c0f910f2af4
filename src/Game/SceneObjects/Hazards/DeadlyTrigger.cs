using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// A zone that kills whoever walks in while it is armed (not paused). Its armed look shows exactly while
/// it is armed and its safe look exactly while it is paused, so a switch that disarms it also shows it.
/// </summary>
public sealed class DeadlyTrigger : InteractableObjectBase
{
    [SerializeField] internal GameObject? m_enableObject;
    [SerializeField] internal GameObject? m_disableObject;

    /// <summary>The sound of a kill, if it has one (a laser's cut).</summary>
    [SerializeField] internal string m_killSound = string.Empty;

    public override void Interact(Character character)
    {
        if (character.HP > 0)
        {
            character.KillOutright();
            if (m_killSound.Length > 0)
            {
                AudioManager.instance?.PlaySound(m_killSound);
            }
        }
    }

    protected override void Update()
    {
        if (m_enableObject.Exists() && m_enableObject.activeSelf == pause)
        {
            m_enableObject.SetActive(!pause);
        }
        if (m_disableObject.Exists() && m_disableObject.activeSelf != pause)
        {
            m_disableObject.SetActive(pause);
        }
    }
}
