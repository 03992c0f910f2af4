using System.Numerics;
using Korvane.Engine.UI;
using EngineColor = Korvane.Engine.Rendering.Color;

namespace Korvane.Engine.Raylib.UI;

/// <summary>Colour arithmetic of interface drawing.</summary>
public static class UIColors
{
    /// <summary>The colour at <paramref name="uv"/> (0..1, v up) of a rectangle whose corners have <paramref name="corners"/>.</summary>
    public static EngineColor At(CornerColors corners, Vector2 uv)
    {
        var bottom = EngineColor.Lerp(corners.bottomLeft, corners.bottomRight, uv.X);
        var top = EngineColor.Lerp(corners.topLeft, corners.topRight, uv.X);
        return EngineColor.Lerp(bottom, top, uv.Y);
    }

    /// <summary>The colour as a grey of the same brightness, alpha kept.</summary>
    public static EngineColor Grey(EngineColor c)
    {
        float luminance = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        return new EngineColor(luminance, luminance, luminance, c.a);
    }
}
