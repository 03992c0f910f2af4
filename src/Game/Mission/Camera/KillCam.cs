using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Game;

namespace Korvane;

/// <summary>
/// The boss kill camera: a second camera closes in on the falling boss while the world runs at a quarter speed, the
/// physics step shortened to match, and the drawing slow motion is left alone. It hands back to the play camera, the
/// normal speed and the normal step after <see cref="HOLD_SECONDS"/> real seconds, or as soon as its room is gone.
/// </summary>
public sealed class KillCam : Behaviour
{
    public const float TIME_SCALE = 0.25f;

    /// <summary>The physics step at normal speed.</summary>
    public const float NORMAL_FIXED_STEP = 0.02f;

    /// <summary>Real seconds the kill camera holds: the boss's fall, a quarter as fast, lands and thuds before it hands back.</summary>
    public const float HOLD_SECONDS = 2.4f;

    private static readonly HostStatic<KillCam?> m_instance = new(() => null);

    /// <summary>The scene's play camera, taken before the first frame.</summary>
    public Camera? mainCam;

    /// <summary>The camera that looks at the kill; off until a kill.</summary>
    public Camera? killCam;

    /// <summary>What the kill camera looks at (the boss).</summary>
    public Transform? target;

    /// <summary>The share of the play camera's distance to the target the kill camera stands at.</summary>
    public float closeIn = 0.5f;

    private Room? m_room;
    private float m_endsAt;

    /// <summary>The kill camera created last.</summary>
    public static KillCam? instance => m_instance.Value.Exists() ? m_instance.Value : null;

    /// <summary>The kill camera is showing.</summary>
    public bool IsOn { get; private set; }

    protected override void Awake() => m_instance.Value = this;

    protected override void OnDestroy()
    {
        TurnOffKillCam();
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
    }

    protected override void Start() => mainCam ??= Camera.main;

    protected override void LateUpdate()
    {
        if (!IsOn)
        {
            return;
        }
        if (Time.unscaledTime >= m_endsAt || !m_room.Exists() || GameManager.InGameInstance?.CurrentRoom != m_room)
        {
            TurnOffKillCam();
            return;
        }
        if (killCam.Exists() && target.Exists())
        {
            killCam.transform.LookAt(target);
        }
    }

    /// <summary>The boss is down: look at it from close by, at a quarter speed, with the room's slow motion held off.</summary>
    public void TurnOnKillCam()
    {
        m_room = GameManager.InGameInstance?.CurrentRoom;
        if (m_room.Exists())
        {
            m_room.forceStopUpdate = true;
        }
        if (mainCam.Exists() && killCam.Exists())
        {
            var from = mainCam.transform.position;
            var at = target.Exists() ? target.position : from;
            killCam.transform.position = at + (from - at) * closeIn;
            killCam.transform.LookAt(at);
            killCam.fieldOfView = mainCam.fieldOfView;
            killCam.backgroundColor = mainCam.backgroundColor;
            mainCam.enabled = false;
            killCam.enabled = true;
        }
        Time.timeScale = TIME_SCALE;
        Time.fixedDeltaTime = NORMAL_FIXED_STEP * TIME_SCALE;
        m_endsAt = Time.unscaledTime + HOLD_SECONDS;
        IsOn = true;
    }

    /// <summary>Back to the play camera at normal speed; the room's slow motion takes the time scale again.</summary>
    public void TurnOffKillCam()
    {
        if (!IsOn)
        {
            return;
        }
        IsOn = false;
        if (killCam.Exists())
        {
            killCam.enabled = false;
        }
        if (mainCam.Exists())
        {
            mainCam.enabled = true;
        }
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NORMAL_FIXED_STEP;
        if (m_room.Exists())
        {
            m_room.forceStopUpdate = false;
        }
        m_room = null;
    }
}
