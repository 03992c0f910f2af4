using Korvane.Engine.Core;
using OstrelGameCore.Interface;

namespace Korvane.Game;

/// <summary>While its condition holds, keeps every controllable character of one camp at 1 HP, which brings a fallen one back.</summary>
public sealed class SimpleReviver : Behaviour
{
    [SerializeField] internal ConditionBase? m_reviveIf;
    [SerializeField] internal Character.Camp m_targetCamp = Character.Camp.Enemy;
    [SerializeField] internal ConditionBase? m_disableIf;

    protected override void Update()
    {
        if (m_reviveIf.Exists() && m_reviveIf.IsTrue())
        {
            // Over every registered character: a fallen one has left the registry's controllable list.
            CharacterManager.DoToAll(character =>
            {
                if (character.IsControlable && character.CharacterCamp == m_targetCamp)
                {
                    character.HP = 1;
                }
            });
        }
        if (m_disableIf.Exists() && m_disableIf.IsTrue())
        {
            enabled = false;
        }
    }
}
