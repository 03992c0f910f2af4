using Korvane.Engine.Hosting;
using Parvel.Advertisement;
using Parvel.Event;
using Parvel.Init;
using Parvel.Init.Initializer;

namespace Parvel;

/// <summary>
/// The service layer's facade, made on first use: it owns the analytics event sender, the advertisement
/// manager and the runner that starts the outside services one after another. The start-up can be asked
/// for once; its state then moves from <see cref="State.None"/> through <see cref="State.Initializing"/>
/// to <see cref="State.Normal"/>, which it reaches even when some service could not be started.
/// </summary>
public sealed class ParvelCenter
{
    private static readonly HostStatic<ParvelCenter> m_instance = new(() => new ParvelCenter());

    private readonly InitializerRunner m_initRunner;
    private Action? m_onInitialized;

    private ParvelCenter()
    {
        EventSender = new ParvelEventSender(() => CurrentState);
        AdManager = new AdvertisementManager();
        m_initRunner = new InitializerRunner([new FacebookInitializer(), new IronSourceInitializer()]);
    }

    /// <summary>Where the start-up of the services stands.</summary>
    public enum State
    {
        /// <summary>Made; the start-up has not been asked for.</summary>
        None = 0,
        /// <summary>The runner is working through the initializers.</summary>
        Initializing = 1,
        /// <summary>Every initializer has been run.</summary>
        Normal = 2,
        /// <summary>Declared; never entered.</summary>
        WaitingCallback = 3,
    }

    /// <summary>The running host's facade.</summary>
    public static ParvelCenter Instance => m_instance.Value;

    /// <summary>Where the start-up stands; <see cref="State.None"/> until <see cref="Initialize(Action)"/>.</summary>
    public State CurrentState { get; private set; }

    /// <summary>Sends the game's analytics events.</summary>
    public ParvelEventSender EventSender { get; }

    /// <summary>Shows adverts.</summary>
    public AdvertisementManager AdManager { get; }

    internal InitializerRunner Runner => m_initRunner;

    /// <summary>Raised with a service's name just before it is started.</summary>
    public event Action<string>? OnAnyInitializerReadyToStart
    {
        add => m_initRunner.OnAnyInitializerReadyToStart += value;
        remove => m_initRunner.OnAnyInitializerReadyToStart -= value;
    }

    /// <summary>Raised with a service's name once it has started.</summary>
    public event Action<string>? OnAnyInitializerDone
    {
        add => m_initRunner.OnAnyInitializerDone += value;
        remove => m_initRunner.OnAnyInitializerDone -= value;
    }

    /// <summary>
    /// Starts the services of <paramref name="initializers"/> one after another and then calls
    /// <paramref name="onInitialized"/>. Asked a second time it throws InvalidOperationException and changes nothing.
    /// </summary>
    public void Initialize(InitializerBase[] initializers, Action? onInitialized)
    {
        ThrowIfStarted();
        m_initRunner.ResetInitializers(initializers);
        Initialize(onInitialized);
    }

    /// <summary>Starts the services of the runner's current list; asked a second time it throws InvalidOperationException.</summary>
    public void Initialize(Action? onInitialized)
    {
        ThrowIfStarted();
        CurrentState = State.Initializing;
        m_onInitialized = onInitialized;
        m_initRunner.Start(() =>
        {
            CurrentState = State.Normal;
            m_onInitialized?.Invoke();
        });
    }

    /// <summary>How far the start-up has come, with the names of all the services it runs.</summary>
    public InitializerRunner.InitizerInfo GetCurrentInitizeProcessInfo() => new()
    {
        totalStepsCount = m_initRunner.InitializerCount,
        currentStep = m_initRunner.CurrnetRunningIndex + 1,
        pluginNames = m_initRunner.PluginNames(),
    };

    private void ThrowIfStarted()
    {
        if (CurrentState != State.None)
        {
            throw new InvalidOperationException("[ParvelCenter][Initialize] Is trying to initialize ParvelCenter but it is initialized.");
        }
    }
}
