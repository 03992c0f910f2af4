using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;

namespace Korvane.Engine.UI;

/// <summary>
/// Turns the engine's pointer (touch 0, or the mouse when nothing is pressed) into interface events
/// each frame: enter and exit along the hierarchy, down, up, click, potential drag, begin drag, drag,
/// end drag and scroll, each sent to the nearest object up from the topmost graphic that handles it.
/// A drag begins once the pointer has moved <see cref="dragThreshold"/> pixels from where it went
/// down; when the drag target is not the pressed object, the press is released and its click lost.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly HostStatic<EventSystem?> m_current = new(() => null);

    private readonly PointerEventData m_pointer = new();
    private readonly List<RaycastResult> m_hits = new();

    /// <summary>Pixels the pointer must travel before a press becomes a drag.</summary>
    public float dragThreshold = 10f;

    /// <summary>The event system that reads the pointer: the one enabled last; null once it is disabled, until another is enabled.</summary>
    public static EventSystem? current => m_current.Value;

    /// <summary>Whether the pointer is over a graphic that receives pointers, leaving out objects tagged <paramref name="ignoreTag"/>.</summary>
    public static bool IsPointerOverGameObject(Vector2 screenPoint, string? ignoreTag = UIRaycast.IGNORE_INPUT_UI_CHECK_TAG) =>
        UIRaycast.IsPointerOverGameObject(screenPoint, ignoreTag);

    /// <summary>Becomes the current event system.</summary>
    protected internal override void OnEnable() => m_current.Value = this;

    /// <summary>Stops being the current event system; none is current until another one is enabled.</summary>
    protected internal override void OnDisable()
    {
        if (m_current.Value == this)
        {
            m_current.Value = null;
        }
    }

    /// <summary>Reads the pointer and sends this frame's events, if this is the current event system.</summary>
    protected internal override void Update()
    {
        // With several event systems alive only the current one reads the pointer, so nothing is sent twice.
        if (m_current.Value != this)
        {
            return;
        }
        TouchPhase? phase = null;
        Vector2 position = Input.Input.mousePosition;
        if (Input.Input.touchCount > 0)
        {
            var touch = Input.Input.GetTouch(0);
            phase = touch.phase;
            position = touch.position;
        }
        Process(position, phase, Input.Input.mouseScrollDelta);
    }

    private void Process(Vector2 position, TouchPhase? phase, float scroll)
    {
        var p = m_pointer;
        p.delta = phase == TouchPhase.Began ? Vector2.Zero : position - p.position;
        p.position = position;
        p.scrollDelta = scroll;
        UIRaycast.RaycastAll(position, m_hits);
        var hit = m_hits.Count > 0 ? m_hits[0].gameObject : null;
        p.pointerCurrentRaycast = hit;

        PointerHover.Update(p, hit);
        switch (phase)
        {
            case TouchPhase.Began:
                Press(p, hit);
                break;
            case TouchPhase.Moved or TouchPhase.Stationary:
                Drag(p);
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                Drag(p);
                Release(p, hit);
                break;
        }
        if (scroll != 0f)
        {
            UIEvents.ExecuteHierarchy<IScrollHandler>(hit, p, static (h, d) => h.OnScroll(d));
        }
    }

    private static void Press(PointerEventData p, GameObject? hit)
    {
        p.eligibleForClick = true;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.rawPointerPress = hit;
        p.pointerPress = UIEvents.ExecuteHierarchy<IPointerDownHandler>(hit, p, static (h, d) => h.OnPointerDown(d))
            ?? UIEvents.FindHandler<IPointerClickHandler>(hit);
        p.pointerDrag = UIEvents.FindHandler<IDragHandler>(hit);
        UIEvents.Execute<IInitializePotentialDragHandler>(p.pointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData p)
    {
        if (!p.pointerDrag.Exists())
        {
            return;
        }
        if (!p.dragging && (!p.useDragThreshold || Vector2.Distance(p.position, p.pressPosition) >= dragThreshold))
        {
            UIEvents.Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
        }
        if (!p.dragging)
        {
            return;
        }
        if (p.pointerPress != p.pointerDrag)
        {
            UIEvents.Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        if (p.delta != Vector2.Zero)
        {
            UIEvents.Execute<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
        }
    }

    private static void Release(PointerEventData p, GameObject? hit)
    {
        UIEvents.Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        var clickHandler = UIEvents.FindHandler<IPointerClickHandler>(hit);
        if (p.eligibleForClick && p.pointerPress.Exists() && p.pointerPress == clickHandler)
        {
            UIEvents.Execute<IPointerClickHandler>(p.pointerPress, p, static (h, d) => h.OnPointerClick(d));
        }
        if (p.dragging)
        {
            UIEvents.Execute<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        }
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
    }
}

/// <summary>Enter and exit along the hierarchy: objects the pointer leaves, up to the first ancestor it still is over, get an exit; new ones an enter.</summary>
internal static class PointerHover
{
    public static void Update(PointerEventData p, GameObject? target)
    {
        p.hovered.RemoveAll(go => !go.Exists());
        // Still over the same object, or still over none: nothing enters or leaves (and nothing is allocated).
        if (p.pointerEnter == target && (target is null || target.Exists()))
        {
            return;
        }
        MoveTo(p, target);
    }

    // Apart from Update: the closure below would otherwise be made on every call, the early return included.
    private static void MoveTo(PointerEventData p, GameObject? target)
    {
        // The target first, then its ancestors: enters go from the innermost object outwards.
        var keep = new List<GameObject>();
        for (var t = target.Exists() ? target.transform : null; t is not null; t = t.parent)
        {
            keep.Add(t.gameObject);
        }
        foreach (var left in p.hovered.Where(go => !keep.Contains(go)).ToList())
        {
            UIEvents.Execute<IPointerExitHandler>(left, p, static (h, d) => h.OnPointerExit(d));
            p.hovered.Remove(left);
        }
        p.pointerEnter = target;
        var entering = new List<GameObject>();
        foreach (var go in keep)
        {
            if (!p.hovered.Contains(go))
            {
                entering.Add(go);
            }
        }
        foreach (var go in entering)
        {
            p.hovered.Add(go);
            UIEvents.Execute<IPointerEnterHandler>(go, p, static (h, d) => h.OnPointerEnter(d));
        }
    }
}
