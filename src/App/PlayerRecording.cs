using System.Globalization;
using System.Text;
using Korvane.Engine.Hosting;
using Korvane.Engine.Raylib;
using Korvane.Engine.Scripting;
using Korvane.Engine.Services;

namespace Korvane.App;

/// <summary>
/// --record: what the player does in the window, kept as an input script with the run's seed, so that --input-script
/// plays it back to the same end. The recorded run advances the game by the same fixed 1/60 s a frame that a played
/// script does, and its frames are counted from the first frame with the scene ready, as a script's are. The file is
/// written when the run starts (with no events, so a path that cannot be written is found before the window opens)
/// and again, whole, when the window closes, however it is closed.
/// </summary>
internal sealed class PlayerRecording
{
    private readonly string m_path;
    private readonly LaunchOptions m_options;
    private readonly InputScriptRecorder m_recorder;

    private PlayerRecording(string path, LaunchOptions options, InputScriptRecorder recorder)
    {
        m_path = path;
        m_options = options;
        m_recorder = recorder;
    }

    /// <summary>Starts recording into <paramref name="path"/>; null, with the reason written, when the file cannot be written.</summary>
    public static PlayerRecording? Begin(string path, LaunchOptions options, EngineHost host)
    {
        var recording = new PlayerRecording(path, options, new InputScriptRecorder(host, host.Options.Seed));
        return recording.TryWrite() ? recording : null;
    }

    /// <summary>The window runs at the fixed frame time the replay will.</summary>
    public void Attach(RaylibWindow window, EngineHost host) => window.FixedFrameTime = host.Options.FrameTime;

    /// <summary>Writes down the frame just stepped.</summary>
    public void AfterFrame() => m_recorder.AfterFrame();

    /// <summary>Writes the whole recording and says how to play it back; false, with the reason written, when it cannot.</summary>
    public bool Finish()
    {
        if (!TryWrite())
        {
            return false;
        }
        Terminal.Say($"recorded {m_recorder.EventCount} events in {m_recorder.FrameCount} frames into {m_path}; play them back with: {ReplayCommand()}");
        return true;
    }

    /// <summary>
    /// The options that repeat the run: the script holds the seed, the rest of the start is given again, and the frame
    /// count ends the replay on the frame the recording ended.
    /// </summary>
    private string ReplayCommand()
    {
        var command = new StringBuilder(string.Create(CultureInfo.InvariantCulture, $"--input-script {m_path} --frames {m_recorder.FrameCount}"));
        if (m_options.Mission is { } mission)
        {
            command.Append(CultureInfo.InvariantCulture, $" --mission {mission}");
            if (m_options.Difficulty.Length > 0)
            {
                command.Append($" --difficulty {m_options.Difficulty}");
            }
        }
        if (m_options.Scene is { } scene)
        {
            command.Append($" --scene {scene}");
        }
        if (m_options.WindowSize is { } size)
        {
            command.Append(CultureInfo.InvariantCulture, $" --size {size.Width}x{size.Height}");
        }
        if (m_options.Ads != AdsMode.Online)
        {
            command.Append($" --ads {CommandLine.AdsModeName(m_options.Ads)}");
        }
        if (m_options.Dev)
        {
            command.Append(" --dev");
        }
        return command.ToString();
    }

    private bool TryWrite()
    {
        string json = m_recorder.ToScript(Path.GetFileName(m_path)).ToJson();
        try
        {
            new AtomicFile(m_path).Write(Encoding.UTF8.GetBytes(json), backUpCurrent: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Terminal.Complain($"--record {m_path}: cannot be written: {e.Message}");
            return false;
        }
    }
}
