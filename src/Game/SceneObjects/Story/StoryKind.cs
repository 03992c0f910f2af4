/*
 * Reads a story area from the room file, places a point node for it, and gives that node a trigger
 * volume of the entry's size with a BossCamTrigger to react to it.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A floor area that plays the typed banner once, when the first character walks in.</summary>
public sealed class RoomStory
{
    public Vector3 position;
    public Vector2 size;
}

internal sealed class StoryKind : SceneObjectKind<RoomStory>
{
    public override RoomStory Read(RoomEntry entry, RoomReferences references) => new()
    {
        position = entry.Point("position"),
        size = entry.Size2("size"),
    };

    public override Transform Build(Transform parent, string name, RoomStory story) => RoomNodes.Point(parent, name, story.position);

    public override void Furnish(Transform node, RoomStory entry, RoomContext context)
    {
        TriggerVolume.Area(node, entry.size);
        // The camera fields keep their defaults, as Interact reads none of them.
        node.gameObject.AddComponent<BossCamTrigger>();
    }
}
