using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Navigation;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.AI;

/// <summary>
/// The brain of an enemy, on a child of its character: it gives the enemy its gun, holds its three sights,
/// runs its current behaviour state once a frame, keeps the alert indicator over it, and is the door through
/// which the rest of the game disturbs it (a forced alert at a point, a hit by an attacker).
/// </summary>
public sealed class AIController : Behaviour
{
    private static readonly HostStatic<List<AIController>> m_allAIs = new(() => new List<AIController>());

    public bool pauseAll;

    [SerializeField] internal Gun.Gun? m_weapon;
    [SerializeField] internal LineOfSight? m_blurSight_attack;
    [SerializeField] internal LineOfSight? m_blurSight_round;
    [SerializeField] internal LineOfSight? m_attackSight;
    [SerializeField] internal AIStateBase? m_currentState;

    /// <summary>Patrol order: random instead of one point after another.</summary>
    public bool randomPathOnLine;

    /// <summary>The patrol route; none means the enemy wanders around its start.</summary>
    public AIPatrolPointData?[]? patrolPoints;

    private Vector3 m_startPos;
    private GameManager? m_subscribedTo;

    /// <summary>Raised with a point by a forced alert and by a hit (the attacker's position); the states decide whether to react.</summary>
    public event Action<Vector3>? OnForceAlert;

    public EnemyStateUI? StateUI { get; private set; }

    public NavMeshAgent? Agent { get; private set; }

    public Character? Character { get; private set; }

    public LineOfSight? BlurSight_Attack => m_blurSight_attack;

    public LineOfSight? BlurSight_Round => m_blurSight_round;

    public LineOfSight? AttackSight => m_attackSight;

    public Gun.Gun? Weapon => m_weapon;

    public AIStateBase? CurrentState => m_currentState;

    public bool IsAlert => m_currentState is AIState_Alert;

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

    /// <summary>The active enemy nearest to <paramref name="point"/>; on a tie the one that started first.</summary>
    public static AIController? GetCloset(Vector3 point)
    {
        AIController? closest = null;
        float best = float.PositiveInfinity;
        foreach (var controller in m_allAIs.Value)
        {
            if (!controller.gameObject.activeInHierarchy)
            {
                continue;
            }
            float distance = Vector3.Distance(controller.transform.position, point);
            if (distance < best)
            {
                best = distance;
                closest = controller;
            }
        }
        return closest;
    }

    /// <summary>The started brain of <paramref name="character"/>, the first to start when it had several; asked by every watching enemy every frame.</summary>
    public static AIController? GetAIControllerByCharacter(Character character) => character.Brain;

    /// <summary>Makes <paramref name="next"/> the running state and starts it; the state left gets no call.</summary>
    public void ChangeState(AIStateBase next)
    {
        m_currentState = next;
        next.ResetState();
    }

    public void RiseForceAlert(Vector3 point) => OnForceAlert?.Invoke(point);

    /// <summary>The enemy was hit and lives: everyone listening hears an alert at the attacker, and an alert state reacts to the pain.</summary>
    public void RiseGetHit(Character attacker)
    {
        OnForceAlert?.Invoke(attacker.transform.position);
        if (m_currentState is AIState_Alert alert && alert.isActiveAndEnabled)
        {
            alert.SetHurt(attacker);
        }
    }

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
        if (m_currentState.Exists())
        {
            m_currentState.ResetState();
        }
        m_allAIs.Value.Add(this);
        if (Character.Exists())
        {
            Character.Brain ??= this;
        }
    }

    protected override void Update()
    {
        bool dead = Character.Exists() && Character.HP <= 0;
        if (dead)
        {
            pauseAll = true;
            SetSightActive(m_attackSight, false);
            SetSightActive(m_blurSight_attack, false);
            HideIndicator();
        }
        if (pauseAll)
        {
            HideIndicator();
            if (m_currentState.Exists())
            {
                m_currentState.gameObject.SetActive(false);
            }
            return;
        }
        if (!m_currentState.Exists())
        {
            return;
        }
        if (!m_currentState.gameObject.activeSelf)
        {
            m_currentState.gameObject.SetActive(true);
        }
        if (!StateUI.Exists() && UIMainCanvas.Instance is { stateUITemplate: { } template } canvas)
        {
            StateUI = Instantiate(template.gameObject).GetComponent<EnemyStateUI>();
            if (StateUI.Exists())
            {
                canvas.SetIn(StateUI.transform);
                StateUI.SetTarget(transform);
                StateUI.ChangeState(EnemyStateUI.State.None);
            }
        }
        m_currentState.Tick();
    }

    protected override void LateUpdate() => ShowAlertLevelOnDrawnCone();

    protected override void OnDisable() => HideIndicator();

    protected override void OnDestroy()
    {
        if (StateUI.Exists())
        {
            Destroy(StateUI.gameObject);
        }
        m_allAIs.Value.Remove(this);
        if (Character is { } character && character.Brain == this)
        {
            character.Brain = m_allAIs.Value.Find(c => c.Character == character);
        }
        Unsubscribe();
    }

    // The attack cone itself is not drawn; the player reads the enemy's mood from the drawn cone.
    private void ShowAlertLevelOnDrawnCone()
    {
        if (!Character.Exists() || Character.FakeSight is not { } drawn || !drawn.Exists() || !m_attackSight.Exists())
        {
            return;
        }
        var status = m_attackSight.GetStatus();
        if (status == LineOfSight.Status.Idle && StateUI.Exists() && StateUI.CurrentState == EnemyStateUI.State.Curious && StateUI.gameObject.activeSelf)
        {
            status = LineOfSight.Status.Suspicious;
        }
        drawn.SetStatus(status);
    }

    private void HideIndicator()
    {
        if (StateUI.Exists() && StateUI.gameObject.activeSelf)
        {
            StateUI.gameObject.SetActive(false);
        }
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

    private static void SetSightActive(LineOfSight? sight, bool active)
    {
        if (sight.Exists() && sight.gameObject.activeSelf != active)
        {
            sight.gameObject.SetActive(active);
        }
    }
}
