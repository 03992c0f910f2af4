using System.Numerics;

namespace Korvane.Engine.Input;

/// <summary>
/// The input of one host. A backend (the window) or the test injector reports the raw pointer and
/// keys; at the start of each frame the edges (down, up) and the touch phase are worked out.
/// The left mouse button drives touch 0, as a finger would.
/// </summary>
public sealed class InputState
{
    private const int MOUSE_BUTTONS = 3;

    private readonly bool[] m_rawButtons = new bool[MOUSE_BUTTONS];
    private readonly bool[] m_buttons = new bool[MOUSE_BUTTONS];
    private readonly bool[] m_previousButtons = new bool[MOUSE_BUTTONS];
    private readonly HashSet<KeyCode> m_rawKeys = new();
    private readonly HashSet<KeyCode> m_keys = new();
    private readonly HashSet<KeyCode> m_previousKeys = new();
    private readonly Queue<Action> m_injected = new();
    private Vector2 m_rawPointer;
    private Vector2 m_pointer;
    private Vector2 m_previousPointer;
    private Touch? m_touch;
    private float m_rawScroll;

    /// <summary>The pointer in pixels from the bottom-left corner of the window, as of the start of this frame.</summary>
    public Vector2 mousePosition => m_pointer;

    /// <summary>Mouse wheel movement this frame, in notches; positive rolls away from the player.</summary>
    public float mouseScrollDelta { get; private set; }

    /// <summary>Number of fingers down this frame: 1 while the left mouse button is held or was just released, otherwise 0.</summary>
    public int touchCount => m_touch is null ? 0 : 1;

    /// <summary>The finger at <paramref name="index"/> (only 0 exists); throws when <see cref="touchCount"/> is 0.</summary>
    public Touch GetTouch(int index) =>
        index == 0 && m_touch is { } touch ? touch : throw new ArgumentOutOfRangeException(nameof(index), "[Input][GetTouch] No touch with that index this frame.");

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) is held this frame.</summary>
    public bool GetMouseButton(int button) => m_buttons[button];

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => m_buttons[button] && !m_previousButtons[button];

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) was released this frame.</summary>
    public bool GetMouseButtonUp(int button) => !m_buttons[button] && m_previousButtons[button];

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public bool GetKey(KeyCode key) => m_keys.Contains(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public bool GetKeyDown(KeyCode key) => m_keys.Contains(key) && !m_previousKeys.Contains(key);

    /// <summary>Whether <paramref name="key"/> was released this frame.</summary>
    public bool GetKeyUp(KeyCode key) => !m_keys.Contains(key) && m_previousKeys.Contains(key);

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public bool anyKeyDown => m_keys.Any(k => !m_previousKeys.Contains(k)) || Enumerable.Range(0, MOUSE_BUTTONS).Any(GetMouseButtonDown);

    /// <summary>Reports the pointer as the backend sees it now.</summary>
    public void SetPointer(Vector2 position) => m_rawPointer = position;

    /// <summary>
    /// Reports mouse <paramref name="button"/> (0 left, 1 right, 2 middle) held or released as the backend sees it now; it shows
    /// from the next frame.
    /// </summary>
    public void SetMouseButton(int button, bool down) => m_rawButtons[button] = down;

    /// <summary>Reports <paramref name="key"/> held or released as the backend sees it now; it shows from the next frame.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            m_rawKeys.Add(key);
        }
        else
        {
            m_rawKeys.Remove(key);
        }
    }

    /// <summary>Adds wheel movement in notches; the sum shows as the next frame's <see cref="mouseScrollDelta"/>.</summary>
    public void AddScroll(float delta) => m_rawScroll += delta;

    /// <summary>Queues a change of the raw input for a later frame: one queued change is applied per frame, so a press and a release never fall into one frame.</summary>
    public void Inject(Action change) => m_injected.Enqueue(change);

    internal void BeginFrame()
    {
        if (m_injected.Count > 0)
        {
            m_injected.Dequeue()();
        }
        Array.Copy(m_buttons, m_previousButtons, MOUSE_BUTTONS);
        Array.Copy(m_rawButtons, m_buttons, MOUSE_BUTTONS);
        m_previousKeys.Clear();
        m_previousKeys.UnionWith(m_keys);
        m_keys.Clear();
        m_keys.UnionWith(m_rawKeys);
        m_previousPointer = m_pointer;
        m_pointer = m_rawPointer;
        mouseScrollDelta = m_rawScroll;
        m_rawScroll = 0f;
        m_touch = NextTouch();
    }

    private Touch? NextTouch()
    {
        bool down = m_buttons[0];
        bool wasDown = m_previousButtons[0];
        if (!down && !wasDown)
        {
            return null;
        }
        var delta = m_pointer - m_previousPointer;
        var phase = !wasDown ? TouchPhase.Began
            : !down ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, m_pointer, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }
}
