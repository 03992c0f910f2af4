using Korvane.Content.Models;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;
using Korvane.Game;
using Korvane.Gun;
using OstrelGameCore.Static;

namespace Korvane.Controllable;

/// <summary>
/// Walks a drawn path point to point, keeping the drawn line running from the walker along what is
/// left of it. At a path point, a locked-on enemy close by draws the walker off the path toward it;
/// near enough to shoot, the walker holds still while firing, unless one hit would kill the enemy.
/// When the enemy is gone or out of reach, the walk resumes from the path point nearest the walker.
/// </summary>
public sealed class ControlableObjectState_Pathing : ControlableObjectStateBase
{
    /// <summary>A tracked enemy this near, that would survive one hit, is shot at from where the walker stands.</summary>
    public const float TRACKING_HOLD_DISTANCE = 3.0f;

    /// <summary>A locked enemy this near when a path point is reached draws the walker off the path.</summary>
    public const float TRACKING_START_DISTANCE = 2.5f;

    /// <summary>Added to the navigation agent's stopping distance for a goal to count as reached.</summary>
    public const float ARRIVAL_MARGIN = 0.5f;

    /// <summary>A goal farther than this from the mesh cannot be stood on and is passed over.</summary>
    public const float OFF_MESH_GOAL = 0.5f;

    private const float MESH_SEARCH_RADIUS = 1000f;
    private const float INDICATOR_TIME = 1f;

    private readonly StateData m_stateData;

    // The room that owns the drawn line: it lends the line's control points.
    private readonly Room? m_lineRoom;
    private Vector3 m_currentGoal;
    private GameObject? m_goalIndicator;
    private readonly long m_goalIndicatorTimer;
    private bool m_isTracking;
    private Character? m_trackingTarget;

    /// <summary>Kept for the taps on the walker; the walk itself does not look at it.</summary>
    public bool detectTap;

    public ControlableObjectState_Pathing(StateData stateData, bool showIndicator)
    {
        m_stateData = stateData;
        m_lineRoom = stateData.lineRen.Exists() ? stateData.lineRen.GetComponentInParent<Room>() : null;
        detectTap = true;
        var path = stateData.path;
        if (path.Count == 0)
        {
            stateData.onEnded?.Invoke();
            return;
        }
        // The first point is where the walker stands, so this goal is reached on the first step.
        m_currentGoal = NearestOnMesh(path[0]);
        if (showIndicator)
        {
            var marker = ShowGoalIndicator(path[^1], stateData.character?.colorIndex ?? 0);
            m_goalIndicator = marker;
            // The timer holds the marker alone, not this walk and the room it walks in.
            m_goalIndicatorTimer = marker is null ? 0 : TimerManager.Schedule(INDICATOR_TIME, () => GiveBack(marker));
        }
        if (stateData.lineRen is not null)
        {
            RedrawLine();
        }
    }

    /// <summary>Whether the walk is off the path, closing in on a locked enemy.</summary>
    public bool IsTracking => m_isTracking;

    public Character? TrackingTarget => m_trackingTarget;

    /// <summary>Where the navigation agent was last sent.</summary>
    public Vector3 CurrentGoal => m_currentGoal;

    /// <summary>The path points still to walk, the next goal first.</summary>
    public IReadOnlyList<Vector3> Remaining => m_stateData.path;

    /// <summary>The enemies the walk was told to lock on to.</summary>
    public IReadOnlyList<Character> LockedTargets => m_stateData.lockedCharacter ?? [];

    public override void TickInput()
    {
    }

    public override void TickMovement()
    {
        m_stateData.ghost?.UpdateRing();
        ChooseTrackingTarget();
        RemovePassedDot();
        if (m_stateData.lineRen is not null)
        {
            RedrawLine();
        }
        var path = m_stateData.path;
        if (path.Count == 0)
        {
            m_stateData.onEnded?.Invoke();
            return;
        }
        if (m_isTracking && !KeepTracking())
        {
            return;
        }
        if (!HasReachedGoal())
        {
            return;
        }
        var agent = m_stateData.agent;
        if (agent is null || !agent.isOnNavMesh)
        {
            return;
        }
        if (m_trackingTarget is { } target && target.Exists() && target.HP > 0
            && Vector3.Distance(target.transform.position, WalkerPosition) <= TRACKING_START_DISTANCE)
        {
            var at = target.transform.position;
            LookAtFlat(at);
            agent.SetDestination(at);
            m_currentGoal = at;
            m_isTracking = true;
            return;
        }
        path.RemoveAt(0);
        if (path.Count > 0)
        {
            SendTo(NearestOnMesh(path[0]));
        }
    }

    /// <summary>The straight length of what is left of the path.</summary>
    public float GetRemainingDistance()
    {
        float sum = 0f;
        for (int i = 1; i < m_stateData.path.Count; i++)
        {
            sum += Vector3.Distance(m_stateData.path[i - 1], m_stateData.path[i]);
        }
        return sum;
    }

