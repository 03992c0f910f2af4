using Korvane.Engine.Core;
using Korvane.Engine.Timing;

namespace Korvane.AI;

/// <summary>The boss stands for a while; a stand time of 0 or less never ends.</summary>
public sealed class BossBehaviour_Stand : BossBehaviour
{
    [SerializeField] internal float m_standTime;

    internal float m_timer;

    public override void OnReset() => m_timer = m_standTime;

    public override void OnTick()
    {
        if (m_timer <= 0f)
        {
            return;
        }
        m_timer -= Time.deltaTime;
        if (m_timer <= 0f)
        {
            ChooseNext();
        }
    }
}
