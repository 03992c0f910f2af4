using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Resources;

namespace Korvane.AI;

/// <summary>The behaviour states an enemy template gets under its brain object, wired to each other.</summary>
public static class EnemyBrains
{
    private const float BOSS_WALK_SIDE = 3f;

    /// <summary>Idle, curious and alert, each on its own object so that pausing the running one leaves the others listening.</summary>
    public static AIStateBase Calm(Transform brain, AIController controller)
    {
        var idle = Parts.Node(brain, "Idle", Vector3.Zero).gameObject.AddComponent<AIState_Idle>();
        var curious = Parts.Node(brain, "Curious", Vector3.Zero).gameObject.AddComponent<AIState_Curious>();
        var alert = Parts.Node(brain, "Alert", Vector3.Zero).gameObject.AddComponent<AIState_Alert>();
        idle.m_aiController = curious.m_aiController = alert.m_aiController = controller;
        idle.m_curiousState = curious;
        idle.m_alertState = alert;
        curious.m_idleState = idle;
        curious.m_alertState = alert;
        alert.m_idleState = idle;
        alert.m_lastSeenHintTemplate = PropModels.LastSeenHint();
        return idle;
    }

    /// <summary>
    /// The boss's loop: stand, fire fans, walk to one of its points (turning to the point's facing), stand again.
    /// Without points of its own it walks between two spots beside where it starts.
    /// </summary>
    public static AIStateBase Boss(Transform brain, AIController controller, Transform room, Transform boss, IReadOnlyList<Transform>? points)
    {
        if (points is not { Count: > 0 })
        {
            var spots = new List<Transform>();
            foreach (float side in new[] { -BOSS_WALK_SIDE, BOSS_WALK_SIDE })
            {
                var spot = Parts.Node(room, boss.name + "Point" + spots.Count, Vector3.Zero);
                spot.position = boss.position + boss.right * side;
                spot.rotation = boss.rotation;
                spots.Add(spot);
            }
            points = spots;
        }
        var stand = Parts.Node(brain, "Stand", Vector3.Zero).gameObject.AddComponent<BossBehaviour_Stand>();
        var fan = Parts.Node(brain, "Fan", Vector3.Zero).gameObject.AddComponent<BossBehaviour_Attack>();
        stand.m_aiController = fan.m_aiController = controller;
        fan.m_bulletTemplate = BuiltinResources.Exists(BossBehaviour_Attack.BULLET_TEMPLATE) ? BuiltinResources.Load<GameObject>(BossBehaviour_Attack.BULLET_TEMPLATE) : null;
        var walks = new List<AIStateBase>();
        for (int i = 0; i < points.Count; i++)
        {
            var walk = Parts.Node(brain, "Walk" + i, Vector3.Zero).gameObject.AddComponent<BossBehaviour_MoveTo>();
            walk.m_aiController = controller;
            walk.m_point = points[i];
            walk.m_next = [stand];
            walks.Add(walk);
        }
        stand.m_next = [fan];
        fan.m_next = walks.ToArray();
        return stand;
    }
}
