using System.Numerics;

namespace Korvane.Engine.Physics;

/// <summary>Receives the collider slots a grid query passes, each once per query.</summary>
internal interface ISlotVisitor
{
    /// <summary>Distance along a ray beyond which the visitor needs nothing more; rays stop at the first cell past it.</summary>
    float Limit { get; }

    void Visit(int slot);
}

/// <summary>Collects the visited slots into a list.</summary>
internal readonly struct SlotCollector : ISlotVisitor
{
    private readonly List<int> m_into;

    public SlotCollector(List<int> into) => m_into = into;

    public float Limit => float.PositiveInfinity;

    public void Visit(int slot) => m_into.Add(slot);
}

/// <summary>
/// The broadphase: a uniform grid of square cells on the floor plane (x, z) holding the slots whose bounds
/// touch each cell. The grid grows to cover new colliders; colliders too far out (parked pool copies) or
/// too large go to a short list that every query also visits.
/// </summary>
internal sealed class UniformGrid
{
    public const float CELL_SIZE = 2f;
    private const int MAX_CELLS = 128 * 128;
    private const int PADDING_CELLS = 4;
    private const int OUTSIDE = -1;

    private float m_originX;
    private float m_originZ;
    private int m_columns;
    private int m_rows;
    private int[][] m_cellItems = [];
    private int[] m_cellCounts = [];
    private readonly List<int> m_outside = new();
    private SlotRange[] m_ranges = new SlotRange[64];
    private int[] m_marks = new int[64];
    private int m_stamp;

    private struct SlotRange
    {
        public bool Present;
        public int X0;
        public int Z0;
        public int X1;
        public int Z1;
        public Vector2 Min;
        public Vector2 Max;
    }

    public void Insert(int slot, Vector3 min, Vector3 max)
    {
        EnsureSlotCapacity(slot);
        ref var range = ref m_ranges[slot];
        range.Present = true;
        range.Min = new Vector2(min.X, min.Z);
        range.Max = new Vector2(max.X, max.Z);
        Place(slot);
    }

    /// <summary>Moves a slot to new bounds; nothing happens when it covers the same cells.</summary>
    public void Update(int slot, Vector3 min, Vector3 max)
    {
        ref var range = ref m_ranges[slot];
        range.Min = new Vector2(min.X, min.Z);
        range.Max = new Vector2(max.X, max.Z);
        if (range.X0 != OUTSIDE && Covers(range.Min, range.Max))
        {
            CellRange(range.Min, range.Max, out int x0, out int z0, out int x1, out int z1);
            if (x0 == range.X0 && z0 == range.Z0 && x1 == range.X1 && z1 == range.Z1)
            {
                return;
            }
        }
        Unplace(slot);
        Place(slot);
    }

    public void Remove(int slot)
    {
        Unplace(slot);
        m_ranges[slot].Present = false;
    }

