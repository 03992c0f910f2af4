using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Tweening;

namespace Korvane.Engine.UI;

/// <summary>
/// A widget that reacts to the pointer while interactable. It shows its state (normal, highlighted
/// while the pointer is over it, pressed while held down over it, disabled) as a tint on its target
/// graphic and on every graphic below it, its caption and icons included, except those of a
/// selectable nested in it, which show their own state. A disabled widget is also drained of colour,
/// and a press can sink the widget a little (<see cref="pressedScale"/>).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Whether the widget reacts to the pointer; while false it shows <see cref="disabledColor"/> and ignores presses and clicks.</summary>
    public bool interactable = true;
    /// <summary>The graphic tinted by the state; the first graphic on the widget's own object when left unset at wake.</summary>
    public Graphic? targetGraphic;
    /// <summary>The tint while nothing happens to the widget.</summary>
    public Color normalColor = Color.white;
    /// <summary>The tint while the pointer is over the widget.</summary>
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    /// <summary>The tint while the pointer is held down over the widget.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    /// <summary>The tint while the widget, or a canvas group above it, is not interactable; its alpha makes the widget faint.</summary>
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>How much colour a disabled widget keeps (0 grey .. 1 all).</summary>
    public float disabledSaturation = 0.15f;
    /// <summary>The scale the widget sinks to while pressed (about 0.95 for a button); 1 leaves it still.</summary>
    public float pressedScale = 1f;

    /// <summary>Seconds of unscaled time the press takes to sink or spring back, so it feels the same in slow motion.</summary>
    public const float PRESS_TIME = 0.08f;

    private readonly List<Graphic> m_tinted = new();
    private bool m_pointerDown;
    private bool m_pointerInside;
    private bool m_shownPressed;
    private Vector3 m_restScale = Vector3.One;

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(this);

    /// <summary>True while a press that began on the widget is held over it and the widget is interactable.</summary>
    public bool IsPressed => m_pointerDown && m_pointerInside && IsInteractable();

    /// <summary>The tint of the current state: disabled, pressed, highlighted or normal, in that order of precedence.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledColor
        : IsPressed ? pressedColor
        : m_pointerInside ? highlightedColor
        : normalColor;

    /// <summary>Remembers the press and shows the pressed tint.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        m_pointerDown = true;
        ApplyTint();
    }

    /// <summary>Forgets the press and shows the tint of the state left.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pointerDown = false;
        ApplyTint();
    }

    /// <summary>Shows the highlighted (or, while held, pressed) tint.</summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        ApplyTint();
    }

    /// <summary>Shows the normal tint; a held press no longer counts as pressed until the pointer comes back.</summary>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        ApplyTint();
    }

    /// <summary>Takes the graphic on its own object as <see cref="targetGraphic"/> when none is set.</summary>
    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    /// <summary>Applies the current state's look every frame, as interactable flags, canvas groups and children may change at any time.</summary>
    protected internal override void LateUpdate() => ApplyTint();

    /// <summary>Forgets the pointer, clears the tint of every graphic it tinted and stands the widget back at its resting scale.</summary>
    protected internal override void OnDisable()
    {
        m_pointerDown = false;
        m_pointerInside = false;
        foreach (var graphic in m_tinted)
        {
            Clear(graphic);
        }
        m_tinted.Clear();
        if (targetGraphic.Exists())
        {
            Clear(targetGraphic);
        }
        if (m_shownPressed)
        {
            Tweens.Kill(this);
            transform.localScale = m_restScale;
            m_shownPressed = false;
        }
    }

    private void ApplyTint()
    {
        var tint = CurrentTint;
        float saturation = IsInteractable() ? 1f : disabledSaturation;
        foreach (var graphic in m_tinted)
        {
            Clear(graphic);
        }
        m_tinted.Clear();
        if (targetGraphic.Exists())
        {
            m_tinted.Add(targetGraphic);
        }
        CollectGraphics(transform);
        foreach (var graphic in m_tinted)
        {
            graphic.StateTint = tint;
            graphic.StateSaturation = saturation;
        }
        ShowPress(IsPressed);
    }

    /// <summary>The graphics at and below <paramref name="node"/>, leaving out the subtrees of nested selectables.</summary>
    private void CollectGraphics(Transform node)
    {
        var graphic = node.GetComponent<Graphic>();
        if (graphic is not null && graphic != targetGraphic)
        {
            m_tinted.Add(graphic);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GetComponent<Selectable>() is null)
            {
                CollectGraphics(child);
            }
        }
    }

    private void ShowPress(bool pressed)
    {
        if (pressedScale == 1f || pressed == m_shownPressed)
        {
            return;
        }
        if (pressed)
        {
            m_restScale = transform.localScale;
        }
        m_shownPressed = pressed;
        Tweens.Kill(this);
        Tweens.To(() => transform.localScale, v => transform.localScale = v, pressed ? m_restScale * pressedScale : m_restScale, PRESS_TIME)
            .SetEase(pressed ? Ease.OutQuad : Ease.OutBack)
            .SetUpdate(true)
            .SetTarget(this);
    }

    private static void Clear(Graphic graphic)
    {
        if (graphic.Exists())
        {
            graphic.StateTint = Color.white;
            graphic.StateSaturation = 1f;
        }
    }
}

/// <summary>Calls its click listeners when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Called when the button is pressed and released over it while interactable.</summary>
    public UIEvent onClick = new();

    /// <summary>Calls <see cref="onClick"/> when the button is running and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            onClick.Invoke();
        }
    }
}

/// <summary>An on/off switch; the check graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool m_isOn;

    /// <summary>The check mark, enabled while the toggle is on and disabled while off.</summary>
    public Graphic? graphic;
    /// <summary>Called with the new state each time <see cref="isOn"/> changes, by a click or by code.</summary>
    public UIEvent<bool> onValueChanged = new();

    /// <summary>
    /// Whether the toggle is on; setting a different state shows the check mark accordingly and calls <see
    /// cref="onValueChanged"/>.
    /// </summary>
    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the state and the check mark without calling <see cref="onValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>Flips the state when the toggle is running and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            isOn = !m_isOn;
        }
    }

    /// <summary>Shows or hides the check mark for the state the toggle starts in.</summary>
    protected internal override void Start() => ShowCheck();

    private void Set(bool value, bool notify)
    {
        if (m_isOn == value)
        {
            return;
        }
        m_isOn = value;
        ShowCheck();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void ShowCheck()
    {
        if (graphic.Exists())
        {
            graphic.enabled = m_isOn;
        }
    }
}
