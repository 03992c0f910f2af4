using Korvane.Engine.Logging;

namespace Parvel.Event;

/// <summary>
/// Fans the game's analytics events out to every registered sender, in the order they registered. Game
/// code reaches it as <see cref="ParvelCenter.EventSender"/> and never talks to an analytics service
/// itself. A custom event is one name of letters, digits and underscores; a name that is empty or holds
/// anything else is refused with an error in the log and reaches no sender. Nothing here throws into
/// the caller: a sender that fails is logged and the others still get the event.
/// </summary>
public sealed class ParvelEventSender
{
    private const string INITIALIZING_ERROR = "[ParvelEventSender][Send] SDKs are not initialized not. Please use ParvelCenter.Instance.Initialize first.";

    private readonly List<IEventSendable> m_eventSenders = new();
    private readonly List<IGameEventSendable> m_gameEventSenders = new();
    private readonly Func<ParvelCenter.State> m_state;

    /// <param name="state">The facade's state: while its services start, events are held back.</param>
    internal ParvelEventSender(Func<ParvelCenter.State> state) => m_state = state;

    /// <summary>A level and the score reached in it, for the level events.</summary>
    public struct GameEventArgs
    {
        /// <summary>The level.</summary>
        public int level;

        /// <summary>The score.</summary>
        public int scroe;
    }

    internal IReadOnlyList<IEventSendable> EventSenders => m_eventSenders;

    internal IReadOnlyList<IGameEventSendable> GameEventSenders => m_gameEventSenders;

    /// <summary>
    /// Adds <paramref name="sender"/> to the list of each sender interface it implements, unless it is there already;
    /// anything that implements neither is ignored.
    /// </summary>
    public void RegisterEventSender(object sender)
    {
        if (sender is IEventSendable events && !m_eventSenders.Contains(events))
        {
            m_eventSenders.Add(events);
        }
        if (sender is IGameEventSendable gameEvents && !m_gameEventSenders.Contains(gameEvents))
        {
            m_gameEventSenders.Add(gameEvents);
        }
    }

    /// <summary>Removes <paramref name="sender"/> from every list it is in; an unknown or absent sender is ignored.</summary>
    public void Unregister(object? sender)
    {
        if (sender is IEventSendable events)
        {
            m_eventSenders.Remove(events);
        }
        if (sender is IGameEventSendable gameEvents)
        {
            m_gameEventSenders.Remove(gameEvents);
        }
    }

    /// <summary>
    /// Sends the custom event <paramref name="msg"/> to every custom-event sender. An empty name, or one with a character
    /// other than A-Z, a-z, 0-9 and the underscore, is refused with an error in the log; while the services are starting
    /// the event is dropped.
    /// </summary>
    public void SendCustomEvent(string? msg)
    {
        if (string.IsNullOrEmpty(msg))
        {
            Log.Error("[ParvelEventSender][SendCutsomEvent] An event needs a name; one without a name is not sent.");
            return;
        }
        if (!IsValidName(msg))
        {
            Log.Error("[ParvelEventSender][SendCutsomEvent] Message can ONLY contain character and \"_\". msg=" + msg);
            return;
        }
        if (m_state() == ParvelCenter.State.Initializing)
        {
            return;
        }
        foreach (var sender in m_eventSenders.ToArray())
        {
            Deliver(sender, msg, () => sender.Send(msg));
        }
    }

    /// <summary>Tells the level-event senders that level <paramref name="level"/> has started.</summary>
    public void SendGameStartEvent(int level) => SendGameEvent("GameStart", s => s.SendGameStartEvent(level));

    /// <summary>Tells the level-event senders that a level has started, with its score.</summary>
    public void SendGameStartEvent(GameEventArgs args) => SendGameEvent("GameStart", s => s.SendGameStartEvent(args));

    /// <summary>Tells the level-event senders that a level has been won.</summary>
    public void SendGameWinEvent(int score) => SendGameEvent("GameWin", s => s.SendGameWinEvent(score));

    /// <summary>Tells the level-event senders that a level has been won, with its score.</summary>
    public void SendGameWinEvent(GameEventArgs args) => SendGameEvent("GameWin", s => s.SendGameWinEvent(args));

    /// <summary>Tells the level-event senders that a level has been lost.</summary>
    public void SendGameLoseEvent(int score) => SendGameEvent("GameLose", s => s.SendGameLoseEvent(score));

    /// <summary>Tells the level-event senders that a level has been lost, with its score.</summary>
    public void SendGameLoseEvent(GameEventArgs args) => SendGameEvent("GameLose", s => s.SendGameLoseEvent(args));

    /// <summary>True when <paramref name="msg"/> is one or more of A-Z, a-z, 0-9 and the underscore.</summary>
    public static bool IsValidName(string msg) => msg.Length > 0 && msg.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    private void SendGameEvent(string what, Action<IGameEventSendable> send)
    {
        if (m_state() == ParvelCenter.State.Initializing)
        {
            Log.Error(INITIALIZING_ERROR);
            return;
        }
        foreach (var sender in m_gameEventSenders.ToArray())
        {
            Deliver(sender, what, () => send(sender));
        }
    }

    private static void Deliver(object sender, string what, Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            Log.Error($"[ParvelEventSender] {sender.GetType().Name} could not send {what}: {e.Message}");
        }
    }
}
