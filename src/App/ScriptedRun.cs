using System.Text;
using Korvane.Engine.Hosting;
using Korvane.Engine.Raylib;
using Korvane.Engine.Scripting;
using Korvane.Engine.Services;
using Korvane.Game;

namespace Korvane.App;

/// <summary>
/// Plays an input script into the window at fixed frame times (so a run repeats exactly), writes the
/// screenshots it asks for once their frame is drawn, and gives the mouse back when it is done. A run of counted frames
/// (--frames) keeps the fixed frame time to its last frame, so that it ends in the same state every time. The
/// script's screenshot names are relative paths under the run's screenshot folder, the folder the game
/// was started in. An event that cannot be played closes the window with the reason written.
/// </summary>
internal sealed class ScriptedRun
{
    private readonly RaylibWindow m_window;
    private readonly InputScriptPlayer? m_player;
    private readonly string m_screenshotFolder = Directory.GetCurrentDirectory();
    private readonly List<string> m_screenshots = new();
    private readonly bool m_fixedToTheEnd;

    public ScriptedRun(RaylibWindow window, EngineHost host, InputScript? script, bool fixedToTheEnd)
    {
        m_window = window;
        m_fixedToTheEnd = fixedToTheEnd;
        if (script is null)
        {
            return;
        }
        m_player = new InputScriptPlayer(script, host.Input);
        m_player.OnScreenshot += name => m_screenshots.Add(Path.Combine(m_screenshotFolder, name));
        m_player.OnResize += (width, height) =>
        {
            window.Resize(width, height);
            // The window reports its new size a frame later; the game gets it in this frame, as a recording saw it.
            if (!window.IsFullscreen)
            {
                host.SetScreenSize(width, height);
            }
        };
        window.UseRealInput = false;
        window.FixedFrameTime = host.Options.FrameTime;
    }

    /// <summary>The script met an event it could not play; the window was closed and the reason written.</summary>
    public bool Failed { get; private set; }

    public void BeforeFrame()
    {
        if (m_player is null || m_window.UseRealInput || Failed)
        {
            return;
        }
        try
        {
            m_player.BeforeFrame();
        }
        catch (InputScriptException e)
        {
            Terminal.Complain(e.Message);
            Failed = true;
            m_window.RequestClose();
            return;
        }
        if (m_player.Finished)
        {
            m_window.UseRealInput = true;
            if (!m_fixedToTheEnd)
            {
                m_window.FixedFrameTime = null;
            }
        }
    }

    public void AfterFrame()
    {
        foreach (string path in m_screenshots)
        {
            try
            {
                m_window.SaveScreenshot(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Terminal.Complain($"could not write the screenshot {path}: {e.Message}");
            }
        }
        m_screenshots.Clear();
    }

    /// <summary>Writes the mission summary; false (with the reason written) when it cannot.</summary>
    public static bool WriteReport(string path)
    {
        string json = MissionReport.Capture()?.ToJson() ?? "{ \"mission\": null }";
        try
        {
            new AtomicFile(path).Write(Encoding.UTF8.GetBytes(json), backUpCurrent: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Terminal.Complain($"could not write the report {path}: {e.Message}");
            return false;
        }
    }
}
