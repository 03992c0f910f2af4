namespace Korvane.Content.Rooms;

/// <summary>The furniture lists of a room file: each optional, each entry with its kind.</summary>
public static partial class RoomFileReader
{
    private static string[] DoorKinds => ["door"];
    private static string[] KeyKinds => ["key"];
    private static string[] HostageKinds => ["hostage"];
    private static string[] PortalKinds => ["portal"];
    private static string[] TeleporterKinds => ["teleporter"];
    private static string[] PrisonBarKinds => ["prisonBar"];
    private static string[] DisablerKinds => ["disabler"];
    private static string[] TeleportModes => ["instant", "delayed", "button"];

    /// <summary>What a teleporter moves unless its entry says otherwise: the agents' bodies.</summary>
    public const string DEFAULT_TELEPORTER_TAG = "Ally";

    private static RoomFurniture ReadFurniture(RoomEntry root)
    {
        var furniture = new RoomFurniture
        {
            doors = Entries(root, "doors", ReadDoor),
            keys = Entries(root, "keys", ReadKey),
            hostages = Entries(root, "hostages", ReadHostage),
            portals = Entries(root, "portals", ReadPortal),
            teleporters = Entries(root, "teleporters", ReadTeleporter),
            prisonBars = Entries(root, "prisonBars", ReadPrisonBar),
            disablers = Entries(root, "disablers", ReadDisabler),
        };
        CheckNames(root, "teleporters", furniture.teleporters.Select(t => t.name).ToList());
        CheckNames(root, "prisonBars", furniture.prisonBars.Select(b => b.name).Where(n => n.Length > 0).ToList());
        var pads = furniture.teleporters.Select(t => t.name).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < furniture.teleporters.Count; i++)
        {
            var pad = furniture.teleporters[i];
            foreach (string destination in pad.destinations)
            {
                if (!pads.Contains(destination) || destination == pad.name)
                {
                    throw new RoomFileError($"teleporters[{i}]", $"destinations: '{destination}' is not another teleporter of this room");
                }
            }
        }
        var bars = furniture.prisonBars.Select(b => b.name).ToHashSet(StringComparer.Ordinal);
        for (int i = 0; i < furniture.disablers.Count; i++)
        {
            foreach (string target in furniture.disablers[i].targets)
            {
                if (!bars.Contains(target))
                {
                    throw new RoomFileError($"disablers[{i}]", $"targets: no prison bar is named '{target}'");
                }
            }
        }
        return furniture;
    }

    private static List<T> Entries<T>(RoomEntry root, string field, Func<RoomEntry, T> read) =>
        root.Array(field).Select(e => read(new RoomEntry(e.Item, e.Name))).ToList();

    private static void CheckNames(RoomEntry root, string field, List<string> names)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            if (!seen.Add(name))
            {
                throw root.Fault($"{field}: the name '{name}' is given twice");
            }
        }
    }

    private static RoomDoor ReadDoor(RoomEntry entry)
    {
        entry.Kind(DoorKinds);
        var door = new RoomDoor
        {
            pose = ReadPose(entry),
            width = entry.Number("width"),
            requireKeyID = entry.Integer("requireKeyID", -1),
        };
        if (door.width <= 0f)
        {
            throw entry.Fault("width must be greater than 0");
        }
        entry.Finish();
        return door;
    }

    private static RoomKey ReadKey(RoomEntry entry)
    {
        entry.Kind(KeyKinds);
        var key = new RoomKey { position = entry.Vector3("position"), id = entry.Integer("id", -1) };
        if (key.id < 0)
        {
            throw entry.Fault("id must be a whole number of at least 0");
        }
        entry.Finish();
        return key;
    }

    private static RoomHostage ReadHostage(RoomEntry entry)
    {
        entry.Kind(HostageKinds);
        var hostage = new RoomHostage
        {
            pose = ReadPose(entry),
            escapePoints = entry.Array("escapePoints", required: true).Select(p => entry.AsVector3(p.Item, p.Name)).ToList(),
        };
        if (hostage.escapePoints.Count == 0)
        {
            throw entry.Fault("escapePoints must have at least one point");
        }
        entry.Finish();
        return hostage;
    }

    private static RoomPortal ReadPortal(RoomEntry entry)
    {
        entry.Kind(PortalKinds);
        var portal = new RoomPortal { position = entry.Vector3("position"), target = ReadPoseEntry(entry.Child("target")) };
        entry.Finish();
        return portal;
    }

    private static RoomTeleporter ReadTeleporter(RoomEntry entry)
    {
        entry.Kind(TeleporterKinds);
        string mode = entry.String("mode", "instant");
        if (!TeleportModes.Contains(mode))
        {
            throw entry.Fault($"unknown mode '{mode}'");
        }
        var pad = new RoomTeleporter
        {
            name = entry.String("name"),
            position = entry.Vector3("position"),
            mode = Enum.Parse<RoomTeleportMode>(mode, ignoreCase: true),
            random = entry.Bool("random", false),
            time = entry.Number("time", 3f),
            tag = entry.Text("tag", DEFAULT_TELEPORTER_TAG),
            heightOffset = entry.Number("heightOffset", 0f),
            destinations = entry.Strings("destinations", required: true),
        };
        pad.button = pad.mode == RoomTeleportMode.Button ? entry.String("button") : entry.String("button", string.Empty);
        if (pad.mode == RoomTeleportMode.Button && !Enum.TryParse<Engine.Input.KeyCode>(pad.button, ignoreCase: true, out _))
        {
            throw entry.Fault($"unknown button '{pad.button}'");
        }
        if (pad.time <= 0f)
        {
            throw entry.Fault("time must be greater than 0");
        }
        if (pad.destinations.Count == 0)
        {
            throw entry.Fault("destinations must name at least one teleporter");
        }
        entry.Finish();
        return pad;
    }

    private static RoomPrisonBar ReadPrisonBar(RoomEntry entry)
    {
        entry.Kind(PrisonBarKinds);
        var bar = new RoomPrisonBar
        {
            name = entry.String("name", string.Empty),
            pose = ReadPose(entry),
            size = entry.Size3("size"),
            closed = entry.Bool("closed", true),
        };
        entry.Finish();
        return bar;
    }

    private static RoomDisabler ReadDisabler(RoomEntry entry)
    {
        entry.Kind(DisablerKinds);
        var disabler = new RoomDisabler
        {
            position = entry.Vector3("position"),
            targets = entry.Strings("targets", required: true),
            setTo = entry.Bool("setTo", false),
        };
        if (disabler.targets.Count == 0)
        {
            throw entry.Fault("targets must name at least one prison bar");
        }
        entry.Finish();
        return disabler;
    }
}
