using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.Content.Rooms;

/// <summary>
/// Turns a checked room file into a room template: floor, walls and cover as solid lit boxes, a
/// navigation surface over them, and named markers for the spawn points, the exit and the enemies.
/// </summary>
public static partial class RoomBuilder
{
    public const string FLOOR = "Floor";
    public const string WALLS = "Walls";
    public const string COVER = "Cover";
    public const string SPAWN_POINT = "SpawnPoint";
    public const string ENTRY = "Entry";
    public const string EXIT = "Exit";
    public const string EXIT_PATH_POINT = "PathPoint";
    public const string ENEMY = "Enemy";
    public const string PATROL_POINT = "PatrolPoint";
    public const string LOOK_AT = "LookAt";
    public const string INPUT_PLANE = "InputPlane";

    private const float FLOOR_THICKNESS = 0.1f;
    private const float TOP_THICKNESS = 0.05f;
    private const float TOP_LIP = 0.02f;
    private const float INPUT_PLANE_THICKNESS = 0.02f;

    // Just under the floor's top, so rays that look for the floor meet the floor first.
    private const float INPUT_PLANE_DROP = 0.005f;

    // Strokes a little past the floor's edge still count; their points are moved onto the mesh.
    private const float INPUT_PLANE_MARGIN = 3f;

    /// <summary>Reads the room file at a resource path ("Rooms/Mission0/Room0") and builds it.</summary>
    public static RoomResult<GameObject> Load(string path)
    {
        var file = RoomFileReader.Load(path);
        return file.Ok ? Build(file.Value!, path) : RoomResult<GameObject>.Failure(file.Error!);
    }

    /// <summary>The template of <paramref name="room"/>; on failure nothing of it is left.</summary>
    public static RoomResult<GameObject> Build(RoomFile room, string source) => Build(room, source, GameObject.CreateTemplate(room.name));

    /// <summary>Builds into the given empty template root, which is destroyed on failure.</summary>
    internal static RoomResult<GameObject> Build(RoomFile room, string source, GameObject root)
    {
        try
        {
            Fill(root, room, Palette.Current);
            return RoomResult<GameObject>.Success(root);
        }
        catch (Exception e)
        {
            EngineObject.DestroyImmediate(root);
            return RoomResult<GameObject>.Failure($"{source}: the room could not be built: {e.Message}");
        }
    }

    private static void Fill(GameObject root, RoomFile room, Palette palette)
    {
        var layout = root.AddComponent<RoomLayout>();
        layout.roomName = room.name;
        layout.lockOnCenter = room.lockOnCenter;
        layout.defaultEnableAI = room.defaultEnableAI;
        var pieces = FloorPieces.Of(room.floor);
        layout.floorMin = pieces.Aggregate(pieces[0].Min, (min, piece) => Vector2.Min(min, piece.Min));
        layout.floorMax = pieces.Aggregate(pieces[0].Max, (max, piece) => Vector2.Max(max, piece.Max));

        AddFloor(root.transform, room.floor, palette);
        AddBoxes(Parts.Node(root.transform, WALLS, Vector3.Zero), "Wall", room.walls, palette);
        AddBoxes(Parts.Node(root.transform, COVER, Vector3.Zero), "Cover", room.cover, palette);
        root.AddComponent<NavMeshSurface>().collector = new ColliderSourceCollector { root = root.transform };
        root.AddComponent<RoomNavigation>();

        for (int i = 0; i < room.spawnPoints.Count; i++)
        {
            var point = Marker(root.transform, SPAWN_POINT + i, room.spawnPoints[i].pose);
            for (int e = 0; e < room.spawnPoints[i].entries.Count; e++)
            {
                Marker(point, ENTRY + e, room.spawnPoints[i].entries[e]);
            }
        }
        AddExit(root.transform, room.exit);
        for (int i = 0; i < room.enemies.Count; i++)
        {
            AddEnemy(root.transform, ENEMY + i, room.enemies[i]);
        }
        AddFurniture(root.transform, room.furniture);
    }

    private static void AddFloor(Transform root, RoomFloor floor, Palette palette)
    {
        var node = Parts.Node(root, FLOOR, Vector3.Zero);
        var material = ModelMaterials.Lit(RoomLooks.Floor(floor.look, palette));
        var pieces = FloorPieces.Of(floor);
        for (int i = 0; i < pieces.Count; i++)
        {
            var (min, max) = pieces[i];
            var centre = (min + max) * 0.5f;
            var size = max - min;
            var piece = Parts.Shape(node, FLOOR + i, PrimitiveType.Cube, material,
                new Vector3(centre.X, -FLOOR_THICKNESS * 0.5f, centre.Y), new Vector3(size.X, FLOOR_THICKNESS, size.Y));
            piece.gameObject.AddComponent<BoxCollider>();
        }
        SetTree(node, LayerMask.FLOOR, FLOOR);
        AddInputPlane(root, pieces);
    }

