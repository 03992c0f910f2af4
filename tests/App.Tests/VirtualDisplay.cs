using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Korvane.App.Tests;

/// <summary>
/// A virtual X server (Xvfb) of the test's own, on a display number it picks itself, for tests that need the game's
/// own process (xvfb-run stands between) or a display of a particular kind.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process m_server;

    private VirtualDisplay(Process server, int number)
    {
        m_server = server;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value of DISPLAY for a program to use this server.</summary>
    public string Name => $":{Number}";

    /// <summary>
    /// Starts Xvfb with <paramref name="extraArgs"/> and waits until it takes connections; skips the test when Xvfb
    /// is not installed, except on CI, which must run it.
    /// </summary>
    public static VirtualDisplay Start(params string[] extraArgs)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only Linux runs the X server.");
        if (AppProcess.FindOnPath("Xvfb") is not { } xvfb)
        {
            const string WHY = "There is no Xvfb (apt-get install xvfb).";
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", WHY + " CI must run this test.");
            Skip.If(true, WHY);
            throw new InvalidOperationException(WHY);
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: Xvfb picks a free display number and writes it once it takes connections.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24" }.Concat(extraArgs))
        {
            start.ArgumentList.Add(arg);
        }
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new VirtualDisplay(server, number);
    }

    /// <summary>The path of the server's listening socket.</summary>
    public string SocketPath => SocketPathOf(Number);

    public static string SocketPathOf(int number) => $"/tmp/.X11-unix/X{number}";

    public void Dispose()
    {
        if (!m_server.HasExited)
        {
            m_server.Kill();
            m_server.WaitForExit();
        }
        m_server.Dispose();
    }
}

/// <summary>
/// An X display that is there for one connection only, the game's display probe, and is gone when the window
/// connects: it passes its first connection on to a real server, then stops listening. That is how a display that
/// answered the probe goes away before the window opens, when a busy virtual server dies or is replaced.
/// </summary>
internal sealed class DisplayGoneAfterProbe : IDisposable
{
    private readonly Socket m_listener;
    private readonly string m_lockPath;
    private readonly Task m_relay;

    private DisplayGoneAfterProbe(int number, string lockPath, Socket listener, string serverSocket)
    {
        Number = number;
        m_lockPath = lockPath;
        m_listener = listener;
        m_relay = Task.Run(() => RelayFirstConnection(serverSocket));
    }

    public int Number { get; }

    public string Name => $":{Number}";

    /// <summary>A display in front of <paramref name="server"/>, on a free number of its own (held by an X lock file as servers do).</summary>
    public static DisplayGoneAfterProbe InFrontOf(VirtualDisplay server)
    {
        for (int number = 600; number < 700; number++)
        {
            string lockPath = $"/tmp/.X{number}-lock";
            if (File.Exists(VirtualDisplay.SocketPathOf(number)))
            {
                continue;
            }
            try
            {
                using (var file = new FileStream(lockPath, FileMode.CreateNew, FileAccess.Write))
                {
                    file.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
                }
            }
            catch (IOException)
            {
                continue;
            }
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(VirtualDisplay.SocketPathOf(number)));
            listener.Listen(4);
            return new DisplayGoneAfterProbe(number, lockPath, listener, server.SocketPath);
        }
        throw new InvalidOperationException("No free X display number from 600 to 699.");
    }

    private async Task RelayFirstConnection(string serverSocket)
    {
        Socket client;
        try
        {
            client = await m_listener.AcceptAsync();
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            return;
        }
        // Gone for every later connection.
        m_listener.Dispose();
        File.Delete(VirtualDisplay.SocketPathOf(Number));
        using (client)
        using (var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(serverSocket));
            using var game = new NetworkStream(client, ownsSocket: false);
            using var real = new NetworkStream(server, ownsSocket: false);
            await Task.WhenAny(Pump(game, real), Pump(real, game));
        }
    }

    private static async Task Pump(Stream from, Stream to)
    {
        try
        {
            await from.CopyToAsync(to);
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        m_listener.Dispose();
        File.Delete(VirtualDisplay.SocketPathOf(Number));
        File.Delete(m_lockPath);
        m_relay.Wait(TimeSpan.FromSeconds(10));
    }
}
