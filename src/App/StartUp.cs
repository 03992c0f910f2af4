using System.Diagnostics;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Scenes;
using Korvane.Engine.Services;
using Korvane.Game;
using Korvane.UI;
using Parvel;
using Parvel.Init.Initializer;

namespace Korvane.App;

/// <summary>
/// The launch: the scene "LoadingView" while the outside services start one after another (the advert
/// network, the social platform, the two analytics services), then the scene the command line chose and
/// its mission. The start-up runs before the window opens, on frames of no length as the scene loads do,
/// so that the window's frames and the game clock begin with the chosen scene ready; the desktop services
/// start in a few milliseconds. One that is still running after <see cref="WINDOWLESS_SECONDS"/> of real
/// time (a slow service, one that does not answer until its time limit) goes on in the window, which then
/// shows the loading view with its progress; those frames are not counted (<see cref="LaunchFrames"/>).
/// </summary>
internal sealed class StartUp
{
    /// <summary>Real seconds the start-up may take before the window opens to show it.</summary>
    public const double WINDOWLESS_SECONDS = 0.25;

    private readonly LaunchOptions m_options;

    private StartUp(LaunchOptions options) => m_options = options;

    /// <summary>The chosen scene is ready and its mission started: the counted frames may begin.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The chosen mission could not be started (the reason is written); the app should stop.</summary>
    public bool Failed { get; private set; }

    /// <summary>Loads the loading view, which starts the services once it is up.</summary>
    public static StartUp Begin(LaunchOptions options)
    {
        var startUp = new StartUp(options);
        SceneManager.LoadSceneAsync(LoadingView.NAME).completed += _ => startUp.StartServices();
        return startUp;
    }

    /// <summary>Runs frames of no length until the start-up is over or <see cref="WINDOWLESS_SECONDS"/> have passed.</summary>
    public void RunWithoutWindow(EngineHost host)
    {
        var clock = Stopwatch.StartNew();
        while (!IsReady && !Failed && clock.Elapsed.TotalSeconds < WINDOWLESS_SECONDS)
        {
            host.Step(0f);
            if (!IsReady)
            {
                // A service working in the background needs the processor more than an empty frame does.
                Thread.Sleep(1);
            }
        }
    }

    private void StartServices()
    {
        var ads = m_options.Ads;
        var center = ParvelCenter.Instance;
        if (ads == AdsMode.Offline)
        {
            center.AdManager.Reachability = new LocalReachability { Current = NetworkReachability.NotReachable };
        }
        var network = new SponsoredAdNetwork(hasAdverts: ads != AdsMode.NotReady, grantsRewards: ads != AdsMode.NoReward);
        center.Initialize(
            [
                new IronSourceInitializer(network, AdvertMusic.Off, AdvertMusic.Restore),
                new FacebookInitializer(),
                new FirebaseInitializer(),
                new GAInitializer(),
            ],
            OnAllSDKInited);
    }

    private void OnAllSDKInited()
    {
        Log.Info("On All SDK Inited");
        string scene = m_options.Mission is null ? m_options.Scene : InGameScene.NAME;
        AppScenes.Enter(scene).completed += _ => EnterChosenScene();
    }

    private void EnterChosenScene()
    {
        // The loading view goes at once, so it neither draws nor takes the pointer in the first counted
        // frame; its scene is unloaded at the end of that frame.
        foreach (var root in SceneManager.GetSceneByName(LoadingView.NAME)?.GetRootGameObjects() ?? [])
        {
            root.SetActive(false);
        }
        SceneManager.UnloadSceneAsync(LoadingView.NAME);
        if (m_options.Mission is { } mission && !AppScenes.StartMission(mission, m_options.Difficulty))
        {
            Failed = true;
            return;
        }
        IsReady = true;
    }
}

/// <summary>
/// The window's frames: while the start-up still runs they only show it; from the first frame with the chosen
/// scene ready they are counted, play the input script and end the run after --frames of them.
/// </summary>
internal sealed class LaunchFrames
{
    private readonly StartUp m_startUp;
    private readonly ScriptedRun m_scripted;
    private readonly int? m_frames;
    private bool m_counting;
    private int m_counted;

    public LaunchFrames(StartUp startUp, ScriptedRun scripted, int? frames)
    {
        m_startUp = startUp;
        m_scripted = scripted;
        m_frames = frames;
    }

    public void BeforeFrame()
    {
        if (m_startUp.Failed)
        {
            Application.Quit();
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
        if (++m_counted >= m_frames)
        {
            Application.Quit();
        }
    }
}
