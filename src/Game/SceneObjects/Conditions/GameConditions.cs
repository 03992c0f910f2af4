using Korvane.Engine.Core;
using Korvane.Game;
using Korvane.GameScene;
using OstrelGameCore.Interface;

namespace Korvane.Condition
{
    /// <summary>How a condition compares the value it reads with its own.</summary>
    public enum CompareType
    {
        More = 0,
        Less = 1,
        Is = 2,
    }

    internal static class Comparison
    {
        /// <summary>"More" holds when the read value is above the condition's own, "Less" when below.</summary>
        public static bool Holds(CompareType compare, int read, int value) => compare switch
        {
            CompareType.More => value < read,
            CompareType.Less => read < value,
            _ => read == value,
        };
    }

    /// <summary>Compares one character's HP.</summary>
    public sealed class Condition_CharacterStatus : ConditionBase
    {
        public enum StatusType
        {
            HP = 0,
        }

        [SerializeField] internal Character? m_target;
        [SerializeField] internal StatusType m_statusType;
        [SerializeField] internal CompareType m_compareType;
        [SerializeField] internal int m_value;

        public override bool IsTrue()
        {
            if (!m_target.Exists())
            {
                return false;
            }
            if (m_statusType != StatusType.HP)
            {
                throw new InvalidOperationException("Invaild m_statusType=" + m_statusType);
            }
            return Comparison.Holds(m_compareType, m_target.HP, m_value);
        }
    }

    /// <summary>Whether a room trigger has gone off.</summary>
    public sealed class Condition_EnterTrigger : ConditionBase
    {
        [SerializeField] internal GameSceneTriggerBase? m_trigger;

        public override bool IsTrue() => m_trigger.Exists() && m_trigger.Triggered;
    }

    /// <summary>Compares a count of the running room: standing agents, the combo, or standing enemies.</summary>
    public sealed class Condition_GameStatus : ConditionBase
    {
        [SerializeField] internal Values.GameValue_GameStatus.StatusType m_statusType;
        [SerializeField] internal CompareType m_compareType;
        [SerializeField] internal int m_value;

        public override bool IsTrue() => Comparison.Holds(m_compareType, Values.GameValue_GameStatus.Read(m_statusType), m_value);
    }
}

// Game values live apart from System.Math: a Korvane.Math namespace would hide it from all game code.
namespace Korvane.Values
{
    /// <summary>A number a scene object reads from the game.</summary>
    public abstract class GetValueBase : Behaviour
    {
        public abstract int GetValue();
    }

    /// <summary>A count of the running room: standing agents, the combo, or standing enemies.</summary>
    public sealed class GameValue_GameStatus : GetValueBase
    {
        public enum StatusType
        {
            AliveAllyCount = 0,
            ComboCount = 1,
            AliveEnemyCount = 2,
        }

        [SerializeField] internal StatusType m_statusType;

        public override int GetValue() => Read(m_statusType);

        internal static int Read(StatusType type) => type switch
        {
            StatusType.AliveAllyCount => CharacterManager.GetAliveCharacterCount(Character.Camp.Ally),
            StatusType.AliveEnemyCount => CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy),
            StatusType.ComboCount => ComboManager.Instance.CurrentCombo,
            _ => throw new InvalidOperationException("Invaild m_statusType=" + type),
        };
    }
}
