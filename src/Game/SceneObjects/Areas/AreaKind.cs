/*
 * Turns an area entry of a room into a named trigger volume that conditions can refer to. Read
 * registers the name through references, so that a condition switch's use of it can be matched.
 * Furnish later puts the AreaTrigger itself under the same name in the context, where
 * ConditionSwitchKind links to it.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A named floor area, triggered while a character of its camp stands in it, for condition switches to read.</summary>
public sealed class RoomArea
{
    public string name = string.Empty;
    public Vector3 position;
    public Vector2 size;
    public Character.Camp camp;
}

internal sealed class AreaKind : SceneObjectKind<RoomArea>
{
    public static EntryNames<GameSceneTriggerBase> Names => new("area", name => $"no area is named '{name}'");

    public override RoomArea Read(RoomEntry entry, RoomReferences references)
    {
        var area = new RoomArea
        {
            name = entry.String("name"),
            position = entry.Point("position"),
            size = entry.Size2("size"),
            camp = EnablerKind.ReadCamp(entry),
        };
        references.Give(Names, area.name, entry, "name");
        return area;
    }

    public override Transform Build(Transform parent, string name, RoomArea area) => RoomNodes.Point(parent, name, area.position);

    public override void Furnish(Transform node, RoomArea entry, RoomContext context)
    {
        TriggerVolume.Area(node, entry.size);
        var trigger = node.gameObject.AddComponent<AreaTrigger>();
        trigger.m_camp = entry.camp;
        // Must use the same Names and name as Read, since "areaEntered" conditions ask for the
        // trigger by them.
        context.Put(Names, entry.name, trigger);
    }
}
