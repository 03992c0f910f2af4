using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Tweening;

/// <summary>
/// Makes and controls tweens. A tween plays from the next frame on, counts game time unless told
/// otherwise (<see cref="TweenSettings.SetUpdate"/>) and is forgotten when it completes or is killed.
/// The convenience forms for transforms and materials are in <see cref="TransformTweens"/> and
/// <see cref="MaterialTweens"/>; anything else (UI rectangles, scroll positions) is tweened through
/// a getter and a setter with <see cref="TweenSettings.SetTarget"/>.
/// </summary>
public static class Tweens
{
    private static readonly HostStatic<TweenSystem> m_system = new(() => new TweenSystem());

    internal static TweenSystem System => m_system.Value;

    /// <summary>The ease of tweens that set none: OutQuad unless changed.</summary>
    public static Ease defaultEase
    {
        get => System.DefaultEase;
        set => System.DefaultEase = value == Ease.Unset ? Ease.OutQuad : value;
    }

    /// <summary>
    /// Tweens the float reached through <paramref name="getter"/> and <paramref name="setter"/> to <paramref
    /// name="endValue"/> over <paramref name="duration"/> seconds.
    /// </summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>
    /// Tweens the vector reached through <paramref name="getter"/> and <paramref name="setter"/> to <paramref
    /// name="endValue"/> over <paramref name="duration"/> seconds, in a straight line.
    /// </summary>
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>
    /// Tweens the vector reached through <paramref name="getter"/> and <paramref name="setter"/> to <paramref
    /// name="endValue"/> over <paramref name="duration"/> seconds, in a straight line.
    /// </summary>
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>
    /// Tweens the colour reached through <paramref name="getter"/> and <paramref name="setter"/> to <paramref
    /// name="endValue"/> over <paramref name="duration"/> seconds, each channel and alpha in a straight line.
    /// </summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(getter, setter, endValue, duration, LerpColor);

    /// <summary>Turns the shortest way from the current orientation to <paramref name="endValue"/>.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        Add(getter, setter, endValue, duration, static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)));

    /// <summary>Fades the alpha of a colour, leaving red, green and blue as they are at each step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().a, a => setter(getter() with { a = a }), endAlpha, duration);

    /// <summary>An empty sequence that plays from the next frame on; fill it in the same frame.</summary>
    public static Sequence Sequence() => System.Add(new Sequence());

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; the number killed.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(t => Equals(t.target, target), complete);

    /// <summary>
    /// Kills every tween playing on its own, first sending each to its end when <paramref name="complete"/> is true;
    /// the number killed.
    /// </summary>
    public static int KillAll(bool complete = false) => System.Kill(static _ => true, complete);

    /// <summary>True while a tween playing on its own has <paramref name="target"/> as its target, paused ones included.</summary>
    public static bool IsTweening(object target) => System.Playing.Any(t => t.isActive && t.Parent is null && Equals(t.target, target));

    /// <summary>The tweens playing on their own (tweens inside sequences are counted through their sequence).</summary>
    public static int PlayingCount => System.Playing.Count(t => t.isActive && t.Parent is null);

    private static Tweener<T> Add<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate) =>
        System.Add(new Tweener<T>(getter, setter, endValue, duration, interpolate));

    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}

/// <summary>The chained settings of a tween; each returns the tween so calls can follow one another.</summary>
public static class TweenSettings
{
    /// <summary>Sets the curve of each loop; <see cref="Ease.Unset"/> takes the default ease.</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (negative counts as 0); the start values are read when it has passed.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.loops = loops;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaledTime"/> true the tween counts real time, so it plays on while the game is slowed or paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime)
        where T : Tween
    {
        tween.isUnscaled = unscaledTime;
        return tween;
    }

    /// <summary>Sets what the tween animates, so <see cref="Tweens.Kill"/> finds it and a destroyed engine object stops it.</summary>
    public static T SetTarget<T>(this T tween, object target)
        where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>
    /// Adds <paramref name="action"/> to what is called once, when the tween reaches its end; a tween killed without
    /// completing never calls it.
    /// </summary>
    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Called after every step that changed the tween's value.</summary>
    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }
}
