using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>The minimum, preferred and flexible size of a rectangle along one axis, as its layout elements report them.</summary>
internal readonly record struct LayoutSizes(float min, float preferred, float flexible);

/// <summary>Reads how big a rectangle wants to be from the layout elements on its object (see <see cref="ILayoutElement"/>).</summary>
internal static class LayoutUtility
{
    /// <summary>
    /// The sizes of <paramref name="rect"/> along <paramref name="axis"/> (0 width, 1 height); the preferred size is never below
    /// the minimum. A layout group on the object works its sizes out from its children first, once per pass.
    /// </summary>
    public static LayoutSizes Sizes(RectTransform rect, int axis)
    {
        var min = new Pick();
        var preferred = new Pick();
        var flexible = new Pick();
        foreach (var component in rect.gameObject.ComponentList)
        {
            if (component is not ILayoutElement element || component is Behaviour { isActiveAndEnabled: false } || component.IsDestroyed)
            {
                continue;
            }
            if (element is LayoutGroup group)
            {
                group.EnsureCalculated(axis);
            }
            int priority = element.layoutPriority;
            min.Offer(axis == 0 ? element.minWidth : element.minHeight, priority);
            preferred.Offer(axis == 0 ? element.preferredWidth : element.preferredHeight, priority);
            flexible.Offer(axis == 0 ? element.flexibleWidth : element.flexibleHeight, priority);
        }
        return new LayoutSizes(min.Value, MathF.Max(min.Value, preferred.Value), flexible.Value);
    }

    /// <summary>The size a content size fitter on <paramref name="rect"/> gives it along <paramref name="axis"/>, or null when none fits that axis.</summary>
    public static float? FittedSize(RectTransform rect, int axis)
    {
        var fitter = rect.GetComponent<ContentSizeFitter>();
        if (fitter is not { isActiveAndEnabled: true })
        {
            return null;
        }
        return fitter.TargetSize(axis);
    }

    /// <summary>The size of <paramref name="rect"/> along <paramref name="axis"/> as it will be once its own fitter has run.</summary>
    public static float CurrentSize(RectTransform rect, int axis) =>
        FittedSize(rect, axis) ?? (axis == 0 ? rect.rect.width : rect.rect.height);

    /// <summary>The highest-priority value that has a say (at least 0), the largest among equals; 0 when none has.</summary>
    private struct Pick
    {
        private float m_value;
        private int m_priority;
        private bool m_any;

        public readonly float Value => m_any ? m_value : 0f;

        public void Offer(float value, int priority)
        {
            if (value < 0f)
            {
                return;
            }
            if (!m_any || priority > m_priority || (priority == m_priority && value > m_value))
            {
                m_value = value;
                m_priority = priority;
                m_any = true;
            }
        }
    }
}
