using System.Numerics;
using Korvane.Controllable;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Korvane.Gun;
using Korvane.UI;

namespace Korvane.Game;

/// <summary>
/// The one component of every body in a room, agents and enemies alike: health, armour and camp,
/// damage and death, a fallen agent's wait for rescue and its revival, the selection ring, the gun
/// and the cones it tunes, facing from cover, the drawn path's movement state and the floating HUD.
/// </summary>
public sealed partial class Character : Behaviour
{
    public const float DYING_TIME = 5.0f;
    public const float REVIVAL_TIME = 3.0f;

    private const float RESCUE_HP = 10f;
    private const float INVINCIBLE_TIME = 2f;
    private const float COVER_RAY_HEIGHT = 0.5f;
    private const float COVER_NEAR = 2f;
    private const int COVER_RAYS = 12;

    private static readonly HostStatic<Events> m_events = new(() => new Events());

    public enum Camp
    {
        Ally = 0,
        Enemy = 1,
        Nature = 2,
    }

    public sealed class DamageData
    {
        public Camp shooterCamp = Camp.Nature;
        public int dmg;
        public Character? attacker;
        public float force;
    }

    public static event Action<Character>? OnHPChanged
    {
        add => m_events.Value.hpChanged += value;
        remove => m_events.Value.hpChanged -= value;
    }

    public static event Action<Character>? OnRevived
    {
        add => m_events.Value.revived += value;
        remove => m_events.Value.revived -= value;
    }

    public Gun.Gun? Weapon { get; private set; }

    public int MaxHP { get; private set; }

    public int targetHP;
    public int targetArmor;
    public int targetMaxAmmo;

    public Vector3 LastPathPoint { get; private set; }

    public bool isEnding;

    /// <summary>Set once the agent has walked out through an exit: out of play until it is enabled in the next room.</summary>
    public bool HasLeftRoom { get; private set; }

    public NavMeshAgent? Agent { get; private set; }

    [SerializeField] internal bool m_controlable = true;
    [SerializeField] internal Vector3 m_weaponPosition;
    [SerializeField] internal bool m_isBoss;
    [SerializeField] internal LineOfSight? m_attackSight;
    [SerializeField] internal LineOfSight? m_fakeSight;
    [SerializeField] internal bool m_skipHPBar;
    [SerializeField] internal int m_hp = 5;
    [SerializeField] internal int m_reviveTimes;
    [SerializeField] internal Camp m_camp;
    [SerializeField] internal Rigidbody? m_rb;
    [SerializeField] internal GameObject? m_revivalerTimerRoot;
    public Gradient gradient = new();
    [SerializeField] internal Image? m_revivalerTimerImage;
    [SerializeField] internal AnimatorController? m_animatorController;
    [SerializeField] internal GameObject? m_revivaler;
    [SerializeField] internal GunReloadTimerUI? m_timerTemplate;

    private HPBar? m_hpBarUI;
    private GameObject? m_selectionRing;
    private CapsuleCollider? m_collider;
    private ControlableObjectStateBase? m_currentState;
    private readonly List<Vector3> m_linePoints = new();
    private Transform? m_tagetPos;
    private Rigidbody? m_rigidbody;
    private GunReloadTimerUI? m_helpBubble;
    private int m_armor;

    public ShowLockOnRing? ghostSight;
    public GameObject? ghostModel;
    public int colorIndex;

    private float m_revivalTimer = -1f;
    private float m_dyingTimer = -1f;
    private float m_invincibleTimer;
    private Vector3 m_currentForceDirection;
    private Vector3 m_lastStepPosition;
    private float m_strideLeft;

    public bool pauseState;

    private Character? m_currentRevialer;
    private readonly NavMeshPath m_coverPath = new();
    private readonly List<Character> m_seenByAttackSight = new();
    private readonly List<Rigidbody> m_bodies = new();

    public int HP
    {
        get => m_hp;
        set
        {
            m_hp = Math.Min(value, MaxHP);
            m_events.Value.hpChanged?.Invoke(this);
        }
    }

    public int Armor
    {
        get => m_armor;
        set => m_armor = Math.Clamp(value, 0, Math.Max(0, MaxHP));
    }

