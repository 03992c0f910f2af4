using System.Numerics;
using Korvane.Engine.UI;

namespace Korvane.Engine.Raylib.UI;

/// <summary>From interface screen points (pixels from the bottom-left) to Raylib's (from the top-left).</summary>
public static class UIScreen
{
    public static Vector2 ToRaylib(Vector2 screenPoint, int screenHeight) => new(screenPoint.X, screenHeight - screenPoint.Y);

    /// <summary>The scissor rectangle (x, y from the top, width, height) in whole pixels that covers <paramref name="clip"/>.</summary>
    public static (int X, int Y, int Width, int Height) Scissor(UIRect clip, int screenHeight)
    {
        int left = (int)MathF.Floor(clip.xMin);
        int right = (int)MathF.Ceiling(clip.xMax);
        int top = screenHeight - (int)MathF.Ceiling(clip.yMax);
        int bottom = screenHeight - (int)MathF.Floor(clip.yMin);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>How many screen pixels one local unit of the vertical axis covers under <paramref name="localToScreen"/>.</summary>
    public static float VerticalScale(Matrix4x4 localToScreen) => new Vector2(localToScreen.M21, localToScreen.M22).Length();
}
