using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Korvane.Engine.Raylib;

/// <summary>
/// Raylib's own lines (warnings and worse), passed on to the game's log. Two moments need more than that. While
/// the sound device opens, the lines are held back: a machine without sound writes a page of them, and the game
/// says once instead that it plays silently. While the window opens, a failed start of the platform layer ends
/// the process with exit code 1 and the reason: Raylib does not stop there but goes on into OpenGL calls without a
/// context, which crash it with no way to catch that.
/// </summary>
internal static unsafe class RaylibLog
{
    /// <summary>What Raylib says when its platform layer could not start; InitWindow carries on after each one and crashes.</summary>
    private static readonly string[] m_platformFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to get primary monitor",
        "GLFW: Failed to initialize Window",
    ];

    private const string GLFW_ERROR = "GLFW: Error: ";
    private const string DESCRIPTION = "Description: ";

    [ProcessWide] private static readonly Lock m_lock = new();
    [ProcessWide] private static bool m_installed;
    [ProcessWide] private static List<(TraceLogLevel Level, string Message)>? m_held;
    [ProcessWide] private static Action<string>? m_windowFailed;
    [ProcessWide] private static string? m_lastPlatformError;

    /// <summary>Routes Raylib's lines of warning level and worse through the game's log, once per process.</summary>
    public static void Install()
    {
        lock (m_lock)
        {
            if (m_installed)
            {
                return;
            }
            m_installed = true;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetTraceLogCallback(&Write);
    }

    /// <summary>
    /// Runs <paramref name="open"/> with Raylib's lines held back; when it returns true they are written after it,
    /// when it returns false (the device is not there) they are dropped.
    /// </summary>
    public static bool HoldBackWhile(Func<bool> open)
    {
        Install();
        lock (m_lock)
        {
            m_held = new();
        }
        bool opened = false;
        try
        {
            opened = open();
        }
        finally
        {
            List<(TraceLogLevel Level, string Message)> held;
            lock (m_lock)
            {
                held = m_held!;
                m_held = null;
            }
            if (opened)
            {
                held.ForEach(line => Pass(line.Level, line.Message));
            }
        }
        return opened;
    }

    /// <summary>
    /// Runs <paramref name="open"/>, which calls InitWindow; should Raylib's platform layer fail to start in it,
    /// <paramref name="failed"/> is given the reason and the process ends with exit code 1 before Raylib crashes.
    /// </summary>
    public static void EndProcessIfWindowFails(Action open, Action<string> failed)
    {
        Install();
        lock (m_lock)
        {
            m_windowFailed = failed;
            m_lastPlatformError = null;
        }
        try
        {
            open();
        }
        finally
        {
            lock (m_lock)
            {
                m_windowFailed = null;
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        var logLevel = (TraceLogLevel)level;
        string message = Raylib_cs.Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
        Action<string>? windowFailed;
        string? reason;
        lock (m_lock)
        {
            if (m_held is not null)
            {
                m_held.Add((logLevel, message));
                return;
            }
            windowFailed = m_windowFailed;
            if (windowFailed is not null && message.StartsWith(GLFW_ERROR, StringComparison.Ordinal))
            {
                int description = message.IndexOf(DESCRIPTION, StringComparison.Ordinal);
                m_lastPlatformError = description < 0 ? message : message[(description + DESCRIPTION.Length)..];
            }
            reason = m_lastPlatformError ?? message;
        }
        Pass(logLevel, message);
        if (windowFailed is not null && m_platformFailures.Contains(message))
        {
            windowFailed($"Cannot open the window: the display refused it as it opened ({reason}).");
            Environment.Exit(1);
        }
    }

    // Raylib passes on only the lines of the level set in Install: warnings and worse.
    private static void Pass(TraceLogLevel level, string message)
    {
        if (level >= TraceLogLevel.Error)
        {
            Log.Error($"[Raylib] {message}");
        }
        else
        {
            Log.Warning($"[Raylib] {message}");
        }
    }
}
