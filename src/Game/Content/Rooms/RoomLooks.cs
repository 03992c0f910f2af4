using Korvane.Content.Models;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Rooms;

/// <summary>The named looks a room file may give its floor and boxes, coloured from the current palette.</summary>
public static class RoomLooks
{
    public const string DEFAULT_FLOOR = "plain";
    public const string DEFAULT_BOX = "wall";

    public static IReadOnlyList<string> FloorLooks => ["plain", "lined"];
    public static IReadOnlyList<string> BoxLooks => ["wall", "crate", "steel"];

    public static Color Floor(string look, Palette palette) => look == "lined" ? palette.floorLine : palette.floor;

    /// <summary>The body colour and the lighter top colour of a box.</summary>
    public static (Color Body, Color Top) Box(string look, Palette palette) => look switch
    {
        "crate" => (palette.wood, palette.straw),
        "steel" => (palette.heavyPlate, palette.armour),
        _ => (palette.wall, palette.wallTop),
    };
}
