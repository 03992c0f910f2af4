using System.Numerics;
using Korvane.AI;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// A security camera: its head sweeps back and forth through its orientations, and an agent walking into
/// its view cone is locked on to. While locked, the head follows the agent and the enemy nearest to it is
/// called to where it stands, every frame, until the agent leaves the cone (the sweep goes on) or falls
/// (the head holds still until another agent walks in).
/// </summary>
public sealed class CCTV : Behaviour
{
    /// <summary>The looks of one state: the cone drawn on the floor and the lamp on the head.</summary>
    [Serializable]
    public sealed class StateMat
    {
        public Material? sight;
        public Material? checkArea;
    }

    private const float FOLLOW = 0.2f;

    [SerializeField] internal Transform? m_root;
    [SerializeField] internal float m_rotateTime = 1f;
    [SerializeField] internal Vector3[] m_angels = [];
    [SerializeField] internal LineOfSight? m_sight;
    [SerializeField] internal LineOfSight? m_sightMesh;
    [SerializeField] internal MeshRenderer? m_checkAreaMesh;
    [SerializeField] internal StateMat m_normalMat = new();
    [SerializeField] internal StateMat m_alertMat = new();

    private readonly List<Character> m_seen = new();
    private readonly HashSet<Character> m_inView = new();
    private int m_currentIndex = -1;
    private bool m_isReverse;
    private bool m_calledNobody;

    /// <summary>The orientation the head turns to, or holds; -1 before the sweep starts.</summary>
    public int CurrentIndex => m_currentIndex;

    public Character? LockingOn { get; private set; }

    protected override void Start()
    {
        if (!m_root.Exists() || !m_sight.Exists())
        {
            Log.Warning($"[CCTV][Start] \"{name}\" has no head or no view cone; it watches nothing.");
            enabled = false;
            return;
        }
        SetLook(m_normalMat);
        if (m_angels.Length < 2)
        {
            Log.Warning($"[CCTV][Start] \"{name}\" has {m_angels.Length} orientation(s), not the two a sweep needs; its head holds still.");
            return;
        }
        Sweep();
    }

    protected override void Update()
    {
        m_sight!.GetSeen(m_seen);
        if (LockingOn is { } agent)
        {
            if (!m_seen.Contains(agent) || !agent.Exists())
            {
                Unlock();
                Sweep();
            }
            else if (agent.HP <= 0)
            {
                Unlock();
            }
            else
            {
                Follow(agent);
            }
        }
        else
        {
            foreach (var character in m_seen)
            {
                if (!m_inView.Contains(character) && character.CharacterCamp == Character.Camp.Ally && character.HP > 0)
                {
                    LockOn(character);
                    break;
                }
            }
        }
        m_inView.Clear();
        m_inView.UnionWith(m_seen);
    }

    protected override void OnDestroy() => m_root?.DOKill();

    // The head ping-pongs through its orientations: 0, 1, ..., n - 1, n - 2, ..., 0, 1, ...
    private void Sweep()
    {
        if (m_angels.Length < 2 || !m_root.Exists())
        {
            return;
        }
        int next = m_currentIndex + (m_isReverse ? -1 : 1);
        if (next >= m_angels.Length || next < 0)
        {
            m_isReverse = !m_isReverse;
            next = m_currentIndex + (m_isReverse ? -1 : 1);
        }
        m_currentIndex = next;
        m_root.DOLocalRotate(m_angels[next], m_rotateTime).OnComplete(Sweep);
    }

    private void LockOn(Character agent)
    {
        LockingOn = agent;
        m_calledNobody = false;
        m_root!.DOKill();
        SetLook(m_alertMat);
        AudioManager.instance?.PlaySound(SoundNames.CAMERA_ALARM);
        Follow(agent);
    }

    private void Unlock()
    {
        LockingOn = null;
        SetLook(m_normalMat);
    }

    private void Follow(Character agent)
    {
        var head = m_root!;
        var target = agent.transform.position;
        var offset = target - head.position;
        offset.Y = 0f;
        var forward = head.forward;
        var turned = forward + FOLLOW * (offset - forward);
        turned.Y = 0f;
        if (turned.LengthSquared() > 1e-8f)
        {
            head.forward = Vector3.Normalize(turned);
        }
        if (AIController.GetCloset(target) is { } enemy)
        {
            enemy.RiseForceAlert(target);
        }
        else if (!m_calledNobody)
        {
            m_calledNobody = true;
            Log.Warning($"[CCTV][Update] \"{name}\" sees \"{agent.name}\" but has no enemy to call.");
        }
    }

    private void SetLook(StateMat look)
    {
        if (m_sightMesh.Exists() && look.sight is not null)
        {
            m_sightMesh.UseOneMaterial(look.sight);
        }
        if (m_checkAreaMesh.Exists() && look.checkArea is not null)
        {
            m_checkAreaMesh.sharedMaterial = look.checkArea;
        }
    }
}
