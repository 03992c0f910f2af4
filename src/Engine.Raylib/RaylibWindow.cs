using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Raylib.UI;
using Korvane.Engine.Services;
using Korvane.Engine.Raylib.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The desktop window: it runs a host from its frames, feeds it the mouse and keyboard, reports
/// pauses (minimised or unfocused) and draws the debug view after each frame. One window per process.
/// It can be resized (the host follows its size), F11 and Alt+Enter switch it to a borderless window over its
/// whole monitor and back, and it keeps track of its <see cref="Placement"/> so the next run can open where this one
/// was left.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>
    /// Frames after the window was moved or sized by the program during which its reported place is not taken as the
    /// player's: a window manager carries such a change out a little later.
    /// </summary>
    private const int SETTLING_FRAMES = 10;

    private readonly DebugView m_view = new();
    private UIRenderer? m_ui;
    private readonly SceneRenderer m_scene = new();
    private readonly NavMeshOverlay m_navMesh = new();
    private bool m_closed;
    private volatile bool m_closeRequested;
    private WindowPlacement m_placement;
    private int m_settling;

    private RaylibWindow()
    {
    }

    /// <summary>
    /// Opens a resizable window; throws <see cref="WindowUnavailableException"/> when there is no display to open it on.
    /// Should the display go away after it was found and before the window is up, Raylib cannot back out (it would crash
    /// on its next OpenGL call), so <paramref name="failed"/> (the log's error line when null) is given the reason and the
    /// process ends with exit code 1.
    /// </summary>
    public static RaylibWindow Open(int width, int height, string title, Action<string>? failed = null)
    {
        using (DisplayProbe.Connect())
        {
            SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            RaylibLog.EndProcessIfWindowFails(() => InitWindow(width, height, title), failed ?? Log.Error);
            if (!IsWindowReady())
            {
                throw new WindowUnavailableException($"Could not open the {width} x {height} window.");
            }
        }
        // Escape belongs to the game (it opens the pause panel), not to Raylib.
        SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        SetWindowMinSize(Screen.MIN_WINDOW_SIDE, Screen.MIN_WINDOW_SIDE);
        var window = new RaylibWindow();
        window.m_placement = CurrentPlacement();
        return window;
    }

    /// <summary>
    /// Where the window was last left as a window by the player (not over its whole monitor, maximised or minimised):
    /// what the next run opens at.
    /// </summary>
    public WindowPlacement Placement => m_placement;

    /// <summary>Whether the window covers its whole monitor without borders; F11 and Alt+Enter switch it.</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>The desktop's monitors, the primary one first.</summary>
    public static IReadOnlyList<DesktopRect> Monitors()
    {
        var monitors = new DesktopRect[GetMonitorCount()];
        for (int i = 0; i < monitors.Length; i++)
        {
            var corner = GetMonitorPosition(i);
            monitors[i] = new DesktopRect((int)corner.X, (int)corner.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }
        return monitors;
    }

    /// <summary>Moves and sizes the window to <paramref name="placement"/>, brought onto a monitor first (<see cref="WindowPlacement.FitOnto"/>).</summary>
    public void Place(WindowPlacement placement)
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        if (IsFullscreen)
        {
            ToggleFullscreen();
        }
        MoveTo(placement.FitOnto(Monitors()));
    }

    /// <summary>Sizes the window's drawing area to <paramref name="width"/> × <paramref name="height"/> pixels where it stands; ignored while it covers its monitor.</summary>
    public void Resize(int width, int height)
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        if (!IsFullscreen)
        {
            MoveTo(m_placement with { Width = width, Height = height });
        }
    }

    /// <summary>
    /// Switches between the window and a borderless window over the whole monitor it stands on; back from the monitor, it
    /// takes the size and place it had before.
    /// </summary>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        if (IsFullscreen)
        {
            IsFullscreen = false;
            ClearWindowState(ConfigFlags.UndecoratedWindow);
            MoveTo(m_placement);
            return;
        }
        TrackPlacement();
        var monitor = m_placement.MonitorOf(Monitors());
        IsFullscreen = true;
        SetWindowState(ConfigFlags.UndecoratedWindow);
        SetWindowSize(monitor.Width, monitor.Height);
        SetWindowPosition(monitor.X, monitor.Y);
    }

    /// <summary>Asks for <paramref name="placement"/>, which is then the window's own until the player changes it.</summary>
    private void MoveTo(WindowPlacement placement)
    {
        // Size first: a window manager may keep a window that would reach past the monitor from moving there.
        SetWindowSize(placement.Width, placement.Height);
        SetWindowPosition(placement.X, placement.Y);
        m_placement = placement;
        m_settling = SETTLING_FRAMES;
    }

    /// <summary>Takes the window's place and size as the player's, while it is an ordinary window that the program has not just moved.</summary>
    private void TrackPlacement()
    {
        if (m_settling > 0)
        {
            m_settling--;
            return;
        }
        if (!IsFullscreen && !IsWindowMaximized() && !IsWindowMinimized())
        {
            m_placement = CurrentPlacement();
        }
    }

    private static WindowPlacement CurrentPlacement()
    {
        var corner = GetWindowPosition();
        return new WindowPlacement((int)corner.X, (int)corner.Y, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>Whether the window's mouse and keyboard feed the host; off while a script plays the input.</summary>
    public bool UseRealInput { get; set; } = true;

    /// <summary>When set, every frame advances the game by exactly this many seconds, however long it took to draw.</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or <paramref name="frameLimit"/> frames have run.
    /// <paramref name="beforeFrame"/> runs before each step, <paramref name="afterFrame"/> after the frame is drawn.
    /// </summary>
    public void Run(EngineHost host, int? frameLimit = null, Action? beforeFrame = null, Action? afterFrame = null)
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        int targetFrameRate = host.TargetFrameRate;
        SetTargetFPS(targetFrameRate);
        m_ui ??= new UIRenderer(m_scene.Targets);
        m_ui.Install();
        host.SetScreenSize(GetScreenWidth(), GetScreenHeight());
        bool paused = false;
        host.NotifyApplicationPause(false);

        for (int frame = 0; frameLimit is null || frame < frameLimit; frame++)
        {
            if (WindowShouldClose() || m_closeRequested || host.QuitRequested)
            {
                break;
            }
            if (host.TargetFrameRate != targetFrameRate)
            {
                targetFrameRate = host.TargetFrameRate;
                SetTargetFPS(targetFrameRate);
            }
            if (IsWindowResized())
            {
                host.SetScreenSize(GetScreenWidth(), GetScreenHeight());
            }
            bool nowPaused = IsWindowMinimized() || !IsWindowFocused();
            if (nowPaused != paused)
            {
                paused = nowPaused;
                host.NotifyApplicationPause(paused);
            }
            if (IsKeyPressed(KeyboardKey.F2))
            {
                ShowNavMesh = !ShowNavMesh;
            }
            TrackPlacement();
            if (UseRealInput)
            {
                WindowInput.Feed(host.Input);
            }
            beforeFrame?.Invoke();
            host.Step(FixedFrameTime ?? GetFrameTime());
            // Read from the host's input, so a script's F11 switches the window as a player's does.
            if (WantsFullscreenSwitch(host.Input))
            {
                ToggleFullscreen();
            }

            BeginDrawing();
            DrawScene();
            m_ui?.Draw(GetScreenHeight());
            EndDrawing();
            afterFrame?.Invoke();
        }
    }

    private static bool WantsFullscreenSwitch(Input.InputState input) =>
        input.GetKeyDown(Input.KeyCode.F11)
        || (input.GetKeyDown(Input.KeyCode.Return) && (input.GetKey(Input.KeyCode.LeftAlt) || input.GetKey(Input.KeyCode.RightAlt)));

    /// <summary>
    /// Closes the window as its close button does: the frame under way finishes and <see cref="Run"/> returns.
    /// Safe to call from any thread, such as a signal handler's.
    /// </summary>
    public void RequestClose() => m_closeRequested = true;

    /// <summary>Draws the scene as it stands and writes the picture to exactly <paramref name="path"/> as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(m_closed, this);
        BeginDrawing();
        DrawScene();
        m_ui?.Draw(GetScreenHeight());
        // Read the frame back before it is presented: after the swap the back buffer holds nothing useful.
        Rlgl.DrawRenderBatchActive();
        var png = ReadScreenAsPng();
        EndDrawing();

        new AtomicFile(path).Write(png, backUpCurrent: false);
    }

    /// <summary>Whether the navigation mesh and the agents' paths are drawn over the scene; F2 toggles it.</summary>
    public bool ShowNavMesh
    {
        get => m_navMesh.Visible;
        set => m_navMesh.Visible = value;
    }

    /// <summary>The scene through its cameras (the debug view of shapes while no camera runs), then the navigation overlay.</summary>
    private void DrawScene()
    {
        var camera = m_scene.Draw() ? m_scene.LastCamera : DrawDebugView();
        m_navMesh.Draw(camera);
    }

    private Camera3D DrawDebugView()
    {
        m_view.Draw(GetScreenWidth(), GetScreenHeight());
        return m_view.LastCamera;
    }

    private static unsafe byte[] ReadScreenAsPng()
    {
        var image = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* fileType = ".png\0"u8)
            {
                data = ExportImageToMemory(image, (sbyte*)fileType, &size);
            }
            if (data == null || size <= 0)
            {
                throw new IOException("Raylib could not encode the screenshot as PNG.");
            }
            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                MemFree(data);
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (m_closed)
        {
            return;
        }
        m_closed = true;
        m_ui?.Dispose();
        m_scene.Dispose();
        CloseWindow();
    }
}
