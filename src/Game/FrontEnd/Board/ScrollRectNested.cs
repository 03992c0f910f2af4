using Korvane.Engine.Core;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// A list inside one of the menu's pages: a drag across the way it scrolls goes to the page view instead, and a sideways one
/// turns the page at once, so a swipe still changes the page over a list.
/// </summary>
public sealed class ScrollRectNested : ScrollRect
{
    public ScrollSnap? parentScrollSnap;
    public ScrollRect? parentScrollRect;
    public bool routeToParent;

    protected override void Awake()
    {
        base.Awake();
        // The routing below replaces the list's own hand-over of cross drags.
        passCrossDragsToParent = false;
        parentScrollRect = transform.parent?.gameObject.GetComponentInParent<ScrollRect>();
        parentScrollSnap = parentScrollRect?.GetComponent<ScrollSnap>();
    }

    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        parentScrollRect?.OnInitializePotentialDrag(eventData);
        base.OnInitializePotentialDrag(eventData);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        float across = MathF.Abs(eventData.delta.X), along = MathF.Abs(eventData.delta.Y);
        if (!horizontal && across > along)
        {
            routeToParent = true;
            if (eventData.delta.X < 0f)
            {
                parentScrollSnap?.NextPage();
            }
            else
            {
                parentScrollSnap?.PreviousPage();
            }
        }
        else if (!vertical && along > across)
        {
            routeToParent = true;
        }
        else
        {
            routeToParent = false;
        }
        if (routeToParent)
        {
            parentScrollRect?.OnBeginDrag(eventData);
            parentScrollSnap?.OnBeginDrag(eventData);
        }
        else
        {
            base.OnBeginDrag(eventData);
        }
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (routeToParent)
        {
            parentScrollRect?.OnDrag(eventData);
        }
        else
        {
            base.OnDrag(eventData);
        }
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (routeToParent)
        {
            parentScrollRect?.OnEndDrag(eventData);
            parentScrollSnap?.OnEndDrag(eventData);
        }
        else
        {
            base.OnEndDrag(eventData);
        }
        routeToParent = false;
    }
}
