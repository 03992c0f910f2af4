using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>
/// The transform of an interface object: a rectangle placed inside its parent's rectangle by anchors,
/// a pivot, an anchored position and a size difference. The anchored position is the truth; the
/// local position follows it whenever the layout is refreshed, so rotation and scale still come from
/// the transform and world points of a screen-space canvas are screen pixels (from the bottom-left).
/// Moving the transform directly (position, localPosition) is taken into the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>The two directions a rectangle is sized in.</summary>
    public enum Axis
    {
        /// <summary>Along x: widths.</summary>
        Horizontal,
        /// <summary>Along y: heights.</summary>
        Vertical,
    }

    /// <summary>An edge of the parent's rectangle that a child is placed from.</summary>
    public enum Edge
    {
        /// <summary>The left edge; insets run right.</summary>
        Left,
        /// <summary>The right edge; insets run left.</summary>
        Right,
        /// <summary>The top edge; insets run down.</summary>
        Top,
        /// <summary>The bottom edge; insets run up.</summary>
        Bottom,
    }

    [SerializeField] private Vector2 m_anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 m_anchoredPosition;
    [SerializeField] private Vector2 m_sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 m_placedLocal;

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle, (0, 0) its lower-left corner and (1, 1) its upper-right.</summary>
    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set
        {
            AdoptDirectMove();
            m_anchorMin = value;
            Changed();
        }
    }

    /// <summary>
    /// The upper-right anchor as a fraction of the parent's rectangle; along an axis where it differs from
    /// <see cref="anchorMin"/>, the rectangle stretches with its parent.
    /// </summary>
    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set
        {
            AdoptDirectMove();
            m_anchorMax = value;
            Changed();
        }
    }

    /// <summary>
    /// The point the rectangle is placed, rotated and scaled about, as a fraction of its own size: (0, 0) lower-left,
    /// (0.5, 0.5) the centre.
    /// </summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set
        {
            AdoptDirectMove();
            m_pivot = value;
            Changed();
        }
    }

    /// <summary>Where the pivot sits relative to the reference point of the anchors.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            AdoptDirectMove();
            return m_anchoredPosition;
        }
        set
        {
            AdoptDirectMove();
            m_anchoredPosition = value;
            Changed(affectsLayout: false);
        }
    }

    /// <summary>The size of the rectangle minus the size of the area between the anchors.</summary>
    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set
        {
            AdoptDirectMove();
            m_sizeDelta = value;
            Changed();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var shift = value - offsetMin;
            AdoptDirectMove();
            m_sizeDelta -= shift;
            m_anchoredPosition += shift * (Vector2.One - m_pivot);
            Changed();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var shift = value - offsetMax;
            AdoptDirectMove();
            m_sizeDelta += shift;
            m_anchoredPosition += shift * m_pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public UIRect rect
    {
        get
        {
            var size = Size();
            return new UIRect(-m_pivot * size, size);
        }
    }

    /// <summary>The rectangle's corners in world space (screen pixels under a screen-space canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        RefreshChain();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Project(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Project(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Project(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Project(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>The axis-aligned screen rectangle that holds the (possibly rotated) rectangle.</summary>
    public UIRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new UIRect(min, max - min);
        }
    }

    /// <summary>Whether a screen point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!TryScreenToLocal(screenPoint, out var local))
        {
            return false;
        }
        return rect.Contains(local);
    }

    /// <summary>A screen point in this rectangle's local units (relative to the pivot); false when the rectangle is scaled to nothing.</summary>
    public bool TryScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        RefreshChain();
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>Stretches the rectangle over its parent's whole rectangle.</summary>
    public void Stretch()
    {
        AdoptDirectMove();
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_anchoredPosition = Vector2.Zero;
        m_sizeDelta = Vector2.Zero;
        Changed();
    }

    /// <summary>
    /// Anchors the rectangle to one edge of its parent along that edge's axis and places it <paramref name="inset"/> units in from
    /// the edge, <paramref name="size"/> units long; the other axis is left as it is. Layout groups place their children so.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool fromEnd = edge is Edge.Top or Edge.Right;
        float anchor = fromEnd ? 1f : 0f;
        float pivotOnAxis = axis == 0 ? m_pivot.X : m_pivot.Y;
        float position = fromEnd ? -inset - size * (1f - pivotOnAxis) : inset + size * pivotOnAxis;
        var anchorMin = WithAxis(m_anchorMin, axis, anchor);
        var anchorMax = WithAxis(m_anchorMax, axis, anchor);
        var sizeDelta = WithAxis(m_sizeDelta, axis, size);
        var placed = WithAxis(this.anchoredPosition, axis, position);
        if (anchorMin == m_anchorMin && anchorMax == m_anchorMax && sizeDelta == m_sizeDelta && placed == m_anchoredPosition)
        {
            return;
        }
        AdoptDirectMove();
        m_anchorMin = anchorMin;
        m_anchorMax = anchorMax;
        m_sizeDelta = sizeDelta;
        m_anchoredPosition = placed;
        Changed();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> units long along <paramref name="axis"/>, keeping its anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentArea().size;
        float stretch = i == 0 ? (m_anchorMax.X - m_anchorMin.X) * parentSize.X : (m_anchorMax.Y - m_anchorMin.Y) * parentSize.Y;
        var sizeDelta = WithAxis(m_sizeDelta, i, size - stretch);
        if (sizeDelta != m_sizeDelta)
        {
            AdoptDirectMove();
            m_sizeDelta = sizeDelta;
            Changed();
        }
    }

    /// <summary>Creates an interface child under this rectangle, keeping its default layout.</summary>
    public RectTransform AddChild(string name)
    {
        var go = GameObject.CreateUI(name);
        go.transform.SetParent(this, false);
        return (RectTransform)go.transform;
    }

    /// <summary>Places the pivot at <paramref name="local"/>, a point in the parent's local units.</summary>
    public void SetPivotLocalPosition(Vector2 local) => anchoredPosition = local - AnchorReference();

    /// <summary>Brings the local positions of a canvas's tree up to date with the layout, handing each rectangle down to its children.</summary>
    internal void RefreshTree()
    {
        RefreshSelf();
        RefreshChildren(rect);
    }

    /// <summary>This rectangle, in local units, inside a parent area given in the parent's local units.</summary>
    internal UIRect RectIn(UIRect parentArea)
    {
        var size = (m_anchorMax - m_anchorMin) * parentArea.size + m_sizeDelta;
        return new UIRect(-m_pivot * size, size);
    }

    private void RefreshChildren(UIRect area)
    {
        // By index: this runs over every rectangle every frame, and an enumerator would be allocated per node.
        for (int i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform r)
            {
                r.PlaceIn(area);
                r.RefreshChildren(r.RectIn(area));
            }
        }
    }

    internal RectTransform? ParentRect => parent as RectTransform;

    private void RefreshChain()
    {
        ParentRect?.RefreshChain();
        RefreshSelf();
    }

    private void RefreshSelf()
    {
        var canvas = Canvas.RootCanvasOn(this);
        if (canvas is not null)
        {
            canvas.PlaceOnScreen(this);
            m_placedLocal = new Vector2(localPosition.X, localPosition.Y);
            return;
        }
        PlaceIn(ParentArea());
    }

    private void PlaceIn(UIRect parentArea)
    {
        AdoptDirectMove();
        var target = AnchorReference(parentArea) + m_anchoredPosition;
        if (target != m_placedLocal)
        {
            localPosition = new Vector3(target, localPosition.Z);
            m_placedLocal = target;
        }
    }

    private void AdoptDirectMove()
    {
        var local = new Vector2(localPosition.X, localPosition.Y);
        if (local != m_placedLocal)
        {
            m_anchoredPosition += local - m_placedLocal;
            m_placedLocal = local;
        }
    }

    // Every change takes in a direct move of the transform first (AdoptDirectMove), then sets its fields, then this.
    // Plain calls, not a callback: layout widgets are moved every frame, and a closure would allocate each time.
    private void Changed(bool affectsLayout = true)
    {
        RefreshSelf();
        if (affectsLayout)
        {
            LayoutRebuilder.MarkLayoutForRebuild(this);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    private UIRect ParentArea()
    {
        var canvas = Canvas.RootCanvasOn(this);
        if (canvas is not null)
        {
            var size = canvas.CanvasSize;
            return new UIRect(-0.5f * size, size);
        }
        return ParentRect?.rect ?? default;
    }

    private Vector2 Size()
    {
        var canvas = Canvas.RootCanvasOn(this);
        if (canvas is not null)
        {
            return canvas.CanvasSize;
        }
        return RectIn(ParentArea()).size;
    }

    private Vector2 AnchorReference() => AnchorReference(ParentArea());

    private Vector2 AnchorReference(UIRect area)
    {
        var low = area.min + m_anchorMin * area.size;
        var high = area.min + m_anchorMax * area.size;
        return low + (high - low) * m_pivot;
    }

    private static Vector2 Project(Vector2 local, Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
