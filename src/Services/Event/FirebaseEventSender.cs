using System.Globalization;
using Korvane.Engine.Logging;

namespace Parvel.Event;

/// <summary>
/// Sends to the first analytics service: each event goes out once the service's dependency check has
/// finished (at once after the first good check). Level events are named "Level_" + level + "_Start",
/// "_Win" or "_Lose", the level followed by "_" and the score when one is given.
/// </summary>
public sealed class FirebaseEventSender : IEventSendable, IGameEventSendable
{
    private readonly FirebaseStandIn m_firebase;

    /// <summary>A sender to <paramref name="firebase"/>.</summary>
    public FirebaseEventSender(FirebaseStandIn firebase) => m_firebase = firebase;

    /// <summary>Logs <paramref name="msg"/> with the service once its dependency check is done; a failed check or write is logged as an error.</summary>
    public void Send(string msg) =>
        GeneralRoutineRunner.ContinueOnMainThread(m_firebase.CheckAndFixDependenciesAsync(), check =>
        {
            if (!check.Result.Available)
            {
                Log.Error($"[FirebaseEventSender] {msg} was not sent: {check.Result.Error}");
                return;
            }
            try
            {
                m_firebase.LogEvent(msg);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[FirebaseEventSender] {msg} was not sent: {e.Message}");
            }
        });

    /// <inheritdoc/>
    public void SendGameStartEvent(int level) => Send(Level(level, "Start"));

    /// <inheritdoc/>
    public void SendGameStartEvent(ParvelEventSender.GameEventArgs agrs) => Send(Level(agrs, "Start"));

    /// <inheritdoc/>
    public void SendGameWinEvent(int level) => Send(Level(level, "Win"));

    /// <inheritdoc/>
    public void SendGameWinEvent(ParvelEventSender.GameEventArgs agrs) => Send(Level(agrs, "Win"));

    /// <inheritdoc/>
    public void SendGameLoseEvent(int level) => Send(Level(level, "Lose"));

    /// <inheritdoc/>
    public void SendGameLoseEvent(ParvelEventSender.GameEventArgs agrs) => Send(Level(agrs, "Lose"));

    private static string Level(int level, string what) => string.Create(CultureInfo.InvariantCulture, $"Level_{level}_{what}");

    private static string Level(ParvelEventSender.GameEventArgs args, string what) =>
        string.Create(CultureInfo.InvariantCulture, $"Level_{args.level}_{args.scroe}_{what}");
}
