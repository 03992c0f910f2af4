using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Game;

namespace Korvane.Content.Rooms;

/// <summary>
/// Turns a checked room file into a room template: floor, walls and cover as solid lit boxes, a
/// navigation surface over them, and a node for every scene object of the file, each made by its kind.
/// Furnished, the template is a playable room: the <see cref="Room"/> on its root and every node with
/// its working parts; unfurnished (the room preview) it is the nodes alone.
/// </summary>
public static class RoomBuilder
{
    public const string FLOOR = "Floor";
    public const string FLOOR_EXTENT = "Extent";
    public const string WALLS = "Walls";
    public const string COVER = "Cover";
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
    public static RoomResult<GameObject> Load(string path, bool furnish = true)
    {
        var file = RoomFileReader.Load(path);
        return file.Ok ? Build(file.Value!, path + RoomFileReader.EXTENSION, furnish) : RoomResult<GameObject>.Failure(file.Error!);
    }

    /// <summary>
    /// The template of <paramref name="room"/>; on failure nothing of it is left, and the message names
    /// <paramref name="source"/>, the file's name with its extension ("Rooms/Mission0/Room0.json").
    /// </summary>
    public static RoomResult<GameObject> Build(RoomFile room, string source, bool furnish = true) =>
        Build(room, source, GameObject.CreateTemplate(room.name), furnish);

    /// <summary>Builds into the given empty template root, which is destroyed on failure.</summary>
    internal static RoomResult<GameObject> Build(RoomFile room, string source, GameObject root, bool furnish = true)
    {
        try
        {
            var built = Fill(root, room, Palette.Current);
            if (furnish)
            {
                Furnish(root, room, built);
            }
            return RoomResult<GameObject>.Success(root);
        }
        catch (RoomFileError e)
        {
            EngineObject.DestroyImmediate(root);
            return RoomResult<GameObject>.Failure(e.Describe(source));
        }
        catch (Exception e)
        {
            EngineObject.DestroyImmediate(root);
            return RoomResult<GameObject>.Failure($"{source}: the room could not be built: {e.Message}");
        }
    }

    /// <summary>The room's shape and the nodes of its scene objects, each list with the nodes its kind built.</summary>
    private static List<(RoomObjects Objects, IReadOnlyList<Transform> Nodes)> Fill(GameObject root, RoomFile room, Palette palette)
    {
        AddFloor(root.transform, room.floor, palette);
        AddBoxes(Parts.Node(root.transform, WALLS, Vector3.Zero), "Wall", room.walls, palette);
        AddBoxes(Parts.Node(root.transform, COVER, Vector3.Zero), "Cover", room.cover, palette);
        root.AddComponent<NavMeshSurface>().collector = new ColliderSourceCollector { root = root.transform };
        root.AddComponent<RoomNavigation>();
        return room.objects.Select(objects => (objects, objects.Build(root.transform))).ToList();
    }

    /// <summary>
    /// The <see cref="Room"/> with the room's settings and what the camera knows of the floor, then every
    /// scene object furnished by its kind, in the order of the kind table, and the links between them.
    /// </summary>
    private static void Furnish(GameObject root, RoomFile file, List<(RoomObjects Objects, IReadOnlyList<Transform> Nodes)> built)
    {
        var room = root.AddComponent<Room>();
        room.m_floor = FloorExtent(root.transform, file.floor);
        room.m_lockOnCenter = file.lockOnCenter;
        room.m_defaultEnableAI = file.defaultEnableAI;
        room.m_title = file.name;
        var context = new RoomContext(root.transform, room);
        foreach (var (objects, nodes) in built)
        {
            objects.Furnish(nodes, context);
        }
        context.MakeLinks();
    }

    /// <summary>
    /// A node at the centre of the box round the floor whose x and z scale are its width and depth, so the
    /// camera lets deeper rooms scroll further.
    /// </summary>
    private static GameObject FloorExtent(Transform root, RoomFloor floor)
    {
        var (min, max) = FloorPieces.Bounds(FloorPieces.Of(floor));
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var extent = Parts.Node(root.Find(FLOOR)!, FLOOR_EXTENT, new Vector3(centre.X, 0f, centre.Y));
        extent.localScale = new Vector3(size.X, 1f, size.Y);
        return extent.gameObject;
    }

    private static void AddFloor(Transform root, RoomFloor floor, Palette palette)
    {
        var node = Parts.Node(root, FLOOR, Vector3.Zero);
        var colour = ModelMaterials.Lit(RoomLooks.Floor(floor.look, palette));
        var pieces = FloorPieces.Of(floor);
        for (int i = 0; i < pieces.Count; i++)
        {
            var (min, max) = pieces[i];
            var centre = (min + max) * 0.5f;
            var size = max - min;
            var material = new Material(colour) { mainTexture = FloorPattern.For(floor.look, min, max) };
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
        var (min, max) = FloorPieces.Bounds(pieces);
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
