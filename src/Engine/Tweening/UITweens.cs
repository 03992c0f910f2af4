using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Tweening;

/// <summary>
/// Tweens of interface widgets: a rectangle's place and size, a group's alpha, an image's fill, a graphic's
/// colour, a scroll list's position, and a punch of scale. Each has the widget as its target, so killing the
/// widget's tweens stops them.
/// </summary>
public static class UITweens
{
    /// <summary>Tweens the anchored position (canvas units from the anchors) to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, endValue, duration).SetTarget(rect);

    /// <summary>Tweens the size relative to the anchors (canvas units) to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.sizeDelta, v => rect.sizeDelta = v, endValue, duration).SetTarget(rect);

    /// <summary>Tweens the group's alpha to <paramref name="endAlpha"/>, clamped to 0 (hidden) .. 1 (opaque), over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.alpha, a => group.alpha = a, Math.Clamp(endAlpha, 0f, 1f), duration).SetTarget(group);

    /// <summary>Tweens the image's fill amount to <paramref name="endValue"/>, clamped to 0 .. 1, over <paramref name="duration"/> seconds.</summary>
    public static Tweener<float> DOFillAmount(this Image image, float endValue, float duration) =>
        Tweens.To(() => image.fillAmount, f => image.fillAmount = f, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    /// <summary>Tweens the graphic's colour, alpha included, to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Color> DOColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Tweens the graphic's alpha to <paramref name="endAlpha"/> (0 clear, 1 opaque), keeping its red, green and blue.</summary>
    public static Tweener<float> DOFade(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => graphic.color, c => graphic.color = c, endAlpha, duration).SetTarget(graphic);

    /// <summary>
    /// Scrolls the list to <paramref name="endValue"/> (0 .. 1 on each axis: x from the left, y from the bottom)
    /// over <paramref name="duration"/> seconds.
    /// </summary>
    public static Tweener<Vector2> DONormalizedPos(this ScrollRect scroll, Vector2 endValue, float duration) =>
        Tweens.To(() => scroll.normalizedPosition, p => scroll.normalizedPosition = p, endValue, duration).SetTarget(scroll);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and lets it swing back to where it was when the punch was
    /// made, <paramref name="vibrato"/> half-swings in all, each smaller than the last; <paramref name="elasticity"/>
    /// (0 .. 1) is how far the swings go past the resting scale. Ends exactly on the resting scale.
    /// </summary>
    public static Tweener<float> DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var rest = transform.localScale;
        int swings = Math.Max(1, vibrato);
        float back = Math.Clamp(elasticity, 0f, 1f);
        return Tweens.To(() => 0f, x => transform.localScale = rest + punch * PunchAt(x, swings, back), 1f, duration)
            .SetEase(Ease.Linear)
            .SetTarget(transform);
    }

    /// <summary>The punch's share at <paramref name="x"/> (0 .. 1 of its time): out, back past zero, out less, …, zero at the end.</summary>
    internal static float PunchAt(float x, int swings, float elasticity)
    {
        if (x >= 1f)
        {
            return 0f;
        }
        float wave = MathF.Sin(MathF.PI * swings * x);
        float decay = 1f - x;
        return wave >= 0f ? wave * decay : wave * decay * elasticity;
    }
}
