using Korvane.Engine.Core;
using OstrelGameCore.Interface;

namespace OstrelGameCore.Interface
{
    /// <summary>A yes-or-no question a scene object can answer, set up in the room's data.</summary>
    public abstract class ConditionBase : Behaviour
    {
        /// <summary>The condition's answer now; asked each time, never cached.</summary>
        public abstract bool IsTrue();
    }
}

namespace OstrelGameCore.Common
{
    /// <summary>True when both conditions hold; an unset condition counts as holding.</summary>
    public sealed class AndCondition : ConditionBase
    {
        [SerializeField] internal ConditionBase? m_conditionA;
        [SerializeField] internal ConditionBase? m_conditionB;

        /// <summary>True when a condition is unset, else A and, only if A holds, B.</summary>
        public override bool IsTrue() =>
            m_conditionA is null || m_conditionB is null || (m_conditionA.IsTrue() && m_conditionB.IsTrue());
    }

    /// <summary>True when either condition holds; an unset condition counts as holding.</summary>
    public sealed class OrCondition : ConditionBase
    {
        [SerializeField] internal ConditionBase? m_conditionA;
        [SerializeField] internal ConditionBase? m_conditionB;

        /// <summary>True when a condition is unset or A holds, else B's answer.</summary>
        public override bool IsTrue() =>
            m_conditionA is null || m_conditionB is null || m_conditionA.IsTrue() || m_conditionB.IsTrue();
    }
}
