using Korvane.Engine.Core;
using Korvane.Engine.Navigation;

namespace Korvane.Game;

public sealed partial class GameManager
{
    /// <summary>Stand-in until the mission runner spawns agents: a bare, inactive agent for slot <paramref name="index"/>.</summary>
    public Character SpawnNewController(int index)
    {
        var agent = new GameObject("Agent " + index) { tag = "Ally" };
        agent.SetActive(false);
        agent.AddComponent<NavMeshAgent>();
        return agent.AddComponent<Character>();
    }
}
