using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Game;

namespace Korvane;

/// <summary>
/// The top-down follow camera: it frames the agents that are up (or down and waiting for rescue),
/// keeps x at 0 and slides along z, never further than the room allows.
/// </summary>
public sealed class CameraController : Behaviour
{
    /// <summary>The share of the shake's strength left with the reduced-motion option.</summary>
    public const float REDUCED_SHAKE = 0.15f;

    private static readonly HostStatic<CameraController?> m_instance = new(() => null);

    public bool pause;
    public List<Transform> targets = new();
    public bool lockCamOnCenter;
    public Transform? floor;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;
    public float lowestZAdd;
    public float lockCenterZoffset;
    public float baseMaxZ;
    public float baseMaxZScale;
    public float addMaxZPerScale;
    [SerializeField] internal float m_shakeTime = 0.3f;
    [SerializeField] internal float m_moveSpeed = 2f;
    /// <summary>The camera distance <see cref="offset"/> was set for; a floor too wide for it backs the camera off to fit. 0 for never.</summary>
    public float fitWidthDistance;

    /// <summary>How much beyond the floor's sides stays in view (the walls).</summary>
    public float fitWidthMargin = 0.6f;

    public Vector3 desiredPosition;
    public Vector3 smoothedPosition;

    private Camera? m_view;

    public static CameraController? Instance => m_instance.Value.Exists() ? m_instance.Value : null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = this;
        m_view = GetComponent<Camera>();
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
    }

    public void InitCamPos()
    {
        if (Step())
        {
            transform.position = desiredPosition with { X = 0f };
        }
    }

    /// <summary>Shakes the camera for <see cref="m_shakeTime"/> seconds, far more gently with the reduced-motion option.</summary>
    public void Shake() =>
        transform.DOShakePosition(m_shakeTime, m_moveSpeed * (AccessibilityOptions.ReducedMotion ? REDUCED_SHAKE : 1f), 10, 90f, false, true);

    /// <summary>Rebuilds <see cref="targets"/> and gives their centre.</summary>
    public Vector3 GetCenterPoint()
    {
        targets.Clear();
        CharacterManager.DoToAll(c =>
        {
            if (c.CharacterCamp == Character.Camp.Ally && (c.HP > 0 || c.IsWaitingRescure))
            {
                targets.Add(c.transform);
            }
        });
        if (targets.Count == 0)
        {
            return Vector3.Zero;
        }
        if (targets.Count == 1)
        {
            return targets[0].position;
        }
        var min = targets[0].position;
        var max = min;
        foreach (var t in targets)
        {
            min = Vector3.Min(min, t.position);
            max = Vector3.Max(max, t.position);
        }
        return (min + max) * 0.5f;
    }

    protected override void LateUpdate() => Step();

    /// <summary>The offset, lengthened when the floor is wider than the screen shows at the tuned distance (a portrait screen is narrow).</summary>
    private Vector3 FittedOffset()
    {
        if (fitWidthDistance <= 0f || !floor.Exists() || !m_view.Exists() || m_view.orthographic)
        {
            return offset;
        }
        float halfWidth = floor.localScale.X * 0.5f + fitWidthMargin;
        float needed = halfWidth / (MathF.Tan(m_view.fieldOfView * 0.5f * Mathf.DEG_TO_RAD) * m_view.aspect);
        return offset * MathF.Max(1f, needed / fitWidthDistance);
    }

    private bool Step()
    {
        if (pause)
        {
            return false;
        }
        var centre = GetCenterPoint();
        if (targets.Count == 0)
        {
            return false;
        }
        if (lockCamOnCenter && floor.Exists())
        {
            desiredPosition = floor.position - Vector3.UnitZ * lockCenterZoffset;
        }
        else
        {
            desiredPosition = centre;
            float minZ = float.MaxValue;
            foreach (var t in targets)
            {
                minZ = MathF.Min(minZ, t.position.Z);
            }
            float floorScale = floor.Exists() ? floor.localScale.Z : baseMaxZScale;
            float maxZ = baseMaxZ + (floorScale - baseMaxZScale) * addMaxZPerScale;
            if (desiredPosition.Z > maxZ)
            {
                desiredPosition.Z = maxZ;
            }
            else if (desiredPosition.Z > minZ + lowestZAdd)
            {
                desiredPosition.Z = minZ + lowestZAdd;
            }
        }
        desiredPosition += FittedOffset();
        var current = transform.position;
        float z = current.Z + (desiredPosition.Z - current.Z) * Math.Clamp(smoothSpeed, 0f, 1f);
        smoothedPosition = new Vector3(0f, current.Y, z);
        transform.position = smoothedPosition;
        return true;
    }
}
