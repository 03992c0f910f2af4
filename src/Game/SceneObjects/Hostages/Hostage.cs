/*
 * Drives a hostage from waiting to escaped. Awake gathers the escape points and the agent and
 * character components; when an Ally enters the trigger volume, the base class calls Interact,
 * which picks a point and sends the agent there. Update then watches the distance to that point
 * and, on arrival, stops the agent, sets IsEscaped and disables the component.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>A hostage that runs to the nearest of its escape points when an agent reaches it, and is safe once there.</summary>
public sealed class Hostage : InteractableObjectBase
{
    public const string FLEE_TRIGGER = "Flee";
    private const float ARRIVAL_MARGIN = 0.1f;

    [SerializeField] internal GameObject? m_escapePointContainer;
    [SerializeField] internal Animator? m_characterAnimator;

    private readonly List<Transform> m_escapePoints = new();
    private NavMeshAgent? m_agent;
    private Character? m_character;
    private Vector3 m_currentGoal;
    private bool m_fleeing;

    public bool IsEscaped { get; private set; }

    public Vector3 CurrentGoal => m_currentGoal;

    public Character? Character => m_character;

    protected override void Awake()
    {
        base.Awake();
        if (m_escapePointContainer.Exists())
        {
            CollectBelow(m_escapePointContainer.transform);
        }
        m_agent = GetComponent<NavMeshAgent>();
        m_character = GetComponent<Character>();
    }

    /// <summary>
    /// Adds descendants at any depth, a parent before its children, but not the container itself,
    /// so a nested grouping node also counts as a point.
    /// </summary>
    private void CollectBelow(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            m_escapePoints.Add(child);
            CollectBelow(child);
        }
    }

    public override void Interact(Character character)
    {
        if (character.CharacterCamp != Character.Camp.Ally || m_escapePoints.Count == 0)
        {
            return;
        }
        var nearest = m_escapePoints[0];
        // Straight-line distance, not walking distance; squares give the same order without a
        // root. On a tie the earlier point stays.
        float best = Vector3.DistanceSquared(nearest.position, transform.position);
        foreach (var point in m_escapePoints)
        {
            float distance = Vector3.DistanceSquared(point.position, transform.position);
            if (distance < best)
            {
                (nearest, best) = (point, distance);
            }
        }
        m_currentGoal = nearest.position;
        m_fleeing = true;
        m_characterAnimator?.SetTrigger(FLEE_TRIGGER);
        m_agent?.SetDestination(m_currentGoal);
    }

    protected override void Update()
    {
        // Before anyone reached it the hostage has no goal, so it cannot have arrived anywhere.
        if (!m_fleeing || !m_agent.Exists())
        {
            return;
        }
        // With the stoppingDistance of 0.05 that HostageKind sets, arrival counts within 0.15; the
        // margin lets an agent that halts slightly short still arrive.
        if (Vector3.Distance(transform.position, m_currentGoal) <= m_agent.stoppingDistance + ARRIVAL_MARGIN)
        {
            m_agent.ResetPath();
            IsEscaped = true;
            enabled = false;
        }
    }
}
