using System.Numerics;
using Korvane.Content.Rooms;

namespace Korvane.Game.Tests.Content.Rooms;

public class FloorPiecesTests
{
    public static TheoryData<float[], float> Outlines => new()
    {
        // An L: the top right corner cut away.
        { [-7, -9, 7, -9, 7, 2, 2, 2, 2, 9, -7, 9], 14 * 11 + 9 * 7 },
        // A U opening to the top, drawn the other way round.
        { [0, 0, 0, 6, 2, 6, 2, 2, 4, 2, 4, 6, 6, 6, 6, 0], 6 * 2 + 2 * 4 * 2 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void APolygonFloor_IsCoveredExactly_WithoutOverlapOrSpill(float[] xz, float area)
    {
        var outline = Enumerable.Range(0, xz.Length / 2).Select(i => new Vector2(xz[2 * i], xz[2 * i + 1])).ToList();
        var pieces = FloorPieces.Of(new RoomFloor { kind = RoomFloorKind.Polygon, outline = outline });

        Assert.Equal(area, pieces.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y)), 3);
        var min = outline.Aggregate(Vector2.Min);
        var max = outline.Aggregate(Vector2.Max);
        Assert.All(pieces, p => Assert.True(p.Min.X >= min.X && p.Min.Y >= min.Y && p.Max.X <= max.X && p.Max.Y <= max.Y));
        // Sampled on a fine grid, every point lies in at most one piece.
        for (float x = min.X + 0.25f; x < max.X; x += 0.5f)
        {
            for (float z = min.Y + 0.25f; z < max.Y; z += 0.5f)
            {
                Assert.True(pieces.Count(p => x > p.Min.X && x < p.Max.X && z > p.Min.Y && z < p.Max.Y) <= 1);
            }
        }
    }
}
