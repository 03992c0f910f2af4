using System.Numerics;

namespace Korvane.Content.Rooms;

/// <summary>
/// A room template as read from "content/Rooms/&lt;path&gt;.json". Every entry of a list carries a kind, so a
/// new sort of scene object is a new kind in the reader's tables, not a new format.
/// </summary>
public sealed class RoomFile
{
    public string name = string.Empty;
    public RoomFloor floor = new();
    public List<RoomBox> walls = new();
    public List<RoomBox> cover = new();

    /// <summary>In agent slot order.</summary>
    public List<RoomSpawnPoint> spawnPoints = new();

    public RoomExit exit = new();
    public List<RoomEnemy> enemies = new();
    public RoomFurniture furniture = new();
    public bool lockOnCenter;
    public bool defaultEnableAI;
}

public enum RoomFloorKind
{
    Rect,

    /// <summary>An outline whose edges all run along x or z.</summary>
    Polygon,
}

public sealed class RoomFloor
{
    public RoomFloorKind kind;

    /// <summary>Width (x) and depth (z) of a rectangular floor centred on the room's origin.</summary>
    public Vector2 size;

    /// <summary>The outline of a polygon floor as (x, z) points.</summary>
    public List<Vector2> outline = new();

    public string look = RoomLooks.DEFAULT_FLOOR;
}

/// <summary>A solid box: a wall or a piece of cover.</summary>
public sealed class RoomBox
{
    public Vector3 center;
    public Vector3 size;
    public float yaw;
    public string tag = string.Empty;
    public int layer;
    public string look = RoomLooks.DEFAULT_BOX;
}

/// <summary>A standing pose on the floor.</summary>
public readonly record struct RoomPose(Vector3 position, float yaw);

public sealed class RoomSpawnPoint
{
    public RoomPose pose;

    /// <summary>Where the arriving agent walks, in order; it ends at the last one facing its yaw.</summary>
    public List<RoomPose> entries = new();
}

public sealed class RoomExit
{
    public Vector3 position;
    public Vector3 size;

    /// <summary>Where a leaving agent walks to.</summary>
    public Vector3 pathPoint;
}

public enum RoomEnemyKind
{
    Guard,
    Patroller,
    Sniper,
    Heavy,
    Boss,
    Dummy,
}

public sealed class RoomEnemy
{
    public RoomEnemyKind kind;
    public string gun = string.Empty;
    public RoomPose pose;
    public List<RoomPatrolPoint> patrol = new();

    /// <summary>Values that override the kind's defaults, by name.</summary>
    public Dictionary<string, float> tuning = new();
}

public sealed class RoomPatrolPoint
{
    public Vector3 position;

    /// <summary>Passes of looking round at this point; -1 for without end.</summary>
    public int loopTimes = 1;

    /// <summary>Points the enemy turns toward in turn while it stands here.</summary>
    public List<Vector3> lookAt = new();
}
