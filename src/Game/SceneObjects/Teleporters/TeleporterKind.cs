/*
 * Turns a room's teleporter entry into a checked record, then into a working pad in the scene.
 * Read checks the fields and records the pad's name and the names it sends to, Build places the
 * node, and Furnish adds the model, behaviour and trigger to it. Pads refer to each other by name
 * until the link callback in Furnish swaps the names for transforms.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

public enum RoomTeleportMode
{
    Instant,
    Delayed,
    Button,
}

public sealed class RoomTeleporter
{
    public string name = string.Empty;
    public Vector3 position;
    public RoomTeleportMode mode;
    public bool random;

    /// <summary>Seconds on the pad before a delayed teleport.</summary>
    public float time = 3f;

    /// <summary>The key of a button teleport.</summary>
    public string button = string.Empty;

    /// <summary>The tag of what it moves; empty for anything.</summary>
    public string tag = string.Empty;

    /// <summary>
    /// Kept between -10 and 10 by Read, and 0 when the entry leaves it out.
    /// </summary>
    public float heightOffset;

    /// <summary>Names of the pads it sends to.</summary>
    public List<string> destinations = new();
}

/// <summary>A teleporter pad, by name; it sends to the other pads its entry names.</summary>
internal sealed class TeleporterKind : SceneObjectKind<RoomTeleporter>
{
    /// <summary>What a teleporter moves unless its entry says otherwise: the agents' bodies.</summary>
    public const string DEFAULT_TAG = "Ally";

    public const int MAX_DESTINATIONS = 32;

    private const float PAD_SIZE = 1.2f;

    /// <summary>
    /// Each access makes a new instance, so Read and Furnish do not share one object.
    /// </summary>
    public static EntryNames<CustomTeleporter> Pads => new("teleporter", name => $"'{name}' is not another teleporter of this room");

    /// <summary>
    /// Each name must match a RoomTeleportMode member apart from case, because Read parses the
    /// accepted text into that enum.
    /// </summary>
    private static string[] Modes => ["instant", "delayed", "button"];

    private static RoomRange DelayRange => new(0.05f, 60f);

    private static RoomRange HeightOffsetRange => new(-10f, 10f);

    public override RoomTeleporter Read(RoomEntry entry, RoomReferences references)
    {
        string mode = entry.String("mode", "instant");
        // Checked before Enum.Parse, which would accept a number such as "1" and throw its own
        // exception on an unknown word. The match is case-sensitive, so "Instant" is refused.
        if (!Modes.Contains(mode))
        {
            throw entry.Fault("mode", $"unknown mode '{mode}'");
        }
        var pad = new RoomTeleporter
        {
            name = entry.String("name"),
            position = entry.Point("position"),
            mode = Enum.Parse<RoomTeleportMode>(mode, ignoreCase: true),
            random = entry.Bool("random", false),
            time = entry.Number("time", DelayRange, 3f),
            tag = entry.Text("tag", DEFAULT_TAG),
            heightOffset = entry.Number("heightOffset", HeightOffsetRange, 0f),
            destinations = entry.Strings("destinations", MAX_DESTINATIONS, required: true),
        };
        // In the other modes the key falls back to an empty string, and the key check below is
        // skipped.
        pad.button = pad.mode == RoomTeleportMode.Button ? entry.String("button") : entry.String("button", string.Empty);
        if (pad.mode == RoomTeleportMode.Button && !Enum.TryParse<Engine.Input.KeyCode>(pad.button, ignoreCase: true, out _))
        {
            throw entry.Fault("button", $"unknown button '{pad.button}'");
        }
        if (pad.destinations.Count == 0)
        {
            throw entry.Fault("destinations", "must name at least one teleporter");
        }
        references.Give(Pads, pad.name, entry, "name");
        for (int i = 0; i < pad.destinations.Count; i++)
        {
            string field = string.Create(CultureInfo.InvariantCulture, $"destinations[{i}]");
            // A pad may not send to itself: pad "a" with destinations "b", "a" faults at
            // "destinations[1]".
            if (pad.destinations[i] == pad.name)
            {
                throw entry.Fault(field, Pads.Missing(pad.name));
            }
            references.Use(Pads, pad.destinations[i], entry, field);
        }
        return pad;
    }

    public override Transform Build(Transform parent, string name, RoomTeleporter pad) => RoomNodes.Point(parent, name, pad.position);

    public override void Furnish(Transform node, RoomTeleporter entry, RoomContext context)
    {
        // False keeps the model's local placement, so it sits relative to the pad's node.
        FurnitureModels.TeleporterPad().transform.SetParent(node, false);
        var pad = node.gameObject.AddComponent<CustomTeleporter>();
        // The one mode becomes three flags, of which a mode accepted by Read sets exactly one.
        pad.instantTeleport = entry.mode == RoomTeleportMode.Instant;
        pad.delayedTeleport = entry.mode == RoomTeleportMode.Delayed;
        pad.buttonTeleport = entry.mode == RoomTeleportMode.Button;
        pad.randomTeleport = entry.random;
        pad.teleportTime = entry.time;
        pad.buttonName = entry.button;
        pad.objectTag = entry.tag;
        pad.teleportationHeightOffset = entry.heightOffset;
        TriggerVolume.Box(node, PAD_SIZE);
        context.Put(Pads, entry.name, pad);
        // The destinations are assigned only when this callback runs, as transforms of the pads it
        // is handed.
        context.Link(Pads, entry.destinations, pads => pad.destinationPad = pads.Select(p => p.transform).ToArray());
    }
}
