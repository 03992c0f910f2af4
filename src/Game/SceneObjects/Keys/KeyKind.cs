using System.Globalization;
using System.Numerics;
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

public sealed class RoomKey
{
    public Vector3 position;
    public int id;
}

/// <summary>A door key lying on the floor; doors name it by its id, which two keys may share.</summary>
internal sealed class KeyKind : SceneObjectKind<RoomKey>
{
    private const float RADIUS = 0.6f;

    public static EntryNames<DoorKey> Ids => new("key", id => $"no key has the id {id}", unique: false);

    public override RoomKey Read(RoomEntry entry, RoomReferences references)
    {
        var key = new RoomKey { position = entry.Vector3("position"), id = entry.Integer("id", -1) };
        if (key.id < 0)
        {
            throw entry.Fault("id must be a whole number of at least 0");
        }
        references.Give(Ids, key.id.ToString(CultureInfo.InvariantCulture), entry, "id");
        return key;
    }

    public override Transform Build(Transform parent, string name, RoomKey key) => RoomNodes.Point(parent, name, key.position);

    public override void Furnish(Transform node, RoomKey entry, RoomContext context)
    {
        FurnitureModels.Key(entry.id).transform.SetParent(node, false);
        node.gameObject.AddComponent<DoorKey>().m_id = entry.id;
        TriggerVolume.Sphere(node, RADIUS);
    }
}
