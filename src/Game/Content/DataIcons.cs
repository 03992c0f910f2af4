using Korvane.Engine.Rendering;

namespace Korvane.Game;

/// <summary>Placeholder pictures for data assets until drawn icons exist: a soft-edged disc in the asset's colour.</summary>
internal static class DataIcons
{
    private const int SIZE = 64;

    public static Sprite Disc(string name, Color colour)
    {
        var texture = new Texture(SIZE, SIZE, name);
        const float RADIUS = SIZE * 0.5f - 2f;
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                float dx = x + 0.5f - SIZE * 0.5f;
                float dy = y + 0.5f - SIZE * 0.5f;
                float alpha = Math.Clamp(RADIUS - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, colour.WithAlpha(alpha));
            }
        }
        texture.Apply();
        return new Sprite(texture, name);
    }
}
