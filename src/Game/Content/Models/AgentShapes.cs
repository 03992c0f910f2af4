using System.Numerics;

namespace Korvane.Content.Models;

/// <summary>
/// The shape that tells an agent by more than its colour, wherever the colour-blind option shows one: a
/// disc for colour slot 0, a triangle pointing forward for slot 1. Each is a signed distance (negative
/// inside) over the square from -1 to 1, y up, for pictures on the floor and on the interface alike.
/// </summary>
public static class AgentShapes
{
    private const float DISC_RADIUS = 0.8f;
    private const float TRIANGLE_HALF_SIDE = 0.95f;

    /// <summary>The shape of agent colour slot <paramref name="slot"/>; slots past the last take the last shape.</summary>
    public static Func<Vector2, float> Of(int slot) => slot <= 0 ? Disc : Triangle;

    private static float Disc(Vector2 p) => p.Length() - DISC_RADIUS;

    // An equilateral triangle, one corner up, as high above the middle as its base is below it.
    private static float Triangle(Vector2 p)
    {
        float r = TRIANGLE_HALF_SIDE;
        float k = MathF.Sqrt(3f);
        float x = MathF.Abs(p.X) - r;
        float y = p.Y + r / k + r / (2f * k);
        if (x + k * y > 0f)
        {
            (x, y) = ((x - k * y) * 0.5f, (-k * x - y) * 0.5f);
        }
        x -= Math.Clamp(x, -2f * r, 0f);
        return -MathF.Sqrt(x * x + y * y) * MathF.Sign(y);
    }
}
