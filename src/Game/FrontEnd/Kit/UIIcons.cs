/*
 * Draws the game's icons from arithmetic instead of image files. Get answers from a cache keyed by
 * icon and size; on a miss it takes the icon's distance function from Shape, samples it once at
 * the centre of each pixel and stores the finished texture. Shape builds an icon from primitives
 * (Disc, Ring, Ellipse, Box, Segment, Polygon) joined by Union and trimmed by Cut, Shell, Above
 * and RightOf. These combine by plain min and max, which works only while each part keeps to the
 * same sign and the same units.
 */
using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.UI;

/// <summary>The pictures a player of the genre expects in place of words.</summary>
public enum UIIcon
{
    /// <summary>
    /// Each member needs an arm in UIIcons.Shape, or asking for its texture throws
    /// ArgumentOutOfRangeException. The values follow the order of the list, so a member inserted
    /// in the middle renumbers those after it.
    /// </summary>
    Coin,
    Cash,
    Stamina,
    Lock,
    Star,
    BadgeNoFallenAgent,
    BadgeAllEnemies,
    BadgeUnderTwoMinutes,
    BadgeUntouched,
    Gear,
    Shop,
    Chest,
    /// <summary>
    /// Drawn as three lines with a knob on each; the toothed wheel is Gear.
    /// </summary>
    Settings,
    Sound,
    Music,
    Vibration,
    Language,
    Back,
    Close,
    Play,
    Pause,
    Question,
    ArrowLeft,
    ArrowRight,
    ArrowDown,
    Advert,
    Info,
    Hourglass,
    ArrowUp,
    AbilityDamage,
    AbilityFireRate,
    AbilityRange,
    AbilityAmmo,
    AbilityMobility,
    AbilityStandRange,
    /// <summary>
    /// The same eye as AbilityStandRange, raised by 0.22 to leave room for two small chevrons under
    /// it.
    /// </summary>
    AbilityStandRangeSpeed,
    AbilityAutoAim,
}

/// <summary>
/// The icon set, drawn by the game itself: each icon is a shape given by its signed distance (negative
/// inside) over a square from -1 to 1, y up, and is turned into a white texture at the size asked for,
/// with a one-pixel soft edge, so it is crisp at every size. Images tint it.
/// </summary>
public static class UIIcons
{
    /// <summary>
    /// Finished textures by icon and side in pixels. A 64-pixel icon costs 4096 evaluations of its
    /// shape, so each pair is drawn once and then shared: callers get the same Texture object, and
    /// a change made to it shows wherever that icon is used at that size. Entries are not removed
    /// here, so each new size asked for adds one more texture that stays.
    /// </summary>
    private static readonly HostStatic<Dictionary<(UIIcon, int), Texture>> m_made = new(() => new());

