using Korvane.Engine.Core;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.UI;

/// <summary>
/// A widget that reacts to the pointer while interactable. Its target graphic shows the state as a
/// tint: normal, highlighted (pointer over), pressed (held down while over) or disabled.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool m_pointerDown;
    private bool m_pointerInside;

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(this);

    public bool IsPressed => m_pointerDown && m_pointerInside && IsInteractable();

    public Color CurrentTint => !IsInteractable() ? disabledColor
        : IsPressed ? pressedColor
        : m_pointerInside ? highlightedColor
        : normalColor;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        m_pointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        ApplyTint();
    }

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    // Interactable flags and canvas groups may change at any time; the tint follows every frame.
    protected internal override void LateUpdate() => ApplyTint();

    protected internal override void OnDisable()
    {
        m_pointerDown = false;
        m_pointerInside = false;
        if (targetGraphic.Exists())
        {
            targetGraphic.StateTint = Color.white;
        }
    }

    private void ApplyTint()
    {
        if (targetGraphic.Exists())
        {
            targetGraphic.StateTint = CurrentTint;
        }
    }
}

/// <summary>Calls its click listeners when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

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

    public Graphic? graphic;
    public UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => m_isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            isOn = !m_isOn;
        }
    }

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
