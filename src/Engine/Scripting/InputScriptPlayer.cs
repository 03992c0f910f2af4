using System.Numerics;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;

namespace Korvane.Engine.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into a host's input, one frame at a time: call
/// <see cref="BeforeFrame"/> before each step. Floor points are projected through the main camera at
/// the moment they are played, so they land where the camera shows that spot.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript m_script;
    private readonly InputState m_input;
    private int m_next;
    private int m_frame;
    private KeyCode? m_heldKey;

    /// <summary>Plays <paramref name="script"/> into <paramref name="input"/> from frame 0 on.</summary>
    public InputScriptPlayer(InputScript script, InputState input)
    {
        m_script = script;
        m_input = input;
    }

    /// <summary>Raised for a screenshot event with its file name, before the frame is stepped.</summary>
    public event Action<string>? OnScreenshot;

    /// <summary>Every event has been played.</summary>
    public bool Finished => m_next >= m_script.Events.Count && m_heldKey is null;

    /// <summary>The frame the next <see cref="BeforeFrame"/> plays; starts at 0.</summary>
    public int Frame => m_frame;

    /// <summary>Applies the events of the coming frame, then counts it.</summary>
    public void BeforeFrame()
    {
        if (m_heldKey is { } held)
        {
            m_input.SetKey(held, false);
            m_heldKey = null;
        }
        var events = m_script.Events;
        while (m_next < events.Count && events[m_next].Frame <= m_frame)
        {
            Apply(events[m_next++]);
        }
        m_frame++;
    }

    private void Apply(InputScriptEvent e)
    {
        switch (e.Action)
        {
            case InputScriptAction.Key:
                m_input.SetKey(e.Key, true);
                m_heldKey = e.Key;
                break;
            case InputScriptAction.Screenshot:
                OnScreenshot?.Invoke(e.File!);
                break;
            default:
                m_input.SetPointer(ScreenPoint(e));
                m_input.SetMouseButton(0, e.Action != InputScriptAction.Up);
                break;
        }
    }

    private static Vector2 ScreenPoint(InputScriptEvent e)
    {
        if (e.Screen is { } screen)
        {
            return screen;
        }
        var floor = e.Floor!.Value;
        var camera = Camera.main ?? throw new InvalidOperationException("[InputScriptPlayer][ScreenPoint] A floor point needs a main camera.");
        var projected = camera.WorldToScreenPoint(new Vector3(floor.X, 0f, floor.Y));
        return new Vector2(projected.X, projected.Y);
    }
}