    /// <summary>
    /// One tracking step. True when tracking was left and the walk goes on along the path in this step;
    /// false when the step ends here (holding near the target, or nothing left to walk).
    /// </summary>
    private bool KeepTracking()
    {
        var walker = WalkerPosition;
        if (m_trackingTarget is { } target && target.Exists() && target.HP > 0
            && Vector3.Distance(target.transform.position, walker) <= TRACKING_HOLD_DISTANCE)
        {
            var gun = m_stateData.character?.Weapon;
            if (gun.Exists() && gun.IsDataSet && gun.Data.Dmg < target.HP && gun.IsUsing)
            {
                m_stateData.agent?.ResetPath();
            }
            return false;
        }
        m_isTracking = false;
        // Resume from the point nearest the walker: the points before it are already behind.
        var path = m_stateData.path;
        int nearest = 0;
        float nearestDistance = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            float distance = Vector3.Distance(path[i], walker);
            if (distance < nearestDistance)
            {
                nearest = i;
                nearestDistance = distance;
            }
        }
        path.RemoveRange(0, nearest);
        if (path.Count == 0)
        {
            return false;
        }
        SendTo(NearestOnMesh(path[0]));
        return true;
    }

    private bool HasReachedGoal()
    {
        bool offMesh = !NavMesh.SamplePosition(m_currentGoal, out var hit, MESH_SEARCH_RADIUS, NavMesh.AllAreas)
            || Vector3.Distance(hit.position, m_currentGoal) > OFF_MESH_GOAL;
        float stoppingDistance = m_stateData.agent?.stoppingDistance ?? 0f;
        return offMesh || Vector3.Distance(WalkerPosition, m_currentGoal) <= stoppingDistance + ARRIVAL_MARGIN;
    }

    /// <summary>The living locked enemy nearest the walker; the earlier in the list on a tie. No locked list keeps the target.</summary>
    private void ChooseTrackingTarget()
    {
        var locked = m_stateData.lockedCharacter;
        if (locked is null || locked.Count == 0)
        {
            return;
        }
        var walker = WalkerPosition;
        Character? best = null;
        float bestDistance = float.MaxValue;
        foreach (var candidate in locked)
        {
            if (!candidate.Exists() || candidate.HP <= 0)
            {
                continue;
            }
            float distance = Vector3.Distance(candidate.transform.position, walker);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        m_trackingTarget = best;
    }

    private void RemovePassedDot()
    {
        var dots = m_stateData.dots;
        if (dots is not { Count: > 0 } || !dots[0].Exists())
        {
            return;
        }
        float gap = GameManager.InGameInstance?.GameProperties.dotGap ?? 0f;
        if (Vector3.Distance(dots[0].transform.position, WalkerPosition) <= gap)
        {
            EngineObject.Destroy(dots[0]);
            dots.RemoveAt(0);
        }
    }

    /// <summary>The line runs from the walker along the points still to walk.</summary>
    private void RedrawLine()
    {
        var curve = m_stateData.lineRen;
        if (!curve.Exists() || m_lineRoom is not { } room || !room.Exists() || room.GetLineByCurveLine(curve) is not { } line)
        {
            return;
        }
        room.ClearCurveLine(line);
        room.AppendControlPoint(line, WalkerPosition);
        foreach (var point in m_stateData.path)
        {
            room.AppendControlPoint(line, point);
        }
        curve.Refresh();
    }

    /// <summary>The walk is called off: its goal marker goes with it rather than marking a path no longer there.</summary>
    public void TakeDownGoalIndicator()
    {
        TimerManager.Cancel(m_goalIndicatorTimer);
        GiveBack(m_goalIndicator);
        m_goalIndicator = null;
    }

    private static void GiveBack(GameObject? marker)
    {
        if (marker.Exists())
        {
            SceneObjectPoolManager.Recycle(marker.transform);
        }
    }

    /// <summary>The marker where the path ends, in the walking agent's colour as the player's palette shows it.</summary>
    private static GameObject? ShowGoalIndicator(Vector3 at, int colorSlot)
    {
        if (GameManager.InGameInstance?.GameProperties.goalIndicatorTemplate is not { IsSet: true } reference || reference.Asset is not { } template)
        {
            return null;
        }
        // From the pool: a stroke's marker is given back after its time, its material copy kept for the next stroke.
        var indicator = SceneObjectPoolManager.GetInstance<Transform>(template.transform)!.gameObject;
        indicator.transform.SetPositionAndRotation(at, Quaternion.Identity);
        indicator.SetActive(true);
        var colour = Palette.Current.Agent(colorSlot);
        foreach (var renderer in indicator.GetComponentsInChildren<Renderer>(true))
        {
            if (renderer.sharedMaterial is { } material)
            {
                renderer.material!.color = colour.WithAlpha(material.color.a);
            }
        }
        return indicator;
    }

    /// <summary>Looks at <paramref name="goal"/> and walks there; while off the mesh the walker is given no new destination.</summary>
    private void SendTo(Vector3 goal)
    {
        m_currentGoal = goal;
        LookAtFlat(goal);
        if (m_stateData.agent is { } agent && agent.isOnNavMesh)
        {
            agent.SetDestination(goal);
        }
    }

    private void LookAtFlat(Vector3 point) => Walker?.LookAtLevel(point);

    private static Vector3 NearestOnMesh(Vector3 point) =>
        NavMesh.SamplePosition(point, out var hit, MESH_SEARCH_RADIUS, NavMesh.AllAreas) ? hit.position : point;

    private Transform? Walker => m_stateData.character.Exists() ? m_stateData.character.transform
        : m_stateData.agent.Exists() ? m_stateData.agent.transform : null;

    private Vector3 WalkerPosition => Walker?.position ?? Vector3.Zero;

    public sealed class StateData
    {
        public Character? character;
        public NavMeshAgent? agent;
        public CurveLine? lineRen;
        public List<GameObject>? dots;
        public List<Character>? lockedCharacter;
        public LineOfSight? attackSight;
        public List<Vector3> path = new();
        public ShowLockOnRing? ghost;
        public Action? onEnded;
    }
}
