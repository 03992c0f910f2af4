using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.GameScene;

/// <summary>
/// A beam drawn between its two ends and cut short where a character, or the ghost that previews a drawn
/// path, stands in it: cast from each end toward the other, half the way each, the beam stops at the first
/// body it meets. It draws only while its line is shown; a deadly zone laid along it does the killing.
/// </summary>
public sealed class RayObject : Behaviour
{
    private const float MIN_LENGTH = 1e-3f;

    [SerializeField] internal LineRenderer? m_line;
    [SerializeField] internal LineRenderer? m_glow;
    [SerializeField] internal Transform? m_orginPointA;
    [SerializeField] internal Transform? m_orginPointB;

    private readonly List<RaycastHit> m_hits = new();

    protected override void Start()
    {
        if (!m_line.Exists() || !m_orginPointA.Exists() || !m_orginPointB.Exists())
        {
            Log.Warning($"[RayObject][Start] \"{name}\" has no line or no ends; it draws nothing.");
            enabled = false;
            return;
        }
        if (Vector3.Distance(m_orginPointA.position, m_orginPointB.position) < MIN_LENGTH)
        {
            Log.Warning($"[RayObject][Start] \"{name}\" has both ends at one point; it draws nothing.");
            m_line.enabled = false;
            if (m_glow.Exists())
            {
                m_glow.enabled = false;
            }
            enabled = false;
            return;
        }
        foreach (var line in (ReadOnlySpan<LineRenderer?>)[m_line, m_glow])
        {
            if (line.Exists())
            {
                line.positionCount = 2;
                line.useWorldSpace = true;
            }
        }
    }

    /// <summary>The character that cuts the beam now, if one does (the ghost cuts it too, but is no character).</summary>
    public Character? CutBy { get; private set; }

    protected override void Update()
    {
        if (!m_line!.gameObject.activeInHierarchy)
        {
            return;
        }
        var a = m_orginPointA!.position;
        var b = m_orginPointB!.position;
        float half = Vector3.Distance(a, b) * 0.5f;
        if (FirstBody(a, b - a, half) is { } fromA)
        {
            Draw(a, fromA.point);
            CutBy = fromA.character;
        }
        else if (FirstBody(b, a - b, half) is { } fromB)
        {
            Draw(fromB.point, b);
            CutBy = fromB.character;
        }
        else
        {
            Draw(a, b);
            CutBy = null;
        }
    }

    private (Vector3 point, Character? character)? FirstBody(Vector3 origin, Vector3 direction, float distance)
    {
        Physics.RaycastAll(origin, Vector3.Normalize(direction), m_hits, distance, Physics.DEFAULT_RAYCAST_LAYERS, QueryTriggerInteraction.Collide);
        foreach (var hit in m_hits)
        {
            if (!hit.collider.Exists())
            {
                continue;
            }
            if (hit.collider.GetComponent<Character>() is { } character)
            {
                return (hit.point, character);
            }
            if (hit.collider.GetComponent<GameSceneTriggerFirer>() is not null)
            {
                return (hit.point, null);
            }
        }
        return null;
    }

    private void Draw(Vector3 from, Vector3 to)
    {
        m_line!.SetPosition(0, from);
        m_line.SetPosition(1, to);
        if (m_glow.Exists())
        {
            m_glow.SetPosition(0, from);
            m_glow.SetPosition(1, to);
        }
    }
}
