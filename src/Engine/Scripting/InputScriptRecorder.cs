using System.Collections.Immutable;
using System.Numerics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;

namespace Korvane.Engine.Scripting;

/// <summary>
/// Writes down what a player does, frame by frame, as an <see cref="InputScript"/> that plays it back: strokes and taps
/// of the left button as down, move and up at screen points, presses of the right button and of keys, and changes of
/// the window's size. Call <see cref="AfterFrame"/> after each frame is stepped, from the first frame the script is to
/// count as frame 0. The script replays the run when it is played from the same start at the same fixed frame time.
/// Only the start of a key's press is kept (a key held down plays back as one press), and the wheel, the middle button
/// and the pointer's moves while no button is held are not kept: the game does not act on those.
/// </summary>
public sealed class InputScriptRecorder
{
    private static readonly ImmutableArray<KeyCode> m_keys = [.. Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None)];

    private readonly EngineHost m_host;
    private readonly int m_seed;
    private readonly List<InputScriptEvent> m_events = new();
    private int m_frame;
    private bool m_leftDown;
    private Vector2 m_pointer;
    private (int Width, int Height) m_size;

    /// <summary>Records what reaches the input of <paramref name="host"/>, whose random source was seeded with <paramref name="seed"/>.</summary>
    public InputScriptRecorder(EngineHost host, int seed)
    {
        m_host = host;
        m_seed = seed;
        m_size = (host.ScreenWidth, host.ScreenHeight);
    }

    /// <summary>The events written down so far.</summary>
    public int EventCount => m_events.Count;

    /// <summary>The frames written down so far, the events' and the quiet ones'.</summary>
    public int FrameCount => m_frame;

    /// <summary>Writes down what the input held in the frame just stepped, then counts it.</summary>
    public void AfterFrame()
    {
        var input = m_host.Input;
        var size = (m_host.ScreenWidth, m_host.ScreenHeight);
        if (size != m_size)
        {
            m_size = size;
            m_events.Add(new InputScriptEvent(m_frame, InputScriptAction.Resize, null, null, default, null, size));
        }
        foreach (var key in m_keys)
        {
            if (input.GetKeyDown(key))
            {
                m_events.Add(new InputScriptEvent(m_frame, InputScriptAction.Key, null, null, key, null));
            }
        }
        if (input.GetMouseButtonDown(1))
        {
            m_events.Add(new InputScriptEvent(m_frame, InputScriptAction.RightClick, null, null, default, null));
        }
        RecordLeftButton(input);
        m_frame++;
    }

    private void RecordLeftButton(InputState input)
    {
        bool down = input.GetMouseButton(0);
        var pointer = input.mousePosition;
        InputScriptAction? action = (m_leftDown, down) switch
        {
            (false, true) => InputScriptAction.Down,
            (true, false) => InputScriptAction.Up,
            (true, true) when pointer != m_pointer => InputScriptAction.Move,
            _ => null,
        };
        if (action is { } played)
        {
            m_events.Add(new InputScriptEvent(m_frame, played, pointer, null, default, null));
        }
        m_leftDown = down;
        m_pointer = pointer;
    }

    /// <summary>The recording as a script named <paramref name="fileName"/>, with the seed it was made with.</summary>
    public InputScript ToScript(string fileName) => new(fileName, m_seed, m_events.ToArray());
}
