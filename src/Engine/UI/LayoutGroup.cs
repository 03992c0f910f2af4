using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>Space kept free inside the edges of a layout group, in its local units.</summary>
public readonly record struct RectOffset(float left, float right, float top, float bottom)
{
    /// <summary>Left and right together.</summary>
    public float horizontal => left + right;

    /// <summary>Top and bottom together.</summary>
    public float vertical => top + bottom;
}

/// <summary>
/// Places and sizes the children of its rectangle. Children take part while active, unless a <see cref="LayoutElement"/>
/// on them asks to be ignored; they are placed from the top-left corner inside the <see cref="padding"/>, and the whole
/// block sits in the rectangle by <see cref="childAlignment"/>. The group reports the size its children need, so
/// groups nest and a <see cref="ContentSizeFitter"/> can fit the group to its children.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    [SerializeField] private RectOffset m_padding;
    [SerializeField] private TextAnchor m_childAlignment = TextAnchor.UpperLeft;

    private readonly List<RectTransform> m_rectChildren = new();
    private readonly List<Transform> m_laidOutChildren = new();
    private readonly LayoutSizes[] m_totals = new LayoutSizes[2];
    private readonly int[] m_calculatedIn = [-1, -1];

    private protected LayoutGroup()
    {
    }

    /// <summary>Space kept free inside the group's edges.</summary>
    public RectOffset padding
    {
        get => m_padding;
        set => SetProperty(ref m_padding, value);
    }

    /// <summary>Where the children sit in the group when they need less room than it has: one of the nine anchors.</summary>
    public TextAnchor childAlignment
    {
        get => m_childAlignment;
        set => SetProperty(ref m_childAlignment, value);
    }

    /// <summary>The width the children need at least, padding included.</summary>
    public float minWidth => m_totals[0].min;

    /// <summary>The width the children ask for, padding included.</summary>
    public float preferredWidth => m_totals[0].preferred;

    /// <summary>The group's share of width left over in a layout above it.</summary>
    public float flexibleWidth => m_totals[0].flexible;

    /// <summary>The height the children need at least, padding included.</summary>
    public float minHeight => m_totals[1].min;

    /// <summary>The height the children ask for, padding included.</summary>
    public float preferredHeight => m_totals[1].preferred;

    /// <summary>The group's share of height left over in a layout above it.</summary>
    public float flexibleHeight => m_totals[1].flexible;

    /// <summary>0, as for texts: a <see cref="LayoutElement"/> on the same object overrides the sizes the group works out.</summary>
    public int layoutPriority => 0;

    /// <summary>The children the group lays out, in sibling order, as of the pass that is running or ran last.</summary>
    private protected IReadOnlyList<RectTransform> RectChildren => m_rectChildren;

    /// <summary>The sizes worked out along <paramref name="axis"/> in the running pass.</summary>
    private protected LayoutSizes Totals(int axis) => m_totals[axis];

    /// <summary>The padding along <paramref name="axis"/>: left and right, or top and bottom.</summary>
    private protected float PaddingAlong(int axis) => axis == 0 ? m_padding.horizontal : m_padding.vertical;

    /// <summary>Works out the group's sizes along <paramref name="axis"/> unless the running pass already has.</summary>
    internal void EnsureCalculated(int axis)
    {
        int phase = LayoutRebuilder.Phase;
        if (m_calculatedIn[axis] == phase)
        {
            return;
        }
        m_calculatedIn[axis] = phase;
        if (axis == 0)
        {
            GatherChildren();
        }
        m_totals[axis] = CalculateLayoutInput(axis);
    }

    internal override void SetLayout(int axis)
    {
        EnsureCalculated(axis);
        SetChildren(axis);
    }

    /// <summary>The sizes the children need along <paramref name="axis"/>, padding included.</summary>
    private protected abstract LayoutSizes CalculateLayoutInput(int axis);

    /// <summary>Places and sizes the children along <paramref name="axis"/> in the group's rectangle as it now is.</summary>
    private protected abstract void SetChildren(int axis);

    /// <summary>
    /// A child was added, removed, reordered or switched on or off, or the group's own size changed. A transform does not
    /// tell its parent about its children, so the group compares them with those it laid out: a walk over the children
    /// each frame, while the layout itself waits until something differs.
    /// </summary>
    internal override bool ChangedSinceLayout()
    {
        if (base.ChangedSinceLayout())
        {
            return true;
        }
        int k = 0;
        foreach (var child in transform.Children)
        {
            if (child is RectTransform && child.gameObject.activeSelf)
            {
                if (k >= m_laidOutChildren.Count || m_laidOutChildren[k] != child)
                {
                    return true;
                }
                k++;
            }
        }
        return k != m_laidOutChildren.Count;
    }

    internal override void Settle()
    {
        base.Settle();
        m_laidOutChildren.Clear();
        foreach (var child in transform.Children)
        {
            if (child is RectTransform && child.gameObject.activeSelf)
            {
                m_laidOutChildren.Add(child);
            }
        }
    }

    /// <summary>0, 0.5 or 1: how far along <paramref name="axis"/> the alignment puts spare room before the children (0 at the left or top).</summary>
    private protected float AlignmentOnAxis(int axis)
    {
        int anchor = (int)m_childAlignment;
        return (axis == 0 ? anchor % 3 : anchor / 3) * 0.5f;
    }

    /// <summary>Where children needing <paramref name="requiredSpaceWithoutPadding"/> start along <paramref name="axis"/>, from the left or top edge.</summary>
    private protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + PaddingAlong(axis);
        float available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        float surplus = available - required;
        return (axis == 0 ? m_padding.left : m_padding.top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places <paramref name="child"/> <paramref name="position"/> units from the left (axis 0) or top (axis 1) edge, <paramref name="size"/> long.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, position, size);

    /// <summary>Places <paramref name="child"/> <paramref name="position"/> units from the left or top edge, keeping its size.</summary>
    private protected static void PlaceChildAlongAxis(RectTransform child, int axis, float position) =>
        SetChildAlongAxis(child, axis, position, LayoutUtility.CurrentSize(child, axis));

    private void GatherChildren()
    {
        m_rectChildren.Clear();
        foreach (var child in transform.Children)
        {
            if (child is RectTransform rect && child.gameObject.activeSelf
                && rect.GetComponent<LayoutElement>() is not { isActiveAndEnabled: true, ignoreLayout: true })
            {
                m_rectChildren.Add(rect);
            }
        }
    }
}
