using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Diagnostics;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;

namespace Korvane.App.Sandbox;

/// <summary>
/// A stand-in room for the window until the game's own scenes arrive: a floor, slate walls and
/// cover that are real colliders, a navigation mesh built from them, the two agents and one enemy
/// walking routes around the cover, and two enemies standing guard.
/// </summary>
internal static class SandboxRoom
{
    // The game's one palette, so the stand-in room speaks the same colours as the models.
    public static Color floor => Palette.Current.floorLine;
    public static Color wall => Palette.Current.wall;
    public static Color crate => Palette.Current.wood;
    public static Color blueAgent => Palette.Current.Agent(0);
    public static Color greenAgent => Palette.Current.Agent(1);
    public static Color enemy => Palette.Current.enemy;

    private const float WIDTH = 10f;
    private const float DEPTH = 15f;
    private const float WALL_HEIGHT = 1.2f;
    private const float WALL_THICKNESS = 0.4f;

    /// <summary>Builds the room into the scene that is being built or is active.</summary>
    public static GameObject Build()
    {
        var room = new GameObject("SandboxRoom");
        Solid(Box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(WIDTH, 0.1f, DEPTH), floor), LayerMask.FLOOR);

        float halfWidth = WIDTH * 0.5f, halfDepth = DEPTH * 0.5f;
        Wall(room, "WallNorth", new Vector3(0f, 0f, halfDepth), new Vector3(WIDTH + WALL_THICKNESS, WALL_HEIGHT, WALL_THICKNESS));
        Wall(room, "WallSouth", new Vector3(0f, 0f, -halfDepth), new Vector3(WIDTH + WALL_THICKNESS, WALL_HEIGHT, WALL_THICKNESS));
        Wall(room, "WallWest", new Vector3(-halfWidth, 0f, 0f), new Vector3(WALL_THICKNESS, WALL_HEIGHT, DEPTH));
        Wall(room, "WallEast", new Vector3(halfWidth, 0f, 0f), new Vector3(WALL_THICKNESS, WALL_HEIGHT, DEPTH));
        Wall(room, "CoverLeft", new Vector3(-2.6f, 0f, 0.5f), new Vector3(2.6f, WALL_HEIGHT, WALL_THICKNESS));
        Wall(room, "CoverRight", new Vector3(2.8f, 0f, -2.2f), new Vector3(WALL_THICKNESS, WALL_HEIGHT, 2.4f));

        var spinning = Box(room, "Crate", new Vector3(1.2f, 0.35f, 2.4f), new Vector3(0.7f, 0.7f, 0.7f), crate);
        spinning.localRotation = Rotation.Euler(0f, 20f, 0f);
        spinning.gameObject.AddComponent<Spin>().degreesPerSecond = 45f;
        // The mesh is cut around the crate as it stands when the room is built; it spins on the spot.
        Solid(spinning, LayerMask.OBSTACLE);

        var surface = room.AddComponent<NavMeshSurface>();
        surface.collector = new ColliderSourceCollector { root = room.transform };
        surface.BuildNavMesh();

        Walker(room, "BlueAgent", new Vector3(-1.5f, 0f, -5.2f), blueAgent, new Vector3(-3.8f, 0f, 2.6f), new Vector3(-1.5f, 0f, -5.2f));
        Walker(room, "GreenAgent", new Vector3(1.2f, 0f, -5.6f), greenAgent, new Vector3(3.9f, 0f, 3.4f), new Vector3(1.2f, 0f, -5.6f));
        Figure(room, "Enemy0", new Vector3(-3.4f, 0f, 3.2f), enemy);
        Figure(room, "Enemy1", new Vector3(3.6f, 0f, 1.4f), enemy);
        Walker(room, "Enemy2", new Vector3(-2.5f, 0f, 5.6f), enemy, new Vector3(3.5f, 0f, 5.6f), new Vector3(0.5f, 0f, -1.2f), new Vector3(-3.5f, 0f, 5.6f));
        return room;
    }

    /// <summary>A figure that walks the navigation mesh through <paramref name="route"/>, starting on the first point.</summary>
    private static void Walker(GameObject room, string name, Vector3 foot, Color color, params Vector3[] route)
    {
        var root = Figure(room, name, foot, color).parent!.gameObject;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = 1.6f;
        agent.stoppingDistance = 0.1f;
        root.AddComponent<WaypointWalker>().waypoints = route;
    }

    private static void Solid(Transform box, int layer)
    {
        box.gameObject.layer = layer;
        box.gameObject.AddComponent<BoxCollider>();
    }

    private static void Wall(GameObject room, string name, Vector3 foot, Vector3 size) =>
        Solid(Box(room, name, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, wall), LayerMask.OBSTACLE);

    private static Transform Box(GameObject room, string name, Vector3 centre, Vector3 size, Color color) =>
        Shape(room, name, DebugShapeKind.Box, centre, size, color);

    /// <summary>A figure 1.8 high and 0.8 across under a root standing on the floor, facing +z; gives the body.</summary>
    private static Transform Figure(GameObject room, string name, Vector3 foot, Color color)
    {
        var root = new GameObject(name);
        root.transform.SetParent(room.transform, false);
        root.transform.localPosition = foot;
        return Shape(root, "Body", DebugShapeKind.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.9f, 0.8f), color);
    }

    private static Transform Shape(GameObject parent, string name, DebugShapeKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var shape = go.AddComponent<DebugShape>();
        shape.kind = kind;
        shape.color = color;
        return go.transform;
    }
}
