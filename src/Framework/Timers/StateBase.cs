using OstrelGameCore.Static;

namespace OstrelGameCore.Interface;

/// <summary>
/// A state with start, tick and stop hooks. While running it borrows a <see cref="StateTicker"/>
/// that calls <see cref="Tick"/> every frame; <see cref="Stop"/> gives the ticker back and may hand over to a next state.
/// </summary>
public abstract class StateBase : Manager
{
    /// <summary>While true the state stays started but <see cref="Tick"/> skips <see cref="OnTick"/>.</summary>
    public bool pause;

    private StateTicker? m_ticker;
    private bool m_skipTicker;

    /// <summary>Raised by <see cref="Start"/> after <see cref="OnStart"/> has run.</summary>
    public event Action? OnStarted;

    /// <summary>Raised by <see cref="Stop"/> after <see cref="OnStop"/> has run and the ticker is given back, before the next state starts.</summary>
    public event Action? OnEnded;

    /// <summary>
    /// Runs <see cref="OnStart"/>, raises <see cref="OnStarted"/> and then borrows a ticker that ticks the
    /// state every frame; a state stopped from its own start hook or a listener gets no ticker.
    /// </summary>
    public void Start()
    {
        m_skipTicker = false;
        OnStart();
        OnStarted?.Invoke();
        // Stopped by its own start hook or a listener: it must not be ticked.
        if (m_skipTicker)
        {
            return;
        }
        m_ticker = StateTicker.GetUseableTicker();
        m_ticker.StartTick(this);
    }

    /// <summary>Runs <see cref="OnStop"/>, gives the ticker back, raises <see cref="OnEnded"/> and then starts <paramref name="nextState"/>.</summary>
    /// <param name="nextState">The state to hand over to, or null to end here.</param>
    public void Stop(StateBase? nextState)
    {
        OnStop();
        if (m_ticker is not null)
        {
            m_ticker.gameObject.SetActive(false);
            m_ticker = null;
        }
        else
        {
            m_skipTicker = true;
        }
        OnEnded?.Invoke();
        nextState?.Start();
    }

    /// <summary>One tick: calls <see cref="OnTick"/> unless <see cref="pause"/> is set. The ticker calls it once a frame; callers may also tick by hand.</summary>
    public void Tick()
    {
        if (!pause)
        {
            OnTick();
        }
    }

    /// <summary>The state's own start step, run first by <see cref="Start"/>.</summary>
    protected abstract void OnStart();

    /// <summary>The state's per-frame work while it runs and is not paused.</summary>
    protected abstract void OnTick();

    /// <summary>The state's own stop step, run first by <see cref="Stop"/>.</summary>
    protected abstract void OnStop();
}
