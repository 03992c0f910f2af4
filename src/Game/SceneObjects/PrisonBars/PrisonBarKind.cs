using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Engine.Navigation;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

public sealed class RoomPrisonBar
{
    /// <summary>How switches name it; may be empty.</summary>
    public string name = string.Empty;

    public RoomPose pose;
    public Vector3 size;

    /// <summary>Whether the bars stand closed when the room starts.</summary>
    public bool closed = true;
}

/// <summary>A row of bars that closes the mesh under it while paused; a closed row starts paused.</summary>
internal sealed class PrisonBarKind : SceneObjectKind<RoomPrisonBar>
{
    private const float MIN_OBSTACLE_THICKNESS = 0.3f;

    public override RoomPrisonBar Read(RoomEntry entry, RoomReferences references)
    {
        var bar = new RoomPrisonBar
        {
            name = entry.String("name", string.Empty),
            pose = entry.Pose(),
            size = entry.Size3("size"),
            closed = entry.Bool("closed", true),
        };
        Switchables.Give(references, entry, bar.name, pausable: true);
        return bar;
    }

    public override Transform Build(Transform parent, string name, RoomPrisonBar bar) => RoomNodes.Pose(parent, name, bar.pose);

    public override void Furnish(Transform node, RoomPrisonBar entry, RoomContext context)
    {
        var size = entry.size;
        var model = FurnitureModels.PrisonBars(size);
        model.transform.SetParent(node, false);
        var obstacle = Parts.Node(node, "Obstacle", Vector3.Zero).gameObject.AddComponent<NavMeshObstacle>();
        obstacle.center = new Vector3(0f, size.Y * 0.5f, 0f);
        obstacle.size = new Vector3(size.X, size.Y, MathF.Max(size.Z, MIN_OBSTACLE_THICKNESS));
        var bar = node.gameObject.AddComponent<PrisonBar>();
        bar.m_animation = model.GetComponent<Engine.Animation.Animator>();
        bar.m_colliders = [obstacle];
        bar.pause = entry.closed;
        // Unlike the state it starts in, so the first frame plays the look of that state.
        bar.m_isOn = !entry.closed;
        Switchables.Put(context, entry.name, node, bar);
    }
}
