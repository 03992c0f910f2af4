using Korvane.Engine.Logging;
using Parvel.Event;

namespace Parvel.Init.Initializer;

/// <summary>
/// Starts the first analytics service: once its dependency check has finished (on the main thread again)
/// it switches collection on and registers a <see cref="FirebaseEventSender"/>; a failed check fails the start.
/// </summary>
public sealed class FirebaseInitializer : InitializerBase
{
    /// <summary>The service's name.</summary>
    public const string PLUGIN_NAME = "Firebase";

    private readonly FirebaseStandIn m_firebase;
    private Action? m_onDone;

    /// <summary>Starts the stand-in <paramref name="firebase"/>, or one on the data folder's analytics log.</summary>
    public FirebaseInitializer(FirebaseStandIn? firebase = null) =>
        m_firebase = firebase ?? new FirebaseStandIn(EventLogFile.InDataFolder());

    /// <inheritdoc/>
    public override string GetPluginName() => PLUGIN_NAME;

    /// <inheritdoc/>
    public override void Start(Action onDone)
    {
        m_onDone = onDone;
        GeneralRoutineRunner.ContinueOnMainThread(m_firebase.CheckAndFixDependenciesAsync(), OnFirebaseInited);
    }

    private void OnFirebaseInited(Task<FirebaseStandIn.DependencyCheck> check)
    {
        Log.Info("OnFirebaseInited");
        if (!check.Result.Available)
        {
            Panic(check.Result.Error);
            return;
        }
        m_firebase.SetAnalyticsCollectionEnabled(true);
        ParvelCenter.Instance.EventSender.RegisterEventSender(new FirebaseEventSender(m_firebase));
        m_onDone?.Invoke();
    }
}
