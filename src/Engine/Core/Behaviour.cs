using System.Collections;
using Korvane.Engine.Hosting;
using Korvane.Engine.Physics;
using Korvane.Engine.Routines;

namespace Korvane.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's callbacks. Override only the callbacks you need:
/// behaviours that do not override <see cref="Update"/>, <see cref="LateUpdate"/> or
/// <see cref="FixedUpdate"/> cost nothing per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    internal bool m_awoken;
    internal bool m_started;
    internal bool m_running;
    internal bool m_startPending;
    internal readonly int[] m_listSlots = [-1, -1, -1];
    internal CallbackSet m_callbacks;

    /// <summary>Sets up the behaviour's callback set from the callbacks its type overrides.</summary>
    protected Behaviour()
    {
        m_callbacks = CallbackSet.Of(GetType());
    }

    /// <summary>
    /// Whether the behaviour runs while its object is active; switching it calls <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> at once. Ignored once destroyed.
    /// </summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value || IsDestroyed)
            {
                return;
            }
            m_enabled = value;
            EngineHost.Current.World.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Sets the flag of a behaviour that has not run yet (a fresh copy), without callbacks.</summary>
    internal void SetEnabledBeforeActivation(bool value) => m_enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_running;

    /// <summary>Called once, when the object is first active in a scene, even if the behaviour itself is disabled.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time the behaviour starts running: enabled on an object active in the hierarchy.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, at the start of the frame after the behaviour first ran, before its first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame, after the fixed steps, with the frame's scaled time in <see cref="Timing.Time.deltaTime"/>.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after every <see cref="Update"/> and the stepped routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called on every fixed step (<see cref="Timing.Time.fixedDeltaTime"/> of scaled time), before physics steps.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>
    /// Called on the physics step when a collider of this object and <paramref name="other"/> start touching, one of them a
    /// trigger.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// Called on the physics step when a collider of this object and <paramref name="other"/> stop touching, or at once when
    /// either stops running.
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Called each time the behaviour stops running: disabled, its object deactivated, or destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the behaviour or its object is destroyed, at the end of the frame, if it ever woke.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Called at the start of the frame after the app is paused (<paramref name="paused"/> true) or resumed; running behaviours
    /// only.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// Called once when the app ends (its window closed, SIGTERM or Ctrl-C, <see cref="Application.Quit"/>), after
    /// <see cref="OnApplicationPause"/> with true, so what a behaviour stores on going to the background is stored
    /// first; running behaviours only. No frame runs after it.
    /// </summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then one step per frame. It stops when this behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        EngineHost.Current.World.Routines.Start(this, routine);

    /// <summary>Stops <paramref name="routine"/>; nothing for null or one that already ended.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour started.</summary>
    public void StopAllRoutines() => EngineHost.Current.World.Routines.StopAll(this);
}
