using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>
/// Puts its children in cells of one <see cref="cellSize"/>, <see cref="spacing"/> apart, filling a row (or a column, by
/// <see cref="startAxis"/>) from <see cref="startCorner"/> before starting the next. The <see cref="constraint"/> fixes the
/// number of columns or rows, or leaves as many columns as fit the group's width. Children are sized to the cell; the block
/// of cells sits in the group by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The corner the first child goes in.</summary>
    public enum Corner
    {
        /// <summary>The top-left cell first.</summary>
        UpperLeft,
        /// <summary>The top-right cell first.</summary>
        UpperRight,
        /// <summary>The bottom-left cell first.</summary>
        LowerLeft,
        /// <summary>The bottom-right cell first.</summary>
        LowerRight,
    }

    /// <summary>What fixes the shape of the grid.</summary>
    public enum Constraint
    {
        /// <summary>As many columns as fit the group's width (and rows as fit its height).</summary>
        Flexible,
        /// <summary><see cref="constraintCount"/> columns, as many rows as the children need.</summary>
        FixedColumnCount,
        /// <summary><see cref="constraintCount"/> rows, as many columns as the children need.</summary>
        FixedRowCount,
    }

    [SerializeField] private Vector2 m_cellSize = new(100f, 100f);
    [SerializeField] private Vector2 m_spacing;
    [SerializeField] private Corner m_startCorner;
    [SerializeField] private RectTransform.Axis m_startAxis;
    [SerializeField] private Constraint m_constraint;
    [SerializeField] private int m_constraintCount = 2;

    /// <summary>The size of every cell, and so of every child, in local units.</summary>
    public Vector2 cellSize
    {
        get => m_cellSize;
        set => SetProperty(ref m_cellSize, value);
    }

    /// <summary>The gap between columns (x) and between rows (y).</summary>
    public Vector2 spacing
    {
        get => m_spacing;
        set => SetProperty(ref m_spacing, value);
    }

    /// <summary>The corner the first child goes in; the children fill away from it.</summary>
    public Corner startCorner
    {
        get => m_startCorner;
        set => SetProperty(ref m_startCorner, value);
    }

    /// <summary>Horizontal fills a row before the next; vertical fills a column before the next.</summary>
    public RectTransform.Axis startAxis
    {
        get => m_startAxis;
        set => SetProperty(ref m_startAxis, value);
    }

    /// <summary>Whether the number of columns or rows is fixed, or follows the group's size.</summary>
    public Constraint constraint
    {
        get => m_constraint;
        set => SetProperty(ref m_constraint, value);
    }

    /// <summary>The number of columns or rows <see cref="constraint"/> fixes; at least 1.</summary>
    public int constraintCount
    {
        get => m_constraintCount;
        set => SetProperty(ref m_constraintCount, Math.Max(1, value));
    }

    private protected override LayoutSizes CalculateLayoutInput(int axis)
    {
        int count = RectChildren.Count;
        if (axis == 0)
        {
            (int minColumns, int preferredColumns) = m_constraint switch
            {
                Constraint.FixedColumnCount => (m_constraintCount, m_constraintCount),
                Constraint.FixedRowCount => (CeilDiv(count, m_constraintCount), CeilDiv(count, m_constraintCount)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(count))),
            };
            return new LayoutSizes(SpanOf(minColumns, 0), SpanOf(preferredColumns, 0), -1f);
        }
        int rows = m_constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(count, m_constraintCount),
            Constraint.FixedRowCount => m_constraintCount,
            _ => CeilDiv(count, FittingCells(0)),
        };
        float height = SpanOf(rows, 1);
        return new LayoutSizes(height, height, -1f);
    }

    private protected override void SetChildren(int axis)
    {
        // Every cell's place depends on both counts, so the children are placed once the widths are settled.
        var children = RectChildren;
        if (axis == 0)
        {
            foreach (var child in children)
            {
                SetChildAlongAxis(child, 0, 0f, m_cellSize.X);
            }
            return;
        }
        int count = children.Count;
        if (count == 0)
        {
            return;
        }
        bool rowsFirst = m_startAxis == RectTransform.Axis.Horizontal;
        int perLine = m_constraint switch
        {
            Constraint.FixedColumnCount => rowsFirst ? m_constraintCount : CeilDiv(count, m_constraintCount),
            Constraint.FixedRowCount => rowsFirst ? CeilDiv(count, m_constraintCount) : m_constraintCount,
            _ => FittingCells(rowsFirst ? 0 : 1),
        };
        int alongLine = Math.Min(perLine, count);
        int lines = CeilDiv(count, perLine);
        int usedColumns = rowsFirst ? alongLine : lines;
        int usedRows = rowsFirst ? lines : alongLine;
        var start = new Vector2(StartOffset(0, SpanOf(usedColumns, 0) - PaddingAlong(0)), StartOffset(1, SpanOf(usedRows, 1) - PaddingAlong(1)));
        int corner = (int)m_startCorner;
        for (int i = 0; i < count; i++)
        {
            int column = rowsFirst ? i % perLine : i / perLine;
            int row = rowsFirst ? i / perLine : i % perLine;
            if (corner % 2 == 1)
            {
                column = usedColumns - 1 - column;
            }
            if (corner / 2 == 1)
            {
                row = usedRows - 1 - row;
            }
            SetChildAlongAxis(children[i], 0, start.X + (m_cellSize.X + m_spacing.X) * column, m_cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (m_cellSize.Y + m_spacing.Y) * row, m_cellSize.Y);
        }
    }

    /// <summary>How many cells fit along <paramref name="axis"/> inside the padding; at least 1.</summary>
    private int FittingCells(int axis)
    {
        float cell = axis == 0 ? m_cellSize.X : m_cellSize.Y;
        float gap = axis == 0 ? m_spacing.X : m_spacing.Y;
        if (cell + gap <= 0f)
        {
            return int.MaxValue;
        }
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        return Math.Max(1, (int)MathF.Floor((size - PaddingAlong(axis) + gap + 0.001f) / (cell + gap)));
    }

    /// <summary>The length of <paramref name="cells"/> cells with their gaps along <paramref name="axis"/>, padding included.</summary>
    private float SpanOf(int cells, int axis)
    {
        float cell = axis == 0 ? m_cellSize.X : m_cellSize.Y;
        float gap = axis == 0 ? m_spacing.X : m_spacing.Y;
        return PaddingAlong(axis) + (cells > 0 ? (cell + gap) * cells - gap : 0f);
    }

    private static int CeilDiv(int count, int per) => count == 0 ? 0 : (count - 1) / per + 1;
}
