using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Content.Rooms;

/// <summary>Where a room file puts a door, how wide its gap is and which key opens it. Data only.</summary>
public sealed class RoomDoorMarker : Component
{
    public float width = 1f;
    public int requireKeyID = -1;
}

/// <summary>Where a door key lies. Data only.</summary>
public sealed class RoomKeyMarker : Component
{
    public int id;
}

/// <summary>Where a hostage stands; <see cref="escapePoints"/> (a sibling, so it stays put when the hostage runs) holds its escape points. Data only.</summary>
public sealed class RoomHostageMarker : Component
{
    public GameObject? escapePoints;
}

/// <summary>Where a portal stands; its child "Target" is the destination and facing. Data only.</summary>
public sealed class RoomPortalMarker : Component
{
}

/// <summary>A teleporter pad and its modes; its destinations are other pads by name. Data only.</summary>
public sealed class RoomTeleporterMarker : Component
{
    public string padName = string.Empty;
    public RoomTeleportMode mode;
    public bool random;
    public float time = 3f;
    public string button = string.Empty;
    public string objectTag = string.Empty;
    public float heightOffset;
    public string[] destinations = [];
}

/// <summary>A row of prison bars of a size, and whether it starts closed. Data only.</summary>
public sealed class RoomPrisonBarMarker : Component
{
    public string barName = string.Empty;
    public Vector3 size = Vector3.One;
    public bool closed = true;
}

/// <summary>A switch plate and the prison bars it sets, by name. Data only.</summary>
public sealed class RoomDisablerMarker : Component
{
    public string[] targets = [];
    public bool setTo;
}
