using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Models;

/// <summary>
/// The white pictures painted on the floor (rings, shadows, outlines, marks), drawn in code once per
/// host and tinted by their renderers. Each is painted from a distance field over [-1, 1]², y up.
/// </summary>
public static class FloorPictures
{
    private const int SIZE = 128;
    private const float PIXELS_PER_UNIT = SIZE;

    private static readonly HostStatic<Dictionary<string, Sprite>> m_sprites = new(() => new());

    /// <summary>A thin ring with soft edges.</summary>
    public static Sprite Ring => Get("Ring", p => Band(MathF.Abs(p.Length() - 0.86f), 0.09f));

    /// <summary>A ring with four notches, for targets locked on.</summary>
    public static Sprite LockOnRing => Get("LockOnRing", p =>
    {
        float ring = Band(MathF.Abs(p.Length() - 0.8f), 0.07f);
        float angle = MathF.Atan2(p.Y, p.X);
        float notch = MathF.Abs(MathF.Sin(angle * 2f)) < 0.22f ? 0f : 1f;
        float ticks = 0f;
        foreach (var axis in new[] { Vector2.UnitX, Vector2.UnitY, -Vector2.UnitX, -Vector2.UnitY })
        {
            ticks = MathF.Max(ticks, Band(Segment(p, axis * 0.62f, axis * 0.98f), 0.06f));
        }
        return MathF.Max(ring * notch, ticks);
    });

    /// <summary>Four small shapes of agent slot <paramref name="slot"/> (<see cref="AgentShapes"/>) set round a ring, between its front, back and sides.</summary>
    public static Sprite AgentMarks(int slot) => Get("AgentMarks" + Math.Clamp(slot, 0, 1), p =>
    {
        const float RADIUS = 0.78f, SCALE = 0.17f;
        var shape = AgentShapes.Of(slot);
        float marks = 0f;
        for (int i = 0; i < 4; i++)
        {
            float angle = (45f + 90f * i) * Mathf.DEG_TO_RAD;
            var centre = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * RADIUS;
            marks = MathF.Max(marks, Band(shape((p - centre) / SCALE) * SCALE, 0f));
        }
        return marks;
    });

    /// <summary>A soft dark disc under figures.</summary>
    public static Sprite Shadow => Get("Shadow", p =>
    {
        float k = Mathf.Clamp01(1f - p.Length());
        return k * k * (3f - 2f * k);
    });

    /// <summary>A ring with an arrow head pointing forward, for the end of a path.</summary>
    public static Sprite GoalMarker => Get("GoalMarker", p =>
    {
        float ring = Band(MathF.Abs(p.Length() - 0.7f), 0.1f);
        float dot = Band(MathF.Max(0f, p.Length() - 0.22f), 0.06f);
        return MathF.Max(ring, dot);
    });

    /// <summary>A dashed ring with a question mark's dot and stem.</summary>
    public static Sprite LastSeenHint => Get("LastSeenHint", p =>
    {
        float angle = MathF.Atan2(p.Y, p.X);
        float dashes = MathF.Sin(angle * 8f) > -0.2f ? 1f : 0f;
        float ring = Band(MathF.Abs(p.Length() - 0.85f), 0.07f) * dashes;
        float hook = Band(MathF.Abs(new Vector2(p.X, p.Y - 0.22f).Length() - 0.24f), 0.07f) * (p.Y > 0.05f || p.X > 0f ? 1f : 0f);
        float stem = Band(Segment(p, new Vector2(0f, -0.02f), new Vector2(0f, -0.2f)), 0.07f);
        float dot = Band(MathF.Max(0f, new Vector2(p.X, p.Y + 0.45f).Length() - 0.07f), 0.05f);
        return MathF.Max(ring, MathF.Max(hook, MathF.Max(stem, dot)));
    });

