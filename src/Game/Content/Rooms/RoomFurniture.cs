using System.Numerics;

namespace Korvane.Content.Rooms;

/// <summary>The things in a room that move characters about: doors and keys, hostages, portals, teleporter pads, prison bars and their switches.</summary>
public sealed class RoomFurniture
{
    public List<RoomDoor> doors = new();
    public List<RoomKey> keys = new();
    public List<RoomHostage> hostages = new();
    public List<RoomPortal> portals = new();
    public List<RoomTeleporter> teleporters = new();
    public List<RoomPrisonBar> prisonBars = new();
    public List<RoomDisabler> disablers = new();
}

/// <summary>A door filling a gap of <see cref="width"/> across its local x.</summary>
public sealed class RoomDoor
{
    public RoomPose pose;
    public float width;

    /// <summary>The key that opens it; -1 for a door that is not locked.</summary>
    public int requireKeyID = -1;
}

public sealed class RoomKey
{
    public Vector3 position;
    public int id;
}

public sealed class RoomHostage
{
    public RoomPose pose;

    /// <summary>Where it may run to; it takes the nearest.</summary>
    public List<Vector3> escapePoints = new();
}

public sealed class RoomPortal
{
    public Vector3 position;

    /// <summary>Where the traveller stands afterwards, and the way it faces.</summary>
    public RoomPose target;
}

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

    public float heightOffset;

    /// <summary>Names of the pads it sends to.</summary>
    public List<string> destinations = new();
}

public sealed class RoomPrisonBar
{
    /// <summary>How disablers name it; may be empty.</summary>
    public string name = string.Empty;

    public RoomPose pose;
    public Vector3 size;

    /// <summary>Whether the bars stand closed when the room starts.</summary>
    public bool closed = true;
}

/// <summary>A switch plate that sets the pause of the named prison bars when anyone steps on it.</summary>
public sealed class RoomDisabler
{
    public Vector3 position;
    public List<string> targets = new();
    public bool setTo;
}
