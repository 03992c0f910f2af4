using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>
/// Something on an interface object that says how big the object's rectangle wants to be, for the layout group above it
/// and for a content size fitter on it. Sizes are in the rectangle's local units; a negative value has no say. Where
/// several enabled components of one object have a say in a size, the highest <see cref="layoutPriority"/> decides,
/// and among equals the largest value; with no say at all a size is 0.
/// </summary>
public interface ILayoutElement
{
    /// <summary>The width below which the object is never squeezed.</summary>
    float minWidth { get; }

    /// <summary>The width the object gets when there is room for it.</summary>
    float preferredWidth { get; }

    /// <summary>The object's share of width left over once every preferred width is met.</summary>
    float flexibleWidth { get; }

    /// <summary>The height below which the object is never squeezed.</summary>
    float minHeight { get; }

    /// <summary>The height the object gets when there is room for it.</summary>
    float preferredHeight { get; }

    /// <summary>The object's share of height left over once every preferred height is met.</summary>
    float flexibleHeight { get; }

    /// <summary>Which component's sizes count when several have a say; a <see cref="LayoutElement"/> is 1, texts and layout groups 0.</summary>
    int layoutPriority { get; }
}

/// <summary>
/// Sizes set by hand for the layout group above this object: each size left negative (the default) has no say and
/// lets the object's text or layout group decide. With <see cref="ignoreLayout"/> the object is left out of its
/// parent's layout altogether and keeps its own rectangle.
/// </summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    [SerializeField] private bool m_ignoreLayout;
    [SerializeField] private float m_minWidth = -1f;
    [SerializeField] private float m_minHeight = -1f;
    [SerializeField] private float m_preferredWidth = -1f;
    [SerializeField] private float m_preferredHeight = -1f;
    [SerializeField] private float m_flexibleWidth = -1f;
    [SerializeField] private float m_flexibleHeight = -1f;

    /// <summary>Leaves the object out of its parent's layout group: the group neither places nor counts it.</summary>
    public bool ignoreLayout
    {
        get => m_ignoreLayout;
        set => Set(ref m_ignoreLayout, value);
    }

    /// <inheritdoc/>
    public float minWidth
    {
        get => m_minWidth;
        set => Set(ref m_minWidth, value);
    }

    /// <inheritdoc/>
    public float minHeight
    {
        get => m_minHeight;
        set => Set(ref m_minHeight, value);
    }

    /// <inheritdoc/>
    public float preferredWidth
    {
        get => m_preferredWidth;
        set => Set(ref m_preferredWidth, value);
    }

    /// <inheritdoc/>
    public float preferredHeight
    {
        get => m_preferredHeight;
        set => Set(ref m_preferredHeight, value);
    }

    /// <inheritdoc/>
    public float flexibleWidth
    {
        get => m_flexibleWidth;
        set => Set(ref m_flexibleWidth, value);
    }

    /// <inheritdoc/>
    public float flexibleHeight
    {
        get => m_flexibleHeight;
        set => Set(ref m_flexibleHeight, value);
    }

    /// <summary>1: sizes set here win over those the object's text or layout group reports.</summary>
    public int layoutPriority => 1;

    /// <summary>Lays the parent out again with this object's sizes.</summary>
    protected internal override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(this);

    /// <summary>Lays the parent out again without this object's sizes.</summary>
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(this);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }
}
