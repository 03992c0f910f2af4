using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using OstrelGameCore.Static;

namespace Korvane.Gun;

/// <summary>
/// The streak a shot draws from the muzzle to where it lands. A gun's shot is resolved as an instant hit
/// after its fly time; the streak covers that flight so the eye sees the bullet travel, then fades out and
/// goes back to the object pool.
/// </summary>
public sealed class ShotTracer : Behaviour
{
    private const float MIN_TRAVEL_TIME = 0.03f;

    [SerializeField] internal LineRenderer? m_line;
    [SerializeField] internal float m_streakLength = 1.6f;
    [SerializeField] internal float m_fadeTime = 0.06f;

    private Vector3 m_from;
    private Vector3 m_to;
    private float m_travelTime;
    private float m_elapsed;
    private bool m_flying;

    public bool IsFlying => m_flying;

    /// <summary>Starts a streak from <paramref name="from"/> that reaches <paramref name="to"/> after <paramref name="travelTime"/> seconds.</summary>
    public void Fly(Vector3 from, Vector3 to, float travelTime)
    {
        m_from = from;
        m_to = to;
        m_travelTime = MathF.Max(travelTime, MIN_TRAVEL_TIME);
        m_elapsed = 0f;
        m_flying = true;
        if (m_line.Exists())
        {
            m_line.positionCount = 2;
            m_line.enabled = true;
        }
        Draw();
    }

    protected override void Update()
    {
        if (!m_flying)
        {
            return;
        }
        m_elapsed += Time.deltaTime;
        if (m_elapsed >= m_travelTime + m_fadeTime)
        {
            m_flying = false;
            if (m_line.Exists())
            {
                // The line is drawn in world space, so parking the object far away would not hide it.
                m_line.enabled = false;
            }
            SceneObjectPoolManager.Recycle(this);
            return;
        }
        Draw();
    }

    private void Draw()
    {
        if (!m_line.Exists())
        {
            return;
        }
        float length = Vector3.Distance(m_from, m_to);
        float speed = length / m_travelTime;
        // The head leaves the muzzle already a little ahead, so the shot shows on its first frame, and runs
        // to the target; the tail follows a streak behind and catches up while it fades.
        float head = MathF.Min(length, speed * m_elapsed + m_streakLength * 0.5f);
        float tail = MathF.Max(0f, head - m_streakLength);
        if (m_elapsed > m_travelTime)
        {
            tail = MathF.Max(tail, length * ((m_elapsed - m_travelTime) / m_fadeTime));
        }
        var direction = length > 1e-6f ? (m_to - m_from) / length : Vector3.Zero;
        m_line.SetPosition(0, m_from + direction * MathF.Min(tail, head));
        m_line.SetPosition(1, m_from + direction * head);
    }
}
