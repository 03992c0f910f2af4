using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scripting;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Soak;
using Korvane.UI;

namespace Korvane.Bot;

/// <summary>
/// The game started as the window starts it for <c>--mission N --difficulty D</c> (a new player's save in a fresh data
/// folder, the scenes, the services, the mission launched at once), in a headless host at the fixed frame time, with the
/// window's default size and seed 0. Frame 0 is the first frame after the start-up, as for the window's input scripts.
/// Touches are played into the host's input the way <see cref="InputScriptPlayer"/> plays a script's events, so a play
/// written down as a script repeats exactly.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>The seed every proof runs with: the window's default.</summary>
    public const int SEED = 0;

    private const double START_UP_SECONDS = 30;

    private readonly EngineHost m_host;
    private readonly string m_dataPath;
    private readonly List<InputScriptEvent> m_played = new();

    /// <summary>Starts <paramref name="mission"/> (<see cref="MainMenuManager.DAILY_MISSION"/> for the daily one) at <paramref name="difficultyCode"/>.</summary>
    public HeadlessGame(int mission, string difficultyCode)
    {
        m_dataPath = Path.Combine(DataRoot(), "korvane-bot", Guid.NewGuid().ToString("N"));
        Log = new SoakLog();
        m_host = new EngineHost(new HostOptions { Seed = SEED, DataPath = m_dataPath }, Log);
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(events);
        InGameScene.Register(m_host.Scenes);
        LoadingView.Register(m_host.Scenes);
        MenuScene.Register(m_host.Scenes);
        LuckyDrawScene.Register(m_host.Scenes);
        DevelopmentMode.Enabled = false;
        var manager = FirstScene.Build(false);
        manager.adNetwork = new SponsoredAdNetwork(hasAdverts: true, grantsRewards: true);
        manager.launchMission = (mission, difficultyCode);
        bool started = false;
        manager.OnStartedUp += () => started = true;
        // As the window's start-up: frames of no length until the mission scene is up, the services starting meanwhile.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!started)
        {
            if (clock.Elapsed.TotalSeconds > START_UP_SECONDS)
            {
                throw new InvalidOperationException($"mission {mission} at '{difficultyCode}' did not start within {START_UP_SECONDS} s");
            }
            m_host.Step(0f);
            if (!started)
            {
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>The log of the run, with its error lines counted.</summary>
    public SoakLog Log { get; }

    /// <summary>Frames stepped since the start-up; the frame the next event is played in.</summary>
    public int Frame { get; private set; }

    /// <summary>The host's input, for a script player.</summary>
    public InputState Input => m_host.Input;

    /// <summary>The events played so far, at their frames.</summary>
    public IReadOnlyList<InputScriptEvent> Played => m_played;

    /// <summary>The mission runner.</summary>
    public static GameManager Game => GameManager.InGameInstance!;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        m_host.Step();
        Frame++;
    }

    /// <summary>The finger goes down, moves or lifts (by <paramref name="action"/>) at a floor point, in the coming frame.</summary>
    public void Touch(InputScriptAction action, Vector2 floor)
    {
        var camera = Camera.main ?? throw new InvalidOperationException("the mission has no main camera to find the floor through");
        var projected = camera.WorldToScreenPoint(new Vector3(floor.X, 0f, floor.Y));
        m_host.Input.SetPointer(new Vector2(projected.X, projected.Y));
        m_host.Input.SetMouseButton(0, action != InputScriptAction.Up);
        m_played.Add(new InputScriptEvent(Frame, action, null, floor, default, null));
    }

    /// <summary>The finger goes down, moves or lifts (by <paramref name="action"/>) at a screen point, in the coming frame.</summary>
    public void TouchScreen(InputScriptAction action, Vector2 screen)
    {
        m_host.Input.SetPointer(screen);
        m_host.Input.SetMouseButton(0, action != InputScriptAction.Up);
        m_played.Add(new InputScriptEvent(Frame, action, screen, null, default, null));
    }

    /// <summary>Plays <paramref name="events"/>, written down earlier, at their frames, up to the last one's frame.</summary>
    public void Replay(IReadOnlyList<InputScriptEvent> events)
    {
        foreach (var e in events)
        {
            while (Frame < e.Frame)
            {
                Step();
            }
            if (e.Floor is { } floor)
            {
                Touch(e.Action, floor);
            }
            else
            {
                TouchScreen(e.Action, e.Screen!.Value);
            }
        }
    }

    // The save and the preferences are written through to the disk at every room won; in memory that costs nothing.
    private static string DataRoot() => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();

    /// <summary>Stops the host and removes the run's data folder.</summary>
    public void Dispose()
    {
        m_host.Dispose();
        if (Directory.Exists(m_dataPath))
        {
            Directory.Delete(m_dataPath, true);
        }
    }
}
