using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;

namespace Korvane.Engine.UI;

/// <summary>What a scroll list does at the edges of its content.</summary>
public enum MovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll list: a content rectangle dragged inside a viewport, horizontally, vertically or both,
/// kept within its edges (elastic or clamped), gliding on after release when it has inertia.
/// Motion runs on unscaled time, so slow motion and pause do not stall the interface.
/// A drag mostly along an axis this list does not scroll is handed to the scroll list (or page
/// view) above it, so a vertical list inside horizontal pages still lets a sideways swipe turn the page.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The rectangle that moves; nothing scrolls while it is unset.</summary>
    public RectTransform? content;

    /// <summary>The visible area; the scroll list's own rectangle when not set.</summary>
    public RectTransform? viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool horizontal = true;
    /// <summary>Whether the content moves up and down; the mouse wheel scrolls this axis when it is on.</summary>
    public bool vertical = true;
    /// <summary>What happens at the content's edges: nothing, a spring back, or a hard stop.</summary>
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes (roughly) to spring back after being pulled past an edge.</summary>
    public float elasticity = 0.1f;

    /// <summary>Whether the content glides on after a drag is released, slowing by <see cref="decelerationRate"/>.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float scrollSensitivity = 40f;

    /// <summary>Hand drags across the scrolling axis to the scroll list above.</summary>
    public bool passCrossDragsToParent = true;

    /// <summary>Called with the new <see cref="normalizedPosition"/> whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged = new();

    private Vector2 m_velocity;
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_previousPosition;
    private bool m_dragging;
    private GameObject? m_routedTo;

    /// <summary>Canvas units per second the content moves with.</summary>
    public Vector2 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    /// <summary>The rectangle the content is seen through: <see cref="viewport"/>, else the scroll list's own.</summary>
    public RectTransform ViewRect => viewport ?? (RectTransform)transform;

    /// <summary>0 shows the left (bottom) end, 1 the right (top) end; 0 when the content fits.</summary>
    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    /// <summary><see cref="normalizedPosition"/> along x; setting it moves the content there at once and stops its glide on that axis.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    /// <summary><see cref="normalizedPosition"/> along y; setting it moves the content there at once and stops its glide on that axis.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops the glide; the content still springs back into its edges.</summary>
    public void StopMovement() => m_velocity = Vector2.Zero;

    /// <summary>Stops the glide as the pointer goes down, and tells the list above when cross drags are passed on.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        m_velocity = Vector2.Zero;
        if (passCrossDragsToParent)
        {
            UIEvents.Execute<IInitializePotentialDragHandler>(ParentDragTarget(), eventData, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    /// <summary>Starts dragging the content, or hands the drag to the list above when it goes mostly across this list's axes.</summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        var moved = eventData.position - eventData.pressPosition;
        bool acrossAxis = (!horizontal && MathF.Abs(moved.X) > MathF.Abs(moved.Y)) || (!vertical && MathF.Abs(moved.Y) > MathF.Abs(moved.X));
        if (passCrossDragsToParent && acrossAxis && ParentDragTarget() is { } parent)
        {
            m_routedTo = parent;
            UIEvents.Execute<IBeginDragHandler>(parent, eventData, static (h, d) => h.OnBeginDrag(d));
            return;
        }
        if (content is null || !ViewRect.TryScreenToLocal(eventData.pressPosition, out m_pointerStart))
        {
            return;
        }
        m_contentStart = content.anchoredPosition;
        m_dragging = true;
    }

    /// <summary>
    /// Moves the content with the pointer, stretching like rubber past the edges when elastic; a handed-on drag goes
    /// to the list above.
    /// </summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (m_routedTo is not null)
        {
            UIEvents.Execute<IDragHandler>(m_routedTo, eventData, static (h, d) => h.OnDrag(d));
            return;
        }
        if (!m_dragging || content is null || !ViewRect.TryScreenToLocal(eventData.position, out var pointer))
        {
            return;
        }
        var position = m_contentStart + (pointer - m_pointerStart);
        var offset = ScrollBounds.Offset(this, position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = ViewRect.rect.size;
            position -= new Vector2(Rubber(offset.X, view.X), Rubber(offset.Y, view.Y));
        }
        SetContentPosition(position);
    }

    /// <summary>Ends the drag, leaving the content to glide and spring back.</summary>
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (m_routedTo is not null)
        {
            UIEvents.Execute<IEndDragHandler>(m_routedTo, eventData, static (h, d) => h.OnEndDrag(d));
        }
        m_routedTo = null;
        m_dragging = false;
    }

    /// <summary>Moves the content by <see cref="scrollSensitivity"/> per wheel step, along y when vertical, else along x.</summary>
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        var step = vertical ? new Vector2(0f, -eventData.scrollDelta) : new Vector2(eventData.scrollDelta, 0f);
        var position = content.anchoredPosition + step * scrollSensitivity;
        if (movementType == MovementType.Clamped)
        {
            position += ScrollBounds.Offset(this, position - content.anchoredPosition);
        }
        SetContentPosition(position);
    }

    /// <summary>Glides the content and springs it back into its edges, on unscaled time, and measures the drag's velocity.</summary>
    protected internal override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        var position = content.anchoredPosition;
        var offset = ScrollBounds.Offset(this, Vector2.Zero);
        if (!m_dragging && dt > 0f && (offset != Vector2.Zero || m_velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    float v = Get(m_velocity, axis);
                    float p = SmoothDamp(Get(position, axis), Get(position, axis) + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                    position = With(position, axis, p);
                    m_velocity = With(m_velocity, axis, v);
                }
                else if (inertia)
                {
                    float v = Get(m_velocity, axis) * MathF.Pow(decelerationRate, dt);
                    v = MathF.Abs(v) < 1f ? 0f : v;
                    m_velocity = With(m_velocity, axis, v);
                    position = With(position, axis, Get(position, axis) + v * dt);
                }
                else
                {
                    m_velocity = With(m_velocity, axis, 0f);
                }
            }
            if (movementType == MovementType.Clamped)
            {
                position += ScrollBounds.Offset(this, position - content.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (m_dragging && inertia && dt > 0f)
        {
            var measured = (content.anchoredPosition - m_previousPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        m_previousPosition = content.anchoredPosition;
    }

    /// <summary>Drops any drag and stops the glide.</summary>
    protected internal override void OnDisable()
    {
        m_dragging = false;
        m_routedTo = null;
        m_velocity = Vector2.Zero;
    }

    /// <summary>The nearest object above this list that takes drags.</summary>
    protected GameObject? ParentDragTarget() => UIEvents.FindHandler<IDragHandler>(transform.parent?.gameObject);

    private void SetContentPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        if (!horizontal)
        {
            position.X = content.anchoredPosition.X;
        }
        if (!vertical)
        {
            position.Y = content.anchoredPosition.Y;
        }
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    private float GetNormalized(int axis)
    {
        var (view, bounds) = ScrollBounds.Measure(this);
        float hidden = Get(bounds.size, axis) - Get(view.size, axis);
        return hidden <= 0f ? 0f : (Get(view.min, axis) - Get(bounds.min, axis)) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null)
        {
            return;
        }
        var (view, bounds) = ScrollBounds.Measure(this);
        float hidden = Get(bounds.size, axis) - Get(view.size, axis);
        float wantedMin = Get(view.min, axis) - value * hidden;
        float shift = wantedMin - Get(bounds.min, axis);
        if (MathF.Abs(shift) > 1e-4f)
        {
            var position = content.anchoredPosition;
            content.anchoredPosition = With(position, axis, Get(position, axis) + shift);
            onValueChanged.Invoke(normalizedPosition);
        }
        m_velocity = With(m_velocity, axis, 0f);
    }

    private static float Rubber(float overStretch, float viewSize) =>
        overStretch == 0f || viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

/// <summary>The content's bounds seen from the viewport, and how far the content must move to sit within its edges.</summary>
internal static class ScrollBounds
{
    public static (UIRect View, UIRect Bounds) Measure(ScrollRect scroll)
    {
        var viewRect = scroll.ViewRect;
        var view = viewRect.rect;
        if (scroll.content is null)
        {
            return (view, view);
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        scroll.content.GetWorldCorners(corners);
        viewRect.TryScreenToLocal(corners[0], out var a);
        viewRect.TryScreenToLocal(corners[2], out var b);
        var min = Vector2.Min(a, b);
        var size = Vector2.Abs(b - a);
        // Content smaller than the view is treated as filling it, around its pivot.
        var pivot = scroll.content.pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float missing = ScrollRect.Get(view.size, axis) - ScrollRect.Get(size, axis);
            if (missing > 0f)
            {
                min = ScrollRect.With(min, axis, ScrollRect.Get(min, axis) - ScrollRect.Get(pivot, axis) * missing);
                size = ScrollRect.With(size, axis, ScrollRect.Get(view.size, axis));
            }
        }
        return (view, new UIRect(min, size));
    }

    /// <summary>The move that brings the content, shifted by <paramref name="delta"/>, back within the view on the scrolling axes.</summary>
    public static Vector2 Offset(ScrollRect scroll, Vector2 delta)
    {
        if (scroll.movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        var (view, bounds) = Measure(scroll);
        var offset = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !scroll.horizontal) || (axis == 1 && !scroll.vertical))
            {
                continue;
            }
            float min = ScrollRect.Get(bounds.min, axis) + ScrollRect.Get(delta, axis);
            float max = ScrollRect.Get(bounds.max, axis) + ScrollRect.Get(delta, axis);
            float viewMin = ScrollRect.Get(view.min, axis);
            float viewMax = ScrollRect.Get(view.max, axis);
            if (min > viewMin)
            {
                offset = ScrollRect.With(offset, axis, viewMin - min);
            }
            else if (max < viewMax)
            {
                offset = ScrollRect.With(offset, axis, viewMax - max);
            }
        }
        return offset;
    }
}
