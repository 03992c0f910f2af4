using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A switch on the floor: anyone walking onto it pauses (or frees) its targets, such as hazards and prison bars.</summary>
public sealed class DisableTrigger : InteractableObjectBase
{
    public const string ON_CLIP = "disabler_On";

    [SerializeField] internal InteractableObjectBase[] m_targets = [];
    [SerializeField] internal bool m_setTo;

    public override void Interact(Character character)
    {
        if (m_targets.Length == 0)
        {
            return;
        }
        foreach (var target in m_targets)
        {
            if (target.Exists())
            {
                target.pause = m_setTo;
            }
            else
            {
                Log.Warning($"[DisableTrigger][Interact] \"{name}\" switches a target that is gone; the others are switched.");
            }
        }
        GetComponent<Animation>()?.Play(ON_CLIP);
    }
}
