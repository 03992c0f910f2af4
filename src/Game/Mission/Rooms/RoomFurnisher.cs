using System.Numerics;
using Korvane.AI;
using Korvane.Content.Models;
using Korvane.Content.Rooms;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.GameScene;
using Korvane.Engine.Resources;
using Korvane.Gun;

namespace Korvane.Game;

/// <summary>
/// Gives a built room template the game's own components: the <see cref="Room"/> on its root with
/// its floor and settings, an <see cref="EntryPoint"/> on every spawn point, and a real enemy (or
/// training dummy) in place of every enemy marker.
/// </summary>
public static partial class RoomFurnisher
{
    public static RoomResult<GameObject> Furnish(GameObject template, string source)
    {
        try
        {
            var room = template.AddComponent<Room>();
            var layout = template.GetComponent<RoomLayout>();
            room.m_floor = FloorExtent(template.transform, layout);
            room.m_lockOnCenter = layout?.lockOnCenter ?? false;
            room.m_defaultEnableAI = layout?.defaultEnableAI ?? false;
            room.m_spawnPoint = SpawnPoints(template.transform);
            var enemies = new List<Transform>();
            foreach (var child in template.transform.Children)
            {
                if (child.GetComponent<RoomEnemyMarker>() is not null)
                {
                    enemies.Add(child);
                }
            }
            foreach (var marker in enemies)
            {
                PlaceEnemy(template.transform, marker);
            }
            FurnishExit(template.transform);
            FurnishFurniture(template.transform);
            return RoomResult<GameObject>.Success(template);
        }
        catch (Exception e)
        {
            EngineObject.DestroyImmediate(template);
            return RoomResult<GameObject>.Failure($"{source}: the room could not be furnished: {e.Message}");
        }
    }

    /// <summary>
    /// What the camera knows of the floor: a node at its centre whose z scale is its depth, so the
    /// camera lets deeper rooms scroll further.
    /// </summary>
    private static GameObject? FloorExtent(Transform root, RoomLayout? layout)
    {
        if (layout is null || root.Find(RoomBuilder.FLOOR) is not { } floor)
        {
            return null;
        }
        var centre = (layout.floorMin + layout.floorMax) * 0.5f;
        var size = layout.floorMax - layout.floorMin;
        var extent = Parts.Node(floor, "Extent", new Vector3(centre.X, 0f, centre.Y));
        extent.localScale = new Vector3(size.X, 1f, size.Y);
        return extent.gameObject;
    }

    /// <summary>The exit's area takes agents in; a tap on it (once the room is free of enemies) sends the others out.</summary>
    private static void FurnishExit(Transform root)
    {
        if (root.Find(RoomBuilder.EXIT) is not { } node || node.GetComponent<RoomExitMarker>() is not { } marker)
        {
            return;
        }
        var area = node.gameObject.AddComponent<BoxCollider>();
        area.size = marker.size;
        area.center = new Vector3(0f, marker.size.Y * 0.5f, 0f);
        area.isTrigger = true;
        var exit = node.gameObject.AddComponent<ExitPoint>();
        exit.m_pathPoint = node.Find(RoomBuilder.EXIT_PATH_POINT);
        var tap = Parts.Node(node, "Tap", Vector3.Zero);
        tap.gameObject.layer = LayerMask.TAPABLE;
        var tapArea = tap.gameObject.AddComponent<BoxCollider>();
        tapArea.size = marker.size;
        tapArea.center = area.center;
        tapArea.isTrigger = true;
        tap.gameObject.AddComponent<ExitPointTrigger>();
        ExitModels.Build(node, marker.size);
    }

    private static EntryPoint[] SpawnPoints(Transform root)
    {
        var points = new List<EntryPoint>();
        for (int i = 0; root.Find(RoomBuilder.SPAWN_POINT + i) is { } spawn; i++)
        {
            var point = spawn.gameObject.AddComponent<EntryPoint>();
            var entries = new List<Transform>();
            for (int e = 0; spawn.Find(RoomBuilder.ENTRY + e) is { } entry; e++)
            {
                entries.Add(entry);
            }
            point.m_entryPoint = entries.ToArray();
            points.Add(point);
        }
        return points.ToArray();
    }

    /// <summary>
    /// The marker stays in the room as the enemy's data: its patrol points become the enemy's route (walked
    /// in order, or at random when its tuning says "patrol.random": 1), a boss's points the spots it walks
    /// between. A guard or sniper without a route keeps watch where it stands, looking round. The other
    /// tuning values go to the enemy by name.
    /// </summary>
    private static void PlaceEnemy(Transform root, Transform markerNode)
    {
        var marker = markerNode.GetComponent<RoomEnemyMarker>()!;
        string name = markerNode.name;
        if (marker.kind == RoomEnemyKind.Dummy)
        {
            CharacterTemplates.Dummy(root, name + "Dummy", markerNode.position, markerNode.rotation);
            return;
        }
        var gun = BuiltinResources.Load<GunData>(GunData.RESOURCE_FOLDER + marker.gun)
            ?? throw new InvalidOperationException($"{name}: unknown gun '{marker.gun}'");
        var points = new List<Transform>();
        for (int i = 0; markerNode.Find(RoomBuilder.PATROL_POINT + i) is { } point; i++)
        {
            points.Add(point);
        }
        if (points.Count == 0 && marker.kind is RoomEnemyKind.Guard or RoomEnemyKind.Sniper)
        {
            points.Add(WatchPost(markerNode));
        }
        var tuning = marker.tuning.Where(t => t.name != RANDOM_PATROL).Select(t => (t.name, t.value));
        Character enemy;
        try
        {
            bool boss = marker.kind == RoomEnemyKind.Boss;
            enemy = CharacterTemplates.Enemy(root, name + marker.kind, marker.kind, gun, markerNode.position, markerNode.rotation,
                tuning, boss ? points : null);
            if (boss)
            {
                return;
            }
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"{name}: {e.Message}", e);
        }
        if (points.Count == 0)
        {
            return;
        }
        var controller = enemy.GetComponentInChildren<AIController>(true)!;
        var route = points.Select(point =>
        {
            var data = point.gameObject.AddComponent<AIPatrolPointData>();
            data.loopTimes = point.GetComponent<RoomPatrolMarker>()?.loopTimes ?? -1;
            return data;
        }).ToArray();
        var setter = markerNode.gameObject.AddComponent<AIMovementSetter>();
        setter.m_ai = controller;
        setter.m_randomPathOnLine = marker.TryGetTuning(RANDOM_PATROL, out float random) && random != 0f;
        controller.patrolPoints = route;
        controller.randomPathOnLine = setter.m_randomPathOnLine;
    }

    private const string RANDOM_PATROL = "patrol.random";
    private const float WATCH_TURN = 50f;
    private const float WATCH_LOOK_DISTANCE = 2f;

    /// <summary>One point where the enemy stands, looking ahead, to one side and to the other, for as long as it is calm.</summary>
    private static Transform WatchPost(Transform markerNode)
    {
        var post = Parts.Node(markerNode, RoomBuilder.PATROL_POINT + 0, Vector3.Zero);
        post.position = markerNode.position;
        float[] turns = [0f, -WATCH_TURN, 0f, WATCH_TURN];
        for (int i = 0; i < turns.Length; i++)
        {
            var look = Parts.Node(post, RoomBuilder.LOOK_AT + i, Vector3.Zero);
            look.position = markerNode.position + Vector3.Transform(markerNode.forward, Rotation.AngleAxis(turns[i], Vector3.UnitY)) * WATCH_LOOK_DISTANCE;
        }
        return post;
    }
}
