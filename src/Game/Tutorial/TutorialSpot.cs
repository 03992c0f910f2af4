using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// Where a tutorial overlay stands: a rectangle on a layer over the whole menu, kept after the layout of each frame exactly
/// over the widget the step points at, wherever its page has scrolled it. On its own layer the overlay is clipped by no
/// scroll view and dims the whole screen.
/// </summary>
public sealed class TutorialSpot : Behaviour
{
    /// <summary>The widget to stand over, looked up each frame (a grid's first card is made, and may change, after the menu is built).</summary>
    public Func<RectTransform?>? target;

    /// <summary>The scroll view the widget lies in, if any: while an overlay stands on the spot it scrolls the widget into sight.</summary>
    public ScrollRect? within;

    /// <summary>A spot under <paramref name="layer"/> over what <paramref name="target"/> finds.</summary>
    public static TutorialSpot Over(RectTransform layer, string name, Func<RectTransform?> target, ScrollRect? within = null)
    {
        var rect = UIKit.Child(layer, name);
        var spot = rect.gameObject.AddComponent<TutorialSpot>();
        spot.target = target;
        spot.within = within;
        return spot;
    }

    /// <summary>Puts the spot over its widget now instead of waiting for the late frame.</summary>
    public void Follow()
    {
        if (target?.Invoke() is not { } widget || !widget.Exists() || transform is not RectTransform rect || rect.parent is not RectTransform area)
        {
            return;
        }
        if (rect.childCount > 0)
        {
            BringIntoView(widget);
        }
        var screen = widget.ScreenRect;
        if (!area.TryScreenToLocal(screen.min, out var min) || !area.TryScreenToLocal(screen.max, out var max))
        {
            return;
        }
        rect.anchorMin = rect.anchorMax = area.pivot;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.sizeDelta = Vector2.Abs(max - min);
        rect.anchoredPosition = (min + max) / 2f;
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the scroll view's content up or down just enough that the widget and its overlay's frame show whole.</summary>
    private void BringIntoView(RectTransform widget)
    {
        if (!within.Exists() || within.content is not { } content || content.rect.height <= 0f)
        {
            return;
        }
        var view = within.ViewRect.ScreenRect;
        var shown = widget.ScreenRect;
        float pixelsPerUnit = content.ScreenRect.height / content.rect.height;
        float margin = (TutorialOverlays.PAD + UILayout.GAP) * pixelsPerUnit;
        float shift = 0f;
        if (shown.yMin - margin < view.yMin)
        {
            shift = view.yMin - shown.yMin + margin;
        }
        else if (shown.yMax + margin > view.yMax)
        {
            shift = view.yMax - shown.yMax - margin;
        }
        if (shift != 0f)
        {
            content.anchoredPosition += new Vector2(0f, shift / pixelsPerUnit);
        }
    }
}
