using System.Runtime.InteropServices;
using Korvane.Engine.Raylib;

namespace Korvane.App;

/// <summary>
/// SIGTERM and Ctrl-C (SIGINT) close the window the way its close button does: the frame under way finishes and
/// the run ends as a closed window ends it, with what closing saves, the report and exit code 0. A second signal
/// while the first is being answered ends the process at once, as it would without the game.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_registrations;
    private volatile RaylibWindow? m_window;
    private volatile bool m_received;

    /// <summary>Takes SIGTERM and SIGINT from now on; one that comes before the window is open closes it as soon as it opens.</summary>
    public QuitSignals()
    {
        m_registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>The window a signal closes.</summary>
    public void Close(RaylibWindow window)
    {
        m_window = window;
        if (m_received)
        {
            window.RequestClose();
        }
    }

    // Runs on a thread of its own, not the window's.
    private void OnSignal(PosixSignalContext context)
    {
        if (m_received)
        {
            return;
        }
        m_received = true;
        context.Cancel = true;
        m_window?.RequestClose();
    }

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }
    }
}
