using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.Rendering;

/// <summary>
/// Turns an ordered list of control-point transforms into a smooth polyline through every one of
/// them (a centripetal Catmull-Rom spline, which neither loops nor overshoots at sharp turns) and
/// writes it into the <see cref="LineRenderer"/> on the same object. Call <see cref="Refresh"/>
/// after changing the points.
/// </summary>
public sealed class CurveLine : Behaviour
{
    /// <summary>The control points, in order along the line.</summary>
    public List<Transform> points = new();

    /// <summary>How many line pieces each span between two control points is drawn with.</summary>
    public int segmentsPerSpan = 8;

    private readonly List<Vector3> m_controls = new();
    private Vector3[] m_curve = [];

    /// <summary>
    /// The line renderer on the same object that the curve is written into; null when there is none, and <see cref="Refresh"/>
    /// then does nothing.
    /// </summary>
    public LineRenderer? Line => GetComponent<LineRenderer>();

    /// <summary>Rebuilds the curve through the live control points and writes it into the line.</summary>
    public void Refresh()
    {
        var line = Line;
        if (line is null)
        {
            return;
        }
        m_controls.Clear();
        foreach (var point in points)
        {
            if (point.Exists())
            {
                var position = point.position;
                // Two control points on one spot make a span of no length; the curve needs none of it.
                if (m_controls.Count == 0 || Vector3.DistanceSquared(m_controls[^1], position) > 1e-10f)
                {
                    m_controls.Add(position);
                }
            }
        }
        int count = Build(m_controls, Math.Max(1, segmentsPerSpan), ref m_curve);
        line.SetPositions(m_curve.AsSpan(0, count));
    }

    /// <summary>Samples the curve through <paramref name="controls"/> into <paramref name="curve"/>; gives the number of points written.</summary>
    public static int Build(IReadOnlyList<Vector3> controls, int segmentsPerSpan, ref Vector3[] curve)
    {
        int n = controls.Count;
        int count = n <= 1 ? n : (n - 1) * segmentsPerSpan + 1;
        if (curve.Length < count)
        {
            curve = new Vector3[count];
        }
        if (n <= 1)
        {
            if (n == 1)
            {
                curve[0] = controls[0];
            }
            return n;
        }
        int written = 0;
        for (int span = 0; span < n - 1; span++)
        {
            var p1 = controls[span];
            var p2 = controls[span + 1];
            // The ends are extended by mirroring their neighbour, so the curve starts and ends on the first and last points.
            var p0 = span > 0 ? controls[span - 1] : p1 + (p1 - p2);
            var p3 = span + 2 < n ? controls[span + 2] : p2 + (p2 - p1);
            for (int s = 0; s < segmentsPerSpan; s++)
            {
                curve[written++] = Centripetal(p0, p1, p2, p3, s / (float)segmentsPerSpan);
            }
        }
        curve[written++] = controls[n - 1];
        return written;
    }

    private static Vector3 Centripetal(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        float t0 = 0f;
        float t1 = Knot(t0, p0, p1);
        float t2 = Knot(t1, p1, p2);
        float t3 = Knot(t2, p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        (a * (tb - t) + b * (t - ta)) / (tb - ta);
}
