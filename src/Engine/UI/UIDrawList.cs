using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>
/// One graphic to draw. Screen points are pixels from the bottom-left (y up); <see cref="localToScreen"/>
/// maps the graphic's local units (its <see cref="rect"/>, image geometry, text layout) to them.
/// <see cref="color"/> is the graphic's colour with its state tint and canvas-group alpha;
/// <see cref="corners"/> is that colour per corner (a gradient effect makes them differ);
/// <see cref="multiplier"/> is what text runs, which carry their own colours, are multiplied by;
/// <see cref="clip"/>, when set, is the screen rectangle outside of which nothing of it shows.
/// </summary>
public readonly record struct UIDrawItem(
    Graphic graphic,
    Matrix4x4 localToScreen,
    UIRect rect,
    Color color,
    Color multiplier,
    CornerColors corners,
    UIRect? clip,
    bool receivesPointer,
    int layerOrder)
{
    /// <summary>Whether a screen point falls on the graphic's rectangle and inside its clip.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if ((clip is { } c && !c.Contains(screenPoint)) || !Matrix4x4.Invert(localToScreen, out var toLocal))
        {
            return false;
        }
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
        return rect.Contains(new Vector2(local.X, local.Y));
    }
}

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
        var layers = new List<Canvas>();
        foreach (var canvas in Canvas.Enabled)
        {
            if (canvas.gameObject.activeInHierarchy && canvas.IsLayerRoot && !HiddenByParentCanvas(canvas))
            {
                layers.Add(canvas);
            }
        }
        layers.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.m_enableSequence.CompareTo(b.m_enableSequence));
        foreach (var layer in layers)
        {
            if (layer.isRootCanvas)
            {
                layer.rectTransform.RefreshTree();
            }
        }
        foreach (var layer in layers)
        {
            var root = layer.rectTransform;
            Walk(root, root.rect, layer, WalkState.Above(root), items);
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

    private static void Walk(RectTransform node, UIRect ownRect, Canvas layer, WalkState state, List<UIDrawItem> items)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }
        var parts = NodeParts.Of(go);
        if (parts.Canvas is { } nested && nested != layer && (!nested.enabled || nested.overrideSorting))
        {
            return;
        }
        state = state.Enter(node, parts);
        if (parts.HasGraphic)
        {
            foreach (var component in go.ComponentList)
            {
                if (component is Graphic { isActiveAndEnabled: true } graphic)
                {
                    items.Add(state.ItemFor(graphic, ownRect, parts.Gradient, layer.sortingOrder));
                }
            }
        }
        foreach (var child in node.Children)
        {
            if (child is RectTransform rt)
            {
                Walk(rt, rt.RectIn(ownRect), layer, state, items);
            }
        }
    }

    /// <summary>The interface components of one object, found in one pass over its components.</summary>
    private struct NodeParts
    {
        public Canvas? Canvas;
        public GraphicRaycaster? Raycaster;
        public RectMask? Mask;
        public GradientEffect? Gradient;
        public bool HasGraphic;
        public bool HasGroup;

        public static NodeParts Of(GameObject go)
        {
            var parts = default(NodeParts);
            foreach (var component in go.ComponentList)
            {
                switch (component)
                {
                    case { IsDestroyed: true }:
                        break;
                    case Canvas c:
                        parts.Canvas = c;
                        break;
                    case GraphicRaycaster r:
                        parts.Raycaster = r;
                        break;
                    case RectMask m when m.isActiveAndEnabled:
                        parts.Mask = m;
                        break;
                    case GradientEffect g when g.isActiveAndEnabled:
                        parts.Gradient = g;
                        break;
                    case CanvasGroup:
                        parts.HasGroup = true;
                        break;
                    case Graphic:
                        parts.HasGraphic = true;
                        break;
                }
            }
            return parts;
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
                state = state.Enter(chain[i], NodeParts.Of(chain[i].gameObject));
            }
            return state;
        }

        public WalkState Enter(Transform node, NodeParts parts)
        {
            var next = this;
            if (parts.Canvas is not null && parts.Raycaster is not null)
            {
                next = next with { Receiver = parts.Raycaster.enabled };
            }
            if (parts.HasGroup)
            {
                foreach (var component in node.gameObject.ComponentList)
                {
                    if (component is CanvasGroup { isActiveAndEnabled: true } group)
                    {
                        next = group.ignoreParentGroups
                            ? next with { Alpha = group.alpha, Blocks = group.blocksRaycasts }
                            : next with { Alpha = next.Alpha * group.alpha, Blocks = next.Blocks && group.blocksRaycasts };
                    }
                }
            }
            if (parts.Mask is not null && node is RectTransform rt)
            {
                var own = rt.ScreenRect;
                next = next with { Clip = next.Clip is { } clip ? clip.Intersect(own) : own };
            }
            return next;
        }

        public UIDrawItem ItemFor(Graphic graphic, UIRect rect, GradientEffect? gradient, int order)
        {
            var tint = graphic.StateTint;
            var multiplier = tint.WithAlpha(tint.a * Alpha);
            var color = Desaturated(graphic.color * multiplier, graphic.StateSaturation);
            var corners = gradient is not null ? gradient.Corners.Times(color) : CornerColors.All(color);
            return new UIDrawItem(graphic, graphic.transform.localToWorldMatrix, rect, color, multiplier, corners, Clip,
                graphic.raycastTarget && Blocks && Receiver, order);
        }

        /// <summary><paramref name="color"/> with only <paramref name="saturation"/> (0 .. 1) of its colour left around its luma.</summary>
        private static Color Desaturated(Color color, float saturation)
        {
            if (saturation >= 1f)
            {
                return color;
            }
            float grey = color.r * 0.299f + color.g * 0.587f + color.b * 0.114f;
            float keep = Math.Clamp(saturation, 0f, 1f);
            return new Color(grey + (color.r - grey) * keep, grey + (color.g - grey) * keep, grey + (color.b - grey) * keep, color.a);
        }
    }
}
