using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A plain floor area that is triggered while a character of its camp stands in it, for conditions to read.</summary>
public sealed class AreaTrigger : GameSceneTriggerBase
{
    [SerializeField] internal Character.Camp m_camp = Character.Camp.Ally;

    private readonly HashSet<Character> m_inside = new();

    public override void Interact(Character character)
    {
        if (character.CharacterCamp == m_camp && character.HP > 0)
        {
            m_inside.Add(character);
            Triggered = true;
        }
    }

    public override void Deinteract(Character character)
    {
        m_inside.Remove(character);
        Triggered = m_inside.Count > 0;
    }

    protected override void Update()
    {
        if (m_inside.RemoveWhere(c => !c.Exists() || c.HP <= 0) > 0)
        {
            Triggered = m_inside.Count > 0;
        }
    }
}
