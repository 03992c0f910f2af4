/*
 * Paints the icon into an array of packed pixels. Layers pairs a coverage test with a colour for
 * each shape, listed from bottom to top, and the shape helpers return those tests as closures over
 * their geometry. Paint takes each sample point through the whole list, blends the colours that
 * cover it and averages a pixel's samples. Coordinates are pixels with y growing downwards. Colour
 * holds straight alpha and goes through premultiplied values for blending and averaging.
 */
using System.Numerics;

namespace Korvane.IconArt;

/// <summary>
/// The game's icon, drawn as the game looks: a room seen from above inside a slate wall with a light top face,
/// the blue agent firing along its translucent vision fan at a red-orange enemy, and the path the player drew for
/// it ending in its pale ghost. Flat colours from the game's palette, anti-aliased by 4 x 4 samples a pixel.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The scene's positions and radii are pixels of a 256 canvas. Another size would move
    /// m_centre, and with it the walls and floor, but not the agent, enemy or path.
    /// </summary>
    public const int SIZE = 256;
    public const string FILE_NAME = "korvane.png";
    private const int SAMPLES_PER_SIDE = 4;

    private static readonly Colour m_wallSide = Colour.Hex(0x2B3749);
    private static readonly Colour m_wallTop = Colour.Hex(0x5A6B86);
    private static readonly Colour m_floor = Colour.Hex(0xEBDFC6);
    private static readonly Colour m_floorGrid = Colour.Hex(0xE0D3B8);
    private static readonly Colour m_agent = Colour.Hex(0x3D8BFF);
    private static readonly Colour m_agentRim = Colour.Hex(0x2462C4);
    private static readonly Colour m_enemy = Colour.Hex(0xE5484D);
    private static readonly Colour m_enemyRim = Colour.Hex(0xA8282D);
    private static readonly Colour m_head = Colour.Hex(0xF0C8A0);
    private static readonly Colour m_gun = Colour.Hex(0x1E2430);
    private static readonly Colour m_flash = Colour.Hex(0xFFE27A);
    private static readonly Colour m_tracer = Colour.Hex(0xFFD34D);
    private static readonly Colour m_shadow = new(0f, 0f, 0f, 0.22f);

    private static readonly Vector2 m_centre = new(SIZE / 2f);
    private static readonly Vector2 m_agentAt = new(88f, 178f);
    private static readonly Vector2 m_enemyAt = new(180f, 80f);

    /// <summary>The icon's pixels, rows from the top, each as 0xRRGGBBAA.</summary>
    public static uint[] Paint()
    {
        var layers = Layers();
        var pixels = new uint[SIZE * SIZE];
        const float STEP = 1f / SAMPLES_PER_SIDE;
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < SAMPLES_PER_SIDE; sy++)
                {
                    for (int sx = 0; sx < SAMPLES_PER_SIDE; sx++)
                    {
                        // Samples sit in the middle of their cells: for x = 10 at 10.125, 10.375,
                        // 10.625 and 10.875.
                        var point = new Vector2(x + (sx + 0.5f) * STEP, y + (sy + 0.5f) * STEP);
                        var colour = Colour.Clear;
                        foreach (var (covers, paint) in layers)
                        {
                            if (covers(point))
                            {
                                colour = paint.Over(colour);
                            }
                        }
                        // Summed premultiplied, so clear samples add no colour: with 8 of 16
                        // samples on the wall and 8 clear, the pixel keeps the wall's colour at
                        // alpha 0.5 instead of darkening.
                        sum += colour.Premultiplied;
                    }
                }
                pixels[y * SIZE + x] = Colour.FromPremultiplied(sum / (SAMPLES_PER_SIDE * SAMPLES_PER_SIDE)).Packed;
            }
        }
        return pixels;
    }

    private static List<(Func<Vector2, bool> Covers, Colour Paint)> Layers()
    {
        var aim = Vector2.Normalize(m_enemyAt - m_agentAt);
        var muzzle = m_agentAt + aim * 38f;
        var floor = RoundedSquare(104f, 30f);
        var path = Bezier(m_agentAt, new Vector2(112f, 238f), new Vector2(196f, 212f));

        // The order is the drawing order. The translucent fan, path and ghost lie on the floor but
        // under both figures, each shadow comes just before its figure, and the shot is last so
        // that it stays on top.
        return
        [
            (RoundedSquare(120f, 44f), m_wallSide),
            (RoundedSquare(113f, 38f), m_wallTop),
            (floor, m_floor),
            (p => floor(p) && (OnGrid(p.X) || OnGrid(p.Y)), m_floorGrid),
            (p => floor(p) && InFan(p, m_agentAt, aim, 26f, 200f), m_agent.WithAlpha(0.28f)),
            (Stroke(path, 5.5f), m_agent.WithAlpha(0.6f)),
            (Circle(new Vector2(196f, 212f), 14f), m_agent.WithAlpha(0.4f)),
            (Ellipse(m_enemyAt + new Vector2(3f, 9f), 24f, 15f), m_shadow),
            (Segment(m_enemyAt, m_enemyAt - aim * 32f, 4.5f), m_gun),
            (Circle(m_enemyAt, 21.5f), m_enemyRim),
            (Circle(m_enemyAt, 19f), m_enemy),
            (Circle(m_enemyAt, 9.5f), m_head),
            (Ellipse(m_agentAt + new Vector2(3f, 10f), 26f, 16f), m_shadow),
            (Ring(m_agentAt, 31f, 36f), m_agent.WithAlpha(0.9f)),
            (Segment(m_agentAt, muzzle, 5f), m_gun),
            (Circle(m_agentAt, 23.5f), m_agentRim),
            (Circle(m_agentAt, 21f), m_agent),
            (Circle(m_agentAt, 10.5f), m_head),
            (Segment(muzzle + aim * 14f, muzzle + aim * 62f, 2.5f), m_tracer),
            (Circle(muzzle + aim * 4f, 8.5f), m_flash),
            (Circle(muzzle + aim * 4f, 4f), Colour.Hex(0xFFFFFF)),
        ];
    }

    private static bool OnGrid(float coordinate) => ((coordinate - 24f) % 36f + 36f) % 36f < 2f;

    private static Func<Vector2, bool> RoundedSquare(float halfSide, float radius) => p =>
    {
        // Distance is measured from an inner square that is smaller by the radius, which rounds
        // the corners. With half side 120 and radius 44, a point 112 right of the centre has q =
        // (36, -76) and is inside; one 120 right and 120 down has q = (44, 44), length 62, and is
        // outside.
        var q = Vector2.Abs(p - m_centre) - new Vector2(halfSide - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) <= radius;
    };

    private static Func<Vector2, bool> Circle(Vector2 centre, float radius) => p => Vector2.DistanceSquared(p, centre) <= radius * radius;

    private static Func<Vector2, bool> Ring(Vector2 centre, float inner, float outer) => p =>
    {
        float d = Vector2.DistanceSquared(p, centre);
        return d >= inner * inner && d <= outer * outer;
    };

    private static Func<Vector2, bool> Ellipse(Vector2 centre, float rx, float ry) => p =>
    {
        var d = (p - centre) / new Vector2(rx, ry);
        return d.LengthSquared() <= 1f;
    };

    private static Func<Vector2, bool> Segment(Vector2 a, Vector2 b, float halfWidth) => p => DistanceToSegment(p, a, b) <= halfWidth;

    private static Func<Vector2, bool> Stroke(Vector2[] line, float halfWidth) => p =>
    {
        // The whole line is one layer, so a translucent colour is laid once even where
        // neighbouring pieces overlap at a joint.
        for (int i = 1; i < line.Length; i++)
        {
            if (DistanceToSegment(p, line[i - 1], line[i]) <= halfWidth)
            {
                return true;
            }
        }
        return false;
    };

    private static bool InFan(Vector2 p, Vector2 apex, Vector2 direction, float halfAngleDegrees, float radius)
    {
        var offset = p - apex;
        float length = offset.Length();
        // Compares the cosine of the angle without dividing by the length, so the apex itself (0
        // >= 0) counts as inside.
        return length <= radius && Vector2.Dot(offset, direction) >= length * MathF.Cos(halfAngleDegrees * MathF.PI / 180f);
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t to the ends gives segments round caps. The ends must differ: equal ones make
        // 0 / 0, and the NaN distance then covers no point.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A quadratic curve from <paramref name="from"/> to <paramref name="to"/> as a line of 32 pieces.</summary>
    private static Vector2[] Bezier(Vector2 from, Vector2 control, Vector2 to)
    {
        var points = new Vector2[33];
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / 32f;
            // At i = 16, t is 0.5 and the weights are 0.25, 0.5 and 0.25, which puts the middle of
            // the agent's path at (127, 216.5).
            points[i] = (1 - t) * (1 - t) * from + 2 * (1 - t) * t * control + t * t * to;
        }
        return points;
    }
}

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0 to 1.</summary>
internal readonly record struct Colour(float R, float G, float B, float A)
{
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);

    public static Colour Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 Premultiplied => new(R * A, G * A, B * A, A);

    /// <summary>This colour laid over <paramref name="below"/>.</summary>
    public Colour Over(Colour below) => FromPremultiplied(Premultiplied + below.Premultiplied * (1f - A));

    /// <summary>
    /// Zero alpha has no colour to recover, so it returns Clear rather than dividing by zero.
    /// </summary>
    public static Colour FromPremultiplied(Vector4 p) => p.W <= 0f ? Clear : new(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);

    /// <summary>0xRRGGBBAA, each channel rounded to 8 bits.</summary>
    public uint Packed => (Byte(R) << 24) | (Byte(G) << 16) | (Byte(B) << 8) | Byte(A);

    private static uint Byte(float channel) => (uint)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
