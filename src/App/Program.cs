using Korvane.App;
using Korvane.Engine.Audio;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Raylib;
using Korvane.Engine.Raylib.Audio;
using Korvane.Engine.Scripting;
using Korvane.Engine.Services;
using Korvane.Engine.UI;

var parsed = CommandLine.Parse(args);
if (parsed.Options is not { } options)
{
    Terminal.Complain($"{parsed.Error}");
    Terminal.Error(CommandLine.USAGE);
    return 2;
}
if (options.ShowHelp)
{
    Terminal.Say(CommandLine.USAGE);
    return 0;
}
if (options.ShowVersion)
{
    Terminal.Say($"Korvane {GameVersion.Text}");
    return 0;
}

InputScript? script = null;
if (options.InputScriptPath is { } scriptPath)
{
    try
    {
        script = InputScript.Load(scriptPath);
    }
    catch (InputScriptException e)
    {
        Terminal.Complain(e.Message);
        return 2;
    }
}

var (seed, seedError) = CommandLine.SeedFor(options, script);
if (seedError is not null)
{
    Terminal.Complain(seedError);
    return 2;
}

using var signals = new QuitSignals();
string dataFolder = DataFolder.ResolveFromEnvironment();
var launchWindow = LaunchWindow.For(options, dataFolder);
using var host = new EngineHost(new HostOptions
{
    Seed = seed,
    DataPath = dataFolder,
    Version = GameVersion.Text,
    ScreenWidth = launchWindow.OpeningSize.Width,
    ScreenHeight = launchWindow.OpeningSize.Height,
});
Device.LinkOpener = new DesktopLinkOpener();
// One event system for the whole run, so every scene's interface gets the pointer.
var events = new GameObject("EventSystem");
events.AddComponent<EventSystem>();
EngineObject.DontDestroyOnLoad(events);
// Sound output first, so the music the scene starts already plays through it.
using var audio = RaylibAudioDevice.TryOpen();
if (audio is not null)
{
    AudioOutput.Device = audio;
}
PlayerRecording? recording = null;
if (options.RecordPath is { } recordPath && (recording = PlayerRecording.Begin(recordPath, options, host)) is null)
{
    return 2;
}
AppScenes.Register(host.Scenes);
// The services start and the chosen scene loads before the window's first frame, so the window's
// frames (--frames, an input script) and the game clock start with the scene ready.
var startUp = StartUp.Begin(options, script);
startUp.RunWithoutWindow(host);
if (startUp.ExitCode is { } notStarted)
{
    host.NotifyApplicationQuit();
    return notStarted;
}

RaylibWindow window;
try
{
    window = RaylibWindow.Open(launchWindow.OpeningSize.Width, launchWindow.OpeningSize.Height, "Korvane", Terminal.Complain);
}
catch (WindowUnavailableException e)
{
    // A mistake of the command line that the start-up finds counts for more than the missing window.
    startUp.RunToEnd(host);
    host.NotifyApplicationQuit();
    if (startUp.ExitCode is { } mistaken)
    {
        return mistaken;
    }
    Terminal.Complain(e.Message);
    return 1;
}
using (window)
{
    launchWindow.Restore(window);
    signals.Close(window);
    window.ShowNavMesh = options.ShowNavMesh;
    var scripted = new ScriptedRun(window, host, script, fixedToTheEnd: options.Frames is not null);
    recording?.Attach(window, host);
    var frames = new LaunchFrames(window, startUp, scripted, recording, options.Frames);
    window.Run(host, null, frames.BeforeFrame, frames.AfterFrame);
    // The window is closed (its close button, SIGTERM or Ctrl-C, the game's quit, the last counted frame): the game
    // stores what it stores on going to the background, then hears that it ends.
    host.NotifyApplicationQuit();
    launchWindow.Keep(window.Placement);
    if (startUp.ExitCode is { } stopped)
    {
        return stopped;
    }
    if (scripted.Failed)
    {
        return 2;
    }
    if (recording is not null && !recording.Finish())
    {
        return 1;
    }
    if (options.ReportPath is { } reportPath && !ScriptedRun.WriteReport(reportPath))
    {
        return 1;
    }
    if (options.ScreenshotPath is { } path)
    {
        try
        {
            window.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Complain($"could not write the screenshot {path}: {e.Message}");
            return 1;
        }
    }
}
return 0;
