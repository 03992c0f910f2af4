/*
 * Sets the target's active flag to the fixed m_setToEnable when a character of camp m_camp enters
 * the trigger volume; it is no toggle, so a repeat entry sets the same value and leaving undoes
 * nothing.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>Shows or hides its target whenever a character of its camp walks in.</summary>
public sealed class SimpleEnabler : InteractableObjectBase
{
    [SerializeField] internal GameObject? m_target;
    [SerializeField] internal Character.Camp m_camp;
    [SerializeField] internal bool m_setToEnable;

    public override void Interact(Character character)
    {
        if (character.CharacterCamp != m_camp)
        {
            return;
        }
        if (m_target.Exists())
        {
            m_target.SetActive(m_setToEnable);
        }
        else
        {
            Log.Warning($"[SimpleEnabler][Interact] \"{name}\" has no target left to show or hide.");
        }
    }
}
