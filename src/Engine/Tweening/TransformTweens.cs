using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;

namespace Korvane.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale; each has the transform as target.</summary>
public static class TransformTweens
{
    /// <summary>Tweens the world position to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.position, v => transform.position = v, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the position relative to the parent to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.localPosition, v => transform.localPosition = v, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local scale to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.localScale, v => transform.localScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Tweens the local scale to <paramref name="endValue"/> on every axis over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Vector3> DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>Turns to the world orientation of <paramref name="endEuler"/>: the shortest way, or through the angles as given.</summary>
    public static Tween DORotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) => mode == RotateMode.Fast
        ? transform.DORotateQuaternion(Rotation.Euler(endEuler), duration)
        : Tweens.To(() => Rotation.ToEuler(transform.rotation), v => transform.rotation = Rotation.Euler(v), endEuler, duration).SetTarget(transform);

    /// <summary>
    /// Turns to the orientation, relative to the parent, of <paramref name="endEuler"/> degrees: the shortest way, or
    /// through the angles as given.
    /// </summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) => mode == RotateMode.Fast
        ? transform.DOLocalRotateQuaternion(Rotation.Euler(endEuler), duration)
        : Tweens.To(() => Rotation.ToEuler(transform.localRotation), v => transform.localRotation = Rotation.Euler(v), endEuler, duration).SetTarget(transform);

    /// <summary>Turns the shortest way to the world orientation <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static Tweener<Quaternion> DORotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.To(() => transform.rotation, q => transform.rotation = q, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Turns the shortest way to the world orientation <paramref name="endValue"/> over <paramref name="duration"/> seconds, as
    /// <see cref="DORotateQuaternion"/> does, for a caller that keeps no handle on the turn (it is stopped with
    /// <see cref="DOKill"/> like any other): the turn's tween is reused once it has ended, so a turn started every frame
    /// allocates nothing. <paramref name="onComplete"/>, when given, is called once the turn has ended, as with
    /// <see cref="TweenSettings.OnComplete"/>.
    /// </summary>
    public static void TurnTo(this Transform transform, Quaternion endValue, float duration, Action? onComplete = null) =>
        Tweens.System.Turn(transform, endValue, duration, onComplete);

    /// <summary>
    /// Makes <paramref name="count"/> more turns ready for <see cref="TurnTo"/> now (while a room is set in, say), so the
    /// first turns started later allocate nothing either.
    /// </summary>
    public static void PrepareTurns(int count) => Tweens.System.PrepareTurns(count);

    /// <summary>
    /// Turns the shortest way to the orientation <paramref name="endValue"/>, relative to the parent, over <paramref
    /// name="duration"/> seconds.
    /// </summary>
    public static Tweener<Quaternion> DOLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tweens.To(() => transform.localRotation, q => transform.localRotation = q, endValue, duration).SetTarget(transform);

    /// <summary>Shakes the world position by up to <paramref name="strength"/> on every axis, <paramref name="vibrato"/> swings a second.</summary>
    public static ShakeTweener DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Shakes the world position by up to <paramref name="strength"/> world units on each axis, <paramref
    /// name="vibrato"/> swings a second, straying by <paramref name="randomness"/> degrees (0 to 180), and puts it
    /// back at the end.
    /// </summary>
    public static ShakeTweener DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.System.Add(new ShakeTweener(() => transform.position, v => transform.position = v, duration, strength, vibrato, randomness, snapping, fadeOut)).SetTarget(transform);

    /// <summary>Kills the tweens of this transform; the number killed.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);
}
