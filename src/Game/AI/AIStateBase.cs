using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Tweening;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.AI;

/// <summary>
/// One behaviour of an enemy, run by its <see cref="AIController"/> once a frame while it is the running
/// state. All enemies share one search spot: whoever sets it last sends every searching enemy there.
/// </summary>
public abstract class AIStateBase : Behaviour
{
    /// <summary>How far a point may lie from the navigation mesh and still be moved onto it.</summary>
    protected const float MESH_SEARCH_DISTANCE = 1000f;

    private static readonly HostStatic<Vector3> m_currentSpotPos = new(() => Vector3.Zero);
    // Every shot is listened for; the way to it is worked out into one path.
    private readonly NavMeshPath m_hearingPath = new();
    private static readonly HostStatic<List<Character>> m_allSawCharacter = new(() => new List<Character>());

    [SerializeField] internal AIController? m_aiController;

    private NavMeshAgent? m_agent;
    private readonly List<Character> m_around = new();
    private readonly List<Character> m_inCone = new();

    /// <summary>The search spot every enemy shares.</summary>
    public static Vector3 SearchSpot => m_currentSpotPos.Value;

    protected AIController? Controller => m_aiController;

    /// <summary>The enemy's navigation agent, found through the controller or above this state.</summary>
    protected NavMeshAgent? NavAgent
    {
        get
        {
            if (!m_agent.Exists())
            {
                m_agent = m_aiController.Exists() && m_aiController.Agent.Exists() ? m_aiController.Agent : GetComponentInParent<NavMeshAgent>();
            }
            return m_agent;
        }
    }

    protected Character? Self => m_aiController.Exists() ? m_aiController.Character : null;

    protected EnemyStateUI? Indicator => m_aiController.Exists() ? m_aiController.StateUI : null;

    protected Vector3 Position => NavAgent.Exists() ? NavAgent.transform.position : transform.position;

    public void Tick() => OnTick();

    public void ResetState() => OnReset();

    public abstract void OnTick();

    public abstract void OnReset();

    /// <summary>Moves the shared search spot to the mesh point nearest to <paramref name="pos"/>.</summary>
    public static void SetSearchSpot(Vector3 pos) =>
        m_currentSpotPos.Value = NavMesh.SamplePosition(pos, out var hit, MESH_SEARCH_DISTANCE, NavMesh.AllAreas) ? hit.position : pos;

    /// <summary>Sets the search spot to exactly <paramref name="pos"/>, off the mesh or not.</summary>
    protected static void PutSearchSpot(Vector3 pos) => m_currentSpotPos.Value = pos;

    /// <summary>A fallen fellow.</summary>
    public static bool IsSeenBody(Character c) => c.CharacterCamp == Character.Camp.Enemy && c.HP <= 0;

    /// <summary>A live agent still in the room.</summary>
    public static bool IsSeenAlly(Character c) => c.CharacterCamp == Character.Camp.Ally && c.HP > 0 && !c.HasLeftRoom;

    /// <summary>A live fellow.</summary>
    public static bool IsSeenEnemy(Character c) => c.CharacterCamp == Character.Camp.Enemy && c.HP > 0;

    /// <summary>
    /// What the enemy senses around it: what its blur cone shows, then every agent within the reach of its
    /// proximity sense, through walls. Rebuilt into the shared scratch list on every call.
    /// </summary>
    protected List<Character> Perceive()
    {
        var perceived = m_allSawCharacter.Value;
        perceived.Clear();
        if (m_aiController is not { } controller)
        {
            return perceived;
        }
        if (controller.BlurSight_Attack.Exists())
        {
            // The cone gives each character once, so at most the enemy itself is to be left out.
            controller.BlurSight_Attack.GetSeen(perceived);
            if (Self is { } self)
            {
                perceived.Remove(self);
            }
        }
        AddAgentsAround(perceived);
        return perceived;
    }

    /// <summary>The agents within the straight-line reach of the proximity sense, in this state's scratch list, rebuilt on every call.</summary>
    protected List<Character> AgentsAround()
    {
        m_around.Clear();
        AddAgentsAround(m_around);
        return m_around;
    }

    private void AddAgentsAround(List<Character> into)
    {
        if (m_aiController?.BlurSight_Round is not { } round || !round.Exists())
        {
            return;
        }
        float reach = round.maxDistance;
        var position = Position;
        var controllable = CharacterManager.Controllable;
        for (int i = 0; i < controllable.Count; i++)
        {
            var agent = controllable[i];
            if (agent.CharacterCamp == Character.Camp.Ally && Vector3.Distance(agent.transform.position, position) <= reach)
            {
                into.Add(agent);
            }
        }
    }

