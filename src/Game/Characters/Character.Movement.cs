using System.Numerics;
using Korvane.Controllable;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Engine.Tweening;
using Korvane.Gun;

namespace Korvane.Game;

public sealed partial class Character
{
    private const float COVER_TURN = 0.2f;

    /// <summary>
    /// Starts walking <paramref name="path"/>; the list is copied. A stroke the player drew (shown with its
    /// indicator) buzzes once; the paths the game lays itself, such as the entry walk renewed every frame, do not.
    /// </summary>
    public void DoPath(List<Vector3> path, List<Character>? lockedTargets, CurveLine? lineRenderer, List<GameObject>? dots, bool showIndicator)
    {
        if (showIndicator)
        {
            Haptics.Play(HapticType.LightImpact);
        }
        if (path.Count > 0)
        {
            LastPathPoint = path[^1];
        }
        Agent ??= GetComponent<NavMeshAgent>();
        var data = new ControlableObjectState_Pathing.StateData
        {
            character = this,
            agent = Agent,
            ghost = ghostSight,
            lineRen = lineRenderer,
            dots = dots,
            lockedCharacter = lockedTargets,
            attackSight = m_attackSight,
            path = new List<Vector3>(path),
            onEnded = OnPathEnded,
        };
        m_currentState = null;
        var state = new ControlableObjectState_Pathing(data, showIndicator);
        // A path that ended at once has already reset the movement; keep it that way.
        if (data.path.Count > 0)
        {
            m_currentState = state;
        }
    }

    private void OnPathEnded()
    {
        ghostSight?.ForceClear();
        ResetMovement();
    }

    /// <summary>Stops at once: the walk, the tweens on the body, and the movement state.</summary>
    public void ResetMovement()
    {
        if (Agent.Exists() && Agent.isActiveAndEnabled && Agent.isOnNavMesh)
        {
            Agent.ResetPath();
        }
        transform.DOKill();
        ResetMovementWithNoStop();
    }

    public void ResetMovementWithNoStop()
    {
        m_linePoints.Clear();
        m_currentState = null;
    }

    /// <summary>Moves the selection to this agent.</summary>
    public void SelectThis()
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        CharacterManager.DoToAllControllable(other =>
        {
            if (other != this)
            {
                other.ForceDisableSelection();
            }
        });
        if (m_selectionRing.Exists())
        {
            bool wasHidden = !m_selectionRing.activeSelf;
            m_selectionRing.SetActive(true);
            if (wasHidden && m_selectionRing.GetComponentInChildren<Korvane.Engine.Animation.Animator>() is { } ringAnimator)
            {
                ringAnimator.Play("Default", 0, 0f);
            }
        }
        Haptics.Play(HapticType.LightImpact);
    }

    public void ForceDisableSelection()
    {
        if (m_selectionRing.Exists())
        {
            m_selectionRing.SetActive(false);
        }
    }

    /// <summary>
    /// An idle agent standing by cover turns, a little each frame, toward the way it would walk to the
    /// nearest enemy, so it faces the threat from behind its cover.
    /// </summary>
    private void AutoHide()
    {
        bool lookAlways = Weapon.Exists() && Weapon.IsDataSet && Weapon.Data.AlwaysLookAtCloestEnemy;
        if (!lookAlways && !IsNextToCover())
        {
            return;
        }
        var enemy = CharacterManager.GetCloest(transform.position, Camp.Enemy);
        if (enemy is null || !NavMesh.CalculatePath(transform.position, enemy.transform.position, NavMesh.AllAreas, m_coverPath)
            || m_coverPath.CornerCount < 2)
        {
            return;
        }
        var corner = m_coverPath.GetCorner(1);
        corner.Y = transform.position.Y;
        if (Vector3.DistanceSquared(corner, transform.position) < 1e-6f)
        {
            return;
        }
        var look = Rotation.LookRotation(Vector3.Normalize(corner - transform.position), Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, look, COVER_TURN);
    }

    private bool IsNextToCover()
    {
        var origin = transform.position + Vector3.UnitY * COVER_RAY_HEIGHT;
        for (int i = 0; i < COVER_RAYS; i++)
        {
            var direction = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(0f, i * 30f, 0f));
            if (Physics.Raycast(origin, direction, out var hit, 1000f, (1 << LayerMask.WORLD) | (1 << LayerMask.OBSTACLE))
                && hit.collider.Exists() && Vector3.Distance(hit.collider.transform.position, transform.position) <= COVER_NEAR)
            {
                return true;
            }
        }
        return false;
    }
}
