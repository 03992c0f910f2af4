/*
 * Answers path queries on one navigation mesh. FindPath runs Search, which spreads from the start
 * triangle and leaves a chain of parents; CollectPortals turns that chain into left and right edge
 * points, and Funnel turns those into corners. The steps hand over through m_parent and m_portals,
 * so they must run in this order, and queries on one mesh must not overlap. Blocked neighbours are
 * skipped during the search, so a path reflects the obstacles enabled at that moment.
 */
using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>
/// A* over the open triangles of one mesh, then a funnel pass over the crossed edges that pulls the path
/// tight like a string. Its scratch arrays belong to the mesh, so a query allocates nothing.
/// </summary>
internal sealed class NavMeshPathfinder
{
    private readonly NavMeshData m_mesh;
    /// <summary>
    /// Path length from the start to the triangle's entry point. Like m_parent, m_closed and
    /// m_entry, it holds leftovers unless m_stamp equals the current search number.
    /// </summary>
    private readonly float[] m_cost;
    private readonly int[] m_parent;
    /// <summary>
    /// The search that last opened each triangle; comparing numbers replaces clearing the arrays
    /// before a query.
    /// </summary>
    private readonly int[] m_stamp;
    private readonly bool[] m_closed;
    private readonly Vector2[] m_entry;
    /// <summary>
    /// Binary min-heap on cost so far plus straight distance to the goal; only the first
    /// m_heapCount entries are live.
    /// </summary>
    private (float Priority, int Triangle)[] m_heap;
    private int m_heapCount;
    private int m_search;
    private readonly List<(Vector2 Left, Vector2 Right)> m_portals = new();

    public NavMeshPathfinder(NavMeshData mesh)
    {
        m_mesh = mesh;
        int count = mesh.TriangleCount;
        m_cost = new float[count];
        m_parent = new int[count];
        m_stamp = new int[count];
        m_closed = new bool[count];
        m_entry = new Vector2[count];
        m_heap = new (float, int)[Math.Max(16, count * 2)];
    }

    /// <summary>Fills <paramref name="corners"/> from <paramref name="start"/> to <paramref name="end"/>; false when the end triangle cannot be reached.</summary>
    public bool FindPath(Vector2 start, int startTriangle, Vector2 end, int endTriangle, List<Vector2> corners)
    {
        corners.Clear();
        // On failure corners stays empty, since Funnel is the step that fills it.
        if (!Search(start, startTriangle, end, endTriangle))
        {
            return false;
        }
        CollectPortals(start, startTriangle, end, endTriangle);
        Funnel(corners);
        return true;
    }

    private bool Search(Vector2 start, int startTriangle, Vector2 end, int endTriangle)
    {
        int search = ++m_search;
        // At the top of the range the stamps are wiped and counting restarts at 1, so no old stamp
        // can match a reused number; 0 stays the mark of a triangle not yet opened.
        if (search == int.MaxValue)
        {
            Array.Clear(m_stamp);
            m_search = search = 1;
        }
        m_heapCount = 0;
        Open(startTriangle, -1, start, 0f, end, search);
        while (m_heapCount > 0)
        {
            var (_, current) = Pop();
            // Open pushes a second entry when it finds a cheaper way in, so an outdated one may
            // surface after the triangle is finished.
            if (m_closed[current])
            {
                continue;
            }
            // Tested when popped, not when first opened, so a cheaper way into the goal can still
            // replace an earlier one. If both ends share a triangle, the first pop ends the
            // search.
            if (current == endTriangle)
            {
                return true;
            }
            // A closed triangle is not reopened in this search, which fixes its parent and keeps
            // the chain back to the start free of loops.
            m_closed[current] = true;
            for (int edge = 0; edge < 3; edge++)
            {
                int next = m_mesh.GetNeighbour(current, edge);
                // The stamp is compared first because m_closed may still be true from an earlier
                // search.
                if (next < 0 || m_mesh.IsBlocked(next) || (m_stamp[next] == search && m_closed[next]))
                {
                    continue;
                }
                var a = m_mesh.Point(current, edge);
                var b = m_mesh.Point(current, (edge + 1) % 3);
                // Entering the goal triangle, measure to the goal itself; otherwise through the crossed edge.
                var entry = next == endTriangle ? end : ClosestOnEdge(m_entry[current], end, a, b);
                float cost = m_cost[current] + Vector2.Distance(m_entry[current], entry);
                if (m_stamp[next] != search || cost < m_cost[next])
                {
                    Open(next, current, entry, cost, end, search);
                }
            }
        }
        return false;
    }

