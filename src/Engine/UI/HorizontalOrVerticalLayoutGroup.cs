using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>
/// Lines its children up in a row or a column, <see cref="spacing"/> apart. Along the line each child gets its preferred
/// size when there is room; with less room every child shrinks towards its minimum alike, and room to spare goes to the
/// children by their flexible sizes (<see cref="childForceExpandWidth"/> and <see cref="childForceExpandHeight"/> give
/// every child a share of at least 1). Across the line each child gets the group's inner size, within its minimum and
/// its preferred size (more when it is flexible). A size the group does not control stays the child's own, and the child
/// sits in the room it was given by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float m_spacing;
    [SerializeField] private bool m_childControlWidth = true;
    [SerializeField] private bool m_childControlHeight = true;
    [SerializeField] private bool m_childForceExpandWidth = true;
    [SerializeField] private bool m_childForceExpandHeight = true;

    private protected HorizontalOrVerticalLayoutGroup()
    {
    }

    /// <summary>The gap between neighbouring children, in local units.</summary>
    public float spacing
    {
        get => m_spacing;
        set => SetProperty(ref m_spacing, value);
    }

    /// <summary>The group sets its children's widths from their layout sizes; otherwise each keeps its own width.</summary>
    public bool childControlWidth
    {
        get => m_childControlWidth;
        set => SetProperty(ref m_childControlWidth, value);
    }

    /// <summary>The group sets its children's heights from their layout sizes; otherwise each keeps its own height.</summary>
    public bool childControlHeight
    {
        get => m_childControlHeight;
        set => SetProperty(ref m_childControlHeight, value);
    }

    /// <summary>Every child takes a share of spare width, as if its flexible width were at least 1.</summary>
    public bool childForceExpandWidth
    {
        get => m_childForceExpandWidth;
        set => SetProperty(ref m_childForceExpandWidth, value);
    }

    /// <summary>Every child takes a share of spare height, as if its flexible height were at least 1.</summary>
    public bool childForceExpandHeight
    {
        get => m_childForceExpandHeight;
        set => SetProperty(ref m_childForceExpandHeight, value);
    }

    /// <summary>True for a column, false for a row.</summary>
    private protected abstract bool IsVertical { get; }

    private protected override LayoutSizes CalculateLayoutInput(int axis)
    {
        float paddingAlong = PaddingAlong(axis);
        bool across = IsAcross(axis);
        float totalMin = paddingAlong;
        float totalPreferred = paddingAlong;
        float totalFlexible = 0f;
        var children = RectChildren;
        foreach (var child in children)
        {
            var sizes = ChildSizes(child, axis);
            if (across)
            {
                totalMin = MathF.Max(sizes.min + paddingAlong, totalMin);
                totalPreferred = MathF.Max(sizes.preferred + paddingAlong, totalPreferred);
                totalFlexible = MathF.Max(sizes.flexible, totalFlexible);
            }
            else
            {
                totalMin += sizes.min + m_spacing;
                totalPreferred += sizes.preferred + m_spacing;
                totalFlexible += sizes.flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            totalMin -= m_spacing;
            totalPreferred -= m_spacing;
        }
        return new LayoutSizes(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private protected override void SetChildren(int axis)
    {
        float size = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        bool controlSize = ControlsSize(axis);
        float alignment = AlignmentOnAxis(axis);
        var children = RectChildren;
        if (IsAcross(axis))
        {
            float innerSize = size - PaddingAlong(axis);
            foreach (var child in children)
            {
                var sizes = ChildSizes(child, axis);
                float space = MathF.Max(sizes.min, MathF.Min(innerSize, sizes.flexible > 0f ? size : sizes.preferred));
                Place(child, axis, StartOffset(axis, space), space, controlSize, alignment);
            }
            return;
        }

        var totals = Totals(axis);
        float position = axis == 0 ? padding.left : padding.top;
        float flexibleMultiplier = 0f;
        float surplus = size - totals.preferred;
        if (surplus > 0f)
        {
            if (totals.flexible == 0f)
            {
                position = StartOffset(axis, totals.preferred - PaddingAlong(axis));
            }
            else
            {
                flexibleMultiplier = surplus / totals.flexible;
            }
        }
        // Short of room, every child gives up the same fraction of the way from its preferred size to its minimum.
        float minToPreferred = totals.min != totals.preferred ? Math.Clamp((size - totals.min) / (totals.preferred - totals.min), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            var sizes = ChildSizes(child, axis);
            float childSize = sizes.min + (sizes.preferred - sizes.min) * minToPreferred + sizes.flexible * flexibleMultiplier;
            Place(child, axis, position, childSize, controlSize, alignment);
            position += childSize + m_spacing;
        }
    }

    /// <summary>Whether <paramref name="axis"/> runs across the line (heights in a row, widths in a column).</summary>
    private bool IsAcross(int axis) => IsVertical != (axis == 1);

    private bool ControlsSize(int axis) => axis == 0 ? m_childControlWidth : m_childControlHeight;

    private LayoutSizes ChildSizes(RectTransform child, int axis)
    {
        bool forceExpand = axis == 0 ? m_childForceExpandWidth : m_childForceExpandHeight;
        LayoutSizes sizes;
        if (ControlsSize(axis))
        {
            sizes = LayoutUtility.Sizes(child, axis);
        }
        else
        {
            float own = LayoutUtility.CurrentSize(child, axis);
            sizes = new LayoutSizes(own, own, 0f);
        }
        return forceExpand ? sizes with { flexible = MathF.Max(sizes.flexible, 1f) } : sizes;
    }

    /// <summary>Gives a child its room: sized to it when the group controls the size, else placed in it by the alignment.</summary>
    private static void Place(RectTransform child, int axis, float start, float room, bool controlSize, float alignment)
    {
        if (controlSize)
        {
            SetChildAlongAxis(child, axis, start, room);
            return;
        }
        float own = LayoutUtility.CurrentSize(child, axis);
        PlaceChildAlongAxis(child, axis, start + (room - own) * alignment);
    }
}

/// <summary>Lines its children up left to right (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => false;
}

/// <summary>Stacks its children top to bottom (see <see cref="HorizontalOrVerticalLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    private protected override bool IsVertical => true;
}
