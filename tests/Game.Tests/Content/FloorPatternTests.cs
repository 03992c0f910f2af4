/*
 * Checks that a floor pattern is pale with sparse joints, and that its pixels depend on the
 * position in the room, so neighbouring pieces join without a seam.
 */
using System.Numerics;
using Korvane.Content.Rooms;

namespace Korvane.Game.Tests.Content;

public class FloorPatternTests
{
    [Theory]
    [InlineData("plain")]
    [InlineData("lined")]
    public void EveryFloorLookHasASubtleJointedPatternThatJoinsAcrossPieces(string look)
    {
        var whole = FloorPattern.For(look, new Vector2(-4f, -4f), new Vector2(4f, 4f));
        var half = FloorPattern.For(look, new Vector2(0f, -4f), new Vector2(4f, 4f));

        Assert.Equal((8 * FloorPattern.PIXELS_PER_METRE, 8 * FloorPattern.PIXELS_PER_METRE), (whole.width, whole.height));
        var shades = whole.Pixels.Select(p => p.r).ToList();
        Assert.Contains(FloorPattern.JOINT, shades);
        // Mostly floor, the joints a small share of it, every shade close to white so the floor keeps its colour.
        Assert.InRange(shades.Count(s => s == FloorPattern.JOINT) / (float)shades.Count, 0.03f, 0.25f);
        Assert.All(shades, s => Assert.InRange(s, FloorPattern.JOINT, 1f));
        // The whole piece starts at x = -4 and the half at x = 0, so the half's pixel x lies 4
        // metres' worth of pixels further right in the whole. Both start at the same y.
        int offset = 4 * FloorPattern.PIXELS_PER_METRE;
        for (int y = 0; y < half.height; y += 7)
        {
            for (int x = 0; x < half.width; x += 5)
            {
                Assert.Equal(whole.GetPixel(x + offset, y), half.GetPixel(x, y));
            }
        }
    }
}
