using System.Numerics;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The debug view's camera: high above the scene and slightly behind it, looking down toward +z,
/// pulled back just far enough that the whole scene fits the window.
/// </summary>
public static class DebugCameraFraming
{
    public const float PITCH_DEGREES = 70f;
    public const float FIELD_OF_VIEW_Y_DEGREES = 35f;

    /// <summary>The part of the window left free around the scene on the tighter side.</summary>
    private const float MARGIN = 0.05f;

    private const float MINIMUM_DISTANCE = 2f;

    public static CameraPose Frame(Bounds scene, float aspect)
    {
        float pitch = PITCH_DEGREES * Mathf.DEG_TO_RAD;
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0f, MathF.Cos(pitch), MathF.Sin(pitch));
        float tanY = MathF.Tan(FIELD_OF_VIEW_Y_DEGREES * Mathf.DEG_TO_RAD * 0.5f) * (1f - MARGIN);
        float tanX = tanY * aspect;

        // A corner at lateral offset s and depth z past the target fits when s <= (distance + z) * tan(half angle).
        float distance = MINIMUM_DISTANCE;
        var target = scene.center;
        foreach (var corner in Corners(scene))
        {
            var offset = corner - target;
            float depth = Vector3.Dot(offset, forward);
            distance = MathF.Max(distance, MathF.Abs(offset.X) / tanX - depth);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(offset, up)) / tanY - depth);
        }
        return new CameraPose(target - forward * distance, target, up, FIELD_OF_VIEW_Y_DEGREES);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3(
                (i & 1) == 0 ? b.min.X : b.max.X,
                (i & 2) == 0 ? b.min.Y : b.max.Y,
                (i & 4) == 0 ? b.min.Z : b.max.Z);
        }
    }
}