    /// <summary>What the attack cone shows, the enemy itself left out, in this state's scratch list, rebuilt on every call.</summary>
    protected List<Character> SeenByAttackSight()
    {
        m_inCone.Clear();
        if (m_aiController?.AttackSight is not { } sight || !sight.Exists())
        {
            return m_inCone;
        }
        sight.GetSeen(m_inCone);
        m_inCone.Remove(Self!);
        return m_inCone;
    }

    /// <summary>Whether the first live fellow in <paramref name="seen"/> is on alert.</summary>
    protected static bool FirstFellowIsAlert(List<Character> seen)
    {
        var fellow = seen.FirstOrDefault(IsSeenEnemy);
        return fellow is not null && AIController.GetAIControllerByCharacter(fellow) is { IsAlert: true };
    }

    /// <summary>Whether any agent is walking a drawn path; standing enemies wait for them.</summary>
    protected static bool AnyAgentMoving()
    {
        var controllable = CharacterManager.Controllable;
        for (int i = 0; i < controllable.Count; i++)
        {
            if (controllable[i].CharacterCamp == Character.Camp.Ally && controllable[i].IsMoving)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether a sound at <paramref name="point"/> carries to the enemy: the walking path there is at most
    /// <paramref name="distance"/> long. Where no path is found the sound is heard.
    /// </summary>
    protected bool CanHear(Vector3 point, float distance)
    {
        var path = m_hearingPath;
        if (!NavMesh.CalculatePath(Position, point, NavMesh.AllAreas, path))
        {
            return true;
        }
        float sum = 0f;
        for (int i = 1; i < path.CornerCount; i++)
        {
            sum += Vector3.Distance(path.GetCorner(i - 1), path.GetCorner(i));
            if (sum > distance)
            {
                return false;
            }
        }
        return true;
    }

    protected static bool TryNearestOnMesh(Vector3 point, out Vector3 onMesh)
    {
        bool found = NavMesh.SamplePosition(point, out var hit, MESH_SEARCH_DISTANCE, NavMesh.AllAreas);
        onMesh = hit.position;
        return found;
    }

    protected bool OnMesh => NavAgent.Exists() && NavAgent.isOnNavMesh;

    protected void ResetPathOnMesh()
    {
        if (OnMesh)
        {
            NavAgent!.ResetPath();
        }
    }

    protected void SetDestination(Vector3 point)
    {
        if (OnMesh)
        {
            NavAgent!.SetDestination(point);
        }
    }

    protected void SetSpeed(float speed)
    {
        if (NavAgent.Exists())
        {
            NavAgent.speed = speed;
        }
    }

    protected float StoppingDistance => NavAgent.Exists() ? NavAgent.stoppingDistance : 0f;

    protected void KillTweens()
    {
        if (NavAgent.Exists())
        {
            NavAgent.transform.DOKill();
        }
    }

    /// <summary>
    /// Starts turning the enemy toward <paramref name="point"/> (taken at its own height), the shortest way, calling
    /// <paramref name="onComplete"/> when it has turned; false, with nothing started or called, when the point is where
    /// it stands. The turns allocate nothing (the enemy in doubt starts one every frame), so a callback is best kept in a field.
    /// </summary>
    protected bool TurnToward(Vector3 point, float duration, Action? onComplete = null)
    {
        if (!FacingToward(point, out var body, out var facing))
        {
            return false;
        }
        body.TurnTo(facing, duration, onComplete);
        return true;
    }

    private bool FacingToward(Vector3 point, [NotNullWhen(true)] out Transform? body, out Quaternion facing)
    {
        body = NavAgent.Exists() ? NavAgent.transform : null;
        facing = Quaternion.Identity;
        var direction = body is null ? Vector3.Zero : (point - body.position).Flat();
        if (body is null || direction.LengthSquared() < 1e-8f)
        {
            return false;
        }
        facing = Rotation.LookRotation(Vector3.Normalize(direction));
        return true;
    }

    /// <summary>Turns the enemy to face <paramref name="point"/> at once.</summary>
    protected void Face(Vector3 point)
    {
        if (!NavAgent.Exists())
        {
            return;
        }
        var direction = (point - NavAgent.transform.position).Flat();
        if (direction.LengthSquared() > 1e-8f)
        {
            NavAgent.transform.rotation = Rotation.LookRotation(Vector3.Normalize(direction));
        }
    }

    protected static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(a.Flat(), b.Flat());

    protected void ChangeTo(AIStateBase? next)
    {
        if (m_aiController.Exists() && next.Exists())
        {
            m_aiController.ChangeState(next);
        }
    }

    protected void ShowIndicator(EnemyStateUI.State state)
    {
        if (Indicator.Exists())
        {
            Indicator.ChangeState(state);
        }
    }

    protected void PlayAnimation(string state)
    {
        if (Self is { HasAnimator: true } self && self.AnimatorController.Animator is { } animator)
        {
            animator.Play(state, 0, 0f);
        }
    }
}
