using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

/// <summary>Which edge a slider's fill grows from as the value rises.</summary>
public enum SliderDirection
{
    /// <summary>The minimum at the left edge, the maximum at the right.</summary>
    LeftToRight,
    /// <summary>The minimum at the right edge, the maximum at the left.</summary>
    RightToLeft,
    /// <summary>The minimum at the bottom edge, the maximum at the top.</summary>
    BottomToTop,
    /// <summary>The minimum at the top edge, the maximum at the bottom.</summary>
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle that grows from one edge and
/// a handle at the value; pressing or dragging over the slider sets the value under the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private float m_value;

    /// <summary>
    /// The rectangle whose anchors stretch from the start edge to the value; its parent's rectangle is the area the
    /// pointer sets the value in.
    /// </summary>
    public RectTransform? fillRect;
    /// <summary>
    /// The rectangle whose anchors are moved to the value; its parent's rectangle is the pointer area when there is
    /// no fill.
    /// </summary>
    public RectTransform? handleRect;
    /// <summary>Which edge the minimum sits at.</summary>
    public SliderDirection direction = SliderDirection.LeftToRight;
    /// <summary>The value at the start edge.</summary>
    public float minValue;
    /// <summary>The value at the far edge; it may be below <see cref="minValue"/>.</summary>
    public float maxValue = 1f;
    /// <summary>Rounds every value set to the nearest whole number.</summary>
    public bool wholeNumbers;
    /// <summary>Called with the new value each time it changes, by the pointer or by code.</summary>
    public UIEvent<float> onValueChanged = new();

    /// <summary>
    /// The current value, kept between the minimum and the maximum (and rounded when <see cref="wholeNumbers"/>);
    /// setting a different one moves the fill and handle and calls <see cref="onValueChanged"/>.
    /// </summary>
    public float value
    {
        get => m_value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, from 0 to 1.</summary>
    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((m_value - minValue) / (maxValue - minValue), 0f, 1f);
        set => this.value = minValue + (maxValue - minValue) * value;
    }

    /// <summary>Sets the value, moving the fill and handle, without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    /// <summary>Shows the pressed tint and sets the value under the pointer.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.position);
    }

    /// <summary>Lets the drag begin at once, so the value follows the pointer from its first movement.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>Sets the value under the pointer, while interactable.</summary>
    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

    /// <summary>Places the fill and handle for the value the slider starts with.</summary>
    protected internal override void Start() => UpdateVisuals();

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screenPoint)
    {
        if (!IsInteractable())
        {
            return;
        }
        var area = (fillRect?.ParentRect ?? handleRect?.ParentRect) ?? (RectTransform)transform;
        if (!area.TryScreenToLocal(screenPoint, out var local))
        {
            return;
        }
        var r = area.rect;
        float t = Vertical ? (local.Y - r.yMin) / r.height : (local.X - r.xMin) / r.width;
        normalizedValue = Reversed ? 1f - Math.Clamp(t, 0f, 1f) : Math.Clamp(t, 0f, 1f);
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (wholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }
        if (newValue == m_value)
        {
            return;
        }
        m_value = newValue;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(newValue);
        }
    }

    private void UpdateVisuals()
    {
        float t = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect.Exists())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
            {
                min = Along(min, axis, 1f - t);
            }
            else
            {
                max = Along(max, axis, t);
            }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect.Exists())
        {
            float at = Reversed ? 1f - t : t;
            handleRect.anchorMin = Along(Vector2.Zero, axis, at);
            handleRect.anchorMax = Along(Vector2.One, axis, at);
        }
    }

    private static Vector2 Along(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
