using System.Globalization;

namespace Korvane.Engine.Rendering;

/// <summary>A colour as four floats in [0, 1].</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white (1, 1, 1).</summary>
    public static readonly Color white = new(1f, 1f, 1f);

    /// <summary>Opaque black (0, 0, 0).</summary>
    public static readonly Color black = new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static readonly Color clear = new(0f, 0f, 0f, 0f);

    /// <summary>Opaque pure red.</summary>
    public static readonly Color red = new(1f, 0f, 0f);

    /// <summary>Opaque pure green.</summary>
    public static readonly Color green = new(0f, 1f, 0f);

    /// <summary>Opaque pure blue.</summary>
    public static readonly Color blue = new(0f, 0f, 1f);

    /// <summary>Opaque yellow (1, 0.92, 0.016).</summary>
    public static readonly Color yellow = new(1f, 0.92f, 0.016f);

    /// <summary>Opaque mid grey (0.5, 0.5, 0.5).</summary>
    public static readonly Color grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with its alpha set to <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// The colour a fraction <paramref name="t"/> (clamped to [0, 1]) of the way from <paramref name="from"/> to
    /// <paramref name="to"/>, alpha included.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>The two colours multiplied channel by channel, alpha included (a tint).</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>Every channel, alpha included, multiplied by <paramref name="k"/>; the result is not clamped.</summary>
    public static Color operator *(Color x, float k) => new(x.r * k, x.g * k, x.b * k, x.a * k);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8) || !uint.TryParse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            throw new FormatException($"\"{hex}\" is not a colour of the form #RRGGBB or #RRGGBBAA.");
        }
        if (digits.Length == 6)
        {
            value = (value << 8) | 0xFF;
        }
        return new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
    }
}
