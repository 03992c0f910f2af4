namespace Korvane.Engine.Tweening;

/// <summary>How a tween moves from its start to its end value over its duration.</summary>
public enum Ease
{
    /// <summary>Take <see cref="Tweens.defaultEase"/>.</summary>
    Unset,
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly on a quarter sine wave.</summary>
    InSine,
    /// <summary>Ends slowly on a quarter sine wave.</summary>
    OutSine,
    /// <summary>Starts and ends slowly on a half cosine wave.</summary>
    InOutSine,
    /// <summary>Starts slowly, speed growing with time.</summary>
    InQuad,
    /// <summary>Ends slowly, speed falling with time; the default ease.</summary>
    OutQuad,
    /// <summary>Starts and ends slowly, quadratic on each half.</summary>
    InOutQuad,
    /// <summary>Starts more slowly than <see cref="InQuad"/>.</summary>
    InCubic,
    /// <summary>Ends more slowly than <see cref="OutQuad"/>.</summary>
    OutCubic,
    /// <summary>Starts and ends slowly, cubic on each half.</summary>
    InOutCubic,
    /// <summary>Pulls back below the start (by about 10 %) before moving to the end.</summary>
    InBack,
    /// <summary>Overshoots the end (by about 10 %) and settles back on it.</summary>
    OutBack,
    /// <summary>Pulls back below the start and overshoots the end.</summary>
    InOutBack,
    /// <summary>Wobbles about the start with growing swings, then snaps to the end.</summary>
    InElastic,
    /// <summary>Snaps towards the end and wobbles about it with shrinking swings.</summary>
    OutElastic,
    /// <summary>Wobbles about the start and then about the end.</summary>
    InOutElastic,
}

/// <summary>The ease curves: each maps time in [0, 1] to progress, 0 at 0 and 1 at 1 (back and elastic overshoot in between).</summary>
public static class EaseCurves
{
    private const float BACK_OVERSHOOT = 1.70158f;
    private const float BACK_IN_OUT_OVERSHOOT = BACK_OVERSHOOT * 1.525f;
    private const float ELASTIC_PERIOD = 2f * MathF.PI / 3f;
    private const float ELASTIC_IN_OUT_PERIOD = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The progress of <paramref name="ease"/> at time <paramref name="t"/> of [0, 1]: 0 at or before 0, 1 at or
    /// after 1; <see cref="Ease.Unset"/> throws ArgumentOutOfRangeException.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            Ease.InBack => (BACK_OVERSHOOT + 1f) * t * t * t - BACK_OVERSHOOT * t * t,
            Ease.OutBack => 1f + (BACK_OVERSHOOT + 1f) * Cube(t - 1f) + BACK_OVERSHOOT * Square(t - 1f),
            Ease.InOutBack => t < 0.5f
                ? Square(2f * t) * ((BACK_IN_OUT_OVERSHOOT + 1f) * 2f * t - BACK_IN_OUT_OVERSHOOT) / 2f
                : (Square(2f * t - 2f) * ((BACK_IN_OUT_OVERSHOOT + 1f) * (t * 2f - 2f) + BACK_IN_OUT_OVERSHOOT) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ELASTIC_PERIOD),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ELASTIC_PERIOD) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT_PERIOD)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ELASTIC_IN_OUT_PERIOD) / 2f + 1f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "[EaseCurves][Evaluate] Unset has no curve; resolve it to the default ease first."),
        };
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;
}
