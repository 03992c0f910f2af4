using System.Numerics;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.Input;

/// <summary>The running host's input, read by game code.</summary>
public static class Input
{
    private static InputState State => EngineHost.Current.Input;

    public static Vector2 mousePosition => State.mousePosition;

    public static float mouseScrollDelta => State.mouseScrollDelta;

    public static int touchCount => State.touchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool anyKeyDown => State.anyKeyDown;
}
