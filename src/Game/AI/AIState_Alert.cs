/*
 * Advances the enemy's fight as a small state machine, one step per OnTick. Attacking calls
 * LookForTarget while no agent is locked and Chase while one is; reaching the search spot with
 * nobody sensed leads to Searching. A hit, or an agent sensed during the search, passes through
 * Hurting, HurtEnd_TrackBack and HurtEnd_WaitRoatae back to Attacking. Target positions go through
 * the search spot that all enemies share, so writing it here steers the others too. OnReset
 * prepares a run and turns None into Attacking; while the state is None, the tick's switch does
 * nothing and forced alerts are ignored.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Timing;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.AI;

/// <summary>
/// The hunting enemy: it locks on to an agent it senses, walks toward it, fires while the agent is in its
/// attack cone, follows the last known position (marked by the hint) when the agent slips away, searches
/// around the spot and finally calms down. A hit interrupts it with a short hurt reaction, after which it
/// turns toward the attacker; that happens once per alert.
/// </summary>
public sealed class AIState_Alert : AIReactiveState
{
    public enum State
    {
        None = 0,
        Attacking = 1,
        Searching = 2,
        Hurting = 3,
        HurtEnd_TrackBack = 4,
        HurtEnd_WaitRoatae = 5,
    }

    /// <summary>
    /// Added to the agent's stopping distance when arrival is tested: with a stopping distance of
    /// 0.5, the enemy has arrived within 0.8 of the point.
    /// </summary>
    private const float SPOT_REACHED_MARGIN = 0.3f;
    /// <summary>
    /// Seconds spent in Hurting after Search senses an agent; that state is borrowed as a startled
    /// pause.
    /// </summary>
    private const float SPOTTED_PAUSE = 1f;
    private const float TRACK_BACK_MARGIN = 0.1f;

    [SerializeField] internal float m_speed = 4f;
    [SerializeField] internal GameObject? m_lastSeenHintTemplate;
    [SerializeField] internal AIStateBase? m_idleState;
    [SerializeField] internal float m_hurtWaitTime = 0.5f;
    /// <summary>
    /// Runs only once the search time is used up, so the calm-down takes m_backToNormalTime plus
    /// this.
    /// </summary>
    [SerializeField] internal float m_finalWaitTime;
    [SerializeField] internal float m_backToNormalTime;
    [SerializeField] internal float m_wonderRadius = 5f;
    [SerializeField] internal float m_rotateTime = 0.5f;

    internal float m_backToNormalTimer;
    /// <summary>
    /// One countdown for the hurt pause, the wait for the turn and the final wait of the search;
    /// whoever enters one of these refills it first.
    /// </summary>
    internal float m_waitTimer;
    /// <summary>
    /// Null sends the Attacking tick to LookForTarget, anything else to Chase.
    /// </summary>
    internal Character? m_currentLockOnCharacter;
    internal Vector3 m_currentRandomPos;
    internal GameObject? m_lastSeenHint;
    internal bool m_hurted;
    internal State m_currentState = State.None;

    private bool Stationary => m_speed <= 0f;

    private Gun.Gun? Weapon => Controller?.Weapon;

    /// <summary>The enemy was hit: once per alert it flinches, then turns toward <paramref name="target"/> and attacks.</summary>
    public void SetHurt(Character target)
    {
        // Later hits change neither the target nor the timer until OnReset clears the flag.
        if (m_hurted)
        {
            return;
        }
        m_currentLockOnCharacter = target;
        m_hurted = true;
        m_waitTimer = m_hurtWaitTime;
        m_currentState = State.Hurting;
        PlayAnimation("Hurt");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopFiring();
        ShowHint(false);
    }

    protected override void OnDestroy()
    {
        // The hint is an object of its own, instantiated by OnTick, so it has to be destroyed
        // together with this state.
        if (m_lastSeenHint.Exists())
        {
            Destroy(m_lastSeenHint);
        }
    }

    protected override void Update()
    {
        if (Self is { } self && self.Exists() && self.HP <= 0)
        {
            ShowHint(false);
        }
    }

    public override void OnReset()
    {
        m_currentLockOnCharacter = null;
        ShowIndicator(EnemyStateUI.State.Alert);
        Indicator?.SetAlert(1f);
        Controller?.AttackSight?.SetStatus(LineOfSight.Status.Alerted);
        // Only None is replaced, so an inner state set beforehand, such as Hurting from SetHurt,
        // outlives the reset.
        if (m_currentState == State.None)
        {
            m_currentState = State.Attacking;
        }
        ResetPathOnMesh();
        SetSpeed(m_speed);
        ShowHint(false);
        m_hurted = false;
    }

    public override void OnTick()
    {
        if (!m_lastSeenHint.Exists() && m_lastSeenHintTemplate.Exists())
        {
            m_lastSeenHint = Instantiate(m_lastSeenHintTemplate);
            m_lastSeenHint.SetActive(false);
        }
        // This list is one scratch list for all enemies and is refilled by the next Perceive call,
        // so use it within the tick and don't keep it.
        var perceived = Perceive();
        var inCone = SeenByAttackSight();
        switch (m_currentState)
        {
            case State.Attacking:
                Indicator?.SetAlert(1f);
                // A plain null test: a lock that no longer passes Exists still goes to Chase,
                // which clears it.
                if (m_currentLockOnCharacter is null)
                {
                    LookForTarget(perceived, inCone);
                }
                else
                {
                    Chase(m_currentLockOnCharacter, perceived, inCone);
                }
                break;
            case State.Searching:
                Search(perceived);
                break;
            case State.Hurting:
                m_waitTimer -= Time.deltaTime;
                if (m_waitTimer <= 0f)
                {
                    PlayAnimation("Blend Tree");
                    m_currentState = State.HurtEnd_TrackBack;
                }
                break;
            case State.HurtEnd_TrackBack:
                if (m_currentLockOnCharacter.Exists())
                {
                    TurnToward(m_currentLockOnCharacter.transform.position, m_rotateTime);
                }
                // The turn reports no end here, so its duration is waited out with a margin: by
                // default 0.5 + 0.1 = 0.6 seconds.
                m_waitTimer = m_rotateTime + TRACK_BACK_MARGIN;
                m_currentState = State.HurtEnd_WaitRoatae;
                break;
            case State.HurtEnd_WaitRoatae:
                m_waitTimer -= Time.deltaTime;
                if (m_waitTimer <= 0f)
                {
                    m_currentState = State.Attacking;
                }
                break;
        }
    }

    private void LookForTarget(List<Character> perceived, List<Character> inCone)
    {
        // Perceive lists the blur cone before the proximity sense, so an agent in view is picked
        // ahead of one merely close by.
        var found = perceived.FirstOrDefault(IsSeenAlly);
        var spot = SearchSpot;
        if (found is null)
        {
            if (FlatDistance(Position, spot) > StoppingDistance + SPOT_REACHED_MARGIN)
            {
                // An enemy that can't walk pulls the shared spot to its own feet; the next tick
                // then measures a distance of 0 and starts the search on the spot.
                if (Stationary)
                {
                    PutSearchSpot(Position);
                    return;
                }
                // Heading on to the spot re-plans the walk; stopping first would kill its speed every frame.
                KillTweens();
                SetDestination(spot);
                PlaceHint(spot, true);
            }
            else
            {
                // Arrival without a target: both timers are filled here, because Search only
                // counts them down.
                m_currentRandomPos = SearchPointAround(spot);
                m_backToNormalTimer = m_backToNormalTime;
                m_waitTimer = m_finalWaitTime;
                ShowHint(false);
                m_currentState = State.Searching;
            }
            return;
        }
        m_currentLockOnCharacter = found;
        PutSearchSpot(found.transform.position);
        SetDestination(found.transform.position);
        // Fire drops the path just set, so an enemy with the agent in its cone stands and shoots,
        // while one that only senses it keeps walking.
        if (inCone.Contains(found))
        {
            Fire(found);
        }
        else
        {
            StopFiring();
        }
        PlaceHint(SearchSpot, false);
    }

    private void Chase(Character target, List<Character> perceived, List<Character> inCone)
    {
        if (!target.Exists() || target.HP < 1)
        {
            m_currentLockOnCharacter = null;
            StopFiring();
            return;
        }
        // Dropping the lock hands over to LookForTarget on the next tick, which walks to the spot
        // and starts the search there.
        if (!perceived.Contains(target))
        {
            m_currentLockOnCharacter = null;
            StopFiring();
            // The spot still holds where it was last perceived; where it stands now is unknown to the enemy.
            PlaceHint(SearchSpot, true);
            return;
        }
        // Refreshed on each tick the target is perceived, so the spot is already right when it
        // slips away.
        PutSearchSpot(target.transform.position);
        if (inCone.Contains(target))
        {
            Fire(target);
        }
        else
        {
            if (FlatDistance(Position, SearchSpot) > StoppingDistance)
            {
                KillTweens();
                SetDestination(SearchSpot);
            }
            StopFiring();
        }
        PlaceHint(SearchSpot, false);
    }

    private void Search(List<Character> perceived)
    {
        ShowHint(false);
        var found = perceived.FirstOrDefault(IsSeenAlly);
        if (found is not null)
        {
            m_currentLockOnCharacter = found;
            PutSearchSpot(found.transform.position);
            ResetPathOnMesh();
            KillTweens();
            // The pause runs through the hurt states, so firing resumes after at least 1 + 0.5 +
            // 0.1 = 1.6 seconds with the default turning time.
            m_waitTimer = SPOTTED_PAUSE;
            PlayAnimation("Alert");
            m_currentState = State.Hurting;
            return;
        }
        m_backToNormalTimer -= Time.deltaTime;
        // The gauge falls from 1 to 0: with 4 of 10 seconds left it shows 0.4. A search time of
        // zero shows 0 instead of dividing by it.
        Indicator?.SetAlert(m_backToNormalTime > 0f ? m_backToNormalTimer / m_backToNormalTime : 0f);
        if (m_backToNormalTimer <= 0f)
        {
            // With no idle state to go to, the enemy stays in Searching and goes on sensing, as
            // the check for agents comes first.
            if (!m_idleState.Exists())
            {
                return;
            }
            m_waitTimer -= Time.deltaTime;
            if (m_waitTimer <= 0f)
            {
                Controller?.AttackSight?.SetStatus(LineOfSight.Status.Idle);
                ChangeTo(m_idleState);
            }
            return;
        }
        // New points are drawn around the spot as it is now, so the wandering shifts if another
        // enemy has moved it.
        if (FlatDistance(Position, m_currentRandomPos) <= StoppingDistance + SPOT_REACHED_MARGIN)
        {
            m_currentRandomPos = SearchPointAround(SearchSpot);
        }
        else
        {
            KillTweens();
            SetDestination(m_currentRandomPos);
        }
    }

    private void Fire(Character target)
    {
        // Without dropping the path the agent would walk on while it shoots.
        ResetPathOnMesh();
        Face(target.transform.position);
        if (Weapon.Exists() && Self is { } self)
        {
            Weapon.StartUse(self, target);
        }
    }

    private void StopFiring()
    {
        if (Weapon.Exists())
        {
            Weapon.StopUse();
        }
    }

    private Vector3 SearchPointAround(Vector3 spot)
    {
        // The offset fills a square, not a circle: a radius of 5 allows about 7.07 at the corners.
        // If no mesh point is found, the raw point is used.
        float x = Rng.Range(-m_wonderRadius, m_wonderRadius);
        float z = Rng.Range(-m_wonderRadius, m_wonderRadius);
        var point = spot + new Vector3(x, 0f, z);
        return TryNearestOnMesh(point, out var onMesh) ? onMesh : point;
    }

    private void PlaceHint(Vector3 position, bool show)
    {
        if (!m_lastSeenHint.Exists())
        {
            return;
        }
        m_lastSeenHint.transform.position = position;
        ShowHint(show);
    }

    private void ShowHint(bool show)
    {
        // Called on many ticks, so the object is touched only when its visibility really changes.
        if (m_lastSeenHint.Exists() && m_lastSeenHint.activeSelf != show)
        {
            m_lastSeenHint.SetActive(show);
        }
    }

    protected override void HandleForceAlert(Vector3 point)
    {
        if (m_currentState == State.None)
        {
            return;
        }
        // A lock is kept: if its target is still perceived, the next Chase overwrites this point
        // with the target's position. Hurt pauses are cut short.
        PutSearchSpot(point);
        m_currentState = State.Attacking;
    }

    protected override void HandleGunFired(Gun.Gun gun)
    {
        if (m_currentState != State.Searching)
        {
            return;
        }
        ShowHint(false);
        // Only the next walking goal changes, whatever the distance to the shot; the search spot
        // and the calm-down timer stay as they are.
        m_currentRandomPos = ShotSounds.FirePoint(gun);
    }
}
