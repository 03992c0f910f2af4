/*
 * Turns a hostage entry of a room into a working Hostage. Read validates the entry, Build makes
 * the escape points and the hostage's own node, and Furnish adds the model, trigger, NavMeshAgent,
 * Character and Hostage to that node. Build and Furnish are tied by a naming rule: the container
 * is a sibling called after the hostage, and Furnish looks it up by that name.
 */
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.Engine.Physics;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

public sealed class RoomHostage
{
    public RoomPose pose;

    /// <summary>Where it may run to; it takes the nearest.</summary>
    public List<Vector3> escapePoints = new();
}

/// <summary>
/// A hostage: a character of camp Nature that walks on the mesh, fleeing to one of its escape points,
/// which sit on a node of their own beside it ("Hostage0EscapePoints") so they stay put when it runs.
/// </summary>
internal sealed class HostageKind : SceneObjectKind<RoomHostage>
{
    public const string TAG = "Hostage";
    public const string ESCAPE_POINTS = "EscapePoints";
    public const string ESCAPE_POINT = "EscapePoint";
    public const int MAX_ESCAPE_POINTS = 16;

    private const float REACH = 1.4f;
    private const float HEIGHT = 1.8f;
    private const float SPEED = 4.5f;
    private const int HP = 10;

    public override RoomHostage Read(RoomEntry entry, RoomReferences references)
    {
        var hostage = new RoomHostage
        {
            pose = entry.Pose(),
            escapePoints = entry.Array("escapePoints", MAX_ESCAPE_POINTS, required: true).Select(p => entry.AsPoint(p.Item, p.Name)).ToList(),
        };
        // Hostage.Interact does nothing when it has no points, so an empty list would leave a
        // hostage that can never escape.
        if (hostage.escapePoints.Count == 0)
        {
            throw entry.Fault("escapePoints", "must have at least one point");
        }
        return hostage;
    }

    public override Transform Build(Transform parent, string name, RoomHostage hostage)
    {
        var container = Parts.Node(parent, name + ESCAPE_POINTS, Vector3.Zero);
        for (int p = 0; p < hostage.escapePoints.Count; p++)
        {
            // Numbered from 0, so three points become EscapePoint0 to EscapePoint2; Hostage
            // collects them by their place in the tree, not by name.
            RoomNodes.Point(container, ESCAPE_POINT + p, hostage.escapePoints[p]);
        }
        return RoomNodes.Pose(parent, name, hostage.pose);
    }

    public override void Furnish(Transform node, RoomHostage entry, RoomContext context)
    {
        var root = node.gameObject;
        root.tag = TAG;
        var model = CharacterModels.Hostage();
        model.root.transform.SetParent(node, false);
        var reach = root.AddComponent<CapsuleCollider>();
        reach.isTrigger = true;
        reach.radius = REACH;
        reach.height = HEIGHT;
        reach.center = new Vector3(0f, HEIGHT * 0.5f, 0f);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.speed = SPEED;
        agent.stoppingDistance = 0.05f;
        agent.angularSpeed = 720f;
        agent.acceleration = 30f;
        var character = root.AddComponent<Character>();
        // Hostage.Interact answers only to Ally, so one hostage running into another's volume
        // doesn't set that one off.
        character.m_camp = Character.Camp.Nature;
        character.m_controlable = false;
        character.m_hp = HP;
        character.m_skipHPBar = true;
        var hostage = root.AddComponent<Hostage>();
        // Needs the node to keep the name and parent Build gave it, or the lookup fails.
        // Hostage.Awake reads this field once, so it has to be set before Awake runs.
        hostage.m_escapePointContainer = node.parent!.Find(node.name + ESCAPE_POINTS)!.gameObject;
        hostage.m_characterAnimator = model.animator;
    }
}