    /// <summary>Visits every slot whose cells touch the box between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public void VisitBox<T>(Vector3 min, Vector3 max, ref T visitor)
        where T : struct, ISlotVisitor
    {
        int stamp = NextStamp();
        VisitOutside(stamp, ref visitor);
        if (m_columns == 0)
        {
            return;
        }
        int x0 = Math.Clamp(ColumnOf(min.X), 0, m_columns - 1);
        int x1 = Math.Clamp(ColumnOf(max.X), 0, m_columns - 1);
        int z0 = Math.Clamp(RowOf(min.Z), 0, m_rows - 1);
        int z1 = Math.Clamp(RowOf(max.Z), 0, m_rows - 1);
        if (max.X < m_originX || max.Z < m_originZ || min.X > m_originX + m_columns * CELL_SIZE || min.Z > m_originZ + m_rows * CELL_SIZE)
        {
            return;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                VisitCell(z * m_columns + x, stamp, ref visitor);
            }
        }
    }

    /// <summary>
    /// Visits every slot whose cells touch the parallelogram a, b, d, c on the floor plane (b - a = d - c), grown by
    /// <paramref name="grow"/>: a swept capsule's footprint, row by row, each row from its least to its greatest x.
    /// </summary>
    public void VisitHull<T>(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float grow, ref T visitor)
        where T : struct, ISlotVisitor
    {
        float minZ = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - grow;
        float maxZ = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + grow;
        VisitRows([new Edge(a, b), new Edge(b, d), new Edge(d, c), new Edge(c, a)], minZ, maxZ, grow, ref visitor);
    }

    /// <summary>
    /// Visits every slot whose cells touch the segment from <paramref name="from"/> to <paramref name="to"/> on the
    /// floor plane, grown by <paramref name="grow"/>: the footprint of a capsule moved along its own axis, a shot's.
    /// </summary>
    public void VisitStrip<T>(Vector2 from, Vector2 to, float grow, ref T visitor)
        where T : struct, ISlotVisitor
    {
        float minZ = MathF.Min(from.Y, to.Y) - grow;
        float maxZ = MathF.Max(from.Y, to.Y) + grow;
        VisitRows([new Edge(from, to)], minZ, maxZ, grow, ref visitor);
    }

    /// <summary>The cells of a convex footprint bounded by <paramref name="edges"/>, grown by <paramref name="grow"/>, row by row.</summary>
    private void VisitRows<T>(ReadOnlySpan<Edge> edges, float minZ, float maxZ, float grow, ref T visitor)
        where T : struct, ISlotVisitor
    {
        int stamp = NextStamp();
        VisitOutside(stamp, ref visitor);
        if (m_columns == 0)
        {
            return;
        }
        float gridMaxX = m_originX + m_columns * CELL_SIZE;
        if (maxZ < m_originZ || minZ > m_originZ + m_rows * CELL_SIZE || !(minZ <= maxZ))
        {
            return;
        }
        int z0 = Math.Clamp(RowOf(minZ), 0, m_rows - 1);
        int z1 = Math.Clamp(RowOf(maxZ), 0, m_rows - 1);
        for (int z = z0; z <= z1; z++)
        {
            // The row's band, widened by the growth: any grown point in the row lies within it of a footprint point in the band.
            float bandLow = m_originZ + z * CELL_SIZE - grow;
            float bandHigh = bandLow + CELL_SIZE + 2f * grow;
            float low = float.PositiveInfinity;
            float high = float.NegativeInfinity;
            foreach (ref readonly var edge in edges)
            {
                edge.Across(bandLow, bandHigh, ref low, ref high);
            }
            if (!(low <= high) || high + grow < m_originX || low - grow > gridMaxX)
            {
                continue;
            }
            int x0 = Math.Clamp(ColumnOf(low - grow), 0, m_columns - 1);
            int x1 = Math.Clamp(ColumnOf(high + grow), 0, m_columns - 1);
            for (int x = x0; x <= x1; x++)
            {
                VisitCell(z * m_columns + x, stamp, ref visitor);
            }
        }
    }

    /// <summary>One side of a footprint, from its low z end to its high z end, with its x per unit of z.</summary>
    private readonly struct Edge
    {
        private readonly Vector2 m_low;
        private readonly Vector2 m_high;
        private readonly float m_slope;

        public Edge(Vector2 p, Vector2 q)
        {
            (m_low, m_high) = p.Y <= q.Y ? (p, q) : (q, p);
            float dz = m_high.Y - m_low.Y;
            m_slope = dz > 0f ? (m_high.X - m_low.X) / dz : 0f;
        }

        /// <summary>Widens [low, high] by the x range of the side within the band of z between two values.</summary>
        public void Across(float bandLow, float bandHigh, ref float low, ref float high)
        {
            if (m_high.Y < bandLow || m_low.Y > bandHigh)
            {
                return;
            }
            float x1;
            float x2;
            if (m_slope == 0f)
            {
                (x1, x2) = (m_low.X, m_high.X);
            }
            else
            {
                x1 = m_low.X + ((bandLow > m_low.Y ? bandLow : m_low.Y) - m_low.Y) * m_slope;
                x2 = m_low.X + ((bandHigh < m_high.Y ? bandHigh : m_high.Y) - m_low.Y) * m_slope;
            }
            if (x1 > x2)
            {
                (x1, x2) = (x2, x1);
            }
            low = x1 < low ? x1 : low;
            high = x2 > high ? x2 : high;
        }
    }

    /// <summary>Walks the cells along a ray in order (a 2D DDA on x, z), stopping once the visitor's limit lies behind the current cell.</summary>
    public void VisitRay<T>(Vector3 origin, Vector3 direction, float maxDistance, ref T visitor)
        where T : struct, ISlotVisitor
    {
        int stamp = NextStamp();
        VisitOutside(stamp, ref visitor);
        if (m_columns == 0)
        {
            return;
        }
        float minX = m_originX;
        float minZ = m_originZ;
        float maxX = m_originX + m_columns * CELL_SIZE;
        float maxZ = m_originZ + m_rows * CELL_SIZE;
        float enter = 0f;
        float exit = maxDistance;
        if (!Clip(origin.X, direction.X, minX, maxX, ref enter, ref exit) || !Clip(origin.Z, direction.Z, minZ, maxZ, ref enter, ref exit))
        {
            return;
        }
        float startX = origin.X + direction.X * enter;
        float startZ = origin.Z + direction.Z * enter;
        int x = Math.Clamp(ColumnOf(startX), 0, m_columns - 1);
        int z = Math.Clamp(RowOf(startZ), 0, m_rows - 1);
        int stepX = direction.X > 0f ? 1 : -1;
        int stepZ = direction.Z > 0f ? 1 : -1;
        float deltaX = direction.X != 0f ? MathF.Abs(CELL_SIZE / direction.X) : float.PositiveInfinity;
        float deltaZ = direction.Z != 0f ? MathF.Abs(CELL_SIZE / direction.Z) : float.PositiveInfinity;
        float nextX = direction.X != 0f ? (minX + (x + (stepX > 0 ? 1 : 0)) * CELL_SIZE - origin.X) / direction.X : float.PositiveInfinity;
        float nextZ = direction.Z != 0f ? (minZ + (z + (stepZ > 0 ? 1 : 0)) * CELL_SIZE - origin.Z) / direction.Z : float.PositiveInfinity;
        while (true)
        {
            VisitCell(z * m_columns + x, stamp, ref visitor);
            float cellExit = MathF.Min(nextX, nextZ);
            if (cellExit >= exit || visitor.Limit <= cellExit)
            {
                return;
            }
            if (nextX < nextZ)
            {
                x += stepX;
                if ((uint)x >= (uint)m_columns)
                {
                    return;
                }
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                if ((uint)z >= (uint)m_rows)
                {
                    return;
                }
                nextZ += deltaZ;
            }
        }
    }

    private static bool Clip(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }
        float t1 = (min - origin) / direction;
        float t2 = (max - origin) / direction;
        enter = MathF.Max(enter, MathF.Min(t1, t2));
        exit = MathF.Min(exit, MathF.Max(t1, t2));
        return enter <= exit;
    }

    private int NextStamp()
    {
        if (++m_stamp == int.MaxValue)
        {
            Array.Clear(m_marks);
            m_stamp = 1;
        }
        return m_stamp;
    }

    private void VisitOutside<T>(int stamp, ref T visitor)
        where T : struct, ISlotVisitor
    {
        for (int i = 0; i < m_outside.Count; i++)
        {
            int slot = m_outside[i];
            m_marks[slot] = stamp;
            visitor.Visit(slot);
        }
    }

    private void VisitCell<T>(int cell, int stamp, ref T visitor)
        where T : struct, ISlotVisitor
    {
        var items = m_cellItems[cell];
        int count = m_cellCounts[cell];
        for (int i = 0; i < count; i++)
        {
            int slot = items[i];
            if (m_marks[slot] != stamp)
            {
                m_marks[slot] = stamp;
                visitor.Visit(slot);
            }
        }
    }

    private int ColumnOf(float x) => (int)MathF.Floor((x - m_originX) / CELL_SIZE);

    private int RowOf(float z) => (int)MathF.Floor((z - m_originZ) / CELL_SIZE);

    private bool Covers(Vector2 min, Vector2 max) =>
        m_columns > 0 && min.X >= m_originX && min.Y >= m_originZ && max.X < m_originX + m_columns * CELL_SIZE && max.Y < m_originZ + m_rows * CELL_SIZE;

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = ColumnOf(min.X);
        z0 = RowOf(min.Y);
        x1 = ColumnOf(max.X);
        z1 = RowOf(max.Y);
    }

    private void Place(int slot)
    {
        ref var range = ref m_ranges[slot];
        if (!Covers(range.Min, range.Max) && !TryGrow(range.Min, range.Max, slot))
        {
            range.X0 = OUTSIDE;
            m_outside.Add(slot);
            return;
        }
        File(slot);
    }

    /// <summary>Puts a slot into the cells its bounds touch, or on the outside list when the grid does not cover it.</summary>
    private void File(int slot)
    {
        ref var range = ref m_ranges[slot];
        CellRange(range.Min, range.Max, out int x0, out int z0, out int x1, out int z1);
        // Far from the origin a float cannot tell neighbouring cells apart; the cells are checked, not trusted.
        if (!Covers(range.Min, range.Max) || x0 < 0 || z0 < 0 || x1 >= m_columns || z1 >= m_rows)
        {
            range.X0 = OUTSIDE;
            m_outside.Add(slot);
            return;
        }
        (range.X0, range.Z0, range.X1, range.Z1) = (x0, z0, x1, z1);
        for (int z = range.Z0; z <= range.Z1; z++)
        {
            for (int x = range.X0; x <= range.X1; x++)
            {
                AddToCell(z * m_columns + x, slot);
            }
        }
    }

    private void Unplace(int slot)
    {
        ref var range = ref m_ranges[slot];
        if (!range.Present)
        {
            return;
        }
        if (range.X0 == OUTSIDE)
        {
            m_outside.Remove(slot);
            return;
        }
        for (int z = range.Z0; z <= range.Z1; z++)
        {
            for (int x = range.X0; x <= range.X1; x++)
            {
                RemoveFromCell(z * m_columns + x, slot);
            }
        }
    }

    /// <summary>
    /// Widens the grid to take in new bounds and refiles every other slot. All or nothing: false, with the
    /// grid as it was, when the bounds are not finite numbers or the grid would grow too large.
    /// </summary>
    private bool TryGrow(Vector2 min, Vector2 max, int placing)
    {
        // In doubles, so that bounds near the end of the float range neither overflow nor round away the padding.
        double padding = PADDING_CELLS * CELL_SIZE;
        double minX = min.X - padding;
        double minZ = min.Y - padding;
        double maxX = max.X + padding;
        double maxZ = max.Y + padding;
        if (m_columns > 0)
        {
            minX = Math.Min(minX, m_originX);
            minZ = Math.Min(minZ, m_originZ);
            maxX = Math.Max(maxX, m_originX + (double)m_columns * CELL_SIZE);
            maxZ = Math.Max(maxZ, m_originZ + (double)m_rows * CELL_SIZE);
        }
        if (!double.IsFinite(minX) || !double.IsFinite(minZ) || !double.IsFinite(maxX) || !double.IsFinite(maxZ))
        {
            return false;
        }
        double originX = Math.Floor(minX / CELL_SIZE) * CELL_SIZE;
        double originZ = Math.Floor(minZ / CELL_SIZE) * CELL_SIZE;
        double columns = Math.Ceiling((maxX - originX) / CELL_SIZE) + 1;
        double rows = Math.Ceiling((maxZ - originZ) / CELL_SIZE) + 1;
        if (columns < 1 || rows < 1 || columns * rows > MAX_CELLS)
        {
            return false;
        }
        var cellItems = new int[(int)columns * (int)rows][];
        Array.Fill(cellItems, Array.Empty<int>());
        m_cellItems = cellItems;
        m_cellCounts = new int[cellItems.Length];
        m_originX = (float)originX;
        m_originZ = (float)originZ;
        m_columns = (int)columns;
        m_rows = (int)rows;
        m_outside.Clear();
        for (int slot = 0; slot < m_ranges.Length; slot++)
        {
            if (slot != placing && m_ranges[slot].Present)
            {
                File(slot);
            }
        }
        return true;
    }

    private void AddToCell(int cell, int slot)
    {
        ref var items = ref m_cellItems[cell];
        int count = m_cellCounts[cell];
        if (count == items.Length)
        {
            Array.Resize(ref items, Math.Max(4, count * 2));
        }
        items[count] = slot;
        m_cellCounts[cell] = count + 1;
    }

    private void RemoveFromCell(int cell, int slot)
    {
        var items = m_cellItems[cell];
        int count = m_cellCounts[cell];
        for (int i = 0; i < count; i++)
        {
            if (items[i] == slot)
            {
                items[i] = items[count - 1];
                m_cellCounts[cell] = count - 1;
                return;
            }
        }
    }

    private void EnsureSlotCapacity(int slot)
    {
        if (slot >= m_ranges.Length)
        {
            int size = Math.Max(slot + 1, m_ranges.Length * 2);
            Array.Resize(ref m_ranges, size);
            Array.Resize(ref m_marks, size);
        }
    }
}