    /// <summary>A dark splat left where a body fell.</summary>
    public static Sprite BloodPool => Get("BloodPool", p =>
    {
        float angle = MathF.Atan2(p.Y, p.X);
        float edge = 0.62f + 0.12f * MathF.Sin(angle * 5f) + 0.07f * MathF.Sin(angle * 11f + 1.3f);
        float body = Band(MathF.Max(0f, p.Length() - edge), 0.08f);
        float drops = 0f;
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.13f + 0.4f;
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.82f + 0.05f * (i % 3));
            drops = MathF.Max(drops, Band(MathF.Max(0f, (p - centre).Length() - 0.06f - 0.02f * (i % 2)), 0.04f));
        }
        return MathF.Max(body, drops);
    });

    /// <summary>Chalk outlines of a fallen figure, in a few poses (a random one is shown).</summary>
    public static Sprite[] ChalkOutlines => [Chalk(0, 20f, 35f), Chalk(1, -30f, 15f), Chalk(2, 50f, -20f)];

    private static Sprite Chalk(int variant, float leftArm, float rightArm) => Get("Chalk" + variant, p =>
    {
        var q = p * 1.15f;
        float d = (q - new Vector2(0f, 0.66f)).Length() - 0.17f;
        d = MathF.Min(d, Segment(q, new Vector2(0f, 0.42f), new Vector2(0f, -0.15f)) - 0.17f);
        var shoulder = new Vector2(0f, 0.36f);
        d = MathF.Min(d, Segment(q, shoulder, shoulder + Direction(-90f - leftArm) * 0.55f) - 0.07f);
        d = MathF.Min(d, Segment(q, shoulder, shoulder + Direction(-90f + rightArm) * 0.55f) - 0.07f);
        d = MathF.Min(d, Segment(q, new Vector2(-0.08f, -0.15f), new Vector2(-0.24f - variant * 0.05f, -0.8f)) - 0.08f);
        d = MathF.Min(d, Segment(q, new Vector2(0.08f, -0.15f), new Vector2(0.2f + variant * 0.04f, -0.8f)) - 0.08f);
        return Band(MathF.Abs(d), 0.035f);
    });

    /// <summary>Three chevrons pointing forward, for the way out of a room.</summary>
    public static Sprite ExitChevrons => Get("ExitChevrons", p =>
    {
        float best = 0f;
        foreach (float tip in new[] { -0.35f, 0.15f, 0.65f })
        {
            var left = new Vector2(-0.55f, tip - 0.45f);
            var right = new Vector2(0.55f, tip - 0.45f);
            var apex = new Vector2(0f, tip);
            float d = MathF.Min(Segment(p, left, apex), Segment(p, apex, right));
            best = MathF.Max(best, Band(d, 0.07f));
        }
        return best;
    });

    private static Vector2 Direction(float degreesFromRight) =>
        new(MathF.Cos(degreesFromRight * Mathf.DEG_TO_RAD), -MathF.Sin(degreesFromRight * Mathf.DEG_TO_RAD));

    private static Sprite Get(string name, Func<Vector2, float> alpha)
    {
        var sprites = m_sprites.Value;
        if (!sprites.TryGetValue(name, out var sprite))
        {
            sprite = new Sprite(Paint(name, alpha), name, PIXELS_PER_UNIT);
            sprites[name] = sprite;
        }
        return sprite;
    }

    private static Texture Paint(string name, Func<Vector2, float> alpha)
    {
        var texture = new Texture(SIZE, SIZE, name);
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                var p = new Vector2((x + 0.5f) / SIZE * 2f - 1f, 1f - (y + 0.5f) / SIZE * 2f);
                texture.SetPixel(x, y, Color.white.WithAlpha(Mathf.Clamp01(alpha(p))));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>1 inside a band of half width <paramref name="halfWidth"/> around distance 0, fading out over a pixel or two.</summary>
    private static float Band(float distance, float halfWidth) => Mathf.Clamp01((halfWidth - distance) * SIZE * 0.5f + 0.5f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Mathf.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return (p - (a + ab * t)).Length();
    }
}
