using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;

namespace Parvel.Event;

/// <summary>
/// Sends the game's custom analytics events. No analytics service runs on the desktop, so each
/// event is written to the log under "[Analytics]" and kept in <see cref="SentEvents"/>, where a
/// developer can see exactly what a phone build would have sent.
/// </summary>
public static class ParvelEventSender
{
    private static readonly HostStatic<List<string>> m_sent = new(() => new List<string>());

    public static IReadOnlyList<string> SentEvents => m_sent.Value;

    /// <summary>Sends <paramref name="eventName"/>; a name with anything but letters, digits and underscores is refused.</summary>
    public static void SendCustomEvent(string eventName)
    {
        if (eventName.Length == 0 || !eventName.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            Log.Error($"[ParvelEventSender][SendCustomEvent] \"{eventName}\" is not a valid event name: use letters, digits and underscores only.");
            return;
        }
        m_sent.Value.Add(eventName);
        Log.Info($"[Analytics] {eventName}");
    }
}
