using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>
/// A built navigation mesh: counter-clockwise triangles over (x, z) points at one ground height, their
/// neighbours across each edge, a grid index, and per triangle the number of obstacles blocking it.
/// </summary>
public sealed class NavMeshData
{
    private readonly Vector2[] m_points;
    private readonly int[] m_indices;
    private readonly int[] m_neighbours;
    private readonly int[] m_blockers;
    private readonly int[] m_visitStamp;
    private readonly int[][] m_carvedTriangles;
    private int m_visit;

    internal NavMeshData(Vector2[] points, int[] indices, int[] neighbours, float height, int[][] carvedTriangles)
    {
        m_points = points;
        m_indices = indices;
        m_neighbours = neighbours;
        m_carvedTriangles = carvedTriangles;
        Height = height;
        m_blockers = new int[TriangleCount];
        m_visitStamp = new int[TriangleCount];
        Grid = new TriangleGrid(points, indices);
        Pathfinder = new NavMeshPathfinder(this);
    }

    /// <summary>The ground height of the whole mesh.</summary>
    public float Height { get; }

    /// <summary>Number of triangles of the mesh.</summary>
    public int TriangleCount => m_indices.Length / 3;

    /// <summary>Number of points the triangles are made of.</summary>
    public int VertexCount => m_points.Length;

    internal TriangleGrid Grid { get; }

    internal NavMeshPathfinder Pathfinder { get; }

    /// <summary>Vertex <paramref name="index"/> in world space.</summary>
    public Vector3 GetVertex(int index) => new(m_points[index].X, Height, m_points[index].Y);

    /// <summary>Vertex index of corner <paramref name="corner"/> (0 to 2) of a triangle.</summary>
    public int GetIndex(int triangle, int corner) => m_indices[triangle * 3 + corner];

    /// <summary>The triangle across edge <paramref name="edge"/> (from corner edge to corner edge + 1), or -1 at a border.</summary>
    public int GetNeighbour(int triangle, int edge) => m_neighbours[triangle * 3 + edge];

    /// <summary>Whether an enabled obstacle closes this triangle to walking and sampling.</summary>
    public bool IsBlocked(int triangle) => m_blockers[triangle] > 0;

    internal Vector2 Point(int triangle, int corner) => m_points[m_indices[triangle * 3 + corner]];

    /// <summary>The open triangle containing <paramref name="p"/>, or -1.</summary>
    internal int Locate(Vector2 p)
    {
        Grid.CellOf(p, out int column, out int row);
        foreach (int t in Grid.Cell(column, row))
        {
            if (m_blockers[t] == 0 && Geometry2D.InTriangle(p, Point(t, 0), Point(t, 1), Point(t, 2)))
            {
                return t;
            }
        }
        return -1;
    }

    /// <summary>The point of an open triangle nearest to <paramref name="p"/> within <paramref name="maxDistance"/>.</summary>
    internal bool Nearest(Vector2 p, float maxDistance, out Vector2 nearest, out int triangle)
    {
        nearest = p;
        triangle = Locate(p);
        if (triangle >= 0)
        {
            return true;
        }
        if (TriangleCount == 0)
        {
            return false;
        }
        float best = maxDistance * maxDistance;
        bool found = false;
        int stamp = NextVisit();
        float outside = Grid.DistanceOutside(p);
        Grid.CellOf(p, out int column, out int row);
        int maxRing = Math.Max(Grid.Columns, Grid.Rows);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // No cell of this ring is nearer than this bound.
            float bound = MathF.Max(outside, (ring - 1) * Grid.CellSize - outside);
            if (bound > maxDistance || (found && bound * bound > best))
            {
                break;
            }
            for (int r = row - ring; r <= row + ring; r++)
            {
                if (r < 0 || r >= Grid.Rows)
                {
                    continue;
                }
                bool edgeRow = r == row - ring || r == row + ring;
                int step = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int c = column - ring; c <= column + ring; c += step)
                {
                    if (c < 0 || c >= Grid.Columns)
                    {
                        continue;
                    }
                    foreach (int t in Grid.Cell(c, r))
                    {
                        if (m_visitStamp[t] == stamp || m_blockers[t] > 0)
                        {
                            continue;
                        }
                        m_visitStamp[t] = stamp;
                        var candidate = Geometry2D.ClosestOnTriangle(p, Point(t, 0), Point(t, 1), Point(t, 2));
                        float distance = Vector2.DistanceSquared(p, candidate);
                        if (distance <= best)
                        {
                            best = distance;
                            nearest = candidate;
                            triangle = t;
                            found = true;
                        }
                    }
                }
            }
        }
        return found;
    }

    /// <summary>The triangles carved out for obstacle footprint <paramref name="carved"/> at build time.</summary>
    internal int[] CarvedTriangles(int carved) => m_carvedTriangles[carved];

    /// <summary>Every triangle that overlaps the convex <paramref name="footprint"/>; for obstacles the mesh was not built with.</summary>
    internal int[] TrianglesOverlapping(ReadOnlySpan<Vector2> footprint)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in footprint)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var found = new List<int>();
        int stamp = NextVisit();
        Span<Vector2> triangle = stackalloc Vector2[3];
        Grid.CellOf(min, out int c0, out int r0);
        Grid.CellOf(max, out int c1, out int r1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                foreach (int t in Grid.Cell(c, r))
                {
                    if (m_visitStamp[t] == stamp)
                    {
                        continue;
                    }
                    m_visitStamp[t] = stamp;
                    triangle[0] = Point(t, 0);
                    triangle[1] = Point(t, 1);
                    triangle[2] = Point(t, 2);
                    if (Geometry2D.Overlaps(triangle, footprint))
                    {
                        found.Add(t);
                    }
                }
            }
        }
        return found.ToArray();
    }

    internal void SetBlocked(int[] triangles, bool blocked)
    {
        foreach (int t in triangles)
        {
            m_blockers[t] += blocked ? 1 : -1;
        }
    }

    private int NextVisit()
    {
        if (++m_visit == int.MaxValue)
        {
            Array.Clear(m_visitStamp);
            m_visit = 1;
        }
        return m_visit;
    }
}
