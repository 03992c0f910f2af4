namespace Parvel.Event;

/// <summary>A sender of the level events (started, won, lost) that the analytics services have their own calls for.</summary>
public interface IGameEventSendable
{
    /// <summary>Level <paramref name="level"/> has started.</summary>
    void SendGameStartEvent(int level);

    /// <summary>A level has started, with its score so far.</summary>
    void SendGameStartEvent(ParvelEventSender.GameEventArgs agrs);

    /// <summary>Level <paramref name="level"/> has been won.</summary>
    void SendGameWinEvent(int level);

    /// <summary>A level has been won, with its score.</summary>
    void SendGameWinEvent(ParvelEventSender.GameEventArgs agrs);

    /// <summary>Level <paramref name="level"/> has been lost.</summary>
    void SendGameLoseEvent(int level);

    /// <summary>A level has been lost, with its score.</summary>
    void SendGameLoseEvent(ParvelEventSender.GameEventArgs agrs);
}