    /// <summary>
    /// The plane touches are read on: a thin solid box on the layer "Input" whose top lies just under the
    /// floor's top, reaching a little past the floor. It is not a trigger, so it costs nothing in the
    /// trigger step, and it lies within the floor's own slab, so nothing above the floor meets it first.
    /// </summary>
    private static void AddInputPlane(Transform root, List<(Vector2 Min, Vector2 Max)> pieces)
    {
        if (pieces.Count == 0)
        {
            return;
        }
        var min = pieces[0].Min;
        var max = pieces[0].Max;
        foreach (var (pieceMin, pieceMax) in pieces)
        {
            min = Vector2.Min(min, pieceMin);
            max = Vector2.Max(max, pieceMax);
        }
        min -= new Vector2(INPUT_PLANE_MARGIN);
        max += new Vector2(INPUT_PLANE_MARGIN);
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var plane = Parts.Node(root, INPUT_PLANE, new Vector3(centre.X, -INPUT_PLANE_DROP - INPUT_PLANE_THICKNESS * 0.5f, centre.Y));
        plane.gameObject.AddComponent<BoxCollider>().size = new Vector3(size.X, INPUT_PLANE_THICKNESS, size.Y);
        plane.gameObject.layer = LayerMask.INPUT;
    }

    private static void AddBoxes(Transform group, string prefix, List<RoomBox> boxes, Palette palette)
    {
        for (int i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            var (body, top) = RoomLooks.Box(box.look, palette);
            var node = Parts.Node(group, prefix + i, box.center, Rotation.Euler(0f, box.yaw, 0f));
            node.gameObject.AddComponent<BoxCollider>().size = box.size;
            Parts.Shape(node, "Body", PrimitiveType.Cube, ModelMaterials.Lit(body), Vector3.Zero, box.size);
            Parts.Shape(node, "Top", PrimitiveType.Cube, ModelMaterials.Lit(top), new Vector3(0f, box.size.Y * 0.5f + TOP_LIP, 0f),
                new Vector3(box.size.X + TOP_LIP, TOP_THICKNESS, box.size.Z + TOP_LIP));
            SetTree(node, box.layer, box.tag);
        }
    }

    private static void AddExit(Transform root, RoomExit exit)
    {
        var node = Parts.Node(root, EXIT, exit.position);
        node.gameObject.AddComponent<RoomExitMarker>().size = exit.size;
        Point(node, EXIT_PATH_POINT, exit.pathPoint);
    }

    private static void AddEnemy(Transform root, string name, RoomEnemy enemy)
    {
        var node = Marker(root, name, enemy.pose);
        var marker = node.gameObject.AddComponent<RoomEnemyMarker>();
        marker.kind = enemy.kind;
        marker.gun = enemy.gun;
        marker.tuning = enemy.tuning.Select(pair => new RoomTuningValue { name = pair.Key, value = pair.Value }).ToArray();
        for (int p = 0; p < enemy.patrol.Count; p++)
        {
            var point = Point(node, PATROL_POINT + p, enemy.patrol[p].position);
            point.gameObject.AddComponent<RoomPatrolMarker>().loopTimes = enemy.patrol[p].loopTimes;
            for (int l = 0; l < enemy.patrol[p].lookAt.Count; l++)
            {
                Point(point, LOOK_AT + l, enemy.patrol[p].lookAt[l]);
            }
        }
    }

    /// <summary>A named child at a world pose given in room coordinates.</summary>
    private static Transform Marker(Transform parent, string name, RoomPose pose)
    {
        var t = Point(parent, name, pose.position);
        t.rotation = Rotation.Euler(0f, pose.yaw, 0f);
        return t;
    }

    private static Transform Point(Transform parent, string name, Vector3 position)
    {
        var t = Parts.Node(parent, name, Vector3.Zero);
        t.position = position;
        return t;
    }

    private static void SetTree(Transform node, int layer, string tag)
    {
        node.gameObject.layer = layer;
        node.gameObject.tag = tag;
        foreach (var child in node.Children)
        {
            SetTree(child, layer, tag);
        }
    }
}
