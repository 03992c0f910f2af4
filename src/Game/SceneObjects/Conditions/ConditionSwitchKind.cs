/*
 * Turns a condition switch entry of a room into a ConditionSwitch with one condition component on
 * the same node. Read parses the condition and notes the area and targets it names, so that names
 * are declared as used before anything is built. Furnish picks the component by the condition's
 * kind and fills in the area trigger and targets through context links, because those objects
 * belong to other entries. From then on ConditionSwitch polls the condition each frame and sets
 * its targets' pause once.
 */
using System.Numerics;
using Korvane.Condition;
using Korvane.Engine.Core;
using Korvane.GameScene;
using Korvane.Values;

namespace Korvane.Content.Rooms;

/// <summary>What a condition switch waits for: an area triggered, or a count of the room compared with a value.</summary>
public sealed class RoomCondition
{
    public string kind = string.Empty;
    /// <summary>
    /// Filled only for "areaEntered"; the status, compare and value fields are filled only for
    /// "gameStatus".
    /// </summary>
    public string area = string.Empty;
    public GameValue_GameStatus.StatusType status;
    public CompareType compare;
    public int value;
}

/// <summary>Sets the pause of the named switchable objects once its condition holds.</summary>
public sealed class RoomConditionSwitch
{
    public RoomCondition condition = new();
    public List<string> targets = new();
    public bool setTo;
}

internal sealed class ConditionSwitchKind : SceneObjectKind<RoomConditionSwitch>
{
    public const string ENTER_AREA = "areaEntered";
    public const string GAME_STATUS = "gameStatus";

    public override RoomConditionSwitch Read(RoomEntry entry, RoomReferences references)
    {
        var read = new RoomConditionSwitch
        {
            condition = entry.Nested("condition", c => ReadCondition(c, references)),
            targets = entry.Strings("targets", DisablerKind.MAX_TARGETS, required: true),
            setTo = entry.Bool("setTo", false),
        };
        if (read.targets.Count == 0)
        {
            throw entry.Fault("targets", "must name at least one prison bar, hazard, laser or charge");
        }
        // Notes each target under its own field, such as "targets[0]", and only among names that
        // can be paused.
        Switchables.UsePaused(references, entry, read.targets);
        return read;
    }

    private static RoomCondition ReadCondition(RoomEntry entry, RoomReferences references)
    {
        var condition = new RoomCondition { kind = entry.Kind([ENTER_AREA, GAME_STATUS]) };
        if (condition.kind == ENTER_AREA)
        {
            condition.area = entry.String("area");
            references.Use(AreaKind.Names, condition.area, entry, "area");
            // Returns before the status fields are read, so an area condition needs none of them.
            return condition;
        }
        string status = entry.String("status");
        condition.status = status switch
        {
            "aliveAllyCount" => GameValue_GameStatus.StatusType.AliveAllyCount,
            "comboCount" => GameValue_GameStatus.StatusType.ComboCount,
            "aliveEnemyCount" => GameValue_GameStatus.StatusType.AliveEnemyCount,
            _ => throw entry.Fault("status", $"unknown status '{status}'"),
        };
        string compare = entry.String("compare");
        // The room's count stands on the left: "less" with value 3 holds at 2 but not at 3, and
        // "is" with "aliveEnemyCount" and 0 holds once no enemy stands.
        condition.compare = compare switch
        {
            "more" => CompareType.More,
            "less" => CompareType.Less,
            "is" => CompareType.Is,
            _ => throw entry.Fault("compare", $"unknown comparison '{compare}'"),
        };
        condition.value = entry.Integer("value", 0, 99);
        return condition;
    }

    /// <summary>
    /// The switch has no place of its own in the room, so its node sits at zero.
    /// </summary>
    public override Transform Build(Transform parent, string name, RoomConditionSwitch entry) => RoomNodes.Point(parent, name, Vector3.Zero);

    public override void Furnish(Transform node, RoomConditionSwitch entry, RoomContext context)
    {
        var gate = node.gameObject.AddComponent<ConditionSwitch>();
        gate.m_setTo = entry.setTo;
        if (entry.condition.kind == ENTER_AREA)
        {
            var entered = node.gameObject.AddComponent<Condition_EnterTrigger>();
            gate.m_condition = entered;
            // One name is asked for, so the trigger is the first of the list; until it is set, the
            // condition reads false.
            context.Link(AreaKind.Names, [entry.condition.area], areas => entered.m_trigger = areas[0]);
        }
        else
        {
            var status = node.gameObject.AddComponent<Condition_GameStatus>();
            status.m_statusType = entry.condition.status;
            status.m_compareType = entry.condition.compare;
            status.m_value = entry.condition.value;
            gate.m_condition = status;
        }
        context.Link(Switchables.Paused, entry.targets, targets => gate.m_targets = [.. targets]);
    }
}
