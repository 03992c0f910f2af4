using System.Numerics;

namespace Korvane.Engine.Raylib.Rendering;

/// <summary>
/// Turns a polyline into a strip of quads of a varying width with mitred joints and optional round
/// ends, in world space. Each side offset is perpendicular to the line and to a facing axis (up for
/// lines on the floor, toward the camera for lines that face it).
/// </summary>
internal sealed class RibbonBuilder
{
    private const float MITRE_LIMIT = 3f;

    public readonly List<(Vector3 Left, Vector3 Right, float T)> Rails = new();

    /// <summary>Fills <see cref="Rails"/>: one pair of edge points per line point, with the share of the line's length at that point.</summary>
    public void Build(IReadOnlyList<Vector3> points, Func<float, float> widthAt, Func<Vector3, Vector3> facingAt)
    {
        Rails.Clear();
        int count = points.Count;
        if (count < 2)
        {
            return;
        }
        float total = 0f;
        for (int i = 1; i < count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }
        float travelled = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
            {
                travelled += Vector3.Distance(points[i - 1], points[i]);
            }
            var facing = facingAt(points[i]);
            var before = i > 0 ? Side(points[i - 1], points[i], facing) : Side(points[i], points[i + 1], facing);
            var after = i < count - 1 ? Side(points[i], points[i + 1], facing) : before;
            var mitre = before + after;
            mitre = mitre.LengthSquared() < 1e-8f ? before : Vector3.Normalize(mitre);
            float cos = Vector3.Dot(mitre, before);
            float length = cos > 1f / MITRE_LIMIT ? 1f / cos : MITRE_LIMIT;
            float t = total > 0f ? travelled / total : 0f;
            var offset = mitre * (widthAt(t) * 0.5f * length);
            Rails.Add((points[i] - offset, points[i] + offset, t));
        }
    }

    private static Vector3 Side(Vector3 from, Vector3 to, Vector3 facing)
    {
        var side = Vector3.Cross(facing, to - from);
        return side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
    }
}
