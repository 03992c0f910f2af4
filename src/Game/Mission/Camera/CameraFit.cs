using System.Numerics;
using System.Runtime.CompilerServices;
using Korvane.Engine.Mathematics;

namespace Korvane;

/// <summary>
/// Where a perspective camera of fixed turn may stand so that a box shows inside a share of the screen:
/// it looks at a point on the line x = 0, y = 0 from that point plus a multiple of its placement. Seen from
/// the camera every edge of the screen is a plane, so each corner of the box bounds the look point's z
/// linearly; the fit is the nearest multiple at which the bounds leave a z, and that z's range.
/// </summary>
public readonly record struct CameraFit(float Scale, float MinZ, float MaxZ)
{
    private const int SEARCH_STEPS = 40;
    private const float MAX_SCALE = 20f;

    /// <summary>The look point's z that leaves the box as far from the band's near edge as from its far one.</summary>
    public float Middle => (MinZ + MaxZ) * 0.5f;

    /// <summary>The look point's z held inside the range.</summary>
    public float Clamp(float z) => MinZ <= MaxZ ? Math.Clamp(z, MinZ, MaxZ) : Middle;

    /// <summary>
    /// The fit of <paramref name="boxMin"/> to <paramref name="boxMax"/> into the viewport rectangle <paramref name="viewMin"/>
    /// to <paramref name="viewMax"/> (0 to 1 from the bottom-left), for a camera turned by <paramref name="rotation"/> with a
    /// vertical field of view of <paramref name="fieldOfView"/> degrees, placed at <paramref name="placement"/> times at
    /// least 1 from its look point.
    /// </summary>
    public static CameraFit Solve(Vector3 boxMin, Vector3 boxMax, Vector2 viewMin, Vector2 viewMax,
        Quaternion rotation, Vector3 placement, float fieldOfView, float aspect)
    {
        var view = new View(boxMin, boxMax, viewMin, viewMax, rotation, placement, fieldOfView, aspect);
        if (view.Range(1f) is { } near)
        {
            return new CameraFit(1f, near.min, near.max);
        }
        float lo = 1f, hi = MAX_SCALE;
        if (view.Range(hi) is null)
        {
            return new CameraFit(hi, 0f, 0f);
        }
        for (int i = 0; i < SEARCH_STEPS; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (view.Range(mid) is null)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var (min, max) = view.Range(hi)!.Value;
        return new CameraFit(hi, min, max);
    }

    /// <summary>The box's corners and the screen's edges seen from the camera's turn.</summary>
    private readonly struct View
    {
        // Held in the struct itself, not in arrays: the camera solves its fit every frame.
        private readonly Corners m_corners;
        private readonly Vector3 m_along;
        private readonly Vector3 m_placement;
        private readonly Edges m_edges;

        public View(Vector3 boxMin, Vector3 boxMax, Vector2 viewMin, Vector2 viewMax,
            Quaternion rotation, Vector3 placement, float fieldOfView, float aspect)
        {
            var inverse = Quaternion.Inverse(rotation);
            m_corners = default;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? boxMin.X : boxMax.X, (i & 2) == 0 ? boxMin.Y : boxMax.Y, (i & 4) == 0 ? boxMin.Z : boxMax.Z);
                m_corners[i] = Vector3.Transform(corner, inverse);
            }
            m_along = Vector3.Transform(Vector3.UnitZ, inverse);
            m_placement = Vector3.Transform(placement, inverse);
            float halfHeight = MathF.Tan(fieldOfView * 0.5f * Mathf.DEG_TO_RAD);
            float halfWidth = halfHeight * aspect;
            // Each edge as "edge · (x, y) <= slope × depth" in the camera's own axes.
            m_edges = default;
            m_edges[0] = (Vector2.UnitX, (2f * viewMax.X - 1f) * halfWidth);
            m_edges[1] = (-Vector2.UnitX, -(2f * viewMin.X - 1f) * halfWidth);
            m_edges[2] = (Vector2.UnitY, (2f * viewMax.Y - 1f) * halfHeight);
            m_edges[3] = (-Vector2.UnitY, -(2f * viewMin.Y - 1f) * halfHeight);
        }

        /// <summary>The look point's z range that keeps every corner inside at <paramref name="scale"/>, or none.</summary>
        public (float min, float max)? Range(float scale)
        {
            float min = float.NegativeInfinity, max = float.PositiveInfinity;
            var offset = m_placement * scale;
            foreach (var corner in m_corners)
            {
                // The corner seen from the camera is corner - z × along - offset.
                var seen = corner - offset;
                foreach (var (edge, slope) in m_edges)
                {
                    float perZ = slope * m_along.Z - Vector2.Dot(edge, new Vector2(m_along.X, m_along.Y));
                    float bound = slope * seen.Z - Vector2.Dot(edge, new Vector2(seen.X, seen.Y));
                    if (perZ > 1e-6f)
                    {
                        max = MathF.Min(max, bound / perZ);
                    }
                    else if (perZ < -1e-6f)
                    {
                        min = MathF.Max(min, bound / perZ);
                    }
                    else if (bound < 0f)
                    {
                        return null;
                    }
                }
            }
            return min <= max ? (min, max) : null;
        }
    }

    [InlineArray(8)]
    private struct Corners
    {
        private Vector3 m_element;
    }

    [InlineArray(4)]
    private struct Edges
    {
        private (Vector2 edge, float slope) m_element;
    }
}
