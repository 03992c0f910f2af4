using System.Numerics;
using Korvane.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>Copies the window's mouse and keyboard into the host's input before each frame.</summary>
internal static class WindowInput
{
    private static readonly (int Button, MouseButton RaylibButton)[] m_buttons =
    [
        (0, MouseButton.Left),
        (1, MouseButton.Right),
        (2, MouseButton.Middle),
    ];

    public static void Feed(InputState input)
    {
        // Raylib counts pixels from the top-left corner, the engine from the bottom-left.
        var mouse = GetMousePosition();
        input.SetPointer(new Vector2(mouse.X, GetScreenHeight() - mouse.Y));
        foreach (var (button, raylibButton) in m_buttons)
        {
            input.SetMouseButton(button, IsMouseButtonDown(raylibButton));
        }
        float wheel = GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.AddScroll(wheel);
        }
        foreach (var (key, raylibKey) in KeyMap.Pairs)
        {
            input.SetKey(key, IsKeyDown(raylibKey));
        }
    }
}