    /// <summary>The icon as a square white texture <paramref name="pixels"/> on a side (at least 8).</summary>
    public static Texture Get(UIIcon icon, int pixels)
    {
        // Clamped before the lookup, so that 3, 0 or a negative number shares the entry of 8
        // instead of making its own.
        int size = Math.Max(8, pixels);
        var made = m_made.Value;
        if (made.TryGetValue((icon, size), out var texture))
        {
            return texture;
        }
        // Resolved before the texture is created, so an icon without a shape throws with nothing
        // made or cached.
        var shape = Shape(icon);
        texture = new Texture(size, size, $"Icon{icon}{size}");
        // The side of one pixel in shape units, as the square is 2 units wide: 0.03125 at 64
        // pixels.
        float texel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Texture rows run from the top down; the shapes are drawn with y up.
                var p = new Vector2((x + 0.5f) * texel - 1f, 1f - (y + 0.5f) * texel);
                // Dividing by the texel turns the distance into pixels. A pixel centre on the
                // outline gets 0.5, one half a pixel or more inside gets 1, and one half a pixel
                // or more outside gets 0. At 64 pixels a distance of 0.0078125 is a quarter of a
                // pixel, so the coverage is 0.25. A shape whose distances were scaled up or down
                // would get a sharper or a blurrier edge.
                float coverage = Math.Clamp(0.5f - shape(p) / texel, 0f, 1f);
                texture.SetPixel(x, y, Color.white.WithAlpha(coverage));
            }
        }
        texture.Apply();
        // Stored only once all pixels are set, so an exception on the way leaves no half-drawn
        // texture to be handed out later.
        made[(icon, size)] = texture;
        return texture;
    }

    /// <summary>The signed distance of <paramref name="icon"/>'s shape.</summary>
    internal static Func<Vector2, float> Shape(UIIcon icon) => icon switch
    {
        UIIcon.Coin => p => Cut(Disc(p, Vector2.Zero, 0.92f), Union(Ring(p, Vector2.Zero, 0.7f, 0.045f), Star(p, Vector2.Zero, 0.4f, 0.18f))),
        UIIcon.Cash => p => Cut(Cut(Box(p, Vector2.Zero, new Vector2(0.92f, 0.55f), 0.12f), Shell(Box(p, Vector2.Zero, new Vector2(0.8f, 0.43f), 0.06f), 0.05f)),
            Ring(p, Vector2.Zero, 0.22f, 0.07f)),
        UIIcon.Stamina => p => Polygon(p, new(0.18f, 0.95f), new(-0.55f, -0.08f), new(-0.02f, -0.08f), new(-0.2f, -0.95f), new(0.58f, 0.12f), new(0.04f, 0.12f)),
        UIIcon.Lock => p => Union(
            Cut(Box(p, new Vector2(0f, -0.3f), new Vector2(0.68f, 0.52f), 0.14f), Union(Disc(p, new Vector2(0f, -0.2f), 0.14f), Box(p, new Vector2(0f, -0.42f), new Vector2(0.06f, 0.18f), 0.03f))),
            Above(Ring(p, new Vector2(0f, 0.28f), 0.42f, 0.12f), p, 0.28f),
            Segment(p, new Vector2(-0.42f, 0.28f), new Vector2(-0.42f, 0.1f), 0.12f),
            Segment(p, new Vector2(0.42f, 0.28f), new Vector2(0.42f, 0.1f), 0.12f)),
        UIIcon.Star => p => Star(p, Vector2.Zero, 0.95f, 0.42f),
        UIIcon.BadgeNoFallenAgent => p => Cut(Shield(p), Union(Disc(p, new Vector2(0f, 0.22f), 0.18f), Box(p, new Vector2(0f, -0.28f), new Vector2(0.3f, 0.22f), 0.16f))),
        UIIcon.BadgeAllEnemies => p => Union(
            Ring(p, Vector2.Zero, 0.62f, 0.1f),
            Disc(p, Vector2.Zero, 0.12f),
            Segment(p, new Vector2(0f, 0.42f), new Vector2(0f, 0.84f), 0.09f),
            Segment(p, new Vector2(0f, -0.42f), new Vector2(0f, -0.84f), 0.09f),
            Segment(p, new Vector2(0.42f, 0f), new Vector2(0.84f, 0f), 0.09f),
            Segment(p, new Vector2(-0.42f, 0f), new Vector2(-0.84f, 0f), 0.09f)),
        UIIcon.BadgeUnderTwoMinutes => p => Union(
            Ring(p, new Vector2(0f, -0.1f), 0.72f, 0.11f),
            Segment(p, new Vector2(0f, -0.1f), new Vector2(0f, 0.38f), 0.08f),
            Segment(p, new Vector2(0f, -0.1f), new Vector2(0.3f, -0.25f), 0.08f),
            Box(p, new Vector2(0f, 0.86f), new Vector2(0.2f, 0.08f), 0.04f),
            Segment(p, new Vector2(0.58f, 0.55f), new Vector2(0.7f, 0.67f), 0.07f)),
        UIIcon.BadgeUntouched => p => Union(Shell(Shield(p), 0.1f), Segment(p, new Vector2(-0.32f, 0.02f), new Vector2(-0.08f, -0.24f), 0.1f), Segment(p, new Vector2(-0.08f, -0.24f), new Vector2(0.36f, 0.3f), 0.1f)),
        UIIcon.Gear => p => Cut(Union(Disc(p, Vector2.Zero, 0.64f), Teeth(p, 8, 0.92f, 0.16f)), Disc(p, Vector2.Zero, 0.26f)),
        UIIcon.Shop => p => Union(
            Polygon(p, new(-0.62f, 0.5f), new(0.85f, 0.5f), new(0.66f, -0.2f), new(-0.44f, -0.2f)) - 0.02f,
            Segment(p, new Vector2(-0.62f, 0.5f), new Vector2(-0.84f, 0.74f), 0.08f),
            Segment(p, new Vector2(-0.44f, -0.2f), new Vector2(-0.36f, -0.42f), 0.07f),
            Segment(p, new Vector2(-0.36f, -0.42f), new Vector2(0.66f, -0.42f), 0.07f),
            Disc(p, new Vector2(-0.26f, -0.72f), 0.15f),
            Disc(p, new Vector2(0.56f, -0.72f), 0.15f)),
        UIIcon.Chest => p => Cut(Union(Box(p, new Vector2(0f, -0.35f), new Vector2(0.88f, 0.45f), 0.08f), Box(p, new Vector2(0f, 0.32f), new Vector2(0.88f, 0.3f), 0.28f)),
            Union(Box(p, new Vector2(0f, 0.04f), new Vector2(0.9f, 0.045f), 0f), Box(p, new Vector2(0f, -0.06f), new Vector2(0.12f, 0.16f), 0.04f))),
        UIIcon.Settings => p => Union(
            Segment(p, new Vector2(-0.8f, 0.5f), new Vector2(0.8f, 0.5f), 0.07f), Disc(p, new Vector2(0.3f, 0.5f), 0.2f),
            Segment(p, new Vector2(-0.8f, 0f), new Vector2(0.8f, 0f), 0.07f), Disc(p, new Vector2(-0.35f, 0f), 0.2f),
            Segment(p, new Vector2(-0.8f, -0.5f), new Vector2(0.8f, -0.5f), 0.07f), Disc(p, new Vector2(0.1f, -0.5f), 0.2f)),
        UIIcon.Sound => p => Union(Speaker(p), RightOf(Ring(p, new Vector2(0.05f, 0f), 0.42f, 0.08f), p, 0.2f), RightOf(Ring(p, new Vector2(0.05f, 0f), 0.75f, 0.08f), p, 0.35f)),
        UIIcon.Music => p => Union(
            Ellipse(p, new Vector2(-0.45f, -0.55f), new Vector2(0.26f, 0.19f)),
            Ellipse(p, new Vector2(0.45f, -0.4f), new Vector2(0.26f, 0.19f)),
            Segment(p, new Vector2(-0.24f, -0.5f), new Vector2(-0.24f, 0.6f), 0.07f),
            Segment(p, new Vector2(0.66f, -0.35f), new Vector2(0.66f, 0.8f), 0.07f),
            Segment(p, new Vector2(-0.24f, 0.6f), new Vector2(0.66f, 0.8f), 0.13f)),
        UIIcon.Vibration => p => Union(
            Shell(Box(p, Vector2.Zero, new Vector2(0.3f, 0.58f), 0.1f), 0.08f),
            Segment(p, new Vector2(-0.55f, 0.3f), new Vector2(-0.55f, -0.3f), 0.06f),
            Segment(p, new Vector2(0.55f, 0.3f), new Vector2(0.55f, -0.3f), 0.06f),
            Segment(p, new Vector2(-0.78f, 0.18f), new Vector2(-0.78f, -0.18f), 0.06f),
            Segment(p, new Vector2(0.78f, 0.18f), new Vector2(0.78f, -0.18f), 0.06f)),
        UIIcon.Language => p => Union(
            Ring(p, Vector2.Zero, 0.86f, 0.08f),
            Shell(Ellipse(p, Vector2.Zero, new Vector2(0.38f, 0.86f)), 0.07f),
            Segment(p, new Vector2(-0.86f, 0f), new Vector2(0.86f, 0f), 0.07f),
            Segment(p, new Vector2(-0.7f, 0.45f), new Vector2(0.7f, 0.45f), 0.06f),
            Segment(p, new Vector2(-0.7f, -0.45f), new Vector2(0.7f, -0.45f), 0.06f)),
        UIIcon.Back => p => Union(Segment(p, new Vector2(0.3f, 0.62f), new Vector2(-0.32f, 0f), 0.15f), Segment(p, new Vector2(-0.32f, 0f), new Vector2(0.3f, -0.62f), 0.15f)),
        UIIcon.Close => p => Union(Segment(p, new Vector2(-0.6f, -0.6f), new Vector2(0.6f, 0.6f), 0.15f), Segment(p, new Vector2(-0.6f, 0.6f), new Vector2(0.6f, -0.6f), 0.15f)),
        UIIcon.Play => p => Polygon(p, new(-0.5f, 0.78f), new(0.78f, 0f), new(-0.5f, -0.78f)) - 0.06f,
        UIIcon.Pause => p => Union(Box(p, new Vector2(-0.34f, 0f), new Vector2(0.18f, 0.72f), 0.07f), Box(p, new Vector2(0.34f, 0f), new Vector2(0.18f, 0.72f), 0.07f)),
        UIIcon.Question => p => Union(
            Above(Ring(p, new Vector2(0f, 0.35f), 0.42f, 0.13f), p, 0.2f),
            Segment(p, new Vector2(0.36f, 0.22f), new Vector2(0f, -0.05f), 0.13f),
            Segment(p, new Vector2(0f, -0.05f), new Vector2(0f, -0.3f), 0.13f),
            Disc(p, new Vector2(0f, -0.72f), 0.15f)),
        UIIcon.ArrowLeft => p => Arrow(new Vector2(-p.X, p.Y)),
        UIIcon.ArrowRight => Arrow,
        UIIcon.ArrowDown => p => Arrow(new Vector2(-p.Y, p.X)),
        UIIcon.ArrowUp => p => Arrow(new Vector2(p.Y, -p.X)),
        UIIcon.AbilityDamage => p => Bullet(p, 0f, 0.3f),
        UIIcon.AbilityFireRate => p => Union(Chevron(p, -0.42f, 0f, 0.45f), Chevron(p, 0f, 0f, 0.45f), Chevron(p, 0.42f, 0f, 0.45f)),
        UIIcon.AbilityRange => p => Union(Ring(p, Vector2.Zero, 0.74f, 0.08f), Ring(p, Vector2.Zero, 0.42f, 0.08f), Disc(p, Vector2.Zero, 0.14f)),
        UIIcon.AbilityAmmo => p => Union(Bullet(p, -0.44f, 0.15f), Bullet(p, 0f, 0.15f), Bullet(p, 0.44f, 0.15f)),
        UIIcon.AbilityMobility => p => Union(
            Polygon(p, new(-0.15f, 0.55f), new(0.85f, 0f), new(-0.15f, -0.55f)),
            Segment(p, new Vector2(-0.88f, 0.32f), new Vector2(-0.35f, 0.32f), 0.07f),
            Segment(p, new Vector2(-0.88f, 0f), new Vector2(-0.3f, 0f), 0.07f),
            Segment(p, new Vector2(-0.88f, -0.32f), new Vector2(-0.35f, -0.32f), 0.07f)),
        UIIcon.AbilityStandRange => p => Eye(p, 0f),
        UIIcon.AbilityStandRangeSpeed => p => Union(Eye(p, 0.22f), Chevron(p, -0.2f, -0.62f, 0.22f), Chevron(p, 0.2f, -0.62f, 0.22f)),
        UIIcon.AbilityAutoAim => p => Union(
            Ring(p, Vector2.Zero, 0.58f, 0.08f),
            Disc(p, Vector2.Zero, 0.12f),
            Segment(p, new Vector2(0f, 0.3f), new Vector2(0f, 0.9f), 0.08f),
            Segment(p, new Vector2(0f, -0.3f), new Vector2(0f, -0.9f), 0.08f),
            Segment(p, new Vector2(0.3f, 0f), new Vector2(0.9f, 0f), 0.08f),
            Segment(p, new Vector2(-0.3f, 0f), new Vector2(-0.9f, 0f), 0.08f)),
        UIIcon.Advert => p => Union(
            Shell(Box(p, new Vector2(0f, 0.08f), new Vector2(0.88f, 0.62f), 0.16f), 0.09f),
            Polygon(p, new(-0.2f, 0.4f), new(0.34f, 0.08f), new(-0.2f, -0.24f)) - 0.03f,
            Segment(p, new Vector2(-0.36f, -0.86f), new Vector2(0.36f, -0.86f), 0.08f)),
        UIIcon.Info => p => Cut(Disc(p, Vector2.Zero, 0.92f), Union(Disc(p, new Vector2(0f, 0.45f), 0.14f), Box(p, new Vector2(0f, -0.2f), new Vector2(0.12f, 0.38f), 0.05f))),
        UIIcon.Hourglass => p => Union(
            Box(p, new Vector2(0f, 0.82f), new Vector2(0.62f, 0.1f), 0.04f),
            Box(p, new Vector2(0f, -0.82f), new Vector2(0.62f, 0.1f), 0.04f),
            Shell(Polygon(p, new(-0.48f, 0.72f), new(0.48f, 0.72f), new(0.08f, 0f), new(0.48f, -0.72f), new(-0.48f, -0.72f), new(-0.08f, 0f)), 0.1f),
            Polygon(p, new(-0.26f, -0.66f), new(0.26f, -0.66f), new(0f, -0.3f)),
            Polygon(p, new(-0.2f, 0.4f), new(0.2f, 0.4f), new(0f, 0.14f))),
        _ => throw new ArgumentOutOfRangeException(nameof(icon), icon, "no shape for this icon"),
    };

    /// <summary>
    /// Points right; the other three arrows pass in a mirrored or turned point instead of having
    /// shapes of their own. For ArrowUp the point (0, 0.62) becomes (0.62, 0), which is the tip.
    /// The shaft stops at 0.55, short of the tip, so that the two head strokes alone form the
    /// point.
    /// </summary>
    private static float Arrow(Vector2 p) => Union(
        Segment(p, new Vector2(-0.7f, 0f), new Vector2(0.55f, 0f), 0.13f),
        Segment(p, new Vector2(0.62f, 0f), new Vector2(0.12f, 0.52f), 0.13f),
        Segment(p, new Vector2(0.62f, 0f), new Vector2(0.12f, -0.52f), 0.13f));

    /// <summary>
    /// The box reaches right to x = -0.42 and the cone starts at -0.5, so the two overlap and no
    /// seam shows between them.
    /// </summary>
    private static float Speaker(Vector2 p) => Union(
        Box(p, new Vector2(-0.6f, 0f), new Vector2(0.18f, 0.24f), 0.04f),
        Polygon(p, new(-0.5f, 0.24f), new(-0.05f, 0.62f), new(-0.05f, -0.62f), new(-0.5f, -0.24f)));

    /// <summary>
    /// Taking 0.04 off the distance grows the outline by that much and rounds its corners: the top
    /// point moves from 0.88 to 0.92.
    /// </summary>
    private static float Shield(Vector2 p) => Polygon(p, new(0f, 0.88f), new(0.76f, 0.6f), new(0.68f, -0.14f), new(0f, -0.88f), new(-0.68f, -0.14f), new(-0.76f, 0.6f)) - 0.04f;

    private static float Teeth(Vector2 p, int count, float reach, float halfWidth)
    {
        // The neutral value for a minimum: with a count of 0 the result is a huge distance, so
        // nothing is drawn.
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI * 2f * i / count;
            var (s, c) = MathF.SinCos(a);
            // Turns the point back by the tooth's angle, which equals turning the tooth forward,
            // so one box lying along the x axis serves for all of them.
            var local = new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
            // The box runs from half the reach to the full reach, 0.46 to 0.92 for the gear. Its
            // inner end lies within the gear's disc of radius 0.64, which hides it.
            best = MathF.Min(best, Box(local, new Vector2(reach * 0.75f, 0f), new Vector2(reach * 0.25f, halfWidth), 0.04f));
        }
        return best;
    }

    private static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, counter-clockwise from straight up. Even ones lie on
            // the outer radius and odd ones on the inner, so a tip stands at the top.
            float a = MathF.PI / 2f + MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(p, points) - 0.02f;
    }

    /// <summary>
    /// A point is inside the union when it is inside at least one part, hence the minimum. Parts
    /// should overlap and not merely touch: along a shared edge both distances are 0, which Get
    /// would paint as a half-transparent seam. At least one distance is needed, as Min throws on an
    /// empty array.
    /// </summary>
    private static float Union(params float[] distances) => distances.Min();

    /// <summary>A cartridge standing up at x = <paramref name="x"/>, <paramref name="halfWidth"/> wide each side: a round tip over its case and rim.</summary>
    private static float Bullet(Vector2 p, float x, float halfWidth) => Union(
        Above(Ellipse(p, new Vector2(x, 0.2f), new Vector2(halfWidth, 0.65f)), p, 0.2f),
        Box(p, new Vector2(x, -0.22f), new Vector2(halfWidth, 0.42f), 0.03f),
        Box(p, new Vector2(x, -0.76f), new Vector2(halfWidth * 1.2f, 0.09f), 0.03f));

    /// <summary>A chevron pointing right, centred on (<paramref name="x"/>, <paramref name="y"/>), <paramref name="halfHeight"/> high each side.</summary>
    private static float Chevron(Vector2 p, float x, float y, float halfHeight)
    {
        // The stroke's half width below stays at 0.09 whatever the height, so a small chevron
        // looks heavier for its size. A half height of 0.45 gives a reach of 0.315.
        float reach = halfHeight * 0.7f;
        return Union(
            Segment(p, new Vector2(x - reach / 2f, y + halfHeight), new Vector2(x + reach / 2f, y), 0.09f),
            Segment(p, new Vector2(x + reach / 2f, y), new Vector2(x - reach / 2f, y - halfHeight), 0.09f));
    }

    /// <summary>An open eye centred at height <paramref name="y"/>: its outline and its pupil.</summary>
    private static float Eye(Vector2 p, float y) => Union(Shell(Ellipse(p, new Vector2(0f, y), new Vector2(0.86f, 0.46f)), 0.1f), Disc(p, new Vector2(0f, y), 0.22f));

    /// <summary>
    /// Negating the hole turns it inside out, so the maximum is negative only within the shape and
    /// outside the hole. With shape -0.3 and hole -0.1 the result is 0.1, which is outside. The
    /// order of the arguments matters.
    /// </summary>
    private static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>The band <paramref name="width"/> wide around a shape's outline, on its inside.</summary>
    private static float Shell(float shape, float width) => MathF.Max(shape, -shape - width);

    /// <summary>The part of <paramref name="shape"/> above the line y = <paramref name="y"/>.</summary>
    private static float Above(float shape, Vector2 p, float y) => MathF.Max(shape, y - p.Y);

    /// <summary>The part of <paramref name="shape"/> right of the line x = <paramref name="x"/>.</summary>
    private static float RightOf(float shape, Vector2 p, float x) => MathF.Max(shape, x - p.X);

    private static float Disc(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// The radius is the middle of the band, so 0.62 with a half width of 0.1 covers 0.52 to 0.72.
    /// Shell differs: its band lies wholly inside the outline.
    /// </summary>
    private static float Ring(Vector2 p, Vector2 c, float r, float halfWidth) => MathF.Abs(Vector2.Distance(p, c) - r) - halfWidth;

    /// <summary>An ellipse, approximately: exact on its axes and close enough elsewhere for a one-pixel edge.</summary>
    private static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        // Scales the ellipse to a unit circle, so neither radius may be 0.
        var q = (p - c) / radii;
        float k = q.Length();
        // The result is 0 on the outline and scaled by the shorter radius, so it is the true
        // distance along the shorter axis and a smaller number along the longer one. The value at
        // the centre is what the formula tends to as k nears 0.
        return k < 1e-6f ? -MathF.Min(radii.X, radii.Y) : (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    /// <summary>
    /// The half size reaches to the outer edges; the radius rounds the corners inwards without
    /// making the box larger, and should not exceed the smaller half side.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        // Abs folds the four quadrants into one, and q is then measured from the corner of the box
        // shrunk by the radius.
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        // The first term counts outside the shrunk box and the second inside it; one of them is 0
        // at any point. For half size (0.18, 0.72) and radius 0.07, a point 0.28 right of the
        // centre has q = (0.17, -0.65), and the result is 0.17 - 0.07 = 0.1.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>
    /// A stroke with round ends, which reach the half width beyond both points: from -0.8 to 0.8
    /// with 0.07 it covers -0.87 to 0.87.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        // How far along the stroke the nearest point lies, held between its two ends. The small
        // floor avoids 0 / 0 when both ends are the same point; the stroke is then a disc around
        // it.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>Signed distance to a simple polygon given in either winding.</summary>
    private static float Polygon(Vector2 p, params Vector2[] v)
    {
        // Kept squared through the loop so that one square root at the end is enough. A corner
        // lies on the outline, so its distance is a valid start for the minimum.
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        // The index j trails i and starts at the last corner, so the closing edge is covered and
        // callers do not repeat the first point.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // From the nearest point of this edge to p. Neighbouring corners must differ, the last
            // and first included, as an edge of zero length would divide 0 by 0 and turn the whole
            // distance into NaN.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            // Counts the edges crossed by a ray going right from p; an odd count means inside,
            // whichever way the corners run. The first test passes only when the edge's ends lie
            // on different sides of p's height, so level edges are skipped before the division by
            // their height difference. For the Play triangle and p = (0, 0), only the upper
            // slanted edge is crossed, at x = 0.78, so p is inside.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
            {
                inside = !inside;
            }
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
