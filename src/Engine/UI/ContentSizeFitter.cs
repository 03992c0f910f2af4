using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>
/// Sizes its own rectangle to what is on it: the preferred or minimum size its text or layout group reports (see
/// <see cref="ILayoutElement"/>), per axis, keeping the anchors and the pivot, so a label grows from its pivot with its
/// text and a list's content grows with its items.
/// </summary>
public sealed class ContentSizeFitter : LayoutController
{
    /// <summary>What a fitted axis is sized to.</summary>
    public enum FitMode
    {
        /// <summary>The axis keeps the size it is given.</summary>
        Unconstrained,
        /// <summary>The minimum size.</summary>
        MinSize,
        /// <summary>The preferred size.</summary>
        PreferredSize,
    }

    [SerializeField] private FitMode m_horizontalFit;
    [SerializeField] private FitMode m_verticalFit;

    /// <summary>What the width is sized to.</summary>
    public FitMode horizontalFit
    {
        get => m_horizontalFit;
        set => SetProperty(ref m_horizontalFit, value);
    }

    /// <summary>What the height is sized to.</summary>
    public FitMode verticalFit
    {
        get => m_verticalFit;
        set => SetProperty(ref m_verticalFit, value);
    }

    /// <summary>The size this fitter gives its rectangle along <paramref name="axis"/> (0 width, 1 height), or null when it leaves that axis alone.</summary>
    internal float? TargetSize(int axis)
    {
        var fit = axis == 0 ? m_horizontalFit : m_verticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return null;
        }
        var sizes = LayoutUtility.Sizes(rectTransform, axis);
        return fit == FitMode.MinSize ? sizes.min : sizes.preferred;
    }

    internal override void SetLayout(int axis)
    {
        if (TargetSize(axis) is { } size)
        {
            rectTransform.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
        }
    }
}
