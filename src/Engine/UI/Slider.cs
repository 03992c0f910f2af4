using System.Numerics;
using Korvane.Engine.Core;

namespace Korvane.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle that grows from one edge and
/// a handle at the value; pressing or dragging over the slider sets the value under the pointer.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private float m_value;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public UIEvent<float> onValueChanged = new();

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

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.position);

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
