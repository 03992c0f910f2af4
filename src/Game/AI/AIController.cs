using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Navigation;
using Korvane.Game;

namespace Korvane.AI;

/// <summary>
/// The brain of an enemy, on a child of its character: it gives the enemy its gun, holds its sights,
/// and is paused between rooms. The behaviour states that make enemies patrol, hunt and shoot run
/// under it.
/// </summary>
public sealed class AIController : Behaviour
{
    private static readonly HostStatic<List<AIController>> m_allAIs = new(() => new List<AIController>());

    public bool pauseAll;

    [SerializeField] internal Gun.Gun? m_weapon;
    [SerializeField] internal LineOfSight? m_attackSight;
    [SerializeField] internal LineOfSight? m_blurSight_attack;

    private Vector3 m_startPos;
    private GameManager? m_subscribedTo;

    public NavMeshAgent? Agent { get; private set; }

    public Character? Character { get; private set; }

    public LineOfSight? AttackSight => m_attackSight;

    public Gun.Gun? Weapon => m_weapon;

    /// <summary>Pauses (false) or frees (true) every enemy that has started.</summary>
    public static void EnableAll(bool enable)
    {
        foreach (var controller in m_allAIs.Value)
        {
            controller.pauseAll = !enable;
        }
    }

    public static void ResetAll(bool pause)
    {
        foreach (var controller in m_allAIs.Value)
        {
            controller.pauseAll = pause;
        }
    }

    public static AIController? GetAIControllerByCharacter(Character character) =>
        m_allAIs.Value.FirstOrDefault(c => c.Character == character);

    protected override void Awake()
    {
        Agent = GetComponentInParent<NavMeshAgent>();
        Character = Agent.Exists() ? Agent.GetComponent<Character>() : GetComponentInParent<Character>();
        if (m_blurSight_attack.Exists())
        {
            m_blurSight_attack.targetDistance = m_blurSight_attack.maxDistance;
        }
        m_startPos = Agent.Exists() ? Agent.transform.position : transform.position;
        if (GameManager.InGameInstance is { } game)
        {
            m_subscribedTo = game;
            game.OnRoomAllInited += SnapToMesh;
        }
    }

    protected override void Start()
    {
        if (Character.Exists() && m_weapon.Exists())
        {
            Character.SetAIWeaponIn(m_weapon);
        }
        m_allAIs.Value.Add(this);
    }

    protected override void Update()
    {
        if (Character is not { } character)
        {
            return;
        }
        if (!pauseAll && character.HP <= 0)
        {
            pauseAll = true;
        }
        if (character.HP <= 0)
        {
            HideSight(m_attackSight);
            HideSight(m_blurSight_attack);
        }
    }

    protected override void OnDestroy()
    {
        m_allAIs.Value.Remove(this);
        Unsubscribe();
    }

    private void SnapToMesh()
    {
        Unsubscribe();
        if (Agent.Exists() && NavMesh.SamplePosition(m_startPos, out var hit, 1000f, NavMesh.AllAreas))
        {
            Agent.transform.position = hit.position;
        }
    }

    private void Unsubscribe()
    {
        if (m_subscribedTo.Exists())
        {
            m_subscribedTo.OnRoomAllInited -= SnapToMesh;
        }
        m_subscribedTo = null;
    }

    private static void HideSight(LineOfSight? sight)
    {
        if (sight.Exists())
        {
            sight.gameObject.SetActive(false);
        }
    }
}
