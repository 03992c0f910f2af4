using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Game;

namespace Korvane.AI;

/// <summary>
/// The brain of an enemy. This first form only holds the switch that freezes and frees every enemy
/// at once; the states that make enemies patrol, hunt and shoot build on it.
/// </summary>
public sealed class AIController : Behaviour
{
    private static readonly HostStatic<State> m_state = new(() => new State());

    [SerializeField] internal Character? m_character;

    public Character? Character => m_character;

    /// <summary>Whether enemy AI runs; every controller follows the last call.</summary>
    public static bool IsAllEnabled => m_state.Value.enabled;

    public static void EnableAll(bool enable)
    {
        var state = m_state.Value;
        state.enabled = enable;
        foreach (var controller in state.controllers.ToArray())
        {
            if (controller.Exists())
            {
                controller.enabled = enable;
            }
        }
    }

    public static AIController? GetAIControllerByCharacter(Character character) =>
        m_state.Value.controllers.FirstOrDefault(c => c.Exists() && c.m_character == character);

    protected override void Awake()
    {
        m_character ??= GetComponentInParent<Character>();
        m_state.Value.controllers.Add(this);
        enabled = m_state.Value.enabled;
    }

    protected override void OnDestroy() => m_state.Value.controllers.Remove(this);

    private sealed class State
    {
        public bool enabled;
        public readonly List<AIController> controllers = new();
    }
}
