using System.Globalization;
using Status = Parvel.Event.GameAnalyticsStandIn.ProgressionStatus;

namespace Parvel.Event;

/// <summary>
/// Sends to the second analytics service: custom events as design events, level events as progression
/// events (Start, Complete, Fail) whose progression is the level, followed by "_" and the score when one is given.
/// </summary>
public sealed class GAEventSender : IEventSendable, IGameEventSendable
{
    private readonly GameAnalyticsStandIn m_analytics;

    /// <summary>A sender to <paramref name="analytics"/>.</summary>
    public GAEventSender(GameAnalyticsStandIn analytics) => m_analytics = analytics;

    /// <inheritdoc/>
    public void Send(string msg) => m_analytics.NewDesignEvent(msg);

    /// <inheritdoc/>
    public void SendGameStartEvent(int level) => m_analytics.NewProgressionEvent(Status.Start, Text(level));

    /// <inheritdoc/>
    public void SendGameStartEvent(ParvelEventSender.GameEventArgs agrs) => m_analytics.NewProgressionEvent(Status.Start, Text(agrs));

    /// <inheritdoc/>
    public void SendGameWinEvent(int level) => m_analytics.NewProgressionEvent(Status.Complete, Text(level));

    /// <inheritdoc/>
    public void SendGameWinEvent(ParvelEventSender.GameEventArgs agrs) => m_analytics.NewProgressionEvent(Status.Complete, Text(agrs));

    /// <inheritdoc/>
    public void SendGameLoseEvent(int level) => m_analytics.NewProgressionEvent(Status.Fail, Text(level));

    /// <inheritdoc/>
    public void SendGameLoseEvent(ParvelEventSender.GameEventArgs agrs) => m_analytics.NewProgressionEvent(Status.Fail, Text(agrs));

    private static string Text(int level) => level.ToString(CultureInfo.InvariantCulture);

    private static string Text(ParvelEventSender.GameEventArgs args) => string.Create(CultureInfo.InvariantCulture, $"{args.level}_{args.scroe}");
}
