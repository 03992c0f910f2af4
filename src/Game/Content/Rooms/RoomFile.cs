using System.Numerics;

namespace Korvane.Content.Rooms;

/// <summary>
/// A room template as read from "content/Rooms/&lt;path&gt;.json": the room's own shape (floor, walls,
/// cover) and the scene objects in it, one list per kind of <see cref="SceneObjectKinds"/>. Every entry
/// of a list carries a kind, so a new sort of scene object is a new row of that table, not a new format.
/// </summary>
public sealed class RoomFile
{
    public string name = string.Empty;
    public RoomFloor floor = new();
    public List<RoomBox> walls = new();
    public List<RoomBox> cover = new();
    public bool lockOnCenter;
    public bool defaultEnableAI;

    /// <summary>In the order of the kind table.</summary>
    internal List<RoomObjects> objects = new();

    /// <summary>The entries of the kind read as <typeparamref name="T"/> (<see cref="RoomDoor"/>, <see cref="RoomSpawnPoint"/> in agent slot order ...), in file order.</summary>
    public IReadOnlyList<T> Entries<T>()
        where T : class => objects.OfType<RoomObjects<T>>().SingleOrDefault()?.Entries ?? [];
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
