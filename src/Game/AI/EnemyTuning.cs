using System.Reflection;
using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.AI;

/// <summary>
/// Sets an enemy's tuning by name, the way a room file writes it: "idle.speed", "alert.backToNormalTime",
/// "fan.shootHalfAngle" (a state's field without its "m_"), "sight.attackDistance", "sight.blurAngle",
/// "sight.blurDistance", "sight.roundDistance", "hp" and "agent.stoppingDistance". Runs while a room is built, never per frame.
/// </summary>
public static class EnemyTuning
{
    public const string SIGHT_ATTACK_DISTANCE = "sight.attackDistance";
    public const string SIGHT_BLUR_ANGLE = "sight.blurAngle";
    public const string SIGHT_BLUR_DISTANCE = "sight.blurDistance";
    public const string SIGHT_ROUND_DISTANCE = "sight.roundDistance";
    public const string HP = "hp";
    public const string STOPPING_DISTANCE = "agent.stoppingDistance";

    /// <summary>The prefix of each state's tuning names.</summary>
    public static string PrefixOf(Type stateType) => stateType.Name switch
    {
        nameof(AIState_Idle) => "idle",
        nameof(AIState_Curious) => "curious",
        nameof(AIState_Alert) => "alert",
        nameof(BossBehaviour_Attack) => "fan",
        nameof(BossBehaviour_Stand) => "stand",
        nameof(BossBehaviour_MoveTo) => "move",
        _ => stateType.Name,
    };

    /// <summary>Every name a room file may tune on <paramref name="enemy"/>.</summary>
    public static IEnumerable<string> NamesOf(Character enemy)
    {
        yield return HP;
        yield return STOPPING_DISTANCE;
        yield return SIGHT_ATTACK_DISTANCE;
        yield return SIGHT_BLUR_ANGLE;
        yield return SIGHT_BLUR_DISTANCE;
        yield return SIGHT_ROUND_DISTANCE;
        foreach (var type in enemy.GetComponentsInChildren<AIStateBase>(true).Select(s => s.GetType()).Distinct())
        {
            foreach (var field in TunableFields(type))
            {
                yield return PrefixOf(type) + "." + field.Name[2..];
            }
        }
    }

    /// <summary>Sets <paramref name="name"/> to <paramref name="value"/> on the enemy; an unknown name fails with a message that names it.</summary>
    public static void Apply(Character enemy, string name, float value)
    {
        var controller = enemy.GetComponentInChildren<AIController>(true)
            ?? throw new InvalidOperationException($"tuning.{name}: the enemy has no brain");
        switch (name)
        {
            case HP:
                enemy.m_hp = (int)MathF.Round(value);
                return;
            case STOPPING_DISTANCE when enemy.GetComponent<Korvane.Engine.Navigation.NavMeshAgent>() is { } agent:
                agent.stoppingDistance = value;
                return;
            case SIGHT_ATTACK_DISTANCE when controller.m_attackSight.Exists():
                SetReach(controller.m_attackSight, value);
                KeepPerceptionReach(controller);
                // The drawn cone tells the player how far the enemy shoots.
                if (enemy.m_fakeSight.Exists())
                {
                    SetReach(enemy.m_fakeSight, value);
                }
                return;
            case SIGHT_BLUR_ANGLE when controller.m_blurSight_attack.Exists():
                controller.m_blurSight_attack.maxAngle = (int)MathF.Round(value);
                return;
            case SIGHT_BLUR_DISTANCE when controller.m_blurSight_attack.Exists():
                SetReach(controller.m_blurSight_attack, value);
                KeepPerceptionReach(controller);
                return;
            case SIGHT_ROUND_DISTANCE when controller.m_blurSight_round.Exists():
                SetReach(controller.m_blurSight_round, value);
                return;
        }
        bool applied = false;
        foreach (var state in enemy.GetComponentsInChildren<AIStateBase>(true))
        {
            var type = state.GetType();
            if (name.StartsWith(PrefixOf(type) + ".", StringComparison.Ordinal)
                && TunableFields(type).FirstOrDefault(f => f.Name == "m_" + name[(PrefixOf(type).Length + 1)..]) is { } field)
            {
                field.SetValue(state, value);
                applied = true;
            }
        }
        if (!applied)
        {
            throw new InvalidOperationException($"tuning.{name}: this enemy has no such value (it has {string.Join(", ", NamesOf(enemy))})");
        }
    }

    private static void SetReach(LineOfSight sight, float value)
    {
        sight.maxDistance = value;
        sight.targetDistance = value;
    }

    /// <summary>
    /// An enemy locks on only to what it perceives through its blur cone, so that cone must reach at least as
    /// far as the attack cone: otherwise an agent between the two reaches is shot at and forgotten by turns.
    /// Kept after either reach is set, so the order of a room file's tuning does not matter.
    /// </summary>
    private static void KeepPerceptionReach(AIController controller)
    {
        if (controller.m_attackSight is { } attack && controller.m_blurSight_attack is { } blur && blur.Exists()
            && blur.targetDistance < attack.targetDistance)
        {
            SetReach(blur, attack.targetDistance);
        }
    }

    // The editor-set numbers of a state: its serialized float fields.
    private static IEnumerable<FieldInfo> TunableFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            .Where(f => f.FieldType == typeof(float) && f.IsDefined(typeof(SerializeFieldAttribute)) && f.Name.StartsWith("m_", StringComparison.Ordinal));
}
