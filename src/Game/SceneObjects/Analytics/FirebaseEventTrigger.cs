using Korvane.Game;
using Parvel;

namespace Korvane.GameScene;

/// <summary>Reports, once, that an agent reached this spot: a custom analytics event by its name, and the marker goes.</summary>
public sealed class FirebaseEventTrigger : GameSceneTriggerBase
{
    public string eventName = string.Empty;

    public override void Interact(Character character)
    {
        if (character.CharacterCamp != Character.Camp.Ally)
        {
            return;
        }
        ParvelCenter.Instance.EventSender.SendCustomEvent(eventName);
        Destroy(gameObject);
    }

    public override void Deinteract(Character character)
    {
    }
}
