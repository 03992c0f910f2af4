using System.Numerics;
using Korvane.AI;
using Korvane.Content.Models;
using Korvane.Content.Templates;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Resources;
using Korvane.Game;
using Korvane.Gun;

namespace Korvane.Content.Rooms;

public enum RoomEnemyKind
{
    Guard,
    Patroller,
    Sniper,
    Heavy,
    Boss,
    Dummy,
}

public sealed class RoomEnemy
{
    public RoomEnemyKind kind;
    public string gun = string.Empty;
    public RoomPose pose;
    public List<RoomPatrolPoint> patrol = new();

    /// <summary>Values that override the kind's defaults, by name.</summary>
    public Dictionary<string, float> tuning = new();
}

public sealed class RoomPatrolPoint
{
    public Vector3 position;

    /// <summary>Passes of looking round at this point; -1 for without end.</summary>
    public int loopTimes = 1;

    /// <summary>Points the enemy turns toward in turn while it stands here.</summary>
    public List<Vector3> lookAt = new();
}

/// <summary>
/// An enemy or a training dummy. Its node stands where the entry puts it, with one child per patrol point
/// and below each the points it looks at; furnished, the enemy itself is built beside it on the room's root
/// and the node stays as its route.
/// </summary>
internal sealed class EnemyKind : SceneObjectKind<RoomEnemy>
{
    public const string NODE = "Enemy";
    public const string PATROL_POINT = "PatrolPoint";
    public const string LOOK_AT = "LookAt";

    /// <summary>The tuning value that makes an enemy walk its route in random order; it is the route's, not the enemy's.</summary>
    public const string RANDOM_PATROL = "patrol.random";

    public const int MAX_PATROL_POINTS = 32;
    public const int MAX_LOOK_AT = 8;
    public const int MAX_LOOP_TIMES = 100;
    public const int MAX_TUNING = 64;

    private const float WATCH_TURN = 50f;
    private const float WATCH_LOOK_DISTANCE = 2f;

    public static IReadOnlyList<string> Kinds => ["guard", "patroller", "sniper", "heavy", "boss", "dummy"];

    /// <summary>
    /// What a tuning value may be: every speed, time, distance and radius from 0 to 1000 (a sniper's
    /// "curious.stopDistance" of 1000 keeps it at its post), and these by name. A boss's fan has at most
    /// 361 bullets (none for a negative half angle) and fires at most ten times a second.
    /// </summary>
    public static RoomRange TuningRange(string name) => name switch
    {
        EnemyTuning.HP => new(1f, 10000f),
        RANDOM_PATROL => new(0f, 1f),
        EnemyTuning.SIGHT_BLUR_ANGLE => new(0f, 360f),
        "fan.shootHalfAngle" => new(-180f, 180f),
        "fan.shootPerAngle" => new(1f, 360f),
        "fan.shootCd" => new(0.1f, 60f),
        "move.rotSpeed" => new(0f, 3600f),
        _ => new(0f, 1000f),
    };

    public override RoomEnemy Read(RoomEntry entry, RoomReferences references)
    {
        var enemy = new RoomEnemy { kind = Enum.Parse<RoomEnemyKind>(entry.String("kind"), ignoreCase: true) };
        // A training dummy never shoots, so it carries no gun.
        enemy.gun = enemy.kind == RoomEnemyKind.Dummy ? entry.String("gun", string.Empty) : entry.String("gun");
        if (enemy.kind != RoomEnemyKind.Dummy && !BuiltinResources.Exists(GunData.RESOURCE_FOLDER + enemy.gun))
        {
            throw entry.Fault("gun", $"unknown gun '{enemy.gun}'");
        }
        enemy.pose = entry.Pose();
        enemy.patrol = entry.Items("patrol", MAX_PATROL_POINTS, ReadPatrolPoint);
        enemy.tuning = entry.NumberMap("tuning", MAX_TUNING, TuningRange);
        return enemy;
    }

    /// <summary>A point of the route; its "loopTimes" is -1 for without end.</summary>
    private static RoomPatrolPoint ReadPatrolPoint(RoomEntry entry) => new()
    {
        position = entry.Point("position"),
        loopTimes = entry.Integer("loopTimes", -1, MAX_LOOP_TIMES, 1),
        lookAt = entry.Array("lookAt", MAX_LOOK_AT).Select(p => entry.AsPoint(p.Item, p.Name)).ToList(),
    };

    public override Transform Build(Transform parent, string name, RoomEnemy enemy)
    {
        var node = RoomNodes.Pose(parent, name, enemy.pose);
        for (int p = 0; p < enemy.patrol.Count; p++)
        {
            var point = RoomNodes.Point(node, PATROL_POINT + p, enemy.patrol[p].position);
            for (int l = 0; l < enemy.patrol[p].lookAt.Count; l++)
            {
                RoomNodes.Point(point, LOOK_AT + l, enemy.patrol[p].lookAt[l]);
            }
        }
        return node;
    }

    /// <summary>
    /// The patrol points become the enemy's route (walked in order, or at random when its tuning says
    /// "patrol.random": 1), a boss's points the spots it walks between. A guard or sniper without a route
    /// keeps watch where it stands, looking round. The other tuning values go to the enemy by name.
    /// </summary>
    public override void Furnish(Transform node, RoomEnemy enemy, RoomContext context)
    {
        if (enemy.kind == RoomEnemyKind.Dummy)
        {
            CharacterTemplates.Dummy(context.Root, node.name + "Dummy", node.position, node.rotation);
            return;
        }
        var points = enemy.patrol.Select((_, p) => node.Find(PATROL_POINT + p)!).ToList();
        if (points.Count == 0 && enemy.kind is RoomEnemyKind.Guard or RoomEnemyKind.Sniper)
        {
            points.Add(WatchPost(node));
        }
        var tuning = enemy.tuning.Where(t => t.Key != RANDOM_PATROL).Select(t => (t.Key, t.Value));
        bool boss = enemy.kind == RoomEnemyKind.Boss;
        var character = CharacterTemplates.Enemy(context.Root, node.name + enemy.kind, enemy.kind, context.Gun(enemy.gun),
            node.position, node.rotation, tuning, boss ? points : null);
        if (boss || points.Count == 0)
        {
            return;
        }
        var controller = character.GetComponentInChildren<AIController>(true)!;
        var route = points.Select((point, p) =>
        {
            var data = point.gameObject.AddComponent<AIPatrolPointData>();
            data.loopTimes = p < enemy.patrol.Count ? enemy.patrol[p].loopTimes : -1;
            return data;
        }).ToArray();
        var setter = node.gameObject.AddComponent<AIMovementSetter>();
        setter.m_ai = controller;
        setter.m_randomPathOnLine = enemy.tuning.TryGetValue(RANDOM_PATROL, out float random) && random != 0f;
        controller.patrolPoints = route;
        controller.randomPathOnLine = setter.m_randomPathOnLine;
    }

    /// <summary>One point where the enemy stands, looking ahead, to one side and to the other, for as long as it is calm.</summary>
    private static Transform WatchPost(Transform node)
    {
        var post = RoomNodes.Point(node, PATROL_POINT + 0, node.position);
        float[] turns = [0f, -WATCH_TURN, 0f, WATCH_TURN];
        for (int i = 0; i < turns.Length; i++)
        {
            RoomNodes.Point(post, LOOK_AT + i, node.position + Vector3.Transform(node.forward, Rotation.AngleAxis(turns[i], Vector3.UnitY)) * WATCH_LOOK_DISTANCE);
        }
        return post;
    }
}
