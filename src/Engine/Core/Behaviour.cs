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

    protected Behaviour()
    {
        m_callbacks = CallbackSet.Of(GetType());
    }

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

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then one step per frame. It stops when this behaviour is disabled or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        EngineHost.Current.World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => EngineHost.Current.World.Routines.StopAll(this);
}
