namespace OstrelGameCore.Interface;

/// <summary>A screen state with start and stop hooks and no ticking; <see cref="Stop"/> may hand over to a next state.</summary>
public abstract class UIStateBase : Manager
{
    /// <summary>For derived states; the base class never reads it.</summary>
    public bool pause;

    /// <summary>Raised by <see cref="Start"/> after <see cref="OnStart"/> has run.</summary>
    public event Action? OnStarted;

    /// <summary>Raised by <see cref="Stop"/> after <see cref="OnStop"/> has run, before the next state starts.</summary>
    public event Action? OnEnded;

    /// <summary>Runs <see cref="OnStart"/> and then raises <see cref="OnStarted"/>.</summary>
    public void Start()
    {
        OnStart();
        OnStarted?.Invoke();
    }

    /// <summary>Runs <see cref="OnStop"/>, raises <see cref="OnEnded"/> and then starts <paramref name="nextState"/>.</summary>
    /// <param name="nextState">The state to hand over to, or null to end here.</param>
    public void Stop(UIStateBase? nextState)
    {
        OnStop();
        OnEnded?.Invoke();
        nextState?.Start();
    }

    /// <summary>The state's own start step, run first by <see cref="Start"/>.</summary>
    protected abstract void OnStart();

    /// <summary>The state's own stop step, run first by <see cref="Stop"/>.</summary>
    protected abstract void OnStop();
}
