using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Logging;
using Korvane.Engine.Scenes;
using Korvane.Engine.Timing;

namespace Korvane.Engine.Hosting;

/// <summary>
/// Runs the engine: one scene graph, clock, input, random source, scenes and log. The window drives
/// it from its frames; tests drive it with a fixed frame time and injected input.
/// One host runs at a time in a process; creating a host makes it the current one and gives every
/// <see cref="HostStatic{T}"/> a fresh value, so class-wide state never leaks between runs.
/// </summary>
public sealed class EngineHost : IDisposable
{
    [ProcessWide] private static EngineHost? m_current;
    [ProcessWide] private static int m_generation;

    private readonly List<ILogSink> m_sinks = new();
    private readonly Queue<bool> m_pauseNotifications = new();
    private bool m_disposed;

    /// <summary>
    /// Creates a host and makes it the current one, renewing every <see cref="HostStatic{T}"/>; logs go to
    /// <paramref name="sinks"/>, or to the console when none are given.
    /// </summary>
    public EngineHost(HostOptions? options = null, params ILogSink[] sinks)
    {
        Options = options ?? new HostOptions();
        m_sinks.AddRange(sinks.Length > 0 ? sinks : [ConsoleLogSink.Shared]);
        m_current = this;
        m_generation++;
#pragma warning disable RS0030 // the host owns the seeded random source behind Rng
        Random = new Random(Options.Seed);
#pragma warning restore RS0030
        Clock = new Clock();
        Input = new InputState();
        World = new World(Clock);
        Scenes = new SceneSystem(Options.FirstSceneName, () => Clock.frameCount);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        TargetFrameRate = 60;
    }

    /// <summary>The host running now; throws when none has been created or the last one was disposed.</summary>
    public static EngineHost Current => m_current ?? throw new InvalidOperationException("No engine host is running. Create an EngineHost first.");

    internal static EngineHost? CurrentOrNull => m_current;

    /// <summary>Counts hosts created in this process; a <see cref="HostStatic{T}"/> renews its value when it changes.</summary>
    public static int Generation => m_generation;

    /// <summary>How the host was set up.</summary>
    public HostOptions Options { get; }

    /// <summary>The host's frame clock: scaled and unscaled time, time scale, fixed steps and frame count.</summary>
    public Clock Clock { get; }

    /// <summary>The host's input, which the backend or a test reports into.</summary>
    public InputState Input { get; }

    /// <summary>The host's scene graph: lifecycle, destruction, routines and fixed-step systems.</summary>
    public World World { get; }

    /// <summary>The host's scenes: the active one, loads and unloads, and the one that survives loads.</summary>
    public SceneSystem Scenes { get; }

    /// <summary>The one random source, seeded from <see cref="HostOptions.Seed"/>; <see cref="Rng.InitState"/> replaces it.</summary>
#pragma warning disable RS0030 // the seeded source behind Rng
    public Random Random { get; internal set; }
#pragma warning restore RS0030

    /// <summary>Width of the window (or headless screen) in pixels, at least 1.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Height of the window (or headless screen) in pixels, at least 1.</summary>
    public int ScreenHeight { get; private set; }

    /// <summary>Frames per second the window aims for, 60 by default.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Whether the app is paused now (window minimised or unfocused).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether game code asked to quit; the window closes once it is set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Adds a place the log is written to, beside those given at creation.</summary>
    public void AddLogSink(ILogSink sink) => m_sinks.Add(sink);

    internal void WriteLog(LogLevel level, string message)
    {
        foreach (var sink in m_sinks)
        {
            sink.Write(level, message);
        }
    }

    /// <summary>Sets the screen size in pixels, each side at least 1, as the window reports it.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>Tells every running behaviour, at the start of the next frame, that the app was paused or resumed.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        IsPaused = paused;
        m_pauseNotifications.Enqueue(paused);
    }

    internal void DispatchPauseNotifications()
    {
        while (m_pauseNotifications.Count > 0)
        {
            bool paused = m_pauseNotifications.Dequeue();
            TellRunningBehaviours(b => b.OnApplicationPause(paused));
        }
    }

    /// <summary>
    /// Ends the app for its behaviours, once, after its last frame (see <see cref="FrameLoop"/>): every running behaviour
    /// hears <see cref="Behaviour.OnApplicationPause"/> with true, unless the app is paused already (a pause not yet told
    /// is told now), then <see cref="Behaviour.OnApplicationQuit"/>; then a preference change that has not reached the
    /// disk is written. The host runs no frame after it; a second call does nothing.
    /// </summary>
    public void NotifyApplicationQuit()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (HasQuit)
        {
            return;
        }
        HasQuit = true;
        DispatchPauseNotifications();
        if (!IsPaused)
        {
            IsPaused = true;
            TellRunningBehaviours(static b => b.OnApplicationPause(true));
        }
        TellRunningBehaviours(static b => b.OnApplicationQuit());
        Services.PlayerPrefs.SaveIfOpen();
    }

    /// <summary>Whether <see cref="NotifyApplicationQuit"/> has run: the app has ended and no frame runs any more.</summary>
    public bool HasQuit { get; private set; }

    private void TellRunningBehaviours(Action<Behaviour> call)
    {
        foreach (var root in Scenes.AllRoots())
        {
            foreach (var behaviour in root.GetComponentsInChildren<Behaviour>())
            {
                if (behaviour.isActiveAndEnabled)
                {
                    Lifecycle.Invoke(behaviour, call);
                }
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Step(float realDeltaTime)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_current != this)
        {
            throw new InvalidOperationException("This host is no longer the current one; another host was created after it.");
        }
        if (HasQuit)
        {
            throw new InvalidOperationException("The app has quit; no frame runs after it.");
        }
        FrameLoop.Run(this, realDeltaTime);
    }

    /// <summary>Runs one frame of the fixed frame time.</summary>
    public void Step() => Step(Options.FrameTime);

    /// <summary>Runs <paramref name="count"/> frames of the fixed frame time.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            Step();
            if (condition())
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs frames for at least <paramref name="seconds"/> of real time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Options.FrameTime - 1e-4f));

    /// <summary>
    /// Puts the finger (the left mouse button) down at <paramref name="screenPoint"/>, in pixels from the bottom-left, on a
    /// coming frame (see <see cref="InputState.Inject"/>).
    /// </summary>
    public void TouchDown(Vector2 screenPoint) => Input.Inject(() =>
    {
        Input.SetPointer(screenPoint);
        Input.SetMouseButton(0, true);
    });

    /// <summary>Moves the finger (the pointer) to <paramref name="screenPoint"/>, in pixels from the bottom-left, on a coming frame.</summary>
    public void TouchMove(Vector2 screenPoint) => Input.Inject(() => Input.SetPointer(screenPoint));

    /// <summary>
    /// Lifts the finger (the left mouse button) at <paramref name="screenPoint"/>, in pixels from the bottom-left, on a coming
    /// frame.
    /// </summary>
    public void TouchUp(Vector2 screenPoint) => Input.Inject(() =>
    {
        Input.SetPointer(screenPoint);
        Input.SetMouseButton(0, false);
    });

    /// <summary>Presses a key on the next frame and releases it on the one after.</summary>
    public void PressKey(KeyCode key)
    {
        Input.Inject(() => Input.SetKey(key, true));
        Input.Inject(() => Input.SetKey(key, false));
    }

    /// <summary>Stops the host; it can no longer step and, if it is the current one, no host is current after it.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }
        m_disposed = true;
        if (m_current == this)
        {
            m_current = null;
        }
    }
}
