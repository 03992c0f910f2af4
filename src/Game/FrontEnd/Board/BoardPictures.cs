using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>
/// The pictures pinned on the mission board, drawn in code once per host: each mission's snapshot (a room seen from above,
/// its walls, the two agents and the enemies waiting), the soft pool of a spotlight, and the cork's grain.
/// </summary>
public static class BoardPictures
{
    private const int PHOTO_WIDTH = 160;
    private const int PHOTO_HEIGHT = 120;
    private const int GLOW_SIZE = 128;

    private static readonly HostStatic<Dictionary<string, Texture>> m_made = new(() => new());

    /// <summary>The snapshot of mission <paramref name="mission"/>: the same picture for the same mission in every run.</summary>
    public static Texture Photo(int mission) => Get("Photo" + mission, () => DrawPhoto(mission));

    /// <summary>A white pool, opaque in the middle and fading to nothing at the rim, tinted by its material.</summary>
    public static Texture Glow => Get("Glow", () => Paint(GLOW_SIZE, GLOW_SIZE, (u, v) =>
    {
        float d = Math.Clamp(1f - new Vector2(u * 2f - 1f, v * 2f - 1f).Length(), 0f, 1f);
        return Color.white.WithAlpha(d * d * (3f - 2f * d));
    }));

    /// <summary>A beam from a lamp at the top, widening and fading downwards.</summary>
    public static Texture Beam => Get("Beam", () => Paint(GLOW_SIZE, GLOW_SIZE, (u, v) =>
    {
        float halfWidth = 0.12f + 0.38f * (1f - v);
        float across = Math.Clamp(1f - MathF.Abs(u - 0.5f) / halfWidth, 0f, 1f);
        return Color.white.WithAlpha(across * across * (0.25f + 0.75f * v));
    }));

    /// <summary>Cork: a warm brown with darker flecks.</summary>
    public static Texture Cork => Get("Cork", () => Paint(GLOW_SIZE, GLOW_SIZE, (u, v) =>
    {
        uint h = Hash((uint)(u * GLOW_SIZE) * 73856093u ^ (uint)(v * GLOW_SIZE) * 19349663u);
        float fleck = (h & 0xFF) / 255f;
        float shade = fleck > 0.86f ? 0.78f : fleck < 0.1f ? 1.08f : 0.94f + 0.06f * fleck;
        // Dim, so the lamps' pools read as light on it.
        return new Color(0.5f * shade, 0.36f * shade, 0.24f * shade);
    }));

    private static Texture DrawPhoto(int mission)
    {
        var floor = Color.FromHex("#E9DCC2");
        var tile = Color.FromHex("#DCCDAF");
        var wall = Color.FromHex("#33405A");
        var wallTop = Color.FromHex("#55657F");
        uint seed = Hash((uint)mission * 2654435761u + 17u);
        // A few walls across the room, placed from the mission's own seed.
        var walls = new List<(float X0, float Y0, float X1, float Y1)>
        {
            (0f, 0f, 1f, 0.07f), (0f, 0.93f, 1f, 1f), (0f, 0f, 0.05f, 1f), (0.95f, 0f, 1f, 1f),
        };
        for (int i = 0; i < 3; i++)
        {
            seed = Hash(seed);
            float x = 0.2f + (seed & 0xFF) / 255f * 0.6f;
            float y = 0.2f + ((seed >> 8) & 0xFF) / 255f * 0.6f;
            walls.Add((seed & 0x10000) != 0 ? (x - 0.18f, y, x + 0.18f, y + 0.06f) : (x, y - 0.2f, x + 0.05f, y + 0.2f));
        }
        var figures = new List<(Vector2 At, Color Colour)>
        {
            (new Vector2(0.16f, 0.2f), Color.FromHex("#3D8BFF")),
            (new Vector2(0.26f, 0.16f), Color.FromHex("#34C77B")),
        };
        int enemies = 2 + mission % 3;
        for (int i = 0; i < enemies; i++)
        {
            seed = Hash(seed);
            figures.Add((new Vector2(0.5f + (seed & 0xFF) / 255f * 0.38f, 0.45f + ((seed >> 8) & 0xFF) / 255f * 0.42f), Color.FromHex("#E5484D")));
        }
        return Paint(PHOTO_WIDTH, PHOTO_HEIGHT, (u, v) =>
        {
            foreach (var (x0, y0, x1, y1) in walls)
            {
                if (u >= x0 && u <= x1 && v >= y0 && v <= y1)
                {
                    return v > y1 - 0.02f ? wallTop : wall;
                }
            }
            foreach (var (at, colour) in figures)
            {
                float d = new Vector2((u - at.X) * PHOTO_WIDTH / PHOTO_HEIGHT, v - at.Y).Length();
                if (d < 0.045f)
                {
                    return d < 0.03f ? colour : Color.FromHex("#1B2336");
                }
            }
            bool odd = ((int)(u * 10f) + (int)(v * 7.5f)) % 2 == 0;
            return odd ? floor : tile;
        });
    }

    private static Texture Paint(int width, int height, Func<float, float, Color> colour)
    {
        var texture = new Texture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, colour((x + 0.5f) / width, (y + 0.5f) / height));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Texture Get(string name, Func<Texture> make)
    {
        var made = m_made.Value;
        if (!made.TryGetValue(name, out var texture))
        {
            texture = make();
            made[name] = texture;
        }
        return texture;
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
