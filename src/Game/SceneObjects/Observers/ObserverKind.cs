/*
 * Turns a room entry into a RoomObserver: Read parses the state and registers the target's name as
 * used, Build makes a bare node, and Furnish adds the component and asks the context to link the
 * named object to it.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Game;
using Korvane.GameScene;

namespace Korvane.Content.Rooms;

/// <summary>Shows or hides a named object of the room once the room reaches a state.</summary>
public sealed class RoomObserverEntry
{
    public Room.State when;
    public string target = string.Empty;
    public bool setTo = true;
}

internal sealed class ObserverKind : SceneObjectKind<RoomObserverEntry>
{
    public override RoomObserverEntry Read(RoomEntry entry, RoomReferences references)
    {
        // The match is exact and case-sensitive: "Playing" is a fault, as is any word but
        // "playing" and "end".
        string when = entry.String("when");
        var observer = new RoomObserverEntry
        {
            when = when switch
            {
                "playing" => Room.State.Playing,
                "end" => Room.State.End,
                _ => throw entry.Fault("when", $"unknown room state '{when}'"),
            },
            target = entry.String("target"),
            setTo = entry.Bool("setTo", true),
        };
        references.Use(Switchables.Shown, observer.target, entry, "target");
        return observer;
    }

    /// <summary>
    /// The origin will do, since RoomObserver works from the room's state and never reads its own
    /// position.
    /// </summary>
    public override Transform Build(Transform parent, string name, RoomObserverEntry observer) => RoomNodes.Point(parent, name, Vector3.Zero);

    public override void Furnish(Transform node, RoomObserverEntry entry, RoomContext context)
    {
        var observer = node.gameObject.AddComponent<RoomObserver>();
        observer.m_when = entry.when;
        observer.m_setTo = entry.setTo;
        // One name is asked for, so the target is the first of the list; m_objectRoot stays unset
        // until this callback runs.
        context.Link(Switchables.Shown, [entry.target], targets => observer.m_objectRoot = targets[0].gameObject);
    }
}
