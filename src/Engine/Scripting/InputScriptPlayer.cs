using System.Numerics;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into a host's input, one frame at a time: call
/// <see cref="BeforeFrame"/> before each step. Floor points are projected through the main camera at
/// the moment they are played, so they land where the camera shows that spot. Every key event is a
/// press of its own: the key is down for one frame and up on the next, and a key asked for again
/// before it has been up for a frame waits until it has. A right click is pressed and released the same way.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript m_script;
    private readonly InputState m_input;
    private int m_next;
    private int m_frame;
    private List<KeyCode> m_pressed = new();
    private List<KeyCode> m_releasing = new();
    private readonly Queue<KeyCode> m_waitingKeys = new();
    private RightButton m_right;
    private int m_waitingRightClicks;

    /// <summary>Plays <paramref name="script"/> into <paramref name="input"/> from frame 0 on.</summary>
    public InputScriptPlayer(InputScript script, InputState input)
    {
        m_script = script;
        m_input = input;
    }

    /// <summary>Raised for a screenshot event with its file name, before the frame is stepped.</summary>
    public event Action<string>? OnScreenshot;

    /// <summary>Raised for a resize event with the window's new width and height in pixels, before the frame is stepped.</summary>
    public event Action<int, int>? OnResize;

    /// <summary>Every event has been played and every key it pressed released.</summary>
    public bool Finished => m_next >= m_script.Events.Count && m_pressed.Count == 0 && m_waitingKeys.Count == 0
        && m_right != RightButton.Pressed && m_waitingRightClicks == 0;

    /// <summary>Where the right button stands in its one-frame press.</summary>
    private enum RightButton
    {
        Up,
        Pressed,
        Releasing,
    }

    /// <summary>The frame the next <see cref="BeforeFrame"/> plays; starts at 0.</summary>
    public int Frame => m_frame;

    /// <summary>
    /// Throws <see cref="InputScriptException"/> when <paramref name="script"/> plays a floor point and the scene
    /// has no main camera to find the floor through; check it once the scene is built.
    /// </summary>
    public static void CheckScene(InputScript script)
    {
        for (int index = 0; index < script.Events.Count; index++)
        {
            if (script.Events[index].Floor is not null)
            {
                if (Camera.main is null)
                {
                    throw NoCamera(script, index);
                }
                return;
            }
        }
    }

    /// <summary>
    /// Applies the events of the coming frame, then counts it; a floor point played while the scene has no main
    /// camera throws <see cref="InputScriptException"/>.
    /// </summary>
    public void BeforeFrame()
    {
        (m_pressed, m_releasing) = (m_releasing, m_pressed);
        m_pressed.Clear();
        foreach (var key in m_releasing)
        {
            m_input.SetKey(key, false);
        }
        for (int waiting = m_waitingKeys.Count; waiting > 0; waiting--)
        {
            Press(m_waitingKeys.Dequeue());
        }
        ReleaseOrPressRight();
        var events = m_script.Events;
        while (m_next < events.Count && events[m_next].Frame <= m_frame)
        {
            Apply(m_next++);
        }
        m_frame++;
    }

    private void Apply(int index)
    {
        var e = m_script.Events[index];
        switch (e.Action)
        {
            case InputScriptAction.Key:
                Press(e.Key);
                break;
            case InputScriptAction.RightClick:
                m_waitingRightClicks++;
                ReleaseOrPressRight();
                break;
            case InputScriptAction.Screenshot:
                OnScreenshot?.Invoke(e.File!);
                break;
            case InputScriptAction.Resize:
                OnResize?.Invoke(e.Size!.Value.Width, e.Size.Value.Height);
                break;
            default:
                m_input.SetPointer(ScreenPoint(index));
                m_input.SetMouseButton(0, e.Action != InputScriptAction.Up);
                break;
        }
    }

    /// <summary>Presses <paramref name="key"/> for this frame, or, while it is being released or already pressed, on a later one.</summary>
    private void Press(KeyCode key)
    {
        if (m_releasing.Contains(key) || m_pressed.Contains(key))
        {
            m_waitingKeys.Enqueue(key);
            return;
        }
        m_input.SetKey(key, true);
        m_pressed.Add(key);
    }

    /// <summary>
    /// Called at the start of every frame and for every right click: a press of the frame before is released, and a
    /// waiting click is pressed once the button has been up for a frame.
    /// </summary>
    private void ReleaseOrPressRight()
    {
        if (m_right == RightButton.Pressed && m_input.GetMouseButton(1))
        {
            m_input.SetMouseButton(1, false);
            m_right = RightButton.Releasing;
        }
        else if (m_right == RightButton.Releasing && !m_input.GetMouseButton(1))
        {
            m_right = RightButton.Up;
        }
        if (m_right == RightButton.Up && m_waitingRightClicks > 0)
        {
            m_waitingRightClicks--;
            m_input.SetMouseButton(1, true);
            m_right = RightButton.Pressed;
        }
    }

    private Vector2 ScreenPoint(int index)
    {
        var e = m_script.Events[index];
        if (e.Screen is { } screen)
        {
            return screen;
        }
        var floor = e.Floor!.Value;
        var camera = Camera.main ?? throw NoCamera(m_script, index);
        var projected = camera.WorldToScreenPoint(new Vector3(floor.X, 0f, floor.Y));
        return new Vector2(projected.X, projected.Y);
    }

    private static InputScriptException NoCamera(InputScript script, int index)
    {
        var e = script.Events[index];
        return new InputScriptException(
            $"{script.FileName}: events[{index}].{e.Action.ToString().ToLowerInvariant()}.floor: a floor point needs the scene's main camera, "
            + "and this scene has none; give the point on the screen (\"screen\": [x, y]) instead");
    }
}
