using System.Numerics;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Input;

/// <summary>The running host's input, read by game code.</summary>
public static class Input
{
    private static InputState State => EngineHost.Current.Input;

    /// <summary>The pointer in pixels from the bottom-left corner of the window, as of the start of this frame.</summary>
    public static Vector2 mousePosition => State.mousePosition;

    /// <summary>Mouse wheel movement this frame, in notches; positive rolls away from the player.</summary>
    public static float mouseScrollDelta => State.mouseScrollDelta;

    /// <summary>Number of fingers down this frame: 1 while the left mouse button is held or was just released, otherwise 0.</summary>
    public static int touchCount => State.touchCount;

    /// <summary>The finger at <paramref name="index"/> (only 0 exists); throws when <see cref="touchCount"/> is 0.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) is held this frame.</summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) was released this frame.</summary>
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    /// <summary>Whether <paramref name="key"/> is held this frame.</summary>
    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>Whether <paramref name="key"/> went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    /// <summary>Whether <paramref name="key"/> was released this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>Whether any key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => State.anyKeyDown;
}
