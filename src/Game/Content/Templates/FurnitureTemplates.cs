using System.Numerics;
using Korvane.Content.Models;
using Korvane.Content.Rooms;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.Content.Templates;

/// <summary>
/// Gives a furniture marker node of a room template its look and its working parts. Trigger volumes lie
/// on the layer "Ignore Raycast" so no gun, cone or tap ray stops at them; the characters walking in carry
/// the rigid bodies that make them fire.
/// </summary>
public static class FurnitureTemplates
{
    public const string HOSTAGE_TAG = "Hostage";

    private const int VOLUME_LAYER = LayerMask.IGNORE_RAYCAST;
    private const float DOOR_VOLUME_DEPTH = 2.4f;
    private const float DOOR_VOLUME_HEIGHT = 2f;
    private const float BLOCK_THICKNESS = 0.2f;

    // The closed door's obstacle reaches a little into the walls beside it, so no sliver stays open.
    private const float OBSTACLE_OVERLAP = 0.2f;
    private const float OBSTACLE_THICKNESS = 0.3f;
    private const float KEY_RADIUS = 0.6f;
    private const float PORTAL_DIAMETER = 1.4f;
    private const float PORTAL_RADIUS = 0.6f;
    private const float PAD_SIZE = 1.2f;
    private const float PLATE_SIZE = 1f;
    private const float HOSTAGE_REACH = 1.4f;
    private const float HOSTAGE_HEIGHT = 1.8f;
    private const float HOSTAGE_SPEED = 4.5f;
    private const int HOSTAGE_HP = 10;

    public static DoorController Door(Transform node, float width, int requireKeyID)
    {
        var model = FurnitureModels.Door(width, requireKeyID, node.eulerAngles.Y);
        model.root.transform.SetParent(node, false);
        var volume = node.gameObject.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, DOOR_VOLUME_HEIGHT * 0.5f, 0f);
        volume.size = new Vector3(width, DOOR_VOLUME_HEIGHT, DOOR_VOLUME_DEPTH);
        node.gameObject.layer = VOLUME_LAYER;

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
        door.requireKeyID = requireKeyID;
        door.LockedIcon = model.lockIcon;
        door.LockedDoor = model.lockedLeaf;
        door.OpenedDoor = model.openedLeaf;
        return door;
    }

    public static DoorKey Key(Transform node, int id)
    {
        FurnitureModels.Key(id).transform.SetParent(node, false);
        var key = node.gameObject.AddComponent<DoorKey>();
        key.m_id = id;
        SphereVolume(node, KEY_RADIUS);
        return key;
    }

    /// <summary>A hostage standing at <paramref name="node"/>: a character of camp Nature that walks on the mesh, fleeing to a point below <paramref name="escapePoints"/>.</summary>
    public static Hostage Hostage(Transform node, GameObject escapePoints)
    {
        var root = node.gameObject;
        root.tag = HOSTAGE_TAG;
        var model = CharacterModels.Hostage();
        model.root.transform.SetParent(node, false);
        var reach = root.AddComponent<CapsuleCollider>();
        reach.isTrigger = true;
        reach.radius = HOSTAGE_REACH;
        reach.height = HOSTAGE_HEIGHT;
        reach.center = new Vector3(0f, HOSTAGE_HEIGHT * 0.5f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = HOSTAGE_SPEED;
        agent.stoppingDistance = 0.05f;
        agent.angularSpeed = 720f;
        agent.acceleration = 30f;
        var character = root.AddComponent<Character>();
        character.m_camp = Character.Camp.Nature;
        character.m_controlable = false;
        character.m_hp = HOSTAGE_HP;
        character.m_skipHPBar = true;
        var hostage = root.AddComponent<Hostage>();
        hostage.m_escapePointContainer = escapePoints;
        hostage.m_characterAnimator = model.animator;
        return hostage;
    }

    /// <summary>A portal at <paramref name="node"/> sending agents to <paramref name="target"/>, which gets the destination marker.</summary>
    public static Portal Portal(Transform node, Transform target)
    {
        FurnitureModels.Portal(PORTAL_DIAMETER).transform.SetParent(node, false);
        FurnitureModels.PortalDestination().transform.SetParent(target, false);
        var portal = node.gameObject.AddComponent<Portal>();
        portal.m_targetPos = target;
        SphereVolume(node, PORTAL_RADIUS);
        return portal;
    }

    /// <summary>A pad with the marker's modes; its destinations are set once every pad of the room exists.</summary>
    public static CustomTeleporter Teleporter(Transform node, RoomTeleporterMarker marker)
    {
        FurnitureModels.TeleporterPad().transform.SetParent(node, false);
        var pad = node.gameObject.AddComponent<CustomTeleporter>();
        pad.instantTeleport = marker.mode == RoomTeleportMode.Instant;
        pad.delayedTeleport = marker.mode == RoomTeleportMode.Delayed;
        pad.buttonTeleport = marker.mode == RoomTeleportMode.Button;
        pad.randomTeleport = marker.random;
        pad.teleportTime = marker.time;
        pad.buttonName = marker.button;
        pad.objectTag = marker.objectTag;
        pad.teleportationHeightOffset = marker.heightOffset;
        BoxVolume(node, PAD_SIZE);
        return pad;
    }

    /// <summary>A row of bars that closes the mesh under it while paused; a closed row starts paused.</summary>
    public static PrisonBar PrisonBar(Transform node, Vector3 size, bool closed)
    {
        var model = FurnitureModels.PrisonBars(size);
        model.transform.SetParent(node, false);
        var obstacle = Parts.Node(node, "Obstacle", Vector3.Zero).gameObject.AddComponent<NavMeshObstacle>();
        obstacle.center = new Vector3(0f, size.Y * 0.5f, 0f);
        obstacle.size = new Vector3(size.X, size.Y, MathF.Max(size.Z, OBSTACLE_THICKNESS));
        var bar = node.gameObject.AddComponent<PrisonBar>();
        bar.m_animation = model.GetComponent<Engine.Animation.Animator>();
        bar.m_colliders = [obstacle];
        bar.pause = closed;
        // Unlike the state it starts in, so the first frame plays the look of that state.
        bar.m_isOn = !closed;
        return bar;
    }

    /// <summary>A switch plate that sets <paramref name="targets"/>' pause to <paramref name="setTo"/> when anyone steps on it.</summary>
    public static DisableTrigger Disabler(Transform node, InteractableObjectBase[] targets, bool setTo)
    {
        // The clip player must sit on the trigger's own object, so the plate's root carries both.
        var plate = FurnitureModels.SwitchPlate();
        plate.transform.SetParent(node, false);
        var trigger = plate.AddComponent<DisableTrigger>();
        trigger.m_targets = targets;
        trigger.m_setTo = setTo;
        BoxVolume(plate.transform, PLATE_SIZE);
        return trigger;
    }

    private static void SphereVolume(Transform node, float radius)
    {
        var sphere = node.gameObject.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.center = new Vector3(0f, 0.5f, 0f);
        sphere.isTrigger = true;
        node.gameObject.layer = VOLUME_LAYER;
    }

    private static void BoxVolume(Transform node, float side)
    {
        var box = node.gameObject.AddComponent<BoxCollider>();
        box.size = new Vector3(side, 1f, side);
        box.center = new Vector3(0f, 0.5f, 0f);
        box.isTrigger = true;
        node.gameObject.layer = VOLUME_LAYER;
    }
}
