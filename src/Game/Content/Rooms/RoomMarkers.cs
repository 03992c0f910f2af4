using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Content.Rooms;

/// <summary>The room's own settings, on the root of a built room.</summary>
public sealed class RoomLayout : Component
{
    public string roomName = string.Empty;

    /// <summary>Whether the camera keeps the room's centre in view.</summary>
    public bool lockOnCenter;

    /// <summary>Whether enemy AI runs before the room starts playing.</summary>
    public bool defaultEnableAI;

    /// <summary>The corners (x, z) of the box around the floor.</summary>
    public Vector2 floorMin;
    public Vector2 floorMax;
}

/// <summary>
/// Where a room file puts an enemy, and what kind, gun and tuning it has. Data only: nothing here acts;
/// the enemy code replaces each marker with a real enemy when it exists.
/// </summary>
public sealed class RoomEnemyMarker : Component
{
    public RoomEnemyKind kind;

    /// <summary>The gun's asset name under "Guns/".</summary>
    public string gun = string.Empty;

    public RoomTuningValue[] tuning = [];

    public bool TryGetTuning(string name, out float value)
    {
        foreach (var entry in tuning)
        {
            if (entry.name == name)
            {
                value = entry.value;
                return true;
            }
        }
        value = 0f;
        return false;
    }
}

/// <summary>One overridden value of an enemy's tuning.</summary>
public sealed class RoomTuningValue
{
    public string name = string.Empty;
    public float value;
}

/// <summary>A point of an enemy's patrol route; its children are the points it looks at while it stands here. Data only.</summary>
public sealed class RoomPatrolMarker : Component
{
    /// <summary>Passes of looking round; -1 for without end.</summary>
    public int loopTimes = 1;
}

/// <summary>The exit's area, centred on its object; its child "PathPoint" is where a leaving agent walks. Data only.</summary>
public sealed class RoomExitMarker : Component
{
    public Vector3 size = Vector3.One;
}
