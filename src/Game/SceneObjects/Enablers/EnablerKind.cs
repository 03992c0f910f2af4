/*
 * Turns a room entry into a floor area that switches one named object on or off. Read parses the
 * entry and registers the target's name, Build places a bare node at the position, and Furnish
 * gives that node its trigger area and a SimpleEnabler. The target object itself arrives through a
 * callback handed to the context.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>A floor area that shows or hides a named object of the room whenever a character of its camp walks in.</summary>
public sealed class RoomEnabler
{
    public Vector3 position;
    public Vector2 size;
    public Character.Camp camp;
    public string target = string.Empty;

    /// <summary>Whether the target is shown (true) or hidden.</summary>
    public bool setTo = true;
}

internal sealed class EnablerKind : SceneObjectKind<RoomEnabler>
{
    public override RoomEnabler Read(RoomEntry entry, RoomReferences references)
    {
        var enabler = new RoomEnabler
        {
            position = entry.Point("position"),
            size = entry.Size2("size"),
            camp = ReadCamp(entry),
            target = entry.String("target"),
            setTo = entry.Bool("setTo", true),
        };
        // Registered under the same Switchables.Shown that Furnish links through, so both steps
        // look in one set of names.
        references.Use(Switchables.Shown, enabler.target, entry, "target");
        return enabler;
    }

    /// <summary>The entry's "camp": "Ally" (the default) or "Enemy".</summary>
    internal static Character.Camp ReadCamp(RoomEntry entry)
    {
        // The names are matched case-sensitively, so "ally" ends in the fault and not in Ally.
        string camp = entry.String("camp", nameof(Character.Camp.Ally));
        return camp switch
        {
            nameof(Character.Camp.Ally) => Character.Camp.Ally,
            nameof(Character.Camp.Enemy) => Character.Camp.Enemy,
            _ => throw entry.Fault("camp", $"unknown camp '{camp}'"),
        };
    }

    public override Transform Build(Transform parent, string name, RoomEnabler enabler) => RoomNodes.Point(parent, name, enabler.position);

    public override void Furnish(Transform node, RoomEnabler entry, RoomContext context)
    {
        TriggerVolume.Area(node, entry.size);
        var enabler = node.gameObject.AddComponent<SimpleEnabler>();
        enabler.m_camp = entry.camp;
        enabler.m_setToEnable = entry.setTo;
        // Only one name is asked for, hence targets[0]; m_target stays unset until the callback
        // runs.
        context.Link(Switchables.Shown, [entry.target], targets => enabler.m_target = targets[0].gameObject);
    }
}
