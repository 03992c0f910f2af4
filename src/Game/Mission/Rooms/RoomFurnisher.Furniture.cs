/*
 * Turns the markers grouped under a room template's root into working furniture by handing each
 * one's transform and settings to FurnitureTemplates. Furnish calls FurnishFurniture once per
 * template; an exception thrown here reaches its catch, which destroys the template and returns a
 * failure. Objects that refer to others by name are linked only after their targets exist: prison
 * bars come before disablers, and teleporter pads before their destinations.
 */
using Korvane.Content.Rooms;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Game;

/// <summary>The furniture markers of a room become doors, keys, hostages, portals, teleporter pads, prison bars and switch plates.</summary>
public static partial class RoomFurnisher
{
    internal static void FurnishFurniture(Transform root)
    {
        foreach (var door in Markers<RoomDoorMarker>(root, RoomBuilder.DOORS))
        {
            FurnitureTemplates.Door(door.transform, door.width, door.requireKeyID);
        }
        foreach (var key in Markers<RoomKeyMarker>(root, RoomBuilder.KEYS))
        {
            FurnitureTemplates.Key(key.transform, key.id);
        }
        foreach (var hostage in Markers<RoomHostageMarker>(root, RoomBuilder.HOSTAGES))
        {
            var points = hostage.escapePoints ?? throw new InvalidOperationException($"{hostage.gameObject.name}: no escape points");
            FurnitureTemplates.Hostage(hostage.transform, points);
        }
        foreach (var portal in Markers<RoomPortalMarker>(root, RoomBuilder.PORTALS))
        {
            var target = portal.transform.Find(RoomBuilder.PORTAL_TARGET) ?? throw new InvalidOperationException($"{portal.gameObject.name}: no target");
            FurnitureTemplates.Portal(portal.transform, target);
        }
        FurnishTeleporters(root);
        var bars = new Dictionary<string, PrisonBar>(StringComparer.Ordinal);
        foreach (var marker in Markers<RoomPrisonBarMarker>(root, RoomBuilder.PRISON_BARS))
        {
            var bar = FurnitureTemplates.PrisonBar(marker.transform, marker.size, marker.closed);
            // An unnamed bar is still built, but no disabler can target it. When two bars share a
            // name, the later one takes the entry.
            if (marker.barName.Length > 0)
            {
                bars[marker.barName] = bar;
            }
        }
        foreach (var disabler in Markers<RoomDisablerMarker>(root, RoomBuilder.DISABLERS))
        {
            var targets = disabler.targets.Select(name => (InteractableObjectBase)(bars.GetValueOrDefault(name)
                ?? throw new InvalidOperationException($"{disabler.gameObject.name}: no prison bar named '{name}'"))).ToArray();
            FurnitureTemplates.Disabler(disabler.transform, targets, disabler.setTo);
        }
    }

    /// <summary>
    /// Two passes let pads point forward or at each other: with A leading to B and B to A, both
    /// exist before either is linked. A repeated pad name makes ToDictionary throw.
    /// </summary>
    private static void FurnishTeleporters(Transform root)
    {
        var markers = Markers<RoomTeleporterMarker>(root, RoomBuilder.TELEPORTERS);
        var pads = markers.ToDictionary(m => m.padName, m => FurnitureTemplates.Teleporter(m.transform, m), StringComparer.Ordinal);
        foreach (var marker in markers)
        {
            pads[marker.padName].destinationPad = marker.destinations.Select(name => pads.TryGetValue(name, out var pad)
                ? pad.transform : throw new InvalidOperationException($"{marker.gameObject.name}: no teleporter named '{name}'")).ToArray();
        }
    }

    /// <summary>
    /// Looks only at the group's direct children and skips those without a T; a room lacking the
    /// group yields an empty list. The list is complete before furnishing adds any objects.
    /// </summary>
    private static List<T> Markers<T>(Transform root, string group) where T : Component =>
        root.Find(group) is { } node ? node.Children.Select(c => c.GetComponent<T>()).OfType<T>().ToList() : [];
}
