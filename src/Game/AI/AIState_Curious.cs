/*
 * Walks an enemy through one investigation: OnReset reads the shared search spot and starts the
 * turn, then OnTick steps from Rotate through Stand and MoveTo to ReadyToEnd and hands over to
 * idle. Before each step the attack cone is checked, and an agent or an alerted fellow there ends
 * the investigation in alert. Gunshots and forced alerts are answered only in ReadyToEnd, so the
 * walk itself isn't interrupted by them.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Timing;
using Korvane.UI;

namespace Korvane.AI;

/// <summary>
/// The investigating enemy: it turns toward the search spot, pauses, walks there (following the spot if
/// another enemy moves it), waits, and goes back to idle, unless an agent shows up in its attack cone.
/// </summary>
public sealed class AIState_Curious : AIReactiveState
{
    public enum State
    {
        None = 0,
        Rotate = 1,
        Stand = 2,
        MoveTo = 3,
        ReadyToEnd = 4,
    }

    private const float FACING_TOLERANCE = 1f;

    [SerializeField] internal float m_speed = 2f;
    [SerializeField] internal float m_waitTime = 2f;
    [SerializeField] internal float m_rotTime = 0.01f;
    /// <summary>
    /// Measured flat to the spot and used in place of the agent's own stopping distance, so by
    /// default the walk ends 4 units short.
    /// </summary>
    [SerializeField] internal float m_stopDistance = 4f;
    [SerializeField] internal float m_responseSoundDistance = 3f;
    [SerializeField] internal AIStateBase? m_idleState;
    [SerializeField] internal AIStateBase? m_alertState;

    /// <summary>
    /// Filled with m_waitTime for Stand and again for ReadyToEnd, so the two pauses take 4 seconds
    /// together by default.
    /// </summary>
    internal float m_waitTimer;
    internal State m_currentState = State.None;
    internal Vector3 m_newAngle;
    /// <summary>
    /// Level direction to the spot as it was at the reset; later moves of the spot affect MoveTo
    /// but not the end of Rotate.
    /// </summary>
    private Vector3 m_toTargetVectro_proj;

    public override void OnReset()
    {
        ResetPathOnMesh();
        m_waitTimer = m_waitTime;
        m_currentState = State.Rotate;
        SetSpeed(m_speed);
        var spot = SearchSpot;
        var aim = new Vector3(spot.X, Position.Y, spot.Z);
        TurnToward(aim, m_rotTime);
        var direction = (aim - Position).Flat();
        // Normalizing a zero-length vector would give NaN, hence the check for a spot straight
        // above or below.
        m_newAngle = direction.LengthSquared() > 1e-8f ? Rotation.ToEuler(Rotation.LookRotation(Vector3.Normalize(direction))) : Vector3.Zero;
        ShowIndicator(EnemyStateUI.State.Curious);
        Indicator?.SetCurious(1f);
        m_toTargetVectro_proj = VectorMath.ProjectOnPlane(spot - Position, Vector3.UnitY);
    }

    public override void OnTick()
    {
        var inCone = SeenByAttackSight();
        if (inCone.Any(IsSeenAlly) || FirstFellowIsAlert(inCone))
        {
            // None has no case below and silences both event handlers, so nothing more happens
            // here until OnReset.
            m_currentState = State.None;
            ShowIndicator(EnemyStateUI.State.Alert);
            ChangeTo(m_alertState);
            return;
        }
        switch (m_currentState)
        {
            case State.Rotate:
                if (FacesSpot())
                {
                    m_waitTimer = m_waitTime;
                    // Facing within the tolerance is enough; the rest of the turn is dropped so it
                    // doesn't go on rotating the enemy.
                    KillTweens();
                    m_currentState = State.Stand;
                }
                break;
            case State.Stand:
                m_waitTimer -= Time.deltaTime;
                if (m_waitTimer <= 0f)
                {
                    m_currentState = State.MoveTo;
                }
                break;
            case State.MoveTo:
                SetDestination(SearchSpot);
                if (FlatDistance(Position, SearchSpot) <= m_stopDistance)
                {
                    ResetPathOnMesh();
                    m_waitTimer = m_waitTime;
                    m_currentState = State.ReadyToEnd;
                }
                break;
            case State.ReadyToEnd:
                m_waitTimer -= Time.deltaTime;
                if (m_waitTimer <= 0f)
                {
                    m_currentState = State.None;
                    ShowIndicator(EnemyStateUI.State.None);
                    ChangeTo(m_idleState);
                }
                break;
        }
    }

    // A spot right under the enemy gives no direction to turn to; it faces it already.
    private bool FacesSpot()
    {
        if (!NavAgent.Exists() || m_toTargetVectro_proj.LengthSquared() < 1e-8f)
        {
            return true;
        }
        // Flattened to match the level target direction; otherwise a tilted body would add to the
        // angle.
        var forward = NavAgent.transform.forward.Flat();
        return VectorMath.Angle(forward, m_toTargetVectro_proj) <= FACING_TOLERANCE;
    }

    protected override void HandleGunFired(Gun.Gun gun)
    {
        if (m_currentState != State.ReadyToEnd)
        {
            return;
        }
        var firePoint = ShotSounds.FirePoint(gun);
        if (CanHear(firePoint, m_responseSoundDistance))
        {
            // The spot has to be moved first, because OnReset takes its new direction from it and
            // restarts the whole sequence.
            SetSearchSpot(firePoint);
            OnReset();
        }
    }

    protected override void HandleForceAlert(Vector3 point)
    {
        if (m_currentState != State.ReadyToEnd)
        {
            return;
        }
        SetSearchSpot(point);
        m_currentState = State.None;
        ChangeTo(m_alertState);
    }
}
