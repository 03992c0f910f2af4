using System.Text;
using Korvane.Engine.Hosting;
using Korvane.Engine.Raylib;
using Korvane.Engine.Scripting;
using Korvane.Engine.Services;
using Korvane.Game;

namespace Korvane.App;

/// <summary>
/// Plays an input script into the window at fixed frame times (so a run repeats exactly), writes the
/// screenshots it asks for once their frame is drawn, and gives the mouse back when it is done.
/// </summary>
internal sealed class ScriptedRun
{
    private readonly RaylibWindow m_window;
    private readonly InputScriptPlayer? m_player;
    private readonly List<string> m_screenshots = new();

    public ScriptedRun(RaylibWindow window, EngineHost host, InputScript? script)
    {
        m_window = window;
        if (script is null)
        {
            return;
        }
        m_player = new InputScriptPlayer(script, host.Input);
        m_player.OnScreenshot += m_screenshots.Add;
        window.UseRealInput = false;
        window.FixedFrameTime = host.Options.FrameTime;
    }

    public void BeforeFrame()
    {
        if (m_player is null || m_window.UseRealInput)
        {
            return;
        }
        m_player.BeforeFrame();
        if (m_player.Finished)
        {
            m_window.UseRealInput = true;
            m_window.FixedFrameTime = null;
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
