using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.AI;

/// <summary>A step of a boss's scripted loop; when done it hands over to one of its next steps, drawn at random.</summary>
public abstract class BossBehaviour : AIStateBase
{
    [SerializeField] internal AIStateBase[] m_next = [];

    /// <summary>Changes to a random next step; without any the boss stays in this one.</summary>
    protected void ChooseNext()
    {
        if (m_next is not { Length: > 0 })
        {
            return;
        }
        ChangeTo(m_next[Rng.Range(0, m_next.Length)]);
    }
}
