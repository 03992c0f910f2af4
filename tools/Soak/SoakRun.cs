using System.Diagnostics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;
using Korvane.Game;

namespace Korvane.Soak;

/// <summary>One reading of a soak: how far it got, what the world holds and what the process uses.</summary>
public readonly record struct SoakSample(
    long Frame,
    int RoomVisits,
    int LiveObjects,
    int DestroyedButHeld,
    long HeapBytes,
    long WorkingSetBytes,
    int Exceptions,
    int ErrorLines);

/// <summary>
/// The game wired as the window wires it (event system, audio manager, the in-mission scene, a mission
/// started) in a headless host, played frame by frame by a <see cref="RandomPlayer"/>.
/// </summary>
public sealed class SoakRun : IDisposable
{
    // Objects made and destroyed between two samples (bullets, effects, short room visits) are watched too.
    private const int WATCH_EVERY = 30;

    private static readonly string[] m_difficulties = ["", "E", "P"];

    private readonly EngineHost m_host;
    private readonly RandomPlayer m_player;
    private readonly SceneCensus m_census = new();
    private readonly List<string> m_firstExceptions = new();
    private readonly SortedSet<int> m_missionsPlayed = new();
    private readonly string m_dataPath;
    private long m_nextAction;
    private int m_lastRoomId;
    private bool m_inFrame;

    /// <summary>Starts a mission chosen by <paramref name="seed"/>, at a difficulty chosen by it, in a fresh data folder.</summary>
    public SoakRun(int seed)
    {
        m_dataPath = Path.Combine(Path.GetTempPath(), "korvane-soak", Guid.NewGuid().ToString("N"));
        Log = new SoakLog();
        m_host = new EngineHost(new HostOptions { Seed = seed, DataPath = m_dataPath }, Log);
        AppDomain.CurrentDomain.FirstChanceException += CountException;
        m_player = new RandomPlayer(m_host, seed);
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        EngineObject.DontDestroyOnLoad(events);
        EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        // The random player presses the development keys too.
        DevelopmentMode.Enabled = true;
        InGameScene.Build();
        int missions = GameManager.InGameInstance!.GameProperties.missions.Length;
        if (missions == 0)
        {
            throw new InvalidOperationException($"The game properties under {Engine.Resources.ContentFolder.Path} hold no mission.");
        }
        var random = new Random(seed);
        GameManager.InGameInstance.InitGameScene(random.Next(missions), m_difficulties[random.Next(m_difficulties.Length)]);
    }

    /// <summary>The error lines the game wrote.</summary>
    public SoakLog Log { get; }

    /// <summary>Frames run so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Rooms built and entered so far, restarts included.</summary>
    public int RoomVisits { get; private set; }

    /// <summary>Exceptions thrown while frames ran, caught by the engine or not.</summary>
    public int Exceptions { get; private set; }

    /// <summary>The first few exceptions, as text.</summary>
    public IReadOnlyList<string> FirstExceptions => m_firstExceptions;

    /// <summary>The missions (indices into the mission table) whose rooms were entered so far.</summary>
    public IReadOnlyCollection<int> MissionsPlayed => m_missionsPlayed;

    /// <summary>Runs <paramref name="frames"/> frames, the player acting whenever its last action has played out.</summary>
    public void RunFrames(long frames)
    {
        for (long i = 0; i < frames; i++)
        {
            if (Frame >= m_nextAction)
            {
                m_nextAction = Frame + m_player.Act();
            }
            m_inFrame = true;
            try
            {
                m_host.Step();
            }
            catch (Exception)
            {
                // Counted by the first-chance handler; the run goes on to see whether the game recovers.
            }
            finally
            {
                m_inFrame = false;
            }
            Frame++;
            CountRoomVisit();
            if (Frame % WATCH_EVERY == 0)
            {
                m_census.CountLive();
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames with no new input, so that a room change under way finishes and
    /// short-lived objects (shots, effects, delayed destructions) run out before a reading.
    /// </summary>
    public void Settle(int frames)
    {
        m_nextAction = Frame + frames;
        RunFrames(frames);
    }

    /// <summary>Reads the world and the process, after a full collection.</summary>
    public SoakSample Sample()
    {
        int live = m_census.CountLive();
        int held = m_census.CountDestroyedButHeld();
        long heap = GC.GetTotalMemory(false);
        using var process = Process.GetCurrentProcess();
        return new SoakSample(Frame, RoomVisits, live, held, heap, process.WorkingSet64, Exceptions, Log.ErrorCount);
    }

    /// <summary>The destroyed scene objects something still holds, by name, most frequent first.</summary>
    public IEnumerable<(string Name, int Count)> DestroyedButHeldByName() => m_census.DestroyedButHeldByName();

    /// <summary>Stops the host and removes the run's data folder.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.FirstChanceException -= CountException;
        m_host.Dispose();
        if (Directory.Exists(m_dataPath))
        {
            Directory.Delete(m_dataPath, true);
        }
    }

    private void CountRoomVisit()
    {
        // By id, so the run itself never keeps a room it has left.
        var game = GameManager.InGameInstance;
        int room = game?.CurrentRoom?.InstanceId ?? 0;
        if (room != 0 && room != m_lastRoomId)
        {
            RoomVisits++;
            m_missionsPlayed.Add(game!.CurrentMissionIndex);
        }
        m_lastRoomId = room;
    }

    private void CountException(object? sender, System.Runtime.ExceptionServices.FirstChanceExceptionEventArgs e)
    {
        if (!m_inFrame)
        {
            return;
        }
        Exceptions++;
        if (m_firstExceptions.Count < SoakLog.KEPT)
        {
            // Where it was thrown from: at first chance the exception's own trace holds only the throwing frame.
            m_firstExceptions.Add($"{e.Exception.GetType().FullName}: {e.Exception.Message}\n{new StackTrace(1, true)}");
        }
    }
}
