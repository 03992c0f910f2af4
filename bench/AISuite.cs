using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Korvane.AI;
using Korvane.Content.Rooms;
using Korvane.Content.Sounds;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Rendering;
using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.Gun;
using Korvane.UI;

namespace Korvane.Bench;

/// <summary>
/// The enemies' frame: rooms of 12, 24 and 48 patrolling enemies at one density (blocks of 20 × 20, each with
/// twelve enemies and two agents standing in view of some of them), every enemy thinking against the same frame
/// with every enemy paused (their cones still sweep), the rebuild of the fans in the 12-enemy frame, and how the
/// frame grows with the enemies, against linear growth. Then the busiest shipped room (the boss room) played
/// headless by its input script: bytes allocated in its calm and fight frames (and in the fight's frames once its
/// pools are warm), collections during the fight, the fight's frames in the process's first play against warmed
/// ones, and game seconds simulated per wall second on the one thread.
/// </summary>
public sealed class AISuite : ISuite
{
    private const float FRAME = 1f / 60f;
    private const float BLOCK = 20f;
    private const int ENEMIES_PER_BLOCK = 12;
    private const int SETTLE_FRAMES = 300;
    private const int BOSS_MISSION = 2;
    private const string BOSS_SCRIPT = "mission2-boss-room.json";
    // Frames of the boss room's script: the room is calm from its reveal to the first stroke, then the fight.
    private const int CALM_FROM = 420;
    private const int FIGHT_FROM = 570;
    // The strokes are handed over and the first fans have filled the pools of bullets and hit effects.
    private const int WARM_FROM = 660;
    private const double FRAME_GOAL_MS = 1.5;
    private const double FIRST_FIGHT_GOAL = 1.5;
    private const double LONGEST_FRAME_GOAL_MS = 33;

    private static readonly (int Enemies, int Columns, int Rows)[] m_crowds = [(12, 1, 1), (24, 2, 1), (48, 2, 2)];

    public string Name => "ai";

    public void Run(Report report)
    {
        // Before anything else, while the process is fresh: the first fight a player meets.
        var first = PlayBossRoom();
        // A first pass over every room lets the runtime finish compiling what all of them run; the second, the same
        // frames again, is reported.
        var quiet = new Report(TextWriter.Null);
        var frames = new double[m_crowds.Length];
        foreach (var pass in new[] { quiet, report })
        {
            for (int i = 0; i < m_crowds.Length; i++)
            {
                frames[i] = CrowdFrame(pass, m_crowds[i].Enemies, m_crowds[i].Columns, m_crowds[i].Rows);
            }
        }
        // Linear growth is the anchor: the 12-enemy frame times the factor of enemies.
        for (int i = 1; i < m_crowds.Length; i++)
        {
            double factor = (double)m_crowds[i].Enemies / m_crowds[0].Enemies;
            report.Figure($"ai_frame_{m_crowds[i].Enemies}_vs_linear", frames[i] / (frames[0] * factor), "ratio");
        }
        double growth = Math.Log(frames[^1] / frames[0]) / Math.Log((double)m_crowds[^1].Enemies / m_crowds[0].Enemies);
        report.Figure($"ai_frame_growth_exponent_{m_crowds[0].Enemies}_to_{m_crowds[^1].Enemies}", growth, "power");
        report.Goal($"ai_frame_{m_crowds[^1].Enemies}_enemies_ms", frames[^1], FRAME_GOAL_MS, "ms", atLeast: false);
        BossRoom(report, first);
    }

    /// <summary>The thinking frame of <paramref name="enemies"/> enemies in ms, reported beside the paused frame.</summary>
    private static double CrowdFrame(Report report, int enemies, int columns, int rows)
    {
        using var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        GameDataAssets.Register();
        var room = Crowd(enemies, columns, rows);
        room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        new GameObject("Canvas").AddComponent<UIMainCanvas>().stateUITemplate = EnemyStateUI.Template();
        for (int block = 0; block < columns * rows; block++)
        {
            foreach (var at in new[] { new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, 3f) })
            {
                EngineObject.Instantiate(CharacterTemplates.Agent()).transform.position = BlockOffset(block, columns, rows) + at;
            }
        }
        host.RunFrames(5);

