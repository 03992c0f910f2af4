namespace Parvel.Event;

/// <summary>A sender of custom events: one outside analytics service as the event sender sees it.</summary>
public interface IEventSendable
{
    /// <summary>Sends the custom event <paramref name="msg"/>, already checked to be letters, digits and underscores.</summary>
    void Send(string msg);
}
