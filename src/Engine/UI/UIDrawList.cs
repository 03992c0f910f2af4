using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>
/// One graphic to draw, in screen pixels from the bottom-left. <see cref="localToScreen"/> maps the
/// graphic's local units (its rectangle, image geometry, text layout) to the screen.
/// </summary>
public readonly record struct UIDrawItem(
    Graphic graphic,
    Matrix4x4 localToScreen,
    Color color,
    Color multiplier,
    CornerColors corners,
    UIRect? clip,
    bool receivesPointer,
    int layerOrder);

/// <summary>
/// Everything the interface draws this frame, back to front: canvas layers by sorting order (then
/// the order they were enabled in), and inside a layer the hierarchy depth first, a parent before
/// its children and later siblings over earlier ones. Pointers test the same list front to back.
/// </summary>
public static class UIDrawList
{
    /// <summary>Brings every canvas's layout up to date and fills <paramref name="items"/>.</summary>
    public static void Build(List<UIDrawItem> items)
    {
        items.Clear();
        var layers = Canvas.Enabled
            .Where(c => c.gameObject.activeInHierarchy && c.IsLayerRoot && !HiddenByParentCanvas(c))
            .OrderBy(c => c.sortingOrder)
            .ThenBy(c => c.m_enableSequence)
            .ToList();
        foreach (var layer in layers)
        {
            if (layer.isRootCanvas)
            {
                layer.rectTransform.RefreshTree();
            }
        }
        foreach (var layer in layers)
        {
            var state = WalkState.Above(layer.transform);
            Walk(layer.transform, layer, state, items);
        }
    }

    private static bool HiddenByParentCanvas(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t is not null; t = t.parent)
        {
            var above = t.gameObject.GetComponent<Canvas>();
            if (above is not null && !above.enabled)
            {
                return true;
            }
        }
        return false;
    }

    private static void Walk(Transform node, Canvas layer, WalkState state, List<UIDrawItem> items)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        if (node != layer.transform && go.GetComponent<Canvas>() is { } nested && (!nested.enabled || nested.overrideSorting))
        {
            return;
        }
        state = state.Enter(node);
        foreach (var graphic in go.GetComponents<Graphic>())
        {
            if (graphic.isActiveAndEnabled && node is RectTransform)
            {
                items.Add(state.ItemFor(graphic, layer.sortingOrder));
            }
        }
        foreach (var child in node.Children)
        {
            Walk(child, layer, state, items);
        }
    }

    /// <summary>What the groups, masks and receivers above a node make of the graphics below it.</summary>
    private readonly record struct WalkState(float Alpha, bool Blocks, bool Receiver, UIRect? Clip)
    {
        public static WalkState Above(Transform layerRoot)
        {
            var chain = new List<Transform>();
            for (var t = layerRoot.parent; t is not null; t = t.parent)
            {
                chain.Add(t);
            }
            var state = new WalkState(1f, true, false, null);
            for (int i = chain.Count - 1; i >= 0; i--)
            {
                state = state.Enter(chain[i]);
            }
            return state;
        }

        public WalkState Enter(Transform node)
        {
            var next = this;
            var go = node.gameObject;
            if (go.GetComponent<Canvas>() is not null && go.GetComponent<GraphicRaycaster>() is { } raycaster)
            {
                next = next with { Receiver = raycaster.enabled };
            }
            foreach (var group in go.GetComponents<CanvasGroup>())
            {
                if (group.isActiveAndEnabled)
                {
                    next = group.ignoreParentGroups
                        ? next with { Alpha = group.alpha, Blocks = group.blocksRaycasts }
                        : next with { Alpha = next.Alpha * group.alpha, Blocks = next.Blocks && group.blocksRaycasts };
                }
            }
            if (node is RectTransform rt && go.GetComponent<RectMask>() is { isActiveAndEnabled: true })
            {
                var own = rt.ScreenRect;
                next = next with { Clip = next.Clip is { } clip ? clip.Intersect(own) : own };
            }
            return next;
        }

        public UIDrawItem ItemFor(Graphic graphic, int order)
        {
            var tint = graphic.StateTint;
            var multiplier = tint.WithAlpha(tint.a * Alpha);
            var color = graphic.color * multiplier;
            var effect = graphic.GetComponent<GradientEffect>();
            var corners = effect is { isActiveAndEnabled: true } ? effect.Corners.Times(color) : CornerColors.All(color);
            return new UIDrawItem(graphic, graphic.transform.localToWorldMatrix, color, multiplier, corners, Clip,
                graphic.raycastTarget && Blocks && Receiver, order);
        }
    }
}
