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
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly DebugView m_view = new();
    private UIRenderer? m_ui;
    private readonly SceneRenderer m_scene = new();
    private readonly NavMeshOverlay m_navMesh = new();
    private bool m_closed;
    private volatile bool m_closeRequested;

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
        return new RaylibWindow();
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
            if (UseRealInput)
            {
                WindowInput.Feed(host.Input);
            }
            beforeFrame?.Invoke();
            host.Step(FixedFrameTime ?? GetFrameTime());

            BeginDrawing();
            DrawScene();
            m_ui?.Draw(GetScreenHeight());
            EndDrawing();
            afterFrame?.Invoke();
        }
    }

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
