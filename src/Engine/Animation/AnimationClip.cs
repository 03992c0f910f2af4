using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum WrapMode
{
    /// <summary>Plays once and stops, leaving the last pose.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs backwards to the beginning, then forwards again.</summary>
    PingPong,
}

/// <summary>The property a curve drives: a transform's, in the space of the target's parent, or a widget's.</summary>
public enum CurveProperty
{
    /// <summary>Local position, in the parent's units.</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y).</summary>
    LocalEulerAngles,

    /// <summary>Local scale, per axis.</summary>
    LocalScale,

    /// <summary>Red, green and blue (0 .. 1 in x, y, z) of the target's graphic; its alpha is left alone.</summary>
    Color,

    /// <summary>Alpha (0 .. 1, in x) of the target's canvas group, or of its graphic when it has no group.</summary>
    Alpha,

    /// <summary>Whether the target is active: x above 0.5 is on. Stepped: each key holds until the next one.</summary>
    Active,
}

/// <summary>A value at a time, in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float time, Vector3 value);

/// <summary>
/// One animated property of the object at <see cref="path"/> below the animated root ("" for the root), interpolated
/// linearly (the active state steps from key to key).
/// </summary>
public sealed class ClipCurve
{
    /// <summary>
    /// A curve on <paramref name="property"/> of the object at <paramref name="path"/>; the keys may come in any order and must
    /// not be empty.
    /// </summary>
    public ClipCurve(string path, CurveProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("[ClipCurve] A curve needs at least one key.", nameof(keys));
        }
        this.path = path;
        this.property = property;
        this.keys = keys.OrderBy(static k => k.time).ToArray();
    }

    /// <summary>Slash-separated path of names from the animated root to the target, "" for the root itself.</summary>
    public string path { get; }

    /// <summary>The property this curve drives.</summary>
    public CurveProperty property { get; }

    /// <summary>The keyframes, sorted by time.</summary>
    public Keyframe[] keys { get; }

    /// <summary>Time of the last key, in seconds.</summary>
    public float length => keys[^1].time;

    /// <summary>The value at <paramref name="time"/> seconds, held at the first and last keys outside their span.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].time)
        {
            return keys[0].value;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].time && property == CurveProperty.Active)
            {
                return keys[i - 1].value;
            }
            if (time <= keys[i].time)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                float t = b.time > a.time ? (time - a.time) / (b.time - a.time) : 1f;
                return Vector3.Lerp(a.value, b.value, t);
            }
        }
        return keys[^1].value;
    }
}

/// <summary>A named, timed change of transforms and widgets below an animated root: for props and interface sequences.</summary>
public sealed class AnimationClip
{
    /// <summary>A clip named <paramref name="name"/> of the given curves; its length is that of the longest curve.</summary>
    public AnimationClip(string name, WrapMode wrapMode, params ClipCurve[] curves)
    {
        this.name = name;
        this.wrapMode = wrapMode;
        this.curves = curves;
        length = curves.Length == 0 ? 0f : curves.Max(static c => c.length);
    }

    /// <summary>The name the clip is played by.</summary>
    public string name { get; }

    /// <summary>What the clip does past its length.</summary>
    public WrapMode wrapMode { get; }

    /// <summary>The animated properties.</summary>
    public ClipCurve[] curves { get; }

    /// <summary>Length in seconds, that of the longest curve (0 for no curves).</summary>
    public float length { get; }

    /// <summary>The clip's own time for a time since it started, after wrapping.</summary>
    public float WrapTime(float time) => wrapMode switch
    {
        _ when length <= 0f => 0f,
        WrapMode.Loop => Mathf.Repeat(time, length),
        WrapMode.PingPong => Mathf.PingPong(time, length),
        _ => Math.Min(time, length),
    };

    /// <summary>
    /// Applies the pose at <paramref name="time"/> seconds since the start to the objects below <paramref
    /// name="root"/>; a curve whose target is missing, or lacks the widget its property needs, does nothing.
    /// </summary>
    public void Sample(Transform root, float time)
    {
        float t = WrapTime(time);
        foreach (var curve in curves)
        {
            var target = curve.path.Length == 0 ? root : root.Find(curve.path);
            if (target is null)
            {
                continue;
            }
            var value = curve.Evaluate(t);
            switch (curve.property)
            {
                case CurveProperty.LocalPosition:
                    target.localPosition = value;
                    break;
                case CurveProperty.LocalEulerAngles:
                    target.localRotation = Rotation.Euler(value);
                    break;
                case CurveProperty.LocalScale:
                    target.localScale = value;
                    break;
                case CurveProperty.Color when target.GetComponent<Graphic>() is { } graphic:
                    graphic.color = new Color(value.X, value.Y, value.Z, graphic.color.a);
                    break;
                case CurveProperty.Alpha when target.GetComponent<CanvasGroup>() is { } group:
                    group.alpha = Math.Clamp(value.X, 0f, 1f);
                    break;
                case CurveProperty.Alpha when target.GetComponent<Graphic>() is { } graphic:
                    graphic.color = graphic.color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
                    break;
                case CurveProperty.Active:
                    target.gameObject.SetActive(value.X > 0.5f);
                    break;
            }
        }
    }
}
