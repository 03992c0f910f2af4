namespace Korvane.Engine.Mathematics;

/// <summary>Float helpers in degrees and seconds, the units the game speaks.</summary>
public static class Mathf
{
    /// <summary>Multiply an angle in degrees by this to get radians.</summary>
    public const float DEG_TO_RAD = MathF.PI / 180f;

    /// <summary>Multiply an angle in radians by this to get degrees.</summary>
    public const float RAD_TO_DEG = 180f / MathF.PI;

    /// <summary>A small tolerance (1e-5) for float comparisons of lengths and coordinates.</summary>
    public const float EPSILON = 1e-5f;

    /// <summary>
    /// <paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="min"/> wins when the
    /// bounds cross.
    /// </summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    /// <summary>
    /// <paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="min"/> wins when the
    /// bounds cross.
    /// </summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    /// <summary><paramref name="value"/> limited to [0, 1].</summary>
    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>
    /// The value a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, with
    /// <paramref name="t"/> clamped to [0, 1].
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// The value a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>; a
    /// <paramref name="t"/> outside [0, 1] extrapolates.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Where <paramref name="value"/> lies between <paramref name="a"/> (0) and <paramref name="b"/> (1), clamped to [0, 1]; 0
    /// when the two are equal.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) => a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>Whether two floats are equal up to a relative error of about one part in a million.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>
    /// A value that runs from 0 up to <paramref name="length"/> and back down again as <paramref name="t"/> grows, period 2 ×
    /// <paramref name="length"/>.
    /// </summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>
    /// The angle in degrees a fraction <paramref name="t"/> (clamped to [0, 1]) of the way from <paramref name="a"/> to
    /// <paramref name="b"/> the short way round; the result is not wrapped.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// <paramref name="current"/> turned towards <paramref name="target"/> the short way by at most <paramref name="maxDelta"/>
    /// degrees; it returns <paramref name="target"/> itself on arrival.
    /// </summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        return -maxDelta < delta && delta < maxDelta ? target : MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Normalises an angle in degrees to [0, 360).</summary>
    public static float WrapAngle(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0f)
        {
            wrapped += 360f;
        }
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>
    /// Eases from <paramref name="from"/> to <paramref name="to"/> with a smooth start and end as <paramref name="t"/> goes from
    /// 0 to 1 (clamped).
    /// </summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }
}
