using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>The state of the pointer as the event system tracks it, passed to every handler.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position in pixels from the bottom-left.</summary>
    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down, in screen pixels from the bottom-left; drags measure their threshold from it.</summary>
    public Vector2 pressPosition;

    /// <summary>Mouse wheel steps this frame, positive away from the user.</summary>
    public float scrollDelta;

    /// <summary>The topmost object under the pointer that receives pointers this frame; null over nothing.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object the pointer is over, as last told by enter and exit.</summary>
    public GameObject? pointerEnter;
    /// <summary>
    /// The object that took the press (a down handler, else a click handler); null when nothing did, after the
    /// release, or once a drag of another object took over.
    /// </summary>
    public GameObject? pointerPress;
    /// <summary>The topmost object under the pointer when it went down, whether it handles presses or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that handles a drag of this press; null when none does.</summary>
    public GameObject? pointerDrag;
    /// <summary>True from the begin-drag to the end-drag.</summary>
    public bool dragging;
    /// <summary>True while a release over the pressed object would still click; a drag taken over by another object clears it.</summary>
    public bool eligibleForClick;

    /// <summary>Cleared by a potential-drag handler that wants its drag to begin at once.</summary>
    public bool useDragThreshold = true;

    /// <summary>The objects the pointer is inside: the hit object and each of its ancestors, in no set order.</summary>
    public readonly List<GameObject> hovered = new();
}

/// <summary>The root of the pointer handler interfaces; a component implements the ones it wants.</summary>
public interface IEventHandler
{
}

/// <summary>Told when the pointer comes over the object or one of its children.</summary>
public interface IPointerEnterHandler : IEventHandler
{
    /// <summary>The pointer has come over this object or one of its children.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Told when the pointer leaves the object and all its children.</summary>
public interface IPointerExitHandler : IEventHandler
{
    /// <summary>The pointer has left this object and all its children.</summary>
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>Told when the pointer goes down over the object.</summary>
public interface IPointerDownHandler : IEventHandler
{
    /// <summary>The pointer went down over this object, or a child that does not handle it.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Told when a press this object took ends.</summary>
public interface IPointerUpHandler : IEventHandler
{
    /// <summary>The press this object took has ended, by a release anywhere or by a drag of another object taking over.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over the same object, with no drag taken over by another object in between.</summary>
public interface IPointerClickHandler : IEventHandler
{
    /// <summary>The pointer was released over the object it was pressed on.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Sent to the drag target when the pointer goes down, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    /// <summary>
    /// The pointer went down over this object; clear <see cref="PointerEventData.useDragThreshold"/> here to begin
    /// the drag at once.
    /// </summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

/// <summary>Told when a drag of the object begins.</summary>
public interface IBeginDragHandler : IEventHandler
{
    /// <summary>
    /// The pointer has moved past the drag threshold since it went down over this object (at once when the
    /// threshold is off).
    /// </summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Told as a drag of the object moves; an object with this handler is what a drag moves.</summary>
public interface IDragHandler : IEventHandler
{
    /// <summary>The pointer moved during a drag of this object; <see cref="PointerEventData.delta"/> is the movement in pixels.</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Told when a drag of the object ends.</summary>
public interface IEndDragHandler : IEventHandler
{
    /// <summary>The pointer was released after a drag of this object.</summary>
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Told when the mouse wheel turns over the object.</summary>
public interface IScrollHandler : IEventHandler
{
    /// <summary>The mouse wheel turned over this object; <see cref="PointerEventData.scrollDelta"/> is by how many steps.</summary>
    void OnScroll(PointerEventData eventData);
}

/// <summary>Finding and calling handlers: the first object up the hierarchy that has one, and every running handler on it.</summary>
public static class UIEvents
{
    /// <summary>The nearest object, from <paramref name="start"/> up, with a running component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start)
        where T : class, IEventHandler
    {
        for (var t = start.Exists() ? start.transform : null; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every running <typeparamref name="T"/> on <paramref name="target"/>; false when there was none.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        if (!target.Exists())
        {
            return false;
        }
        bool any = false;
        foreach (var component in target.GetComponents<T>())
        {
            if (component is Behaviour { isActiveAndEnabled: false })
            {
                continue;
            }
            any = true;
            try
            {
                call(component, data);
            }
            catch (Exception e)
            {
                Logging.Log.Exception(e);
            }
        }
        return any;
    }

    /// <summary>Calls <typeparamref name="T"/> on the nearest object up from <paramref name="start"/> that handles it, and returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventHandler
    {
        var target = FindHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class, IEventHandler
    {
        foreach (var component in go.GetComponents<T>())
        {
            if (component is not Behaviour { isActiveAndEnabled: false })
            {
                return true;
            }
        }
        return false;
    }
}
