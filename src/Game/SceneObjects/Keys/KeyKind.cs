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

/// <summary>
/// A door key lying on the floor; doors name it by its id, which several keys may share. A door uses its
/// key up, so a room has a key of an id for every door that needs one.
/// </summary>
internal sealed class KeyKind : SceneObjectKind<RoomKey>
{
    public const int MAX_ID = 99;

    private const float RADIUS = 0.6f;

    public static EntryNames<DoorKey> Ids => new("key", id => $"no key has the id {id}",
        (id, keys) => $"no key with the id {id} is left for it: the room has {keys}, and each door before it uses one up");

    public override RoomKey Read(RoomEntry entry, RoomReferences references)
    {
        var key = new RoomKey { position = entry.Point("position"), id = entry.Integer("id", 0, MAX_ID) };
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
