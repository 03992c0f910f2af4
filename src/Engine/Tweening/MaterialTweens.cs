using Korvane.Engine.Rendering;

namespace Korvane.Engine.Tweening;

/// <summary>Tweens of a material's colour and alpha; each has the material as target.</summary>
public static class MaterialTweens
{
    /// <summary>Tweens the material's colour, alpha included, to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Color> DOColor(this Material material, Color endValue, float duration) =>
        Tweens.To(() => material.color, c => material.color = c, endValue, duration).SetTarget(material);

    /// <summary>
    /// Tweens the material's alpha to <paramref name="endAlpha"/> (0 clear, 1 opaque) over <paramref
    /// name="duration"/> seconds, keeping its red, green and blue.
    /// </summary>
    public static Tweener<float> DOFade(this Material material, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => material.color, c => material.color = c, endAlpha, duration).SetTarget(material);

    /// <summary>
    /// Kills the tweens of this material, first sending each to its end when <paramref name="complete"/> is true; the
    /// number killed.
    /// </summary>
    public static int DOKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);
}
