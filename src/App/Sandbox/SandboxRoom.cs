using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Diagnostics;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;

namespace Korvane.App.Sandbox;

/// <summary>
/// A stand-in room for the window until the game's own scenes arrive: a floor, slate walls and
/// cover, the two agents near the viewer, three enemies across the room, one of them on patrol.
/// </summary>
internal static class SandboxRoom
{
    public static readonly Color floor = Color.FromHex("#D8CCB4");
    public static readonly Color wall = Color.FromHex("#4A5A78");
    public static readonly Color crate = Color.FromHex("#A8865A");
    public static readonly Color blueAgent = Color.FromHex("#3D8BFF");
    public static readonly Color greenAgent = Color.FromHex("#34C77B");
    public static readonly Color enemy = Color.FromHex("#E5484D");

    private const float WIDTH = 10f;
    private const float DEPTH = 15f;
    private const float WALL_HEIGHT = 1.2f;
    private const float WALL_THICKNESS = 0.4f;

    /// <summary>Builds the room into the scene that is being built or is active.</summary>
    public static GameObject Build()
    {
        var room = new GameObject("SandboxRoom");
        Box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(WIDTH, 0.1f, DEPTH), floor);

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

        Figure(room, "BlueAgent", new Vector3(-1.5f, 0f, -5.2f), blueAgent);
        Figure(room, "GreenAgent", new Vector3(1.2f, 0f, -5.6f), greenAgent);
        Figure(room, "Enemy0", new Vector3(-3.4f, 0f, 3.2f), enemy);
        Figure(room, "Enemy1", new Vector3(3.6f, 0f, 1.4f), enemy);
        var patrol = Figure(room, "Enemy2", new Vector3(-2.5f, 0f, 5.6f), enemy).gameObject.AddComponent<Patrol>();
        patrol.from = new Vector3(-3.5f, 0.9f, 5.6f);
        patrol.to = new Vector3(3.5f, 0.9f, 5.6f);
        return room;
    }

    private static Transform Wall(GameObject room, string name, Vector3 foot, Vector3 size) =>
        Box(room, name, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, wall);

    private static Transform Box(GameObject room, string name, Vector3 centre, Vector3 size, Color color) =>
        Shape(room, name, DebugShapeKind.Box, centre, size, color);

    /// <summary>A figure 1.8 high and 0.8 across, standing on the floor and facing +z.</summary>
    private static Transform Figure(GameObject room, string name, Vector3 foot, Color color) =>
        Shape(room, name, DebugShapeKind.Capsule, foot + new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 0.9f, 0.8f), color);

    private static Transform Shape(GameObject room, string name, DebugShapeKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(room.transform, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        var shape = go.AddComponent<DebugShape>();
        shape.kind = kind;
        shape.color = color;
        return go.transform;
    }
}
