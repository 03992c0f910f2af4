using System.Globalization;

namespace Korvane.Content.Rooms;

/// <summary>The values a number of a room file may take, both ends included.</summary>
internal readonly record struct RoomRange(float Min, float Max)
{
    public bool Holds(float value) => value >= Min && value <= Max;

    /// <summary>What a message says of a value outside the range.</summary>
    public string Refusal => string.Format(CultureInfo.InvariantCulture, "must be between {0} and {1}", Min, Max);
}

/// <summary>
/// The ranges every room shares. A room is a few tens of units across; far beyond that its values
/// overflow the navigation mesh, the physics or the frame time, so the reader refuses them. Each kind
/// gives its own values' ranges and the most entries each of its lists may have; content/Rooms/README.md
/// lists them all.
/// </summary>
internal static class RoomLimits
{
    public const int WALLS = 200;
    public const int COVER = 200;
    public const int OUTLINE_POINTS = 64;

    /// <summary>The largest room file read; a file of every list at its limit stays well below it.</summary>
    public const int FILE_BYTES = 1 << 20;

    /// <summary>Each coordinate of a position or point, x, y and z.</summary>
    public static RoomRange Coordinate => new(-100f, 100f);

    /// <summary>
    /// Each side of a box (wall, cover, exit area, bars) and of a floor, and a door's width. Thinner than
    /// the smallest, a long box has no usable inertia in the physics.
    /// </summary>
    public static RoomRange Size => new(0.05f, 100f);

    public static RoomRange Yaw => new(-360f, 360f);
}
