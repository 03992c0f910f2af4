using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>A colour key of a gradient: a colour at a time from 0 to 1.</summary>
public readonly record struct GradientKey(float time, Color color);

/// <summary>Colours along 0..1, blended linearly between keys and held beyond the first and last.</summary>
[Serializable]
public sealed class Gradient
{
    /// <summary>The colour keys, in order of time; keep them sorted when editing the list directly.</summary>
    public List<GradientKey> keys = new();

    /// <summary>A gradient without keys; it evaluates to white everywhere.</summary>
    public Gradient()
    {
    }

    /// <summary>A gradient through <paramref name="keys"/>, sorted by time.</summary>
    public Gradient(params GradientKey[] keys)
    {
        this.keys = keys.OrderBy(k => k.time).ToList();
    }

    /// <summary>A gradient from <paramref name="from"/> at 0 to <paramref name="to"/> at 1.</summary>
    public static Gradient TwoColor(Color from, Color to) => new(new GradientKey(0f, from), new GradientKey(1f, to));

    /// <summary>
    /// The colour at <paramref name="time"/>: blended between the keys around it, the first or last key's colour
    /// outside them, white when there are no keys.
    /// </summary>
    public Color Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return Color.white;
        }
        if (time <= keys[0].time)
        {
            return keys[0].color;
        }
        for (int i = 1; i < keys.Count; i++)
        {
            if (time <= keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.time - a.time;
                return Color.Lerp(a.color, b.color, span <= 0f ? 1f : (time - a.time) / span);
            }
        }
        return keys[^1].color;
    }
}
