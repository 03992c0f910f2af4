using System.Numerics;

namespace Korvane.Content.Rooms;

/// <summary>
/// Cuts a floor into rectangles (min and max corner in x-z) that together cover it exactly, so the
/// floor can be made of boxes. An outline with edges along x and z only is cut into slabs between its
/// distinct z values; each slab keeps the x spans inside the outline (even-odd rule).
/// </summary>
internal static class FloorPieces
{
    public static List<(Vector2 Min, Vector2 Max)> Of(RoomFloor floor)
    {
        if (floor.kind == RoomFloorKind.Rect)
        {
            return [(-floor.size * 0.5f, floor.size * 0.5f)];
        }
        var outline = floor.outline;
        var pieces = new List<(Vector2, Vector2)>();
        var levels = outline.Select(p => p.Y).Distinct().Order().ToList();
        for (int s = 0; s + 1 < levels.Count; s++)
        {
            float low = levels[s], high = levels[s + 1], middle = (low + high) * 0.5f;
            var crossings = new List<float>();
            for (int i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                if (a.X == b.X && MathF.Min(a.Y, b.Y) < middle && MathF.Max(a.Y, b.Y) > middle)
                {
                    crossings.Add(a.X);
                }
            }
            crossings.Sort();
            for (int c = 0; c + 1 < crossings.Count; c += 2)
            {
                pieces.Add((new Vector2(crossings[c], low), new Vector2(crossings[c + 1], high)));
            }
        }
        return pieces;
    }

    /// <summary>The corners of the box round <paramref name="pieces"/>, of which there must be at least one.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(List<(Vector2 Min, Vector2 Max)> pieces)
    {
        var (min, max) = pieces[0];
        foreach (var piece in pieces)
        {
            min = Vector2.Min(min, piece.Min);
            max = Vector2.Max(max, piece.Max);
        }
        return (min, max);
    }
}
