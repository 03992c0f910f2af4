using System.Globalization;
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A door filling a gap of <see cref="width"/> across its local x.</summary>
public sealed class RoomDoor
{
    public RoomPose pose;
    public float width;

    /// <summary>The id of the key of this room that opens it; -1 for a door that is not locked.</summary>
    public int requireKeyID = -1;
}

/// <summary>A door on a hinge, its volume, and the obstacle that keeps it out of the room's mesh while it is shut.</summary>
internal sealed class DoorKind : SceneObjectKind<RoomDoor>
{
    private const float VOLUME_DEPTH = 2.4f;
    private const float VOLUME_HEIGHT = 2f;
    private const float BLOCK_THICKNESS = 0.2f;

    // The closed door's obstacle reaches a little into the walls beside it, so no sliver stays open.
    private const float OBSTACLE_OVERLAP = 0.2f;
    private const float OBSTACLE_THICKNESS = 0.3f;

    /// <summary>A locked door needs its key in the same room: the keys picked up are dropped at every change of room.</summary>
    public override RoomDoor Read(RoomEntry entry, RoomReferences references)
    {
        var door = new RoomDoor
        {
            pose = entry.Pose(),
            width = entry.Number("width", RoomLimits.Size),
            requireKeyID = entry.Integer("requireKeyID", -1, KeyKind.MAX_ID, -1),
        };
        if (door.requireKeyID >= 0)
        {
            references.Use(KeyKind.Ids, door.requireKeyID.ToString(CultureInfo.InvariantCulture), entry, "requireKeyID");
        }
        return door;
    }

    public override Transform Build(Transform parent, string name, RoomDoor door) => RoomNodes.Pose(parent, name, door.pose);

    public override void Furnish(Transform node, RoomDoor entry, RoomContext context)
    {
        float width = entry.width;
        var model = FurnitureModels.Door(width, entry.requireKeyID, node.eulerAngles.Y);
        model.root.transform.SetParent(node, false);
        var volume = node.gameObject.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, VOLUME_HEIGHT * 0.5f, 0f);
        volume.size = new Vector3(width, VOLUME_HEIGHT, VOLUME_DEPTH);
        node.gameObject.layer = TriggerVolume.LAYER;

        // The block box sits under the obstacle, so the room's mesh cuts the doorway in through the
        // obstacle (which opens) and never bakes the closed door in as a wall.
        var blocker = Parts.Node(node, "Obstacle", Vector3.Zero);
        var obstacle = blocker.gameObject.AddComponent<NavMeshObstacle>();
        obstacle.center = new Vector3(0f, FurnitureModels.DOOR_HEIGHT * 0.5f, 0f);
        obstacle.size = new Vector3(width + OBSTACLE_OVERLAP, FurnitureModels.DOOR_HEIGHT, OBSTACLE_THICKNESS);
        var box = Parts.Node(blocker, "BlockBox", new Vector3(0f, FurnitureModels.DOOR_HEIGHT * 0.5f, 0f));
        var block = box.gameObject.AddComponent<BoxCollider>();
        block.size = new Vector3(width, FurnitureModels.DOOR_HEIGHT, BLOCK_THICKNESS);
        box.gameObject.layer = LayerMask.OBSTACLE;
        box.gameObject.tag = "Wall";

        var door = node.gameObject.AddComponent<DoorController>();
        door.doorPivot = model.pivot;
        door.blockBox = block;
        door.obstacle = obstacle;
        door.requireKeyID = entry.requireKeyID;
        door.LockedIcon = model.lockIcon;
        door.LockedDoor = model.lockedLeaf;
        door.OpenedDoor = model.openedLeaf;
    }
}
