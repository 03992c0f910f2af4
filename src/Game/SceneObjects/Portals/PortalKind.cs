/*
 * Builds a portal from its room entry: Read takes the position and the nested target pose, Build
 * makes the node with a child for that pose, and Furnish hands the child to Portal, which moves
 * agents to it.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

public sealed class RoomPortal
{
    public Vector3 position;

    /// <summary>Where the traveller stands afterwards, and the way it faces.</summary>
    public RoomPose target;
}

/// <summary>A portal sending agents to its child "Target", which shows the destination mark.</summary>
internal sealed class PortalKind : SceneObjectKind<RoomPortal>
{
    public const string TARGET = "Target";

    private const float DIAMETER = 1.4f;
    private const float RADIUS = 0.6f;

    public override RoomPortal Read(RoomEntry entry, RoomReferences references) =>
        new() { position = entry.Point("position"), target = entry.Nested("target", e => e.Pose()) };

    public override Transform Build(Transform parent, string name, RoomPortal portal)
    {
        var node = RoomNodes.Point(parent, name, portal.position);
        RoomNodes.Pose(node, TARGET, portal.target);
        return node;
    }

    public override void Furnish(Transform node, RoomPortal entry, RoomContext context)
    {
        // Relies on Build having made this child under the same constant; Portal ignores agents
        // when it has no target.
        var target = node.Find(TARGET)!;
        FurnitureModels.Portal(DIAMETER).transform.SetParent(node, false);
        FurnitureModels.PortalDestination().transform.SetParent(target, false);
        node.gameObject.AddComponent<Portal>().m_targetPos = target;
        // The radius of 0.6 is less than half the model's 1.4 diameter, so the volume ends 0.1
        // inside the rim.
        TriggerVolume.Sphere(node, RADIUS);
    }
}
