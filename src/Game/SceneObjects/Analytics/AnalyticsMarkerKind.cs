/*
 * Turns a marker entry of a room into a floor trigger that reports an analytics event. Read checks
 * the event name and Build places a node at the marker's position. Furnish then gives that node a
 * volume and a FirebaseEventTrigger, which sends the event for an ally and destroys the node, so
 * it reports once.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A floor area that reports an analytics event the first time an agent reaches it.</summary>
public sealed class RoomAnalyticsMarker
{
    public Vector3 position;
    public Vector2 size;

    /// <summary>The event's name: letters, digits and underscores.</summary>
    public string eventName = string.Empty;
}

internal sealed class AnalyticsMarkerKind : SceneObjectKind<RoomAnalyticsMarker>
{
    public const int MAX_EVENT_LENGTH = 40;

    public override RoomAnalyticsMarker Read(RoomEntry entry, RoomReferences references)
    {
        var marker = new RoomAnalyticsMarker
        {
            position = entry.Point("position"),
            size = entry.Size2("size"),
            eventName = entry.String("event"),
        };
        // A name of 40 characters passes and one of 41 faults; "room_1" passes, while "room-1" or
        // a non-ASCII letter faults.
        if (marker.eventName.Length > MAX_EVENT_LENGTH || !marker.eventName.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            throw entry.Fault("event", $"must be at most {MAX_EVENT_LENGTH} letters, digits and underscores");
        }
        return marker;
    }

    public override Transform Build(Transform parent, string name, RoomAnalyticsMarker marker) => RoomNodes.Point(parent, name, marker.position);

    public override void Furnish(Transform node, RoomAnalyticsMarker entry, RoomContext context)
    {
        TriggerVolume.Area(node, entry.size);
        node.gameObject.AddComponent<FirebaseEventTrigger>().eventName = entry.eventName;
    }
}