    /// <summary>A point on edge ab a little inside its ends, near the straight line from <paramref name="from"/> to the goal.</summary>
    private static Vector2 ClosestOnEdge(Vector2 from, Vector2 goal, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var direction = goal - from;
        // Solves a + t * ab = from + s * direction for t. From (0, 0) to goal (4, 0) with a (2,
        // -1) and b (2, 3), the denominator is -16 and the numerator -4, so t = 0.25 and the point
        // is (2, 0).
        float denominator = ab.X * direction.Y - ab.Y * direction.X;
        float t;
        if (MathF.Abs(denominator) > 1e-9f)
        {
            var fa = a - from;
            t = (fa.Y * direction.X - fa.X * direction.Y) / denominator;
        }
        else
        {
            // The line runs along the edge's direction, or the goal equals the entry point, so
            // there is no single crossing and the midpoint serves.
            t = 0.5f;
        }
        // The line may miss the edge altogether: t = -0.25 becomes 0.1.
        return a + ab * Math.Clamp(t, 0.1f, 0.9f);
    }

    private void Open(int triangle, int parent, Vector2 entry, float cost, Vector2 end, int search)
    {
        m_stamp[triangle] = search;
        m_closed[triangle] = false;
        m_parent[triangle] = parent;
        m_entry[triangle] = entry;
        m_cost[triangle] = cost;
        Push(cost + Vector2.Distance(entry, end), triangle);
    }

    private void CollectPortals(Vector2 start, int startTriangle, Vector2 end, int endTriangle)
    {
        m_portals.Clear();
        m_portals.Add((end, end));
        // Runs from the goal back to the start, hence the Reverse at the end. When both ends share
        // a triangle it does not run, leaving just the two zero-width portals.
        for (int t = endTriangle; t != startTriangle; t = m_parent[t])
        {
            int from = m_parent[t];
            for (int edge = 0; edge < 3; edge++)
            {
                if (m_mesh.GetNeighbour(from, edge) == t)
                {
                    // Counter-clockwise triangles: looking out across an edge, its first point is on the right.
                    m_portals.Add((m_mesh.Point(from, (edge + 1) % 3), m_mesh.Point(from, edge)));
                    break;
                }
            }
        }
        m_portals.Add((start, start));
        m_portals.Reverse();
    }

    /// <summary>
    /// Keeps a wedge from the last fixed corner, the apex, to the tightest left and right points so
    /// far. When one side swings past the other, the path must bend at that other side's point,
    /// which becomes the next corner and apex.
    /// </summary>
    private void Funnel(List<Vector2> corners)
    {
        var apex = m_portals[0].Left;
        var left = apex;
        var right = apex;
        int leftIndex = 0;
        int rightIndex = 0;
        corners.Add(apex);
        for (int i = 1; i < m_portals.Count; i++)
        {
            var (newLeft, newRight) = m_portals[i];
            if (Geometry2D.Cross(apex, right, newRight) >= 0f)
            {
                // A side still lying on the apex has no direction yet, so it takes the new point
                // without the crossover test.
                if (apex == right || Geometry2D.Cross(apex, left, newRight) < 0f)
                {
                    right = newRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    AddCorner(corners, apex);
                    right = left = apex;
                    // Later portals were judged from the old apex, so the scan goes back to the
                    // portal that gave the corner; the loop's i++ then steps past it.
                    rightIndex = i = leftIndex;
                    continue;
                }
            }
            if (Geometry2D.Cross(apex, left, newLeft) <= 0f)
            {
                if (apex == left || Geometry2D.Cross(apex, right, newLeft) > 0f)
                {
                    left = newLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    AddCorner(corners, apex);
                    left = right = apex;
                    leftIndex = i = rightIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, m_portals[^1].Left);
    }

    private static void AddCorner(List<Vector2> corners, Vector2 corner)
    {
        // Needs the start in corners already. Points within 0.00001 units of the last corner are
        // dropped, so a goal lying on the start gives a single corner.
        if (Vector2.DistanceSquared(corners[^1], corner) > 1e-10f)
        {
            corners.Add(corner);
        }
    }

    private void Push(float priority, int triangle)
    {
        // Repeated entries for one triangle can outgrow the initial size; the larger array is kept
        // for later queries.
        if (m_heapCount == m_heap.Length)
        {
            Array.Resize(ref m_heap, m_heap.Length * 2);
        }
        int i = m_heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (m_heap[parent].Priority <= priority)
            {
                break;
            }
            m_heap[i] = m_heap[parent];
            i = parent;
        }
        m_heap[i] = (priority, triangle);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry is taken out and smaller children move up from the
    /// root until it fits.
    /// </summary>
    private (float Priority, int Triangle) Pop()
    {
        var top = m_heap[0];
        var last = m_heap[--m_heapCount];
        int i = 0;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= m_heapCount)
            {
                break;
            }
            if (child + 1 < m_heapCount && m_heap[child + 1].Priority < m_heap[child].Priority)
            {
                child++;
            }
            if (m_heap[child].Priority >= last.Priority)
            {
                break;
            }
            m_heap[i] = m_heap[child];
            i = child;
        }
        if (m_heapCount > 0)
        {
            m_heap[i] = last;
        }
        return top;
    }
}
