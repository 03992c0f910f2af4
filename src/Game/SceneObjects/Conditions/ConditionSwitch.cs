using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using OstrelGameCore.Interface;

namespace Korvane.GameScene;

/// <summary>Sets the pause of its targets, once, the first frame its condition holds: a gate that opens when the room's last enemy falls.</summary>
public sealed class ConditionSwitch : Behaviour
{
    [SerializeField] internal ConditionBase? m_condition;
    [SerializeField] internal InteractableObjectBase[] m_targets = [];
    [SerializeField] internal bool m_setTo;

    public bool Switched { get; private set; }

    protected override void Update()
    {
        if (Switched || !m_condition.Exists() || !m_condition.IsTrue())
        {
            return;
        }
        Switched = true;
        foreach (var target in m_targets)
        {
            if (target.Exists())
            {
                target.pause = m_setTo;
            }
            else
            {
                Log.Warning($"[ConditionSwitch][Update] \"{name}\" switches a target that is gone; the others are switched.");
            }
        }
    }
}
