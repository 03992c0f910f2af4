namespace OstrelGameCore.Interface;

/// <summary>A screen state with start and stop hooks and no ticking; <see cref="Stop"/> may hand over to a next state.</summary>
public abstract class UIStateBase : Manager
{
    /// <summary>For derived states; the base class never reads it.</summary>
    public bool pause;

    public event Action? OnStarted;

    public event Action? OnEnded;

    public void Start()
    {
        OnStart();
        OnStarted?.Invoke();
    }

    public void Stop(UIStateBase? nextState)
    {
        OnStop();
        OnEnded?.Invoke();
        nextState?.Start();
    }

    protected abstract void OnStart();

    protected abstract void OnStop();
}
