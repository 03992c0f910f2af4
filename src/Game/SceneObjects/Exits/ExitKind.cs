using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>The room's way out: an area centred on its position, and the point a leaving agent walks to.</summary>
public sealed class RoomExit
{
    public Vector3 position;
    public Vector3 size;

    /// <summary>Where a leaving agent walks to.</summary>
    public Vector3 pathPoint;
}

/// <summary>The exit: its area takes agents in, and a tap on it (once the room is free of enemies) sends the others out.</summary>
internal sealed class ExitKind : SceneObjectKind<RoomExit>
{
    public const string NODE = "Exit";
    public const string PATH_POINT = "PathPoint";
    private const string TAP = "Tap";

    public override RoomExit Read(RoomEntry entry, RoomReferences references) => new()
    {
        position = entry.Point("position"),
        size = entry.Size3("size"),
        pathPoint = entry.Point("pathPoint"),
    };

    public override Transform Build(Transform parent, string name, RoomExit exit)
    {
        var node = Parts.Node(parent, name, exit.position);
        RoomNodes.Point(node, PATH_POINT, exit.pathPoint);
        return node;
    }

    public override void Furnish(Transform node, RoomExit exit, RoomContext context)
    {
        var area = node.gameObject.AddComponent<BoxCollider>();
        area.size = exit.size;
        area.center = new Vector3(0f, exit.size.Y * 0.5f, 0f);
        area.isTrigger = true;
        node.gameObject.AddComponent<ExitPoint>().m_pathPoint = node.Find(PATH_POINT);
        var tap = Parts.Node(node, TAP, Vector3.Zero);
        tap.gameObject.layer = LayerMask.TAPABLE;
        var tapArea = tap.gameObject.AddComponent<BoxCollider>();
        tapArea.size = exit.size;
        tapArea.center = area.center;
        tapArea.isTrigger = true;
        tap.gameObject.AddComponent<ExitPointTrigger>();
        ExitModels.Build(node, exit.size);
    }
}
