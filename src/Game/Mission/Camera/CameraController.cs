using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;
using Korvane.Game;
using Korvane.GameScene;
using Korvane.UI;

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
    /// <summary>How far beyond the floor's edges stays in view (the walls).</summary>
    public float floorMargin = 0.6f;

    /// <summary>How high above the floor stays in view (heads and the bars over them).</summary>
    public float framedHeight = 2.4f;

    /// <summary>The share of the screen's height kept clear between the room and the HUD's widgets.</summary>
    public float hudGap = 0.015f;

    /// <summary>The share of the screen's width kept clear at each side.</summary>
    public float sideGap = 0.01f;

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
        var all = CharacterManager.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.CharacterCamp == Character.Camp.Ally && (c.HP > 0 || c.IsWaitingRescure))
            {
                targets.Add(c.transform);
            }
        }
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
        // Once an agent is out, the rest are bound for the exit: keep it in the frame.
        if (ExitPoint.PassedCount > 0 && CharacterManager.exitPointPositions.Count > 0)
        {
            min = Vector3.Min(min, CharacterManager.exitPointPositions[0]);
            max = Vector3.Max(max, CharacterManager.exitPointPositions[0]);
        }
        return (min + max) * 0.5f;
    }

    protected override void LateUpdate() => Step();

    /// <summary>
    /// How far back along <see cref="offset"/> the camera must stand, and the range its z may take, for the whole floor
    /// to show between the HUD's top row and its agent buttons; none without a floor or a perspective view.
    /// </summary>
    public CameraFit? Fit()
    {
        if (!floor.Exists() || !m_view.Exists() || m_view.orthographic || Screen.height <= 0)
        {
            return null;
        }
        float bottom = 0f, top = 1f;
        if (UIRoot.Get<InGameUI>() is { } hud)
        {
            var (low, high) = hud.PlayBand();
            bottom = low / Screen.height + hudGap;
            top = high / Screen.height - hudGap;
        }
        var half = new Vector3(floor.localScale.X * 0.5f + floorMargin, 0f, floor.localScale.Z * 0.5f + floorMargin);
        var centre = floor.position with { Y = 0f };
        return CameraFit.Solve(centre - half, centre + half + Vector3.UnitY * framedHeight,
            new Vector2(sideGap, bottom), new Vector2(1f - sideGap, top),
            transform.rotation, offset, m_view.fieldOfView, m_view.aspect);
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
        var placement = offset;
        if (Fit() is { } fit)
        {
            // The framing above chooses where to look; the fit keeps the whole floor clear of the HUD wherever that is. A room
            // held on its centre sits in the middle of the band the HUD leaves, which need not be the screen's middle.
            desiredPosition.Z = lockCamOnCenter ? fit.Clamp(fit.Middle - lockCenterZoffset) : fit.Clamp(desiredPosition.Z);
            placement *= fit.Scale;
        }
        desiredPosition += placement;
        var current = transform.position;
        float share = Math.Clamp(smoothSpeed, 0f, 1f);
        // Height too, since the fit changes it with the window's shape.
        smoothedPosition = new Vector3(0f, current.Y + (desiredPosition.Y - current.Y) * share, current.Z + (desiredPosition.Z - current.Z) * share);
        transform.position = smoothedPosition;
        return true;
    }
}
