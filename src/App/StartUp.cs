using System.Diagnostics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Raylib;
using Korvane.Engine.Scenes;
using Korvane.Engine.Scripting;
using Korvane.Engine.Services;
using Korvane.Engine.Logging;
using Korvane.Game;
using Korvane.UI;
using Parvel;
using Parvel.Advertisement;

namespace Korvane.App;

/// <summary>
/// The launch. The game itself starts from its first scene, whose coordinator loads the save, shows the loading
/// view while the outside services start and then chooses where the player goes; the command line can ask it for
/// a mission instead. A development view (--scene) has the loading view and the services too, then the view.
/// The start-up runs before the window opens, on frames of no length as the scene loads do, so that the window's
/// frames and the game clock begin with the chosen scene ready; the desktop services start in a few milliseconds.
/// One that is still running after <see cref="WINDOWLESS_SECONDS"/> of real time (a slow service, one that does not
/// answer until its time limit) goes on in the window, which then shows the loading view with its progress; those
/// frames are not counted (<see cref="LaunchFrames"/>).
/// </summary>
internal sealed class StartUp
{
    /// <summary>Real seconds the start-up may take before the window opens to show it.</summary>
    public const double WINDOWLESS_SECONDS = 0.25;

    private readonly LaunchOptions m_options;
    private readonly InputScript? m_script;

    private StartUp(LaunchOptions options, InputScript? script)
    {
        m_options = options;
        m_script = script;
    }

    /// <summary>The chosen scene is ready, its mission started and the input script fits it: the counted frames may begin.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Set when the run cannot go on (the reason is written): 2 for a mission outside the table or a script that does not
    /// fit the scene, 1 for a mission whose rooms cannot be read.
    /// </summary>
    public int? ExitCode { get; private set; }

    /// <summary>Starts the game, or the development view asked for; <paramref name="script"/> is checked against the scene it starts in.</summary>
    public static StartUp Begin(LaunchOptions options, InputScript? script = null)
    {
        var startUp = new StartUp(options, script);
        DevelopmentMode.Enabled = options.Dev;
        if (options.Mission is null && options.Scene is { } view)
        {
            SceneManager.LoadSceneAsync(LoadingView.NAME).completed += _ => startUp.StartServicesFor(view);
        }
        else
        {
            startUp.StartGame();
        }
        return startUp;
    }

    /// <summary>Runs frames of no length until the start-up is over or <see cref="WINDOWLESS_SECONDS"/> have passed.</summary>
    public void RunWithoutWindow(EngineHost host)
    {
        var clock = Stopwatch.StartNew();
        while (!IsReady && ExitCode is null && clock.Elapsed.TotalSeconds < WINDOWLESS_SECONDS)
        {
            host.Step(0f);
            if (!IsReady)
            {
                // A service working in the background needs the processor more than an empty frame does.
                Thread.Sleep(1);
            }
        }
    }

    /// <summary>
    /// Runs the rest of the start-up without a window, on frames as long as the real time they take, so that what it finds
    /// wrong with the command line can still be said when the window cannot open.
    /// </summary>
    public void RunToEnd(EngineHost host)
    {
        var clock = Stopwatch.StartNew();
        double last = 0.0;
        while (!IsReady && ExitCode is null)
        {
            Thread.Sleep(10);
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)(now - last));
            last = now;
        }
    }

    private IAdvertNetwork AdvertNetwork()
    {
        var ads = m_options.Ads;
        if (ads == AdsMode.Offline)
        {
            ParvelCenter.Instance.AdManager.Reachability = new LocalReachability { Current = NetworkReachability.NotReachable };
        }
        return new SponsoredAdNetwork(hasAdverts: ads != AdsMode.NotReady, grantsRewards: ads != AdsMode.NoReward);
    }

    private void StartGame()
    {
        var game = FirstScene.Build(m_options.Dev);
        game.adNetwork = AdvertNetwork();
        if (m_options.Mission is { } mission)
        {
            ExitCode = CheckMission(mission);
            if (ExitCode is not null)
            {
                return;
            }
            game.launchMission = (mission, m_options.Difficulty);
        }
        game.OnStartedUp += Arrived;
    }

    private void StartServicesFor(string view) =>
        ParvelCenter.Instance.Initialize(MainMenuManager.ServiceInitializers(AdvertNetwork()), () =>
        {
            Log.Info("On All SDK Inited");
            AppScenes.Enter(view).completed += _ => EnterView();
        });

    private void EnterView()
    {
        // The loading view goes at once, so it neither draws nor takes the pointer in the first counted
        // frame; its scene is unloaded at the end of that frame.
        foreach (var root in SceneManager.GetSceneByName(LoadingView.NAME)?.GetRootGameObjects() ?? [])
        {
            root.SetActive(false);
        }
        SceneManager.UnloadSceneAsync(LoadingView.NAME);
        Arrived();
    }

    private void Arrived()
    {
        ExitCode = CheckScript();
        IsReady = ExitCode is null;
    }

    /// <summary>Null when --mission can play <paramref name="mission"/>; else the exit code, with the reason written.</summary>
    private static int? CheckMission(int mission)
    {
        if (AppScenes.MissionOutsideTheTable(mission) is { } outside)
        {
            Terminal.Complain(outside);
            Terminal.Error(CommandLine.USAGE);
            return 2;
        }
        return AppScenes.MissionRoomsReadable(mission) ? null : 1;
    }

    private int? CheckScript()
    {
        if (m_script is null)
        {
            return null;
        }
        try
        {
            InputScriptPlayer.CheckScene(m_script);
            return null;
        }
        catch (InputScriptException e)
        {
            Terminal.Complain(e.Message);
            return 2;
        }
    }
}

/// <summary>
/// The window's frames: while the start-up still runs they only show it; from the first frame with the chosen
/// scene ready they are counted, play the input script or are recorded, and end the run after --frames of them.
/// </summary>
internal sealed class LaunchFrames
{
    private readonly RaylibWindow m_window;
    private readonly StartUp m_startUp;
    private readonly ScriptedRun m_scripted;
    private readonly PlayerRecording? m_recording;
    private readonly int? m_frames;
    private bool m_counting;
    private int m_counted;

    public LaunchFrames(RaylibWindow window, StartUp startUp, ScriptedRun scripted, PlayerRecording? recording, int? frames)
    {
        m_recording = recording;
        m_window = window;
        m_startUp = startUp;
        m_scripted = scripted;
        m_frames = frames;
    }

    public void BeforeFrame()
    {
        if (m_startUp.ExitCode is not null)
        {
            m_window.RequestClose();
        }
        m_counting = m_startUp.IsReady;
        if (m_counting)
        {
            m_scripted.BeforeFrame();
        }
    }

    public void AfterFrame()
    {
        if (!m_counting)
        {
            return;
        }
        m_scripted.AfterFrame();
        m_recording?.AfterFrame();
        if (++m_counted >= m_frames)
        {
            m_window.RequestClose();
        }
    }
}
