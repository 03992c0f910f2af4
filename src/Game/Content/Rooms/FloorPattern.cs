using System.Numerics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Rooms;

/// <summary>
/// The subtle pattern laid over a floor piece, in greys near white that the floor's colour tints: square tiles a
/// metre wide for a plain floor, boards half a metre wide with staggered joints for a lined one. The pattern is
/// laid in room coordinates, so the pieces of one floor join up, and each tile or board is a shade apart.
/// </summary>
public static class FloorPattern
{
    public const int PIXELS_PER_METRE = 32;
    public const float JOINT = 0.9f;

    private const float TILE = 1f;
    private const float BOARD_WIDTH = 0.5f;
    private const float BOARD_LENGTH = 2f;
    private const float JOINT_WIDTH = 0.05f;
    private const float SHADE_SPREAD = 0.035f;

    /// <summary>The pattern of a piece reaching from <paramref name="min"/> to <paramref name="max"/> (x and z) in the look named.</summary>
    public static Texture For(string look, Vector2 min, Vector2 max)
    {
        var size = max - min;
        int width = Math.Max(1, (int)MathF.Round(size.X * PIXELS_PER_METRE));
        int height = Math.Max(1, (int)MathF.Round(size.Y * PIXELS_PER_METRE));
        var texture = new Texture(width, height, "Floor_" + look);
        bool boards = look == "lined";
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var at = min + new Vector2((x + 0.5f) / PIXELS_PER_METRE, (y + 0.5f) / PIXELS_PER_METRE);
                float shade = boards ? Boards(at) : Tiles(at);
                texture.SetPixel(x, y, new Color(shade, shade, shade, 1f));
            }
        }
        texture.Apply();
        return texture;
    }

    private static float Tiles(Vector2 at)
    {
        var cell = new Vector2(MathF.Floor(at.X / TILE), MathF.Floor(at.Y / TILE));
        var inCell = at / TILE - cell;
        return Shade(Joint(inCell.X * TILE) || Joint(inCell.Y * TILE), cell);
    }

    private static float Boards(Vector2 at)
    {
        float row = MathF.Floor(at.X / BOARD_WIDTH);
        // Every other row of boards is shifted by half a board, as boards are laid.
        float along = at.Y / BOARD_LENGTH + (row % 2f == 0f ? 0f : 0.5f);
        float board = MathF.Floor(along);
        bool joint = Joint(at.X - row * BOARD_WIDTH) || Joint((along - board) * BOARD_LENGTH);
        return Shade(joint, new Vector2(row, board));
    }

    /// <summary>Whether a point this far into its tile lies on the tile's starting edge.</summary>
    private static bool Joint(float into) => into < JOINT_WIDTH;

    private static float Shade(bool joint, Vector2 cell)
    {
        if (joint)
        {
            return JOINT;
        }
        // A fixed hash of the cell, so a room looks the same every time it is built.
        uint h = unchecked((uint)((int)cell.X * 73856093) ^ (uint)((int)cell.Y * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return 1f - SHADE_SPREAD * (h % 1000u) / 1000f;
    }
}
