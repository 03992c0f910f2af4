/*
 * Passes a character's exit from the trigger volume to Deinteract unless paused, and holds the
 * Triggered flag that subclasses such as AreaTrigger keep up to date.
 */
using Korvane.Engine.Physics;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>An interactable that also hears characters leave it.</summary>
public abstract class GameSceneTriggerBase : InteractableObjectBase
{
    public bool Triggered { get; protected set; }

    public abstract void Deinteract(Character character);

    protected override void OnTriggerExit(Collider other)
    {
        if (!pause && other.GetComponent<Character>() is { } character)
        {
            Deinteract(character);
        }
    }
}
