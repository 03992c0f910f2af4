using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A key lying in the room: the first agent to walk onto it carries its id for the room's locked doors.</summary>
public sealed class DoorKey : InteractableObjectBase
{
    public int m_id;

    public override void Interact(Character character)
    {
        if (character.CharacterCamp != Character.Camp.Ally)
        {
            return;
        }
        GameManager.InGameInstance?.doorKeys.Add(m_id);
        Destroy(gameObject);
    }
}
