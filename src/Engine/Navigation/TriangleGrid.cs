/*
 * Finds the triangles near a point without testing the whole mesh. The constructor picks a cell
 * size and packs the cells' triangle lists into one array, after which nothing changes. Callers
 * turn a point into a cell with CellOf and read its list with Cell. A triangle appears in each
 * cell it overlaps, so a caller that walks several cells must skip repeats itself.
 */
using System.Numerics;

namespace Korvane.Engine.Navigation;

/// <summary>A uniform grid over the mesh that lists, per cell, the triangles overlapping it.</summary>
internal sealed class TriangleGrid
{
    private const float MIN_CELL_SIZE = 0.25f;
    private const float MAX_CELL_SIZE = 8f;
    /// <summary>
    /// Takes precedence over MAX_CELL_SIZE: a mesh 8192 units long gets cells of 8192 / 512 = 16.
    /// </summary>
    private const int MAX_CELLS_PER_SIDE = 512;

    private readonly Vector2 m_origin;
    private readonly float m_cellSize;
    private readonly int m_columns;
    private readonly int m_rows;
    private readonly int[] m_cellStart;
    private readonly int[] m_cellItems;

    public TriangleGrid(Vector2[] points, int[] indices)
    {
        int triangles = indices.Length / 3;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Without triangles the bounds collapse to the origin, which gives one empty cell.
        if (triangles == 0)
        {
            min = max = Vector2.Zero;
        }
        // The minimum extent keeps a flat or empty mesh from giving a zero area and zero columns.
        // For 100 by 50 units and 200 triangles, the size below is sqrt(5000 / 200) = 5, so 20 by
        // 10 cells.
        var extent = Vector2.Max(max - min, new Vector2(1e-3f));
        // About one triangle per cell keeps both the lists and the cell walks short; a mesh too wide for
        // that many cells of the smallest size gets wider cells.
        float cellSize = Math.Clamp(MathF.Sqrt(extent.X * extent.Y / Math.Max(triangles, 1)), MIN_CELL_SIZE, MAX_CELL_SIZE);
        cellSize = MathF.Max(cellSize, MathF.Max(extent.X, extent.Y) / MAX_CELLS_PER_SIDE);
        // Infinite or NaN coordinates can spoil the size; a single unit cell at the origin keeps
        // the array sizes valid.
        if (!float.IsFinite(cellSize))
        {
            (min, extent, cellSize) = (Vector2.Zero, Vector2.One, 1f);
        }
        m_cellSize = cellSize;
        m_origin = min;
        m_columns = Math.Clamp((int)MathF.Ceiling(extent.X / m_cellSize), 1, MAX_CELLS_PER_SIDE);
        m_rows = Math.Clamp((int)MathF.Ceiling(extent.Y / m_cellSize), 1, MAX_CELLS_PER_SIDE);
        // One entry more than there are cells, so a list ends where the next begins: counts 2, 0,
        // 3 give starts 0, 2, 2, 5. The origin, cell size, columns and rows must be set before
        // ForEachOverlap runs, as it relies on them.
        m_cellStart = new int[m_columns * m_rows + 1];

        // Two passes: count per cell, then fill.
        var counts = new int[m_columns * m_rows];
        ForEachOverlap(points, indices, (cell, _) => counts[cell]++);
        for (int i = 0; i < counts.Length; i++)
        {
            m_cellStart[i + 1] = m_cellStart[i] + counts[i];
        }
        m_cellItems = new int[m_cellStart[^1]];
        // The counts now serve as each cell's write position, so they start again from zero. The
        // second pass must visit the same pairs as the first, or the lists would overrun.
        Array.Clear(counts);
        ForEachOverlap(points, indices, (cell, triangle) => m_cellItems[m_cellStart[cell] + counts[cell]++] = triangle);
    }

    public float CellSize => m_cellSize;

    public int Columns => m_columns;

    public int Rows => m_rows;

    /// <summary>
    /// Points outside the grid land in the nearest border cell. With origin 0, cell size 5 and 20
    /// columns, X = 12 gives column 2, -3 gives 0 and 100 gives 19.
    /// </summary>
    public void CellOf(Vector2 p, out int column, out int row)
    {
        column = Math.Clamp((int)MathF.Floor((p.X - m_origin.X) / m_cellSize), 0, m_columns - 1);
        row = Math.Clamp((int)MathF.Floor((p.Y - m_origin.Y) / m_cellSize), 0, m_rows - 1);
    }

    /// <summary>How far <paramref name="p"/> lies outside the grid's rectangle (0 inside).</summary>
    public float DistanceOutside(Vector2 p)
    {
        var max = m_origin + new Vector2(m_columns, m_rows) * m_cellSize;
        var clamped = Vector2.Clamp(p, m_origin, max);
        return Vector2.Distance(p, clamped);
    }

    /// <summary>
    /// Both arguments must be in range: a column equal to Columns would read the next row's first
    /// cell instead of failing.
    /// </summary>
    public ReadOnlySpan<int> Cell(int column, int row)
    {
        int cell = row * m_columns + column;
        return m_cellItems.AsSpan(m_cellStart[cell], m_cellStart[cell + 1] - m_cellStart[cell]);
    }

    private void ForEachOverlap(Vector2[] points, int[] indices, Action<int, int> visit)
    {
        Span<Vector2> triangle = stackalloc Vector2[3];
        for (int t = 0; t < indices.Length / 3; t++)
        {
            triangle[0] = points[indices[t * 3]];
            triangle[1] = points[indices[t * 3 + 1]];
            triangle[2] = points[indices[t * 3 + 2]];
            var lo = Vector2.Min(triangle[0], Vector2.Min(triangle[1], triangle[2]));
            var hi = Vector2.Max(triangle[0], Vector2.Max(triangle[1], triangle[2]));
            // The bounding box only limits which cells are tried; the overlap test below drops
            // those the triangle itself misses, such as the far corner beside a long diagonal.
            CellOf(lo, out int c0, out int r0);
            CellOf(hi, out int c1, out int r1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    var cellMin = m_origin + new Vector2(c, r) * m_cellSize;
                    // Grow the cell a little so that points on a cell border find their triangle from either side.
                    var slack = new Vector2(m_cellSize * 1e-3f);
                    if (Geometry2D.OverlapsBox(triangle, cellMin - slack, cellMin + new Vector2(m_cellSize) + slack))
                    {
                        visit(r * m_columns + c, t);
                    }
                }
            }
        }
    }
}
