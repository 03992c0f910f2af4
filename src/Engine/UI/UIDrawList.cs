using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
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
        if (clip is { } c && !c.Contains(screenPoint))
        {
            return false;
        }
        var m = localToScreen;
        Vector2 local;
        if (m.M12 == 0f && m.M21 == 0f)
        {
            // Neither turned nor skewed, as nearly every widget is: no inverse needed.
            if (m.M11 == 0f || m.M22 == 0f)
            {
                return false;
            }
            local = new Vector2((screenPoint.X - m.M41) / m.M11, (screenPoint.Y - m.M42) / m.M22);
        }
        else
        {
            if (!Matrix4x4.Invert(m, out var toLocal))
            {
                return false;
            }
            var p = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
            local = new Vector2(p.X, p.Y);
        }
        return rect.Contains(local);
    }
}

/// <summary>
/// Everything the interface draws, back to front: canvas layers by sorting order (then the order
/// they were enabled in), and inside a layer the hierarchy depth first, a parent before its children
/// and later siblings over earlier ones. Pointers test the same list front to back.
/// The list is built once a frame, after the frame's updates and destruction (see
/// <see cref="EngineHost.Step(float)"/>), and shared: the backend draws it, and the next frame's
/// pointer tests read it, so a press lands on what the screen showed. Enabling or disabling a canvas,
/// a graphic, a pointer receiver, a mask or a canvas group, or a new screen size, makes it out of
/// date, and whoever reads it next builds it again first; other changes (a moved rectangle, a new
/// colour) show in the next frame's list.
/// </summary>
public sealed class UIDrawList
{
    private static readonly HostStatic<UIDrawList> m_current = new(() => new UIDrawList());

    private readonly List<UIDrawItem> m_items = new();
    private readonly List<Canvas> m_layers = new();
    private bool m_upToDate;
    private int m_builtWidth;
    private int m_builtHeight;

    private UIDrawList()
    {
    }

    /// <summary>The running host's draw list.</summary>
    public static UIDrawList Current => m_current.Value;

    /// <summary>How many times the list has been built under this host; once a frame while nothing makes it out of date.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Whether the list was built since the last change that makes it out of date.</summary>
    public bool IsUpToDate
    {
        get
        {
            var host = EngineHost.Current;
            return m_upToDate && host.ScreenWidth == m_builtWidth && host.ScreenHeight == m_builtHeight;
        }
    }

    /// <summary>The items, back to front; built first when the list is out of date. Read them by index: nothing is allocated.</summary>
    public IReadOnlyList<UIDrawItem> Items
    {
        get
        {
            if (!IsUpToDate)
            {
                Build();
            }
            return m_items;
        }
    }

    /// <summary>Marks the running host's list out of date, so the next reader builds it again.</summary>
    public static void Invalidate() => Current.m_upToDate = false;

    /// <summary>Brings every canvas's layout up to date and builds the list from it.</summary>
    public void Build()
    {
        var host = EngineHost.Current;
        BuildCount++;
        m_upToDate = true;
        m_builtWidth = host.ScreenWidth;
        m_builtHeight = host.ScreenHeight;
        m_items.Clear();
        m_layers.Clear();
        var enabled = Canvas.Enabled;
        for (int i = 0; i < enabled.Count; i++)
        {
            var canvas = enabled[i];
            if (canvas.gameObject.activeInHierarchy && canvas.IsLayerRoot && !HiddenByParentCanvas(canvas))
            {
                m_layers.Add(canvas);
            }
        }
        m_layers.Sort(static (a, b) => a.sortingOrder != b.sortingOrder
            ? a.sortingOrder.CompareTo(b.sortingOrder)
            : a.m_enableSequence.CompareTo(b.m_enableSequence));
        foreach (var layer in m_layers)
        {
            if (layer.isRootCanvas)
            {
                layer.rectTransform.RefreshTree();
            }
        }
        foreach (var layer in m_layers)
        {
            var root = layer.rectTransform;
            Walk(root, root.rect, layer, WalkState.Above(root));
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

    private void Walk(RectTransform node, UIRect ownRect, Canvas layer, WalkState state)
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
                    m_items.Add(state.ItemFor(graphic, ownRect, parts.Gradient, layer.sortingOrder));
                }
            }
        }
        for (int i = 0; i < node.childCount; i++)
        {
            if (node.GetChild(i) is RectTransform child)
            {
                Walk(child, child.RectIn(ownRect), layer, state);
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
        /// <summary>What the objects above a layer's root make of it, from the scene's root down.</summary>
        public static WalkState Above(Transform layerRoot) => layerRoot.parent is { } parent
            ? Above(parent).Enter(parent, NodeParts.Of(parent.gameObject))
            : new WalkState(1f, true, false, null);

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
