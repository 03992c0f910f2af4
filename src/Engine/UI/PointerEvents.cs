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

    public Vector2 pressPosition;

    /// <summary>Mouse wheel steps this frame, positive away from the user.</summary>
    public float scrollDelta;

    public GameObject? pointerCurrentRaycast;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;

    /// <summary>Cleared by a potential-drag handler that wants its drag to begin at once.</summary>
    public bool useDragThreshold = true;

    public readonly List<GameObject> hovered = new();
}

public interface IEventHandler
{
}

public interface IPointerEnterHandler : IEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over the same object, with no drag taken over by another object in between.</summary>
public interface IPointerClickHandler : IEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Sent to the drag target when the pointer goes down, before the drag threshold is passed.</summary>
public interface IInitializePotentialDragHandler : IEventHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventHandler
{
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
