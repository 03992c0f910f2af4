using System.Numerics;
using Korvane.AI;
using Korvane.Content.Rooms;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Navigation;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.Bench;

/// <summary>
/// A 20 × 20 room with twelve patrolling enemies and two agents standing in view of some of them: a frame with
/// every enemy thinking, against the same frame with every enemy paused (their cones still sweep).
/// </summary>
public sealed class AISuite : ISuite
{
    private const int ENEMIES = 12;
    private const float FRAME = 1f / 60f;

    public string Name => "ai";

    public void Run(Report report)
    {
        using var host = new EngineHost(new HostOptions(), new MemoryLogSink());
        GameDataAssets.Register();
        var room = Room();
        room.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        new GameObject("Canvas").AddComponent<UIMainCanvas>().stateUITemplate = EnemyStateUI.Template();
        foreach (var at in new[] { new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, 3f) })
        {
            EngineObject.Instantiate(CharacterTemplates.Agent()).transform.position = at;
        }
        host.RunFrames(5);

        AIController.EnableAll(true);
        double thinking = Measure.NanosecondsPerCall(() => host.Step(FRAME), 120);
        AIController.EnableAll(false);
        host.Step(FRAME);
        double paused = Measure.NanosecondsPerCall(() => host.Step(FRAME), 120);
        report.WithBaseline("ai_frame_12_enemies_ms", thinking / 1e6, paused / 1e6, "ms");
    }

    private static GameObject Room()
    {
        var enemies = Enumerable.Range(0, ENEMIES).Select(i =>
        {
            float x = -8f + (i % 4) * 5f;
            float z = -6f + (i / 4) * 6f;
            string point = $"{{ \"position\": [{x}, 0, {z}] }}, {{ \"position\": [{x + 2}, 0, {z + 2}] }}";
            return $"{{ \"kind\": \"patroller\", \"gun\": \"Pistol\", \"position\": [{x}, 0, {z}], \"yaw\": {i * 30}, \"patrol\": [{point}] }}";
        });
        string json = $$"""
            {
              "name": "Bench",
              "floor": { "kind": "rect", "size": [20, 20] },
              "walls": [{ "kind": "box", "center": [0, 0.6, 1], "size": [8, 1.2, 0.5] }], "cover": [],
              "spawnPoints": [{ "kind": "spawn", "position": [0, 0, -9], "yaw": 0, "entries": [] }],
              "exit": { "kind": "exit", "position": [8, 0, 8], "size": [1, 1, 1], "pathPoint": [8, 0, 9] },
              "enemies": [{{string.Join(",", enemies)}}]
            }
            """;
        var furnished = RoomBuilder.Build(RoomFileReader.Parse("Bench.json", json).Value!, "Bench.json");
        return EngineObject.Instantiate(furnished.Value ?? throw new InvalidOperationException(furnished.Error));
    }
}
