/*
 * Turns the furniture lists of a room file into named nodes whose marker components hold each
 * entry's values. AddFurniture hands every list to Group with a callback; Group makes the parent
 * node, then runs the callback once per entry in list order. The callback adds the entry's index
 * to the node's name, which keeps names within a group distinct.
 */
using Korvane.Content.Models;
using Korvane.Engine.Core;

namespace Korvane.Content.Rooms;

/// <summary>Markers for the furniture of a room file, each list under a group of its own (only when the list has entries).</summary>
public static partial class RoomBuilder
{
    /// <summary>
    /// Plural names are group nodes; singular ones are prefixes that take an index from 0, so the
    /// first door is "Door0" under "Doors".
    /// </summary>
    public const string DOORS = "Doors";
    public const string DOOR = "Door";
    public const string KEYS = "Keys";
    public const string KEY = "Key";
    public const string HOSTAGES = "Hostages";
    public const string HOSTAGE = "Hostage";
    public const string ESCAPE_POINTS = "EscapePoints";
    public const string ESCAPE_POINT = "EscapePoint";
    public const string PORTALS = "Portals";
    public const string PORTAL = "Portal";
    public const string PORTAL_TARGET = "Target";
    public const string TELEPORTERS = "Teleporters";
    public const string TELEPORTER = "Teleporter";
    public const string PRISON_BARS = "PrisonBars";
    public const string PRISON_BAR = "PrisonBar";
    public const string DISABLERS = "Disablers";
    public const string DISABLER = "Disabler";

    private static void AddFurniture(Transform root, RoomFurniture furniture)
    {
        Group(root, DOORS, furniture.doors, (group, i, door) =>
        {
            var marker = Marker(group, DOOR + i, door.pose).gameObject.AddComponent<RoomDoorMarker>();
            marker.width = door.width;
            marker.requireKeyID = door.requireKeyID;
        });
        Group(root, KEYS, furniture.keys, (group, i, key) => Point(group, KEY + i, key.position).gameObject.AddComponent<RoomKeyMarker>().id = key.id);
        Group(root, HOSTAGES, furniture.hostages, (group, i, hostage) =>
        {
            // The container, such as "Hostage0EscapePoints", stands beside the hostage's marker
            // rather than under it, so the points do not hang from the hostage's pose. It is made
            // even without points, so the marker has an object to refer to.
            var container = Parts.Node(group, HOSTAGE + i + ESCAPE_POINTS, System.Numerics.Vector3.Zero);
            for (int p = 0; p < hostage.escapePoints.Count; p++)
            {
                Point(container, ESCAPE_POINT + p, hostage.escapePoints[p]);
            }
            Marker(group, HOSTAGE + i, hostage.pose).gameObject.AddComponent<RoomHostageMarker>().escapePoints = container.gameObject;
        });
        Group(root, PORTALS, furniture.portals, (group, i, portal) =>
        {
            var node = Point(group, PORTAL + i, portal.position);
            node.gameObject.AddComponent<RoomPortalMarker>();
            // A portal has one target, so the name needs no index; it is told apart by the portal
            // node it hangs under.
            Marker(node, PORTAL_TARGET, portal.target);
        });
        Group(root, TELEPORTERS, furniture.teleporters, (group, i, pad) =>
        {
            var marker = Point(group, TELEPORTER + i, pad.position).gameObject.AddComponent<RoomTeleporterMarker>();
            marker.padName = pad.name;
            marker.mode = pad.mode;
            marker.random = pad.random;
            marker.time = pad.time;
            marker.button = pad.button;
            // The entry's tag is only stored on the marker; the node's own tag is not set here.
            marker.objectTag = pad.tag;
            marker.heightOffset = pad.heightOffset;
            // ToArray gives the marker an array of its own, so adding to or removing from the
            // entry's list later does not reach it.
            marker.destinations = pad.destinations.ToArray();
        });
        Group(root, PRISON_BARS, furniture.prisonBars, (group, i, bar) =>
        {
            var marker = Marker(group, PRISON_BAR + i, bar.pose).gameObject.AddComponent<RoomPrisonBarMarker>();
            marker.barName = bar.name;
            marker.size = bar.size;
            marker.closed = bar.closed;
        });
        Group(root, DISABLERS, furniture.disablers, (group, i, disabler) =>
        {
            var marker = Point(group, DISABLER + i, disabler.position).gameObject.AddComponent<RoomDisablerMarker>();
            marker.targets = disabler.targets.ToArray();
            marker.setTo = disabler.setTo;
        });
    }

    private static void Group<T>(Transform root, string name, List<T> entries, Action<Transform, int, T> add)
    {
        // An empty list leaves no group node at all, so code that looks a group up by name must
        // allow for its absence.
        if (entries.Count == 0)
        {
            return;
        }
        var group = Parts.Node(root, name, System.Numerics.Vector3.Zero);
        for (int i = 0; i < entries.Count; i++)
        {
            add(group, i, entries[i]);
        }
    }
}