        void Step() => host.Step(FRAME);
        AIController.EnableAll(true);
        // A fixed count of frames, not a time: the room is in the same state when it is measured however fast the machine.
        host.RunFrames(SETTLE_FRAMES);
        double thinking = Measure.NanosecondsPerCall(Step, 120) / 1e6;
        if (enemies == ENEMIES_PER_BLOCK)
        {
            // The frame rebuilds the drawn fans; the figure for every sight compares with the time each rebuilt its own.
            var sights = GameObject.FindObjectsOfType<LineOfSight>();
            var drawn = sights.Where(s => s.GetComponent<MeshRenderer>() is not null).ToList();
            report.Figure($"ai_fan_rebuild_{enemies}_enemies_ms", RebuildMs(drawn), "ms");
            report.Figure($"ai_fan_rebuild_{enemies}_enemies_vertices", drawn.Sum(s => s.FanMesh?.vertexCount ?? 0), "count");
            report.Figure($"ai_fan_rebuild_every_sight_{enemies}_enemies_ms", RebuildMs(sights), "ms");
            report.Figure($"ai_fan_rebuild_every_sight_{enemies}_enemies_vertices", sights.Sum(s => s.FanMesh?.vertexCount ?? 0), "count");
        }
        AIController.EnableAll(false);
        host.RunFrames(SETTLE_FRAMES);
        double paused = Measure.NanosecondsPerCall(Step, 120) / 1e6;
        report.WithBaseline($"ai_frame_{enemies}_enemies_ms", thinking, paused, "ms");
        return thinking;
    }

    private static double RebuildMs(List<LineOfSight> sights)
    {
        void Rebuild()
        {
            foreach (var sight in sights)
            {
                sight.UpdateMesh();
            }
        }
        WarmUp(Rebuild);
        return Measure.NanosecondsPerCall(Rebuild, 120) / 1e6;
    }

    /// <summary>
    /// <paramref name="columns"/> × <paramref name="rows"/> blocks of 20 × 20, each with twelve enemies walking
    /// two-point routes in a 4 × 3 grid round a wall.
    /// </summary>
    private static GameObject Crowd(int enemies, int columns, int rows)
    {
        var size = new Vector2(columns * BLOCK, rows * BLOCK);
        string json = $$"""
            {
              "name": "Bench",
              "floor": { "kind": "rect", "size": [{{size.X}}, {{size.Y}}] },
              "walls": [{{Walls(columns, rows)}}], "cover": [],
              "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -9], "yaw": 0, "entries": [] }],
              "exit": { "kind": "exit", "position": [8, 0, 8], "size": [1, 1, 1], "pathPoint": [8, 0, 9] },
              "enemies": []
            }
            """;
        var furnished = RoomBuilder.Build(RoomFileReader.Parse("Bench.json", json).Value!, "Bench.json");
        var template = furnished.Value ?? throw new InvalidOperationException(furnished.Error);
        var gun = BuiltinResources.Require<GunData>(GunData.RESOURCE_FOLDER + "Pistol");
        for (int i = 0; i < enemies; i++)
        {
            int inBlock = i % ENEMIES_PER_BLOCK;
            var start = BlockOffset(i / ENEMIES_PER_BLOCK, columns, rows) + new Vector3(-8f + (inBlock % 4) * 5f, 0f, -6f + (inBlock / 4) * 6f);
            var enemy = CharacterTemplates.Enemy(template.transform, $"Enemy{i}", RoomEnemyKind.Patroller, gun, start, Rotation.Euler(0f, i * 30f, 0f));
            var route = new[] { start, start + new Vector3(2f, 0f, 2f) }.Select((point, p) =>
            {
                var node = new GameObject($"Enemy{i}Point{p}");
                node.transform.SetParent(template.transform, false);
                node.transform.position = point;
                return node.AddComponent<AIPatrolPointData>();
            }).ToArray();
            enemy.GetComponentInChildren<AIController>(true)!.patrolPoints = route;
        }
        return EngineObject.Instantiate(template);
    }

    /// <summary>One wall across the middle of each block.</summary>
    private static string Walls(int columns, int rows) => string.Join(",", Enumerable.Range(0, columns * rows).Select(block =>
    {
        var at = BlockOffset(block, columns, rows) + new Vector3(0f, 0.6f, 1f);
        return string.Create(CultureInfo.InvariantCulture, $$$"""{ "kind": "box", "center": [{{{at.X}}}, {{{at.Y}}}, {{{at.Z}}}], "size": [8, 1.2, 0.5] }""");
    }));

    /// <summary>The centre of block <paramref name="block"/>, the blocks filling the floor row by row.</summary>
    private static Vector3 BlockOffset(int block, int columns, int rows) =>
        new((block % columns - (columns - 1) * 0.5f) * BLOCK, 0f, (block / columns - (rows - 1) * 0.5f) * BLOCK);

    /// <summary>
    /// The boss room played by its script, each time in a new host: after the process's first play (<paramref
    /// name="first"/>), again until two plays in a row agree on the simulation speed within 5 %, then three times
    /// measured. The simulation speed and the warmed fight frame are medians of the three; collections and the longest
    /// frame the worst; bytes the last.
    /// </summary>
    private static void BossRoom(Report report, BossRun first)
    {
        double last = Speed(PlayBossRoom());
        for (int play = 0; play < 8; play++)
        {
            double speed = Speed(PlayBossRoom());
            bool agree = Math.Abs(speed - last) <= 0.05 * last;
            last = speed;
            if (agree)
            {
                break;
            }
        }
        var runs = Enumerable.Range(0, 3).Select(_ => PlayBossRoom()).ToList();
        var final = runs[^1];
        report.Figure("boss_room_calm_bytes_per_frame", final.CalmBytes, "B");
        report.Figure("boss_room_calm_frames_allocating_nothing", final.CalmCleanShare * 100, "%");
        report.Figure("boss_room_fight_bytes_per_frame", final.FightBytes, "B");
        report.Figure("boss_room_warm_fight_bytes_per_frame", final.WarmBytes, "B");
        report.Figure("boss_room_warm_fight_frames_allocating_nothing", final.WarmCleanShare * 100, "%");
        report.Figure("boss_room_fight_collections", runs.Max(r => r.FightCollections), "count");
        report.Figure("boss_room_fight_frame_max_ms", runs.Max(r => r.FightFrameMaxMs), "ms");
        double warm = Median(runs.Select(r => r.FightFrameMeanMs));
        report.Figure("boss_room_fight_frame_ms", warm, "ms");
        report.WithBaseline("boss_room_first_play_fight_frame_ms", first.FightFrameMeanMs, warm, "ms");
        report.Goal("boss_room_first_play_fight_frame_vs_warm", first.FightFrameMeanMs / warm, FIRST_FIGHT_GOAL, "ratio", atLeast: false);
        report.Figure("boss_room_first_play_frame_max_ms", first.FrameMaxMs, "ms");
        report.Goal("boss_room_first_play_frame_max_ms", first.FrameMaxMs, LONGEST_FRAME_GOAL_MS, "ms", atLeast: false);
        report.Figure("boss_room_game_seconds_per_wall_second", Median(runs.Select(Speed)), "ratio");
    }

    private static double Speed(BossRun run) => run.SimulatedSeconds / run.WallSeconds;

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private readonly record struct BossRun(double CalmBytes, double CalmCleanShare, double FightBytes, double WarmBytes, double WarmCleanShare,
        int FightCollections, double FightFrameMaxMs, double FightFrameMeanMs, double FrameMaxMs, double SimulatedSeconds, double WallSeconds);

    private static BossRun PlayBossRoom()
    {
        string data = Path.Combine(Path.GetTempPath(), "korvane-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new EngineHost(new HostOptions { DataPath = data }, new MemoryLogSink());
            var events = new GameObject("EventSystem");
            events.AddComponent<EventSystem>();
            EngineObject.DontDestroyOnLoad(events);
            EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
            // The script reaches the boss room with the development key D.
            DevelopmentMode.Enabled = true;
            InGameScene.Build();
            GameManager.InGameInstance!.InitGameScene(BOSS_MISSION, string.Empty);
            var player = new InputScriptPlayer(InputScript.Load(Path.Combine(ContentFolder.Path, "scripts", BOSS_SCRIPT)), host.Input);
            long calmBytes = 0, fightBytes = 0, warmBytes = 0;
            int calmFrames = 0, calmClean = 0, fightFrames = 0, warmFrames = 0, warmClean = 0, collectionsAtFight = 0;
            double maxMs = 0, wall = 0, fightWall = 0, frameMaxMs = 0;
            while (!player.Finished)
            {
                int frame = player.Frame;
                player.BeforeFrame();
                if (frame == FIGHT_FROM)
                {
                    collectionsAtFight = Collections();
                }
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Step();
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (frame < CALM_FROM)
                {
                    continue;
                }
                // From the room's reveal on: the loading cover is gone.
                frameMaxMs = Math.Max(frameMaxMs, ms);
                wall += ms / 1e3;
                if (frame >= FIGHT_FROM)
                {
                    fightBytes += bytes;
                    fightFrames++;
                    fightWall += ms;
                    maxMs = Math.Max(maxMs, ms);
                }
                if (frame >= WARM_FROM)
                {
                    warmBytes += bytes;
                    warmFrames++;
                    warmClean += bytes == 0 ? 1 : 0;
                }
                else
                {
                    calmBytes += bytes;
                    calmFrames++;
                    calmClean += bytes == 0 ? 1 : 0;
                }
            }
            if (GameManager.InGameInstance is not { CurrentRoomIndex: 2 })
            {
                throw new InvalidOperationException("The boss room's script did not reach the boss room.");
            }
            return new BossRun((double)calmBytes / calmFrames, (double)calmClean / calmFrames, (double)fightBytes / fightFrames,
                (double)warmBytes / warmFrames, (double)warmClean / warmFrames, Collections() - collectionsAtFight, maxMs, fightWall / fightFrames,
                frameMaxMs, (calmFrames + fightFrames) * FRAME, wall);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    /// <summary>Steps until the runtime has replaced its first quick code: at least a second, and until two rounds agree within 5 %.</summary>
    private static void WarmUp(Action step)
    {
        var clock = Stopwatch.StartNew();
        double last = double.MaxValue;
        while (clock.Elapsed.TotalSeconds < 5)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < 60; i++)
            {
                step();
            }
            double round = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (clock.Elapsed.TotalSeconds >= 1 && Math.Abs(round - last) <= 0.05 * last)
            {
                return;
            }
            last = round;
        }
    }
}
