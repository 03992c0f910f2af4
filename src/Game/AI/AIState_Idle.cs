/*
 * Runs the calm routine as a state machine: Stand picks a goal, RotateToNext turns, ReadyToNext
 * pauses, GoingNextPoint walks, and at points with something to look at the three looking states
 * follow before Stand again. RotateToNext and LookingRotate have no case in OnTick; they end
 * through the turn callbacks TurnedToNext and LookedAround. Each tick first checks for a reason to
 * doubt, then the attack cone, and only then the routine. Ways out set the state to None, which
 * mutes the gunshot and alert handlers until OnReset. Most pauses share m_standTimer.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Timing;
using Korvane.Engine.Tweening;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.AI;

/// <summary>
/// The calm enemy: it stands, walks its patrol route (or wanders round its home), looks around at its
/// points and watches. Something at the edge of its senses makes it doubt and turn; an agent, a fallen
/// fellow or an alerted fellow in its attack cone raises the alarm; a shot heard close by (by walking
/// distance) makes it curious; a forced alert or a hit makes it alert.
/// </summary>
public sealed class AIState_Idle : AIReactiveState
{
    public enum IdleState
    {
        Reset = 0,
        Stand = 1,
        RotateToNext = 2,
        ReadyToNext = 3,
        GoingNextPoint = 4,
        StartLookingRotate = 5,
        LookingRotate = 6,
        LookingRotateWait = 7,
        Doubting = 8,
        None = 9,
    }

    private const float HOME_REACHED_MARGIN = 0.1f;
    private const float POINT_REACHED_MARGIN = 0.25f;
    /// <summary>
    /// Goals no farther than this, measured level, skip RotateToNext and ReadyToNext.
    /// </summary>
    private const float TURN_NEEDED_DISTANCE = 0.5f;
    private const float NO_MESH_RETRY_TIME = 0.1f;

    [SerializeField] internal float m_speed = 1f;
    [SerializeField] internal float m_resetSpeed = 2.5f;
    [SerializeField] internal float m_rotTime = 0.01f;
    [SerializeField] internal float m_minStandTime = 4f;
    [SerializeField] internal float m_maxStandTime = 4f;
    /// <summary>
    /// Limits a leg only when there is no route; patrol legs end at their point.
    /// </summary>
    [SerializeField] internal float m_maxMovingDistance = 5f;
    [SerializeField] internal float m_doubtTime_attack = 1f;
    [SerializeField] internal float m_doubtTime_round = 3f;
    [SerializeField] internal float m_responseSoundDistance = 3f;
    [SerializeField] internal float m_doubtRotTime = 1f;
    [SerializeField] internal float m_wonderRadius = 5f;
    [SerializeField] internal AIStateBase? m_curiousState;
    [SerializeField] internal AIStateBase? m_alertState;

    internal IdleState m_currentState = IdleState.Stand;
    /// <summary>
    /// Countdown for standing, for the pause after a turn and for each look; it may run below zero
    /// while agents are moving.
    /// </summary>
    internal float m_standTimer;
    internal Vector3 m_currentGoal;
    private Vector3 m_lastPos;
    private float m_movedDistance;
    /// <summary>
    /// Falls while an agent is sensed and rises while none is: zero makes the enemy curious,
    /// m_currentDoubtTime calms it.
    /// </summary>
    internal float m_doubtTimer;
    internal float m_currentDoubtTime;
    internal Vector3 m_startPosition;
    internal int m_currentPathIndex;
    /// <summary>
    /// Starts at -1 because StartLookingRotate increments before it reads, which makes the first
    /// direction 0.
    /// </summary>
    internal int m_currentRotateDataDirectionIndex = -1;
    internal int m_currentLoopRotateTimes;

    /// <summary>
    /// With the default turning time of 1 second, Awake prepares 60 + 1 = 61 turns.
    /// </summary>
    private const float DOUBT_FRAMES_PER_SECOND = 60f;

    private readonly List<Character> m_blurSeen = new();
    // The ends of the patrol's turns, made once.
    private Action? m_turnedToNext;
    private Action? m_lookedAround;

    /// <summary>
    /// Null means no route at all, and the enemy wanders; an empty array still counts as a route in
    /// GoingNextPoint.
    /// </summary>
    private AIPatrolPointData?[]? Route => Controller?.patrolPoints;

    /// <summary>
    /// Null also for an index outside the route or a point that no longer exists, so callers need
    /// only one test.
    /// </summary>
    private AIPatrolPointData? CurrentPoint =>
        Route is { } route && m_currentPathIndex >= 0 && m_currentPathIndex < route.Length && route[m_currentPathIndex].Exists() ? route[m_currentPathIndex] : null;

    protected override void Awake()
    {
        // In doubt the enemy starts a turn every frame, each playing for the doubt's turning time.
        TransformTweens.PrepareTurns((int)MathF.Ceiling(m_doubtRotTime * DOUBT_FRAMES_PER_SECOND) + 1);
        // Home is where the enemy stands now; OnEnable may move it to the first route point but
        // leaves home unchanged.
        m_startPosition = Position;
        m_currentPathIndex = 0;
        m_currentRotateDataDirectionIndex = -1;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Controller.Exists() && Route is { Length: > 0 } route && route[0].Exists() && NavAgent.Exists())
        {
            NavAgent.transform.position = route[0]!.transform.position;
        }
    }

    public override void OnReset()
    {
        m_standTimer = RandomStandTime();
        ResetPathOnMesh();
        ShowIndicator(EnemyStateUI.State.None);
        KillTweens();
        // Away from home it walks back at m_resetSpeed first; WalkHome restores m_speed on
        // arrival.
        if (FlatDistance(Position, m_startPosition) > StoppingDistance)
        {
            SetSpeed(m_resetSpeed);
            m_currentState = IdleState.Reset;
        }
        else
        {
            SetSpeed(m_speed);
            m_currentState = IdleState.Stand;
        }
    }

    public override void OnTick()
    {
        // Starting to doubt uses up the tick, so the cone can raise the alarm on the next one at
        // the earliest; while in doubt it is checked before Doubt runs.
        if (m_currentState != IdleState.Doubting && StartsDoubting())
        {
            return;
        }
        var inCone = SeenByAttackSight();
        if (inCone.Any(IsSeenAlly) || inCone.Any(IsSeenBody) || FirstFellowIsAlert(inCone))
        {
            m_currentState = IdleState.None;
            ShowIndicator(EnemyStateUI.State.Alert);
            ChangeTo(m_alertState);
            return;
        }
        switch (m_currentState)
        {
            case IdleState.Reset:
                WalkHome();
                break;
            case IdleState.Stand:
                Stand();
                break;
            case IdleState.ReadyToNext:
                ReadyToNext();
                break;
            case IdleState.GoingNextPoint:
                GoingNextPoint(inCone);
                break;
            case IdleState.StartLookingRotate:
                StartLookingRotate();
                break;
            case IdleState.LookingRotateWait:
                m_standTimer -= Time.deltaTime;
                // The timer keeps falling while agents move, so the next look starts on the first
                // tick after they stop.
                if (m_standTimer <= 0f && !AnyAgentMoving())
                {
                    m_currentState = IdleState.StartLookingRotate;
                }
                break;
            case IdleState.Doubting:
                Doubt();
                break;
        }
    }

    private bool StartsDoubting()
    {
        var perceived = Perceive();
        if (!perceived.Any(c => IsSeenBody(c) || IsSeenAlly(c)))
        {
            return false;
        }
        ResetPathOnMesh();
        // The timer starts full, which is an empty gauge; if no agent is sensed on the next tick,
        // the doubt ends at once.
        m_doubtTimer = m_doubtTime_attack;
        m_currentDoubtTime = m_doubtTime_attack;
        m_currentState = IdleState.Doubting;
        return true;
    }

    private void WalkHome()
    {
        if (OnMesh)
        {
            SetDestination(m_startPosition);
            if (FlatDistance(Position, m_startPosition) <= StoppingDistance + HOME_REACHED_MARGIN)
            {
                SetSpeed(m_speed);
                m_currentState = IdleState.Stand;
            }
        }
        else if (NavAgent.Exists() && TryNearestOnMesh(Position, out var onMesh))
        {
            // Off the mesh no path can be set, so the enemy is put on the nearest mesh point and
            // walks from the next tick on.
            NavAgent.transform.position = onMesh;
        }
    }

    private void Stand()
    {
        m_standTimer -= Time.deltaTime;
        if (m_standTimer > 0f || AnyAgentMoving())
        {
            return;
        }
        // On false the stand timer has already been refilled, so there is nothing to do but wait.
        if (!TryNextGoal(out var goal))
        {
            return;
        }
        // The mesh is searched from the enemy's own height, not from that of the route point.
        goal.Y = Position.Y;
        if (!TryNearestOnMesh(goal, out goal))
        {
            // The route index has already moved on, so the retry after 0.1 seconds picks a goal
            // anew instead of trying this one again.
            m_standTimer = NO_MESH_RETRY_TIME;
            return;
        }
        m_currentGoal = goal;
        m_movedDistance = 0f;
        m_lastPos = Position;
        var atHeight = new Vector3(goal.X, Position.Y, goal.Z);
        if (Vector3.Distance(atHeight, Position) > TURN_NEEDED_DISTANCE)
        {
            // Set before the turn starts, because TurnedToNext does nothing in any other state.
            m_currentState = IdleState.RotateToNext;
            // False means no turn was started and no callback will come, so the step is finished
            // by hand; otherwise the enemy would stay in RotateToNext.
            if (!TurnToward(goal, m_rotTime, m_turnedToNext ??= TurnedToNext))
            {
                TurnedToNext();
            }
        }
        else
        {
            m_currentState = IdleState.GoingNextPoint;
        }
    }

    /// <summary>The goal of the next leg; false when a random route drew the point the enemy stands at (it stands on).</summary>
    private bool TryNextGoal(out Vector3 goal)
    {
        if (Route is { } route)
        {
            if (Controller!.randomPathOnLine)
            {
                int index = Rng.Range(0, route.Length - 1);
                if (index == m_currentPathIndex)
                {
                    m_standTimer = RandomStandTime();
                    goal = default;
                    return false;
                }
                m_currentPathIndex = index;
                if (route.Length > 0 && route[index].Exists())
                {
                    goal = route[index]!.transform.position;
                    return true;
                }
            }
            else
            {
                // Wraps at the end: with 3 points, index 2 leads to (2 + 1) % 3 = 0. An empty
                // route is caught first, as a remainder by zero would throw.
                int next = route.Length == 0 ? 0 : (m_currentPathIndex + 1) % route.Length;
                m_currentPathIndex = next;
                if (next < route.Length && route[next].Exists())
                {
                    goal = route[next]!.transform.position;
                    return true;
                }
            }
        }
        // Reached without a route and also when the chosen point is missing: a random goal in a
        // square around home, up to 5 away on each axis by default.
        float x = Rng.Range(-m_wonderRadius, m_wonderRadius);
        float z = Rng.Range(-m_wonderRadius, m_wonderRadius);
        goal = m_startPosition + new Vector3(x, 0f, z);
        return true;
    }

    private void TurnedToNext()
    {
        // A turn that ends after a doubt or an alarm has taken over must not pull the enemy back
        // into its patrol.
        if (m_currentState != IdleState.RotateToNext)
        {
            return;
        }
        KillTweens();
        // Half a stand time: 2 seconds with the default 4.
        m_standTimer = RandomStandTime() * 0.5f;
        m_currentState = IdleState.ReadyToNext;
    }

    private void ReadyToNext()
    {
        m_standTimer -= Time.deltaTime;
        if (m_standTimer > 0f || AnyAgentMoving())
        {
            return;
        }
        KillTweens();
        SetDestination(m_currentGoal);
        m_currentState = IdleState.GoingNextPoint;
    }

    private void GoingNextPoint(List<Character> inCone)
    {
        if (Route is not null)
        {
            // Judged by level distance to the goal, so a point placed above or below the mesh can
            // still be reached.
            if (FlatDistance(Position, m_currentGoal) > StoppingDistance + POINT_REACHED_MARGIN)
            {
                return;
            }
            if (CurrentPoint is { LookAt.Length: > 0 })
            {
                m_currentRotateDataDirectionIndex = -1;
                m_currentLoopRotateTimes = 0;
                m_currentState = IdleState.StartLookingRotate;
            }
            else
            {
                StandAgain(RandomStandTime());
            }
            return;
        }
        var position = Position;
        // Sums the steps actually walked, so detours count toward the limit, not just the straight
        // line from the start.
        m_movedDistance += Vector3.Distance(m_lastPos, position);
        bool arrived = OnMesh && NavAgent!.remainingDistance <= NavAgent.stoppingDistance;
        // A wandering enemy also stops when a live fellow comes into its cone; on a route this
        // isn't checked.
        if (m_movedDistance >= m_maxMovingDistance || arrived || inCone.Any(IsSeenEnemy))
        {
            StandAgain(RandomStandTime());
        }
        m_lastPos = position;
    }

    private void StandAgain(float standTime)
    {
        m_standTimer = standTime;
        ResetPathOnMesh();
        m_currentState = IdleState.Stand;
    }

    private void StartLookingRotate()
    {
        var point = CurrentPoint;
        if (point is null || point.LookAt.Length == 0)
        {
            // A stand time of zero lets the next tick choose a new goal, unless an agent is
            // moving.
            StandAgain(0f);
            return;
        }
        m_currentRotateDataDirectionIndex++;
        if (m_currentRotateDataDirectionIndex >= point.LookAt.Length)
        {
            // With 2 directions and loopTimes 1 the index runs 0, 1, 2; at 2 the count becomes 1
            // and the look ends. With loopTimes 2 it starts over at 0 once. For -1 the count isn't
            // touched.
            if (point.loopTimes != -1 && ++m_currentLoopRotateTimes >= point.loopTimes)
            {
                m_standTimer = 0f;
                m_currentState = IdleState.Stand;
                return;
            }
            m_currentRotateDataDirectionIndex = 0;
        }
        m_currentState = IdleState.LookingRotate;
        var target = point.LookAt[m_currentRotateDataDirectionIndex];
        // A missing target, or one straight above or below, starts no turn; it counts as looked
        // at, so the round goes on.
        if (!target.Exists() || !TurnToward(target.position, m_rotTime, m_lookedAround ??= LookedAround))
        {
            LookedAround();
        }
    }

    private void LookedAround()
    {
        // Ignores the end of a turn that something else has interrupted.
        if (m_currentState != IdleState.LookingRotate)
        {
            return;
        }
        KillTweens();
        m_standTimer = RandomStandTime();
        m_currentState = IdleState.LookingRotateWait;
    }

    private void Doubt()
    {
        ShowIndicator(EnemyStateUI.State.Curious);
        Character? target = null;
        if (Controller?.BlurSight_Attack is { } blur && blur.Exists())
        {
            blur.GetSeen(m_blurSeen);
            target = m_blurSeen.FirstOrDefault(IsSeenAlly);
        }
        // The proximity sense is asked only when the blur cone shows no agent.
        target ??= AgentsAround().FirstOrDefault(IsSeenAlly);
        if (target is null)
        {
            // Doubt fades as fast as it grew: after 0.6 of 1 second in view the timer is at 0.4,
            // and it takes 0.6 seconds without an agent to calm down.
            m_doubtTimer += Time.deltaTime;
            ShowDoubtGauge();
            if (m_doubtTimer >= m_currentDoubtTime)
            {
                m_standTimer = RandomStandTime() * 0.5f;
                KillTweens();
                m_currentState = IdleState.Stand;
                ShowIndicator(EnemyStateUI.State.None);
            }
            return;
        }
        m_doubtTimer -= Time.deltaTime;
        ShowDoubtGauge();
        // Restarted on each tick, because the agent may have moved since the last one.
        TurnToward(target.transform.position, m_doubtRotTime);
        if (m_doubtTimer <= 0f)
        {
            // Set before the change, as the curious state's OnReset reads the spot to know where
            // to turn.
            SetSearchSpot(target.transform.position);
            m_currentState = IdleState.None;
            KillTweens();
            ChangeTo(m_curiousState);
        }
    }

    private void ShowDoubtGauge()
    {
        // Also keeps a doubt time of zero from being divided by. With 0.25 of 1 second left the
        // gauge shows 0.75.
        if (Indicator.Exists() && m_currentDoubtTime > 0f)
        {
            Indicator.SetCurious((m_currentDoubtTime - m_doubtTimer) / m_currentDoubtTime);
        }
    }

    protected override void HandleGunFired(Gun.Gun gun)
    {
        if (m_currentState == IdleState.None)
        {
            return;
        }
        var firePoint = ShotSounds.FirePoint(gun);
        var heardAt = TryNearestOnMesh(firePoint, out var onMesh) ? onMesh : firePoint;
        // The length of the walk counts, not the straight line: a shot 2 units off behind a wall
        // with a 6-unit way round isn't heard at the default 3.
        if (!CanHear(heardAt, m_responseSoundDistance) || !Controller.Exists() || !Indicator.Exists())
        {
            return;
        }
        Indicator.ChangeState(EnemyStateUI.State.Curious);
        Indicator.SetCurious(1f);
        SetSearchSpot(firePoint);
        m_currentState = IdleState.None;
        KillTweens();
        ChangeTo(m_curiousState);
    }

    protected override void HandleForceAlert(Vector3 point)
    {
        if (m_currentState == IdleState.None)
        {
            return;
        }
        m_currentState = IdleState.None;
        // Skips the curious stage; the spot is still moved, since the alert state walks there when
        // it senses nobody.
        SetSearchSpot(point);
        KillTweens();
        ChangeTo(m_alertState);
    }

    private float RandomStandTime() => Rng.Range(m_minStandTime, m_maxStandTime);
}