    public int MaxArmor => MaxHP;

    public Camp CharacterCamp => m_camp;

    public AnimatorController AnimatorController =>
        m_animatorController.Exists() ? m_animatorController : throw new InvalidOperationException("Init Animator in Character first");

    public bool HasAnimator => m_animatorController.Exists();

    public bool IsControlable => m_controlable;

    public bool IsMoving => m_currentState is ControlableObjectState_Pathing;

    /// <summary>The path points still to walk, the next goal first; empty when not walking a path.</summary>
    public IReadOnlyList<Vector3> RemainingPath => m_currentState is ControlableObjectState_Pathing walk ? walk.Remaining : [];

    /// <summary>Takes down the marker at the end of the path being walked, as the path is taken back.</summary>
    public void TakeDownGoalIndicator() => (m_currentState as ControlableObjectState_Pathing)?.TakeDownGoalIndicator();

    /// <summary>The enemies the path being walked locks on to; empty when not walking a path.</summary>
    public IReadOnlyList<Character> PathTargets => m_currentState is ControlableObjectState_Pathing walk ? walk.LockedTargets : [];

    public bool IsSelected => m_selectionRing.Exists() && m_selectionRing.activeSelf;

    public LineOfSight? AttackSight => m_attackSight;

    public LineOfSight? FakeSight => m_fakeSight;

    public Rigidbody? Body => m_rb;

    /// <summary>The enemy's brain, once it has started; none for an agent, a hostage or a dummy.</summary>
    public Korvane.AI.AIController? Brain { get; internal set; }

    public bool IsWaitingRescure => m_dyingTimer > 0f;

    /// <summary>The transform of the enemy the character is shooting at, if any.</summary>
    public Transform? TargetTransform => m_tagetPos;

    public bool IsBoss => m_isBoss;

    public float DyingTimeLeft => m_dyingTimer;

    public float RevivalTimeLeft => m_revivalTimer;

    public void AddMaxHP(int value) => MaxHP = Math.Max(1, MaxHP + value);

    public void AddRange(float value)
    {
        foreach (var sight in Sights())
        {
            sight.targetDistance = MathF.Max(1f, sight.targetDistance + value);
        }
    }

    /// <summary>-1 when this character is nearer to <paramref name="targetPoint"/> than <paramref name="anotherPoint"/> is, 1 when farther, 0 when as far.</summary>
    public int CompareDistance(Vector3 anotherPoint, Vector3 targetPoint) =>
        Vector3.Distance(transform.position, targetPoint).CompareTo(Vector3.Distance(anotherPoint, targetPoint)) switch
        {
            < 0 => -1,
            > 0 => 1,
            _ => 0,
        };

    private static bool CanHurt(Camp source, Camp target) => source switch
    {
        Camp.Ally => target == Camp.Enemy,
        Camp.Enemy => target == Camp.Ally,
        _ => true,
    };

    /// <summary>
    /// Lets go of the destroyed objects the character still names: what its sights (its ghost's and hidden
    /// ones too) struck, its gun's target and the gun model it dropped. An agent does so as it is set into
    /// each new room, so that it carries nothing of the rooms it has left, even while it lies down.
    /// </summary>
    internal void ForgetDestroyed()
    {
        foreach (var sight in GetComponentsInChildren<LineOfSight>(true))
        {
            sight.ForgetDestroyedColliders();
        }
        if (ghostModel.Exists())
        {
            foreach (var sight in ghostModel.GetComponentsInChildren<LineOfSight>(true))
            {
                sight.ForgetDestroyedColliders();
            }
        }
        if (Weapon.Exists())
        {
            Weapon.ForgetDestroyedTarget();
        }
        if (m_animatorController.Exists())
        {
            m_animatorController.ForgetDestroyedModels();
        }
    }

    private IEnumerable<LineOfSight> Sights()
    {
        if (m_attackSight.Exists())
        {
            yield return m_attackSight;
        }
        if (m_fakeSight.Exists())
        {
            yield return m_fakeSight;
        }
    }

    private sealed class Events
    {
        public Action<Character>? hpChanged;
        public Action<Character>? revived;
    }
}
