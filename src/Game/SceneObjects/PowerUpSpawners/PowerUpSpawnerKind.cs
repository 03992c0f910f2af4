/*
 * Turns a room file's spawner entries into nodes that carry a RandomPowerUpSpawner. Read validates
 * the list, Build places an empty point, and Furnish fits one template per choice. The draw itself
 * happens later, in the spawner's Awake.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

public sealed class RoomPowerUpSpawner
{
    public Vector3 position;

    /// <summary>The pick-ups it draws one from, each as a pick-up entry without its place.</summary>
    public List<RoomPowerUp> powerUps = new();
}

/// <summary>A spot that places one pick-up drawn at random from its <c>powerUps</c> when the room opens.</summary>
internal sealed class PowerUpSpawnerKind : SceneObjectKind<RoomPowerUpSpawner>
{
    public const int MAX_POWER_UPS = 8;

    public override RoomPowerUpSpawner Read(RoomEntry entry, RoomReferences references)
    {
        var spawner = new RoomPowerUpSpawner
        {
            position = entry.Point("position"),
            powerUps = entry.Array("powerUps", MAX_POWER_UPS, required: true).Select(item =>
            {
                // The nested entry carries its own path, built from the list's path and the item's
                // name. Its kind is handled before ReadTerms, which casts the kind's index in the
                // same list to PickUpLook, so "health" becomes 2.
                var pick = new RoomEntry(item.Item, entry.PathOf(item.Name));
                pick.Kind(PowerUpKind.Kinds);
                var read = PowerUpKind.ReadTerms(pick);
                pick.Finish();
                return read;
            }).ToList(),
        };
        if (spawner.powerUps.Count == 0)
        {
            throw entry.Fault("powerUps", "must have at least one pick-up");
        }
        return spawner;
    }

    public override Transform Build(Transform parent, string name, RoomPowerUpSpawner spawner) => RoomNodes.Point(parent, name, spawner.position);

    public override void Furnish(Transform node, RoomPowerUpSpawner entry, RoomContext context)
    {
        // Templates are named after the node, so the third choice's name ends in "Choice2".
        node.gameObject.AddComponent<RandomPowerUpSpawner>().m_powerups = entry.powerUps
            .Select((pick, i) => PowerUpKind.Fit(GameObject.CreateTemplate(node.name + "Choice" + i).transform, pick))
            .ToArray<PowerUpBase?>();
    }
}
