using Korvane.Engine.Rendering;

namespace Korvane.Engine.Tweening;

/// <summary>Tweens of a material's colour and alpha; each has the material as target.</summary>
public static class MaterialTweens
{
    public static Tweener<Color> DOColor(this Material material, Color endValue, float duration) =>
        Tweens.To(() => material.color, c => material.color = c, endValue, duration).SetTarget(material);

    public static Tweener<float> DOFade(this Material material, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => material.color, c => material.color = c, endAlpha, duration).SetTarget(material);

    public static int DOKill(this Material material, bool complete = false) => Tweens.Kill(material, complete);
}
