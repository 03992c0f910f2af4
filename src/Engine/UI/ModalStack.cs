using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;

namespace Korvane.Engine.UI;

/// <summary>
/// The pop-ups and modal panels open over a screen, newest on top. Only the top one takes the pointer:
/// a blocker laid over everything below it eats presses and taps (and, when the top one allows it, a tap
/// on the blocker closes it). Esc, or <see cref="Back"/>, closes the top one; with nothing open it calls
/// <see cref="OnBackWithNothingOpen"/>, so the screen underneath can go back itself.
/// Put the stack on a full-screen rectangle of the canvas that should hold the modals; it parents each
/// modal it opens under itself.
/// Several stacks may be live at once (an advert's over a mission's): one press of Esc closes one modal of
/// one of them, and only a press that closed nothing anywhere reaches <see cref="OnBackWithNothingOpen"/>, so
/// Esc that closes an advert does not also open the pause behind it.
/// </summary>
public sealed class ModalStack : Behaviour
{
    // The frame whose Esc press has been used, by a stack that closed a modal or went back; one press does one thing.
    private static readonly HostStatic<int> m_escUsedInFrame = new(() => -1);

    private readonly List<Entry> m_open = new();
    private Image? m_blocker;

    /// <summary>The colour laid over what lies below the top modal (a dim veil by default; alpha 0 hides it but it still blocks).</summary>
    public Color blockerColor = new(0f, 0f, 0f, 0.55f);

    /// <summary>Called with each modal as it is closed, after it is hidden.</summary>
    public Action<RectTransform>? OnClosed;

    /// <summary>Called when Esc or <see cref="Back"/> finds nothing open.</summary>
    public Action? OnBackWithNothingOpen;

    /// <summary>How many modals are open.</summary>
    public int Count => m_open.Count;

    /// <summary>The modal on top, or null when none is open.</summary>
    public RectTransform? Top => m_open.Count > 0 ? m_open[^1].Modal : null;

    /// <summary>Whether <paramref name="modal"/> is open in this stack.</summary>
    public bool IsOpen(RectTransform modal) => m_open.Exists(e => e.Modal == modal);

    /// <summary>
    /// Opens <paramref name="modal"/> on top (showing it, under this stack, drawn over everything below);
    /// <paramref name="closeOnBlockerTap"/> lets a tap beside it close it. Opening one that is already open
    /// brings it to the top.
    /// </summary>
    public void Open(RectTransform modal, bool closeOnBlockerTap = false)
    {
        m_open.RemoveAll(e => e.Modal == modal);
        m_open.Add(new Entry(modal, closeOnBlockerTap));
        modal.SetParent(transform, false);
        modal.gameObject.SetActive(true);
        Arrange();
    }

    /// <summary>Closes <paramref name="modal"/> and every modal opened above it; false when it was not open.</summary>
    public bool Close(RectTransform modal)
    {
        int index = m_open.FindIndex(e => e.Modal == modal);
        if (index < 0)
        {
            return false;
        }
        while (m_open.Count > index)
        {
            CloseTop();
        }
        return true;
    }

    /// <summary>Closes the top modal; with none open calls <see cref="OnBackWithNothingOpen"/>. True when a modal was closed.</summary>
    public bool Back()
    {
        if (m_open.Count == 0)
        {
            OnBackWithNothingOpen?.Invoke();
            return false;
        }
        CloseTop();
        return true;
    }

    /// <summary>Esc closes the top modal, unless another stack has used this press already.</summary>
    protected internal override void Update()
    {
        if (m_open.Count > 0 && TakeEscape())
        {
            CloseTop();
        }
    }

    /// <summary>
    /// An Esc press that no stack used to close a modal goes back: after every update, so that a stack updated
    /// later in the frame has had its turn to close one.
    /// </summary>
    protected internal override void LateUpdate()
    {
        if (m_open.Count == 0 && OnBackWithNothingOpen is not null && TakeEscape())
        {
            OnBackWithNothingOpen();
        }
    }

    /// <summary>
    /// Claims this frame's Esc press, so that no stack closes a modal or goes back with it: for whoever else answers Esc
    /// (a stroke being drawn drops it). False when Esc was not pressed this frame or has been claimed already.
    /// </summary>
    public static bool TakeEscape()
    {
        if (!Input.Input.GetKeyDown(KeyCode.Escape) || m_escUsedInFrame.Value == Time.frameCount)
        {
            return false;
        }
        m_escUsedInFrame.Value = Time.frameCount;
        return true;
    }

    private void CloseTop()
    {
        var top = m_open[^1];
        m_open.RemoveAt(m_open.Count - 1);
        if (top.Modal.Exists())
        {
            top.Modal.gameObject.SetActive(false);
            OnClosed?.Invoke(top.Modal);
        }
        Arrange();
    }

    /// <summary>Puts the modals in their stack order and the blocker just below the top one.</summary>
    private void Arrange()
    {
        m_open.RemoveAll(e => !e.Modal.Exists());
        var blocker = Blocker();
        blocker.gameObject.SetActive(m_open.Count > 0);
        blocker.color = blockerColor;
        foreach (var entry in m_open)
        {
            entry.Modal.SetAsLastSibling();
        }
        if (m_open.Count > 0)
        {
            blocker.transform.SetAsLastSibling();
            m_open[^1].Modal.SetAsLastSibling();
        }
    }

    private Image Blocker()
    {
        if (m_blocker.Exists())
        {
            return m_blocker;
        }
        var go = GameObject.CreateUI("Blocker");
        var rect = (RectTransform)go.transform;
        rect.SetParent(transform, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        m_blocker = go.AddComponent<Image>();
        m_blocker.raycastTarget = true;
        go.AddComponent<BlockerTap>().stack = this;
        return m_blocker;
    }

    private void TapOnBlocker()
    {
        if (m_open.Count > 0 && m_open[^1].CloseOnBlockerTap)
        {
            CloseTop();
        }
    }

    private readonly record struct Entry(RectTransform Modal, bool CloseOnBlockerTap);

    /// <summary>The blocker's ear for taps; its own presses go nowhere else.</summary>
    internal sealed class BlockerTap : Behaviour, IPointerClickHandler
    {
        /// <summary>The stack whose blocker this is.</summary>
        public ModalStack? stack;

        /// <summary>Tells the stack the blocker was tapped.</summary>
        public void OnPointerClick(PointerEventData eventData) => stack?.TapOnBlocker();
    }
}
