using Korvane.Engine.Core;
using OstrelGameCore.Static;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A portal: an agent stepping in stops, and half a second later stands at the destination facing its way.</summary>
public sealed class Portal : InteractableObjectBase
{
    public const float TRAVEL_TIME = 0.5f;

    public Transform? m_targetPos;

    public override void Interact(Character character)
    {
        if (!m_targetPos.Exists() || character.CharacterCamp != Character.Camp.Ally)
        {
            return;
        }
        var target = m_targetPos;
        character.pauseState = true;
        character.ResetMovement();
        GameManager.InGameInstance?.CurrentRoom?.ForceClearLineRenderer(character);
        TimerManager.Schedule(TRAVEL_TIME, () => Arrive(character, target));
    }

    // The room may have gone meanwhile; the agent is freed all the same.
    private static void Arrive(Character character, Transform target)
    {
        if (!character.Exists())
        {
            return;
        }
        if (target.Exists())
        {
            character.transform.rotation = target.rotation;
            var agent = character.Agent ?? character.GetComponent<Korvane.Engine.Navigation.NavMeshAgent>();
            if (agent.Exists())
            {
                agent.Warp(target.position);
            }
            else
            {
                character.transform.position = target.position;
            }
        }
        character.pauseState = false;
    }
}
