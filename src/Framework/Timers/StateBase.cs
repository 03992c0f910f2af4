using OstrelGameCore.Static;

namespace OstrelGameCore.Interface;

/// <summary>
/// A state with start, tick and stop hooks. While running it borrows a <see cref="StateTicker"/>
/// that calls <see cref="Tick"/> every frame; <see cref="Stop"/> gives the ticker back and may hand over to a next state.
/// </summary>
public abstract class StateBase : Manager
{
    public bool pause;

    private StateTicker? m_ticker;
    private bool m_skipTicker;

    public event Action? OnStarted;

    public event Action? OnEnded;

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

    public void Tick()
    {
        if (!pause)
        {
            OnTick();
        }
    }

    protected abstract void OnStart();

    protected abstract void OnTick();

    protected abstract void OnStop();
}
